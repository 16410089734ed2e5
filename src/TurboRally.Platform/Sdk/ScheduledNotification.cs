namespace TurboRally.Platform.Sdk;

/// <summary>A reminder asked of the native side: shown at <paramref name="Due"/> with its title and text.</summary>
public sealed record ScheduledNotification(int Id, DateTime Due, string Title, string Message, string ChannelId);
