namespace TurboRally.Platform.Sdk.Notifications;

/// <summary>Shows a notification on the desktop. Called on the main thread; the work happens elsewhere, and a failure is logged, never thrown.</summary>
public interface IDesktopNotifier
{
    /// <summary>Completes with the desktop's id for the notification, or null when it could not be shown.</summary>
    Task<uint?> ShowAsync(string appName, string iconPath, string summary, string body);
}
