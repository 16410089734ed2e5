using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Services.Social;

/// <summary>
/// Carries out the log-in page's choice: play as guest, or sign in with Facebook or Twitter. A successful
/// Facebook or Twitter sign-in is remembered with the player's name in the stored preferences; a guest is
/// never remembered. Either way the player moves on to <see cref="nextScene"/>; a failed sign-in stays. A sign-in
/// whose service is not there says so in a toast.
/// </summary>
public sealed class LoginHandler : Behaviour
{
    public const string AuthenticationTypeKey = "login_page_authetication_type";
    public const string PlayerNameKey = "player_name";
    public const int NotSignedIn = 100;
    public const string NotConnectedToast = "This sign-in is not available yet: play as a guest";

    public enum LoginType
    {
        GUEST = 0,
        FACEBOOK = 1,
        TWITTER = 2,
    }

    public static LoginHandler? Instance { get; private set; }

    public LoginType loginType;

    /// <summary>
    /// The scene after the log-in page: the loading page that opens the menu. The facade's next scene is the log-in
    /// page itself, so going on there would show the page again and again.
    /// </summary>
    public string nextScene = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The log-in page's buttons pass the type's number.</summary>
    public void Login(int type) => Login((LoginType)type);

    public void Login(LoginType type)
    {
        loginType = type;
        switch (type)
        {
            case LoginType.GUEST:
                OnAuthenticationFinished(false);
                break;
            case LoginType.FACEBOOK when FacebookHandler_Vantor.Instance is { } facebook && facebook.Exists():
                facebook.Login(SignIn.Authenticattion);
                break;
            case LoginType.TWITTER when TwitterHandler.Instance is { } twitter && twitter.Exists():
                twitter.Login();
                break;
            case LoginType.FACEBOOK:
            case LoginType.TWITTER:
                PluginManager.Instance?.ShowToast(NotConnectedToast);
                break;
        }
    }

    public void OnAuthenticationFinished(bool isLoggedIn)
    {
        Log.Error(loginType.ToString());
        Log.Error(isLoggedIn.ToString());
        if (loginType == LoginType.GUEST || isLoggedIn)
            SceneLoader.Load(nextScene);
        if (loginType == LoginType.GUEST || !isLoggedIn)
            return;
        var name = loginType == LoginType.TWITTER ? TwitterHandler.Instance?.GetName() : FacebookHandler_Vantor.Instance?.userName;
        Preferences.Batch(() =>
        {
            Preferences.SetInt(AuthenticationTypeKey, (int)loginType);
            Preferences.SetString(PlayerNameKey, name ?? "");
        });
    }

    public bool isAuthenticated()
    {
        if (!Preferences.HasKey(AuthenticationTypeKey))
            return false;
        Log.Error("isAuthenticated:::" + Preferences.GetInt(AuthenticationTypeKey));
        return true;
    }

    public int getAuthenticatedType()
    {
        var type = Preferences.GetInt(AuthenticationTypeKey, NotSignedIn);
        Log.Error(type.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return type;
    }

    public string GetName() => isAuthenticated() ? Preferences.GetString(PlayerNameKey) : "Player";

    public Sprite? getProfilePicture() =>
        getAuthenticatedType() == (int)LoginType.FACEBOOK && FacebookHandler_Vantor.Instance?.PlayerProfilePic is { } picture ? ConvertToSprite(picture) : null;

    public Sprite ConvertToSprite(Texture texture) => Sprite.Create(texture, System.Numerics.Vector2.Zero);

    public void SignOut()
    {
        switch ((LoginType)getAuthenticatedType())
        {
            case LoginType.TWITTER:
                TwitterHandler.Instance?.SignOut();
                break;
            case LoginType.FACEBOOK:
                FacebookHandler_Vantor.Instance?.SignOut();
                break;
        }
        Preferences.Batch(() =>
        {
            Preferences.DeleteKey(AuthenticationTypeKey);
            Preferences.DeleteKey(PlayerNameKey);
        });
        Log.Info("Sign OUt Successfully");
    }
}
