using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Sdk;

/// <summary>
/// The maker's native activity on a desktop, drawn in the game window on the <see cref="OverlayCanvas"/>:
/// toasts, dialogs (with a text field when asked), the please-wait indicator and the exit page's web view.
/// Answers go back as messages posted to the callback object, delivered on the main thread at the start of the
/// next frame, as the phone's are. There are no phone applications on a desktop: <see cref="isAppInstalled"/>
/// answers false, so a share copies the link to the clipboard and a named target is reported missing, as on a
/// phone without it. Reminders are kept in <see cref="Notifications"/>.
/// </summary>
public sealed class DesktopNativeActivity : INativeFunctionalities
{
    public const string LinkCopied = "Link copied to the clipboard";

    private readonly List<ScheduledNotification> notifications = [];
    private string callbackObject = "";
    private string webViewCallbackObject = "";

    /// <summary>The reminders scheduled and not cancelled, in the order they were asked for.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => notifications;

    public void Initilize(string callbackObjectName) => callbackObject = callbackObjectName;

    public void createNotificationChannel(string name, string description, string id) =>
        Log.Info($"Notification channel '{id}' ({name}: {description})");

    public void showMessage(string message) => OverlayCanvas.Instance.Toasts.Show(message);

    public void showLoading(string title, string message) => LoadingIndicator.Show(title, message);

    public void dismissLoading() => LoadingIndicator.Dismiss();

    public void showAlertDialog(string title, string message, string yes, string no, bool withTextField) =>
        DialogBox.Open(title, message, yes, no, withTextField, (isYes, text) =>
        {
            if (withTextField && isYes) Answer(callbackObject, "PromoCallback", text);
            else Answer(callbackObject, "AlertCallback", isYes ? "yes" : "no");
        });

    public void nativeShare(string packageName, string link)
    {
        nativeIntentShare(link);
        if (!isAppInstalled(packageName)) Answer(callbackObject, "OnShareAppNotFound", packageName);
    }

    public void nativeIntentShare(string link)
    {
        Clipboard.SetText(link);
        showMessage(LinkCopied);
    }

    public bool isAppInstalled(string packageName) => false;

    public void showWebView(string address, string callbackObjectName)
    {
        webViewCallbackObject = callbackObjectName;
        WebView.Load(address, action => Answer(webViewCallbackObject, "WebViewCallback", action));
    }

    public void showWebView() => WebView.Show();

    public void hideWebView() => WebView.Hide();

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

    private static DesktopWebView WebView =>
        OverlayCanvas.Instance.GetComponent<DesktopWebView>() ?? OverlayCanvas.Instance.GameObject.AddComponent<DesktopWebView>();

    private static void Answer(string objectName, string message, string argument) => PostedMessages.Post(objectName, message, argument);
}
