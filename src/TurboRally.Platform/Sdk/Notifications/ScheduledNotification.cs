namespace TurboRally.Platform.Sdk.Notifications;

/// <summary>A reminder asked of the native side: shown when the host's real clock reaches <paramref name="DueAt"/> (seconds).</summary>
public sealed record ScheduledNotification(int Id, double DueAt, string Title, string Message, string IconPath, string ChannelId);
