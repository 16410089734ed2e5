using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

/// <summary>The grant component on the "PluginManager" object: where advert rewards and sign-in events land.</summary>
public sealed class BridgeManager_Vantor : Behaviour
{
    public static BridgeManager_Vantor? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A link shared through Facebook; nothing follows from it.</summary>
    public void OnFacebookShare(Services.Social.SignIn signIn)
    {
    }

    /// <summary>The games service's sign-in state; nothing depends on it yet.</summary>
    public void OnSignInEvent(bool isSignIn)
    {
    }
}
