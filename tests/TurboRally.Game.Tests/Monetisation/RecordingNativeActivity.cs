/*
 * Stands in for the device's native side in tests: each interface method turns its name and
 * arguments into one string and appends it to a shared list, and shows nothing. Toast and dialog
 * queries are filtered views of that list, so a test can compare calls as plain text. Only the
 * installed-application check gives an answer, which it takes from a set the test fills.
 */
using TurboRally.Platform.Sdk;

namespace TurboRally.Game.Tests.Monetisation;

/// <summary>A native activity that writes down every call, as "method(argument, ...)".</summary>
internal sealed class RecordingNativeActivity : INativeFunctionalities
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The prefix "showMessage(" is 12 characters long, so the range 12..^1 drops it and the
    /// closing bracket: "showMessage(Hi)" gives "Hi". The query is lazy, so enumerating it again
    /// also sees calls made since.
    /// </summary>
    public IEnumerable<string> Toasts => Calls.Where(c => c.StartsWith("showMessage(", StringComparison.Ordinal)).Select(c => c[12..^1]);

    public IEnumerable<string> Dialogs => Calls.Where(c => c.StartsWith("showAlertDialog(", StringComparison.Ordinal));

    /// <summary>
    /// Arguments are written by their ToString, so a false flag reads "False", and a comma inside
    /// an argument is not escaped. Tests match these strings exactly, so a change of format breaks
    /// their expectations.
    /// </summary>
    private void Record(string method, params object[] arguments) => Calls.Add($"{method}({string.Join(", ", arguments)})");

    public void Initilize(string callbackObjectName) => Record(nameof(Initilize), callbackObjectName);
    public void createNotificationChannel(string name, string description, string id) => Record(nameof(createNotificationChannel), name, description, id);
    public void showMessage(string message) => Record(nameof(showMessage), message);
    public void showLoading(string title, string message) => Record(nameof(showLoading), title, message);
    public void dismissLoading() => Record(nameof(dismissLoading));
    public void showAlertDialog(string title, string message, string yes, string no, bool withTextField) =>
        Record(nameof(showAlertDialog), title, message, yes, no, withTextField);
    public void nativeShare(string packageName, string link) => Record(nameof(nativeShare), packageName, link);
    public void nativeIntentShare(string link) => Record(nameof(nativeIntentShare), link);
    /// <summary>The applications the device has; none unless a test says so.</summary>
    public HashSet<string> Installed { get; } = [];

    public bool isAppInstalled(string packageName)
    {
        Record(nameof(isAppInstalled), packageName);
        return Installed.Contains(packageName);
    }
    public void showWebView(string address, string callbackObjectName) => Record(nameof(showWebView), address, callbackObjectName);
    /// <summary>
    /// Both overloads record the same method name; only the text between the brackets tells them
    /// apart.
    /// </summary>
    public void showWebView() => Record(nameof(showWebView));
    public void hideWebView() => Record(nameof(hideWebView));
    public void hideIcon(int hideDelay, int unhideDelay) => Record(nameof(hideIcon), hideDelay, unhideDelay);
    public void unHideIcon() => Record(nameof(unHideIcon));
    public void SetNotification(int id, long timeInMilliSeconds, string title, string message, string largeIcon, string smallIcon,
        string packageName, string channelId) =>
        Record(nameof(SetNotification), id, timeInMilliSeconds, title, message, largeIcon, smallIcon, packageName, channelId);
    public void CancelNotification(int id) => Record(nameof(CancelNotification), id);
}
