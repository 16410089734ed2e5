using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Sdk.Notifications;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Sdk;

/// <summary>
/// The maker's native activity on a desktop, drawn in the game window on the <see cref="OverlayCanvas"/>:
/// toasts, dialogs (with a text field when asked), the please-wait indicator and the exit page's web view.
/// Answers go back as messages posted to the callback object, delivered on the main thread at the start of the
/// next frame, as the phone's are. There are no phone applications on a desktop: <see cref="isAppInstalled"/>
/// answers false, so a share copies the link to the clipboard and a named target is reported missing, as on a
/// phone without it. Reminders go to <see cref="DesktopReminders"/>, which shows them through the desktop's
/// notification service when they are due, with the icon "icons/&lt;large icon&gt;.png" of the content folder.
/// </summary>
public sealed class DesktopNativeActivity : INativeFunctionalities
{
    public const string LinkCopied = "Link copied to the clipboard";

    private string callbackObject = "";
    private string webViewCallbackObject = "";

    /// <summary>The reminders scheduled, not cancelled and not yet shown, in the order they were asked for.</summary>
    public static IReadOnlyList<ScheduledNotification> Notifications => DesktopReminders.Current.Scheduled;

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
        string packageName, string channelId) =>
        DesktopReminders.Current.Schedule(id, timeInMilliSeconds, title, message, IconPath(largeIcon), channelId);

    public void CancelNotification(int id) => DesktopReminders.Current.Cancel(id);

    /// <summary>The icon file the phone's resource name stands for, or "" (no icon) when the content has none.</summary>
    public static string IconPath(string resourceName)
    {
        var path = Path.GetFullPath(Path.Combine(Application.ContentPath, "icons", Path.GetFileName(resourceName) + ".png"));
        return File.Exists(path) ? path : "";
    }

    private static DesktopWebView WebView =>
        OverlayCanvas.Instance.GetComponent<DesktopWebView>() ?? OverlayCanvas.Instance.GameObject.AddComponent<DesktopWebView>();

    private static void Answer(string objectName, string message, string argument) => PostedMessages.Post(objectName, message, argument);
}
