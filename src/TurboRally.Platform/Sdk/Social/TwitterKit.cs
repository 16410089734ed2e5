using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The Twitter kit on the desktop, over the maker's games service: the log-in asks for the name (and
/// password) in the game window. Exactly one of the two log-in actions runs, on a thread-pool thread.
/// </summary>
public sealed class TwitterKit(ServiceConnection connection, ISocialDialogs dialogs)
{
    public const string ServiceName = "Twitter";
    public const string Kind = "twitter";

    private volatile SocialSession? session;

    public SdkScript Script { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The session of the signed-in player, null when logged out.</summary>
    public TwitterSession? Session => session is { } current ? new TwitterSession(current.Name, current.PlayerId) : null;

    public void Init()
    {
        IsInitialized = true;
        Log.Info("Twitter kit initialised");
    }

    public void LogIn(Action<TwitterSession> success, Action<TwitterError> failure) => _ = LogInAsync(success, failure);

    private async Task LogInAsync(Action<TwitterSession> success, Action<TwitterError> failure)
    {
        if (await Script.NextAsync() is { } scripted)
        {
            SdkCallback.OnPool(failure, new TwitterError(scripted));
            return;
        }
        var credentials = await FacebookSdk.AskAsync(dialogs, ServiceName);
        if (credentials is null)
        {
            SdkCallback.OnPool(failure, new TwitterError("The log-in was cancelled"));
            return;
        }
        var (signedIn, error) = await SocialSession.SignInAsync(connection, Kind, credentials);
        session = signedIn;
        if (signedIn is null)
            SdkCallback.OnPool(failure, new TwitterError(error!));
        else
            SdkCallback.OnPool(success, new TwitterSession(signedIn.Name, signedIn.PlayerId));
    }

    public void LogOut()
    {
        if (session is { } ended)
            _ = ended.SignOutAsync(connection);
        session = null;
    }
}

public sealed record TwitterSession(string UserName, string UserId);

public sealed record TwitterError(string Message);
