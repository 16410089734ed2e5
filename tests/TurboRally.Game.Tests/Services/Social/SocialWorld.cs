using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Services.Social;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Tests.Services.Social;

/// <summary>
/// The start-up services with their social handlers, over the real maker's server on a free port: the social
/// SDKs talk to it, pictures download from it, and the sign-in dialogs and friend picker are scripted.
/// </summary>
internal sealed class SocialWorld : IAsyncDisposable
{
    private SocialWorld(RunningBackend server)
    {
        Server = server;
        World = new ServicesWorld(new SystemWebTransport());
        SocialServices.Connect(server.Address, Dialogs, Shared.Add);
    }

    public RunningBackend Server { get; }
    public ServicesWorld World { get; }
    public ScriptedSocialDialogs Dialogs { get; } = new();
    public List<string> Shared { get; } = [];

    public LoginHandler Login => LoginHandler.Instance!;
    public FacebookHandler_Vantor Facebook => FacebookHandler_Vantor.Instance!;
    public TwitterHandler Twitter => TwitterHandler.Instance!;
    public GooglePlayGamesHandler Games => GooglePlayGamesHandler.Instance!;

    /// <param name="signInAtStart">
    /// The name the player gives when the start-up signs in for the cloud copy; none: the games service cannot be
    /// reached then, and the start-up goes on without it.
    /// </param>
    /// <param name="beforeLaunch">What is on the server and in the data folder before the game starts.</param>
    public static async Task<SocialWorld> StartAsync(bool online = true, string? signInAtStart = null, Func<SocialWorld, Task>? beforeLaunch = null)
    {
        var world = new SocialWorld(await RunningBackend.StartAsync());
        if (beforeLaunch is not null) await beforeLaunch(world);
        if (online) world.World.Online();
        else world.World.Offline();
        // The start-up scene brings the social handlers; the SDKs it connected give way to ones over the test's server.
        world.World.Start(_ =>
        {
            SocialServices.Connect(world.Server.Address, world.Dialogs, world.Shared.Add);
            if (!online) return;
            if (signInAtStart is null) SocialServices.Games!.Script.Fail("The games service is not reached at start-up");
            else world.Dialogs.SignInAs(signInAtStart);
        });
        world.World.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
        return world;
    }

    /// <summary>Runs frames until the condition holds; a time-out tells what the game logged as problems.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        try
        {
            World.RunUntil(condition, what);
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException(timeout.Message + "; logged: " + string.Join(" | ", World.Log.Problems), timeout);
        }
    }

    /// <summary>Runs frames for a while, for checks that something does not happen.</summary>
    public void RunFor(TimeSpan time)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            World.Host.RunFrame(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>A player of the server signed in from outside the game, as another game would be.</summary>
    public async Task<(string PlayerId, HttpClient Client)> OtherPlayerAsync(string kind, string name)
    {
        var client = new HttpClient { BaseAddress = Server.Address };
        using var answer = await client.PostAsJsonAsync("accounts/signin", new { kind, name, password = "secret" });
        answer.EnsureSuccessStatusCode();
        var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body.GetProperty("token").GetString());
        return (body.GetProperty("playerId").GetString()!, client);
    }

    public async ValueTask DisposeAsync()
    {
        World.Dispose();
        SocialServices.Reset();
        await Server.DisposeAsync();
    }
}
