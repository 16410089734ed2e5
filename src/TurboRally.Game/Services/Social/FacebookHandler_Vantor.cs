/*
 * Signs the player in to Facebook for a stated purpose and then carries that purpose out. Login
 * stores the purpose in signIn, asks the SDK to log in, and starts the picture and name requests;
 * the name's answer ends the sign-in and picks the follow-up: a share, an event for subscribers or
 * a call to LoginHandler. Initialize has to finish before LogEvent sends anything. SDK callbacks
 * go through MainThread.Call, so the fields they set are written on the main thread.
 */
using System.Collections;
using System.Text.Json;
using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Services.Social;

/// <summary>
/// Owns the Facebook log-in: the player's name and picture, sharing the game's link, analytics events. The
/// SDK answers on threads of its own; each answer is moved to the main thread before it touches the game.
/// </summary>
public sealed class FacebookHandler_Vantor : Behaviour, IFacebookHandler
{
    public const string FacebookPackage = "com.facebook.katana";
    public const string PicturePath = "/me/picture?g&width=128&height=128&redirect=false";
    public static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];

    public static FacebookHandler_Vantor? Instance { get; private set; }

    /// <summary>Raised after a sign-in for the friends panel (purpose <see cref="SignIn.NONE"/>) succeeds.</summary>
    public static event Action<SignIn>? FacebookAuthenticated
    {
        // Subscribers are kept on GameRunState.Current, so an unsubscribe takes effect only while
        // Current is the object that was subscribed to.
        add => GameRunState.Current.FacebookAuthenticated += value;
        remove => GameRunState.Current.FacebookAuthenticated -= value;
    }

    /// <summary>Raised after a sign-in for the friends panel fails.</summary>
    public static event Action<SignIn>? FacebookAuthenticateFailed
    {
        add => GameRunState.Current.FacebookAuthenticateFailed += value;
        remove => GameRunState.Current.FacebookAuthenticateFailed -= value;
    }

    public bool isInitialized;
    public string userName = "";
    /// <summary>
    /// Purpose of the latest Login that got past the online check; LoadName and ShareCallback read
    /// it when their answers arrive, long after Login has returned.
    /// </summary>
    public SignIn signIn;
    public Texture? PlayerProfilePic;

    private static FacebookSdk? Sdk => SocialServices.Facebook;

    /// <summary>
    /// A missing PluginManager counts as offline, because null == true is false.
    /// </summary>
    private static bool Online => PluginManager.Instance?.isInternetAvailable == true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a handler that has since replaced
        // it stays registered.
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
        if (Sdk is not { } sdk)
            return;
        if (!sdk.IsInitialized)
        {
            // Init answers later, so ActivateApp and the flag wait in the callback; until then
            // both LogEvent overloads drop their events.
            sdk.Init(() => MainThread.Call(() =>
            {
                sdk.ActivateApp();
                isInitialized = true;
            }));
            return;
        }
        sdk.ActivateApp();
        isInitialized = true;
    }

    public void Login(SignIn signIn)
    {
        if (Sdk is not { } sdk)
        {
            Log.Error("Facebook: no Facebook SDK in this run.");
            OnFacebookAuthenticationFailed(signIn);
            return;
        }
        // Without the Facebook app, or without a handler to ask, share dialogs are set to the web
        // mode.
        if (VantorLibHandler_Vantor.Instance?.IsGameAlreadyInstalled(FacebookPackage) != true)
            sdk.ShareDialogMode = ShareDialogMode.WEB;
        if (!Online)
        {
            PluginManager.Instance?.ShowToast("Internet Not Available");
            return;
        }
        this.signIn = signIn;
        // A player who is already logged in is answered at once, without a new name request, so
        // userName keeps its value.
        if (sdk.IsLoggedIn)
        {
            if (Online) LoadProfilePicture();
            OnFacebookAuthenticated(signIn);
            return;
        }
        sdk.LogInWithReadPermissions(ReadPermissions, result => MainThread.Call(() =>
        {
            if (result.Error is not null || result.Cancelled || !sdk.IsLoggedIn)
            {
                Log.Info($"Facebook log-in failed: {(result.Cancelled ? "cancelled" : result.Error)}");
                OnFacebookAuthenticationFailed(signIn);
                return;
            }
            // The picture loads on its own and holds nothing up; success is reported by LoadName
            // once the name has been answered.
            if (Online) LoadProfilePicture();
            LoadName();
        }));
    }

    public void LoadProfilePicture() => Sdk?.API(PicturePath, HttpMethod.Get, result => MainThread.Call(() =>
    {
        if (result.Error is not null)
        {
            Log.Error("Facebook profile picture: " + result.Error);
            return;
        }
        StartRoutine(DownloadPicture(DeserializePictureUrl(result.RawResult), MyPictureCallback));
    }));

    /// <summary>
    /// A failed name request is only logged: userName stays as it was and the sign-in still counts
    /// as successful.
    /// </summary>
    public void LoadName() => Sdk?.API("me?fields=name", HttpMethod.Get, result => MainThread.Call(() =>
    {
        if (result.Error is not null)
            Log.Error("Facebook name: " + result.Error);
        else
            userName = ReadName(result.RawResult);
        OnFacebookAuthenticated(signIn);
    }));

    public void OnFacebookAuthenticated(SignIn signIn)
    {
        // Both share purposes go on to open the share dialog, NONE reaches event subscribers, and
        // Authenticattion reports to LoginHandler.
        switch (signIn)
        {
            case SignIn.SHARE or SignIn.SHAREPOPUP:
                MainThread.Call(FacebookshareMainThread);
                break;
            case SignIn.NONE:
                GameRunState.Current.FacebookAuthenticated?.Invoke(SignIn.NONE);
                break;
            case SignIn.Authenticattion:
                LoginHandler.Instance?.OnAuthenticationFinished(true);
                break;
        }
    }

    public void OnFacebookAuthenticationFailed(SignIn signIn)
    {
        // The share purposes have no case here, so a failed sign-in for them ends without a share.
        switch (signIn)
        {
            case SignIn.NONE:
                GameRunState.Current.FacebookAuthenticateFailed?.Invoke(SignIn.NONE);
                break;
            case SignIn.Authenticattion:
                LoginHandler.Instance?.OnAuthenticationFinished(false);
                break;
        }
    }

    public void FacebookshareMainThread()
    {
        // Returns quietly while the base configuration is not loaded, its link is empty or there
        // is no SDK.
        if (ServerDataHandler.Instance?.BaseData?.Share.FacebookShare is not { Length: > 0 } link || Sdk is not { } sdk)
            return;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var address))
        {
            Log.Error($"Facebook share: the link '{link}' is not an address.");
            return;
        }
        sdk.ShareLink(address, "", "", null, result => MainThread.Call(() => ShareCallback(result)));
    }

    public void ShareCallback(FacebookShareResult result)
    {
        // Only a share with neither an error nor a cancellation reaches BridgeManager_Vantor,
        // along with the purpose it was made for.
        if (result.Error is not null)
            Log.Error("Facebook share failed: " + result.Error);
        else if (result.Cancelled)
            Log.Info("Facebook share cancelled");
        else
            BridgeManager_Vantor.Instance?.OnFacebookShare(signIn);
    }

    public void LogEvent(string page)
    {
        if (isInitialized) Sdk?.LogAppEvent(page, 1f);
    }

    public void LogEvent(string page, int levelNo)
    {
        // The event name doubles as the parameter key: page "race" with level 3 sends "race" with
        // value 1 and the parameter race = 3.
        if (isInitialized) Sdk?.LogAppEvent(page, 1f, new Dictionary<string, object> { [page] = levelNo });
    }

    public void SignOut()
    {
        if (Sdk is { IsLoggedIn: true } sdk) sdk.LogOut();
    }

    /// <summary>The picture address of a Graph picture answer: "data" → "url", or "" when it has none.</summary>
    public static string DeserializePictureUrl(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            // TryGetProperty throws InvalidOperationException on a non-object, which the catch
            // below does not cover, so each ValueKind is checked first. {"data":{"url":"p"}} gives
            // "p"; {"data":[]} gives "".
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String
                ? url.GetString()!
                : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    /// <summary>Downloads a picture; a failed download (an empty address included) is logged and calls nothing.</summary>
    public IEnumerator DownloadPicture(string url, Action<Texture> callback)
    {
        using var request = WebRequest.GetPicture(url);
        // The routine resumes here once the request is done; the request is disposed only after
        // the callback has returned.
        yield return request;
        if (request.Error is not null || request.Texture is not { } texture)
        {
            Log.Error($"Facebook picture download from '{url}' failed: {request.Error}");
            yield break;
        }
        callback(texture);
    }

    public void MyPictureCallback(Texture texture)
    {
        PlayerProfilePic = texture;
        Log.Info("Facebook Profile Picture Loaded:::" + texture.Name);
    }

    private static string ReadName(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            // {"name":"Ann"} gives "Ann"; a missing or non-text name, or malformed JSON, gives "",
            // which LoadName then stores.
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("name", out var name)
                && name.ValueKind == JsonValueKind.String ? name.GetString()! : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }
}
