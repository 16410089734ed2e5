using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Game.Services.Social;

/// <summary>
/// Wraps the Twitter kit: initialised when it starts, then log-in, log-out and the session's user name.
/// The kit answers on a thread of its own; the answers are moved to the main thread, since they load a
/// scene and write the stored preferences.
/// </summary>
public sealed class TwitterHandler : Behaviour
{
    public static TwitterHandler? Instance { get; private set; }

    /// <summary>User name of the current Twitter session.</summary>
    // The kit's name for this field; the object's own name stays reachable through GameObject.Name.
    public new string Name = "";

    private Action<TwitterError>? failure;

    private static TwitterKit? Kit => SocialServices.Twitter;

    protected override void Awake() => Instance = this;

    protected override void Start() => Kit?.Init();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Login()
    {
        if (Kit is not { } kit)
        {
            Log.Error("Twitter: no Twitter kit in this run.");
            LoginHandler.Instance?.OnAuthenticationFinished(false);
            return;
        }
        // One failure action, made on first use and kept for later log-ins.
        failure ??= error => MainThread.Call(() =>
        {
            Log.Info(error.Message);
            LoginHandler.Instance?.OnAuthenticationFinished(false);
        });
        kit.LogIn(session => MainThread.Call(() => LoginCompleteWithCompose(session)), failure);
    }

    public void LoginCompleteWithCompose(TwitterSession session)
    {
        Name = session.UserName;
        LoginHandler.Instance?.OnAuthenticationFinished(true);
        Log.Error(session.UserName);
    }

    public string GetName() => Name;

    public void SignOut() => Kit?.LogOut();
}
