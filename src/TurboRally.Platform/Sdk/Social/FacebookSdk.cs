using System.Text.Json;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Analytics;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The Facebook SDK on the desktop, over the maker's games service: the log-in asks for the name (and
/// password) in the game window, Graph requests go to the server's Graph-style answers, a shared link goes
/// through the native bridge's share, an app request lets the player pick friends in the window. Every
/// callback runs on a thread-pool thread. The session lasts for the run.
/// </summary>
public sealed class FacebookSdk(ServiceConnection connection, ISocialDialogs dialogs, Action<string> shareLink)
{
    public const string ServiceName = "Facebook";
    public const string Kind = "facebook";

    private volatile SocialSession? session;

    /// <summary>What the next calls do in tests.</summary>
    public SdkScript Script { get; } = new();

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => session is not null;

    /// <summary>The signed-in player's session, null when logged out.</summary>
    public SocialSession? Session => session;

    /// <summary>How a share is shown; the desktop has no Facebook application, so every mode shares the same way.</summary>
    public ShareDialogMode ShareDialogMode { get; set; } = ShareDialogMode.AUTOMATIC;

    /// <summary>Number of times the app was activated (brought to the foreground) in this run.</summary>
    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        SdkCallback.OnPool(onInitComplete);
    }

    public void ActivateApp() => Activations++;

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<FacebookLoginResult> callback)
    {
        Log.Info($"Facebook log-in asked with the permissions {string.Join(", ", permissions)}");
        _ = LogInAsync(callback);
    }

    private async Task LogInAsync(Action<FacebookLoginResult> callback)
    {
        if (await Script.NextAsync() is { } failure)
        {
            SdkCallback.OnPool(callback, FacebookLoginResult.Failed(failure));
            return;
        }
        var credentials = await AskAsync(dialogs, ServiceName);
        if (credentials is null)
        {
            SdkCallback.OnPool(callback, FacebookLoginResult.Cancel);
            return;
        }
        var (signedIn, error) = await SocialSession.SignInAsync(connection, Kind, credentials);
        session = signedIn;
        SdkCallback.OnPool(callback, signedIn is null ? FacebookLoginResult.Failed(error!) : new FacebookLoginResult(false, null, signedIn.PlayerId));
    }

    /// <summary>A Graph request such as "me?fields=name" or "/me/friends/"; the answer's raw JSON, or the error.</summary>
    public void API(string query, HttpMethod method, Action<FacebookGraphResult> callback) => _ = GraphAsync(query, method, callback);

    private async Task GraphAsync(string query, HttpMethod method, Action<FacebookGraphResult> callback)
    {
        if (await Script.NextAsync() is { } failure)
        {
            SdkCallback.OnPool(callback, new FacebookGraphResult("", failure));
            return;
        }
        var answer = await connection.SendAsync(method, "graph/" + query.TrimStart('/'), null, session?.Token);
        SdkCallback.OnPool(callback, new FacebookGraphResult(answer.Ok ? answer.Text : "", answer.Error));
    }

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<FacebookShareResult> callback) =>
        _ = ShareAsync(contentUrl, callback);

    private async Task ShareAsync(Uri contentUrl, Action<FacebookShareResult> callback)
    {
        if (await Script.NextAsync() is { } failure)
        {
            SdkCallback.OnPool(callback, new FacebookShareResult(false, failure, null));
            return;
        }
        shareLink(contentUrl.ToString());
        SdkCallback.OnPool(callback, new FacebookShareResult(false, null, Guid.NewGuid().ToString("N")));
    }

    /// <summary>Lets the player pick friends in the window and sends each of them the request.</summary>
    public void AppRequest(string message, Action<FacebookAppRequestResult> callback) => _ = AppRequestAsync(message, callback);

    private async Task AppRequestAsync(string message, Action<FacebookAppRequestResult> callback)
    {
        var failure = await Script.NextAsync();
        var current = session;
        if (failure is null && current is null)
            failure = "Log in to Facebook first";
        if (failure is not null || current is null)
        {
            SdkCallback.OnPool(callback, FacebookAppRequestResult.Failed(failure!));
            return;
        }
        var friends = await connection.GetAsync("graph/me/friends", current.Token);
        if (!friends.Ok)
        {
            SdkCallback.OnPool(callback, FacebookAppRequestResult.Failed(friends.Error!));
            return;
        }
        var listed = friends.As<FriendList>()?.Data?.Where(friend => friend.Id is not null && friend.Name is not null)
            .Select(friend => new SocialFriend(friend.Id!, friend.Name!)).ToList() ?? [];

        var picked = new TaskCompletionSource<IReadOnlyList<SocialFriend>>(TaskCreationOptions.RunContinuationsAsynchronously);
        dialogs.PickFriends(message, listed, chosen => picked.TrySetResult(chosen));
        var chosen = await picked.Task;
        if (chosen.Count == 0)
        {
            SdkCallback.OnPool(callback, new FacebookAppRequestResult(true, null, null, []));
            return;
        }
        var sent = await connection.PostJsonAsync("graph/me/apprequests", new { to = chosen.Select(friend => friend.Id), message }, current.Token);
        var request = sent.Ok ? sent.As<SentRequest>() : null;
        SdkCallback.OnPool(callback, request is null
            ? FacebookAppRequestResult.Failed(sent.Error ?? "The games service gave an unreadable answer")
            : new FacebookAppRequestResult(false, null, request.Request, request.To ?? []));
    }

    /// <summary>Records an app event on the server; nothing before <see cref="Init"/>. Failures are logged.</summary>
    /// <summary>An app event, sent with the other analytics services' events to the maker's server; nothing before <see cref="Init"/>.</summary>
    public void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (!IsInitialized)
            return;
        AnalyticsServices.Uplink?.Report(ServiceName, logEvent, EventLevel.Of(logEvent, parameters));
    }

    public void LogOut()
    {
        if (session is { } ended)
            _ = ended.SignOutAsync(connection);
        session = null;
    }

    internal static Task<SignInCredentials?> AskAsync(ISocialDialogs dialogs, string service)
    {
        var answered = new TaskCompletionSource<SignInCredentials?>(TaskCreationOptions.RunContinuationsAsynchronously);
        dialogs.AskSignIn(service, credentials => answered.TrySetResult(credentials));
        return answered.Task;
    }

    private sealed record FriendList(List<Friend>? Data);

    private sealed record Friend(string? Id, string? Name);

    private sealed record SentRequest(string? Request, List<string>? To);
}

public enum ShareDialogMode
{
    AUTOMATIC = 0,
    NATIVE = 1,
    WEB = 2,
    FEED = 3,
}

public sealed record FacebookLoginResult(bool Cancelled, string? Error, string? UserId)
{
    public static readonly FacebookLoginResult Cancel = new(true, null, null);

    public static FacebookLoginResult Failed(string error) => new(false, error, null);
}

/// <summary>A Graph answer: the raw JSON text, or the error and an empty text.</summary>
public sealed record FacebookGraphResult(string RawResult, string? Error)
{
    /// <summary>The answer as a JSON document, or null for an error or an answer that is not JSON.</summary>
    public JsonDocument? Document()
    {
        if (Error is not null)
            return null;
        try
        {
            return JsonDocument.Parse(RawResult);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

public sealed record FacebookShareResult(bool Cancelled, string? Error, string? PostId);

public sealed record FacebookAppRequestResult(bool Cancelled, string? Error, string? RequestId, IReadOnlyList<string> To)
{
    public static FacebookAppRequestResult Failed(string error) => new(false, error, null, []);
}
