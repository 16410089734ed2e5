using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk;

/// <summary>
/// The maker's native activity on a desktop. Answers go back as messages posted to the callback object, as
/// the phone's do. There are no phone applications on a desktop, so <see cref="isAppInstalled"/> answers false
/// and a share to a named application reports it missing.
/// </summary>
public sealed class DesktopNativeActivity : INativeFunctionalities
{
    private readonly List<ScheduledNotification> notifications = [];
    private string callbackObject = "";

    /// <summary>The reminders scheduled and not cancelled, in the order they were asked for.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => notifications;

    public void Initilize(string callbackObjectName) => callbackObject = callbackObjectName;

    public void createNotificationChannel(string name, string description, string id) =>
        Log.Info($"Notification channel '{id}' ({name}: {description})");

    public void showMessage(string message) => Log.Info($"Toast: {message}");

    public void showLoading(string title, string message) => Log.Info($"Loading: {title} / {message}");

    public void dismissLoading() => Log.Info("Loading dismissed");

    public void showAlertDialog(string title, string message, string yes, string no, bool withTextField) =>
        Log.Info($"Dialog '{title}': {message} [{yes}] [{no}]{(withTextField ? " with a text field" : "")}");

    public void nativeShare(string packageName, string link)
    {
        Log.Info($"Share {link} through {packageName}");
        Answer("OnShareAppNotFound", packageName);
    }

    public void nativeIntentShare(string link) => Log.Info($"Share {link}");

    public bool isAppInstalled(string packageName) => false;

    public void showWebView(string address, string callbackObjectName) => Log.Info($"Exit page from {address}");

    public void showWebView() => Log.Info("Exit page shown");

    public void hideWebView() => Log.Info("Exit page hidden");

    // A desktop game has no launcher icon to hide.
    public void hideIcon(int hideDelay, int unhideDelay)
    {
    }

    public void unHideIcon()
    {
    }

    public void SetNotification(int id, long timeInMilliSeconds, string title, string message, string largeIcon, string smallIcon,
        string packageName, string channelId)
    {
        notifications.RemoveAll(n => n.Id == id);
        notifications.Add(new ScheduledNotification(id, DateTime.Now.AddMilliseconds(timeInMilliSeconds), title, message, channelId));
    }

    public void CancelNotification(int id) => notifications.RemoveAll(n => n.Id == id);

    private void Answer(string message, string argument) => PostedMessages.Post(callbackObject, message, argument);
}
