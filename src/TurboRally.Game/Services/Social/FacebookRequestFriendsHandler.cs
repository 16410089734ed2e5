using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Game.Services.Social;

/// <summary>
/// The friends panel: a log-in button until the player is signed in to Facebook, then a request button, the
/// invitations received and the friends list (handed to <see cref="FacebookFriendsHandler"/>).
/// </summary>
public sealed class FacebookRequestFriendsHandler : Behaviour
{
    public const string RequestMessage = "Come play this great game!";

    public GameObject? m_FacebookLoginButton;
    public GameObject? m_FacebookRequestButton;

    public static FacebookRequestFriendsHandler? Instance { get; private set; }

    /// <summary>Raised on the main thread with the friends list once it has arrived.</summary>
    public static event Action<FacebookFriends>? OnFacebookFriendsLoaded
    {
        add => GameRunState.Current.FacebookFriendsLoaded += value;
        remove => GameRunState.Current.FacebookFriendsLoaded -= value;
    }

    public AppRequests AppRequests = new();
    public FacebookFriends FacebookFriends = new();

    private static FacebookSdk? Sdk => SocialServices.Facebook;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var signedInWithFacebook = LoginHandler.Instance is { } login && login.isAuthenticated()
            && login.getAuthenticatedType() == (int)LoginHandler.LoginType.FACEBOOK;
        m_FacebookLoginButton?.SetActive(!signedInWithFacebook);
        m_FacebookRequestButton?.SetActive(false);
        // The log-in page's Facebook sign-in hides the button, so the list comes without it; a sign-in
        // already made in this run answers at once.
        if (signedInWithFacebook)
            FacebookLogin();
    }

    protected override void OnEnable()
    {
        FacebookHandler_Vantor.FacebookAuthenticated += OnFacebookAuthenticated;
        FacebookHandler_Vantor.FacebookAuthenticateFailed += OnFacebookAuthenticateFailed;
    }

    protected override void OnDisable()
    {
        FacebookHandler_Vantor.FacebookAuthenticated -= OnFacebookAuthenticated;
        FacebookHandler_Vantor.FacebookAuthenticateFailed -= OnFacebookAuthenticateFailed;
    }

    /// <summary>The log-in button.</summary>
    public void FacebookLogin() => FacebookHandler_Vantor.Instance?.Login(SignIn.NONE);

    private void OnFacebookAuthenticated(SignIn signIn)
    {
        m_FacebookLoginButton?.SetActive(false);
        m_FacebookRequestButton?.SetActive(true);
        Sdk?.API("/me/apprequests", HttpMethod.Get, result => MainThread.Call(() =>
        {
            if (result.Error is not null) Log.Error("Facebook app requests: " + result.Error);
            else AppRequests = GraphRecords.Read<AppRequests>(result.RawResult);
        }));
        Sdk?.API("/me/friends/", HttpMethod.Get, result => MainThread.Call(() =>
        {
            if (result.Error is not null)
            {
                Log.Error("Facebook friends: " + result.Error);
                return;
            }
            FacebookFriends = GraphRecords.Read<FacebookFriends>(result.RawResult);
            GameRunState.Current.FacebookFriendsLoaded?.Invoke(FacebookFriends);
        }));
    }

    private void OnFacebookAuthenticateFailed(SignIn signIn)
    {
    }

    /// <summary>The request button: the player picks friends to invite.</summary>
    public void SendGameRequestToFriends() => Sdk?.AppRequest(RequestMessage, _ => { });

    public void DeleteRequest(string id) => Sdk?.API(id, HttpMethod.Delete, _ => { });
}
