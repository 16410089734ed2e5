namespace TurboRally.Platform.Sdk;

/// <summary>
/// The maker's native activity helper: the system's own toasts, alert dialogs (optionally with a text
/// field), a please-wait indicator, the exit page's web view, sharing, installed-application checks and
/// local notifications. The members carry the helper's method names and argument lists exactly. Calls
/// come from the main thread and return at once; answers go back as messages posted to the object named
/// in <see cref="Initilize"/> (<see cref="Core.PostedMessages"/>): "AlertCallback" ("yes" or "no"),
/// "PromoCallback" (the text typed), "WebViewCallback" ("close", "no", "rateit" or a package identifier)
/// and "OnShareAppNotFound" (the missing application's package).
/// </summary>
public interface INativeFunctionalities
{
    /// <summary>Names the object that receives the answers.</summary>
    void Initilize(string callbackObjectName);

    void createNotificationChannel(string name, string description, string id);

    /// <summary>A short message that shows for a moment and goes by itself.</summary>
    void showMessage(string message);

    void showLoading(string title, string message);

    void dismissLoading();

    /// <summary>A modal dialog; with <paramref name="withTextField"/> the answer to "yes" is "PromoCallback" with the text.</summary>
    void showAlertDialog(string title, string message, string yes, string no, bool withTextField);

    /// <summary>Shares <paramref name="link"/> through the application <paramref name="packageName"/>.</summary>
    void nativeShare(string packageName, string link);

    /// <summary>Shares <paramref name="link"/> through the system's share sheet.</summary>
    void nativeIntentShare(string link);

    bool isAppInstalled(string packageName);

    /// <summary>Loads the exit page from <paramref name="address"/>; its links answer to <paramref name="callbackObjectName"/>.</summary>
    void showWebView(string address, string callbackObjectName);

    /// <summary>Shows the loaded exit page.</summary>
    void showWebView();

    void hideWebView();

    void hideIcon(int hideDelay, int unhideDelay);

    void unHideIcon();

    void SetNotification(int id, long timeInMilliSeconds, string title, string message, string largeIcon, string smallIcon,
        string packageName, string channelId);

    void CancelNotification(int id);
}
