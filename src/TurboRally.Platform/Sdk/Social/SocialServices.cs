using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// The outside social SDKs of this run, all three over one games service. The game's start-up points them at
/// the server of its service settings with the window's dialogs; tests put scripted ones here.
/// </summary>
public static class SocialServices
{
    static SocialServices() => RunState.Register(Reset);

    public static FacebookSdk? Facebook { get; private set; }

    public static TwitterKit? Twitter { get; private set; }

    public static GamesServiceClient? Games { get; private set; }

    /// <summary>Makes fresh SDKs (no one signed in) over the server at <paramref name="server"/>.</summary>
    public static void Connect(Uri server, ISocialDialogs dialogs, Action<string> shareLink)
    {
        var connection = new ServiceConnection(server);
        Facebook = new FacebookSdk(connection, dialogs, shareLink);
        Twitter = new TwitterKit(connection, dialogs);
        Games = new GamesServiceClient(connection, dialogs);
    }

    public static void Reset()
    {
        Facebook = null;
        Twitter = null;
        Games = null;
    }
}
