/*
 * Plays the real start-up scenes frame by frame, online against a running backend and offline
 * against an address that does not answer, and checks which scenes and log lines come out. A
 * separate test writes race choices to the preferences and reads them back through
 * RaceChoices.Stored. The tests share process-wide state: the constructor points
 * Application.ContentPath at the repository's content, UseServer may swap in an edited copy, and
 * Dispose puts the earlier path back. UseServer has to run before the first scene loads, so that
 * the services start with the address it wrote.
 */
using TurboRally.Game.Content;
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.Services.Social;
using TurboRally.Game.Content.Startup;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Services;

public sealed class StartupSceneTests : IDisposable
{
    private readonly string originalContent = Application.ContentPath;
    private readonly FreshDataFolder data = new();
    /// <summary>
    /// Filled by UseServer; Dispose deletes the folders once the content path no longer points at
    /// them.
    /// </summary>
    private readonly List<string> contentCopies = [];

    public StartupSceneTests()
    {
        Application.ContentPath = RepositoryContent.Path;
    }

    public void Dispose()
    {
        Application.ContentPath = originalContent;
        data.Dispose();
        foreach (var copy in contentCopies) Directory.Delete(copy, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_first_start_walks_the_chain_to_the_log_in_page_and_a_guest_goes_on_to_the_menu_keeping_the_services(bool online)
    {
        await using var server = await RunningBackend.StartAsync();
        // The offline case still goes through the real connectivity check, which fails against
        // this address, so the fallback to the log-in page is what gets tested.
        UseServer(online ? server.Url("") : "http://127.0.0.1:9/");
        using var log = new LogRecorder();
        var host = new EngineHost();
        // Registration comes before the load, which looks the scene up by its build index.
        GameScenes.RegisterAll();
        SceneLoader.LoadNow(StartupScene.BuildIndex);
        InternetHandler.Instance!.timeOut = 30f; // the first request of a run may take a while
        host.RunFrame(1f / 60f);
        Assert.True(File.Exists(GameConstants_Vantor.LocalGameDataPath));

        var scenes = new List<string>();
        bool advertShown = false;
        // The frame limit turns a stalled chain into a failed assertion on the scene name below
        // instead of an endless loop.
        for (int frame = 0; frame < 20_000 && SceneLoader.ActiveScene.Name != MenuScene.Name; frame++)
        {
            // A scene is noted only when it differs from the last one noted. The loop ends as soon
            // as the menu is active, so the menu is never in the list and the expected lists end
            // with the loading scene.
            if (scenes.LastOrDefault() != SceneLoader.ActiveScene.Name) scenes.Add(SceneLoader.ActiveScene.Name);
            // Online the maker's advert, its picture from the server, comes first; the player closes it.
            if (MenuAdHandler_Vantor.Instance is { MenuAd.ActiveInHierarchy: true } advert)
            {
                advertShown = true;
                advert.Close();
            }
            if (SceneLoader.ActiveScene.Name == LoginScene.Name && LoginHandler.Instance is { } login) login.Login(LoginHandler.LoginType.GUEST);
            // Online the start-up asks for a sign-in to the games service for the cloud copy; this player declines.
            if (OverlayCanvas.Instance.TopScreen is { GameObject.Name: WindowSocialDialogs.SignInScreen } signIn)
                signIn.GetComponentsInChildren<Button>().Single(button => button.GameObject.Name == "Cancel").OnClick.Invoke();
            host.RunFrame(1f / 60f);
            // Frame time is simulated but the requests are real, so the pause gives them
            // wall-clock time to finish.
            Thread.Sleep(1);
        }

        Assert.Equal(MenuScene.Name, SceneLoader.ActiveScene.Name);
        // Offline the chain skips the base scene and goes from start-up straight to the log-in
        // page.
        Assert.Equal(online ? [StartupScene.Name, BaseScene.Name, LoginScene.Name, LoadingScene.Name] : [StartupScene.Name, LoginScene.Name, LoadingScene.Name],
            scenes);
        Assert.Equal(online, advertShown);
        Assert.NotNull(GameObject.Find(SceneObjects.Services));
        Assert.True(GameDataHandler.Instance.Exists());
        Assert.Equal(online, ServerDataHandler.Instance!.isInitilized);
        string[] chain = online
            ? ["Connectivity check: " + server.Url("time.php") + " answered; online", "Server time: ",
               "Common configuration from " + server.Url("config/CommonData.txt"), "Base configuration from " + server.Url("config/BaseData.txt"),
               "Version check: "]
            : ["Connectivity check: http://127.0.0.1:9/time.php failed", "Offline: going straight to Login"];
        // Only the start of a line is compared, as some go on with values that change from run to
        // run, such as the server time. The order of the lines is not checked.
        foreach (var line in chain) Assert.Contains(log.All, logged => logged.StartsWith(line, StringComparison.Ordinal));
    }

    // A copy of the shipped content whose service addresses name another server.
    private void UseServer(string address)
    {
        var copy = Directory.CreateTempSubdirectory("turborally-content-").FullName;
        contentCopies.Add(copy);
        foreach (var file in Directory.EnumerateFiles(RepositoryContent.Path, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout; the target's folder must exist before
            // File.Copy, which does not create it.
            var target = Path.Combine(copy, Path.GetRelativePath(RepositoryContent.Path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var settings = Path.Combine(copy, ServiceSettings.FileName);
        // The replaced text includes the closing slash, so the address passed in has to end with
        // one too.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("http://127.0.0.1:5080/", address, StringComparison.Ordinal));
        Application.ContentPath = copy;
    }

    /// <summary>
    /// The first row is valid and comes back unchanged, difficulty 0 included. In the other two all
    /// four values give way to the defaults: level 4, Arcade, one player, difficulty 1.
    /// </summary>
    [Theory]
    [InlineData(9, "TimeTrial", 2, 0, 9, "TimeTrial", 2, 0)]
    [InlineData(3, "Drag", 3, 7, 4, "Arcade", 1, 1)]
    [InlineData(24, "", 0, -1, 4, "Arcade", 1, 1)]
    public void Stored_choices_are_kept_when_valid_and_replaced_by_defaults_when_not(
        int level, string mode, int players, int difficulty, int wantLevel, string wantMode, int wantPlayers, int wantDifficulty)
    {
        // A run of its own: the field size an earlier test chose lives in the run state.
        _ = new EngineHost();
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, level);
        Preferences.SetString(PreferenceKeys.WhichGameMode, mode);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
        Preferences.SetInt(PreferenceKeys.DifficultyChoise, difficulty);

        var choices = RaceChoices.Stored();

        Assert.Equal((wantLevel, wantMode, wantPlayers, wantDifficulty), (choices.Level, choices.Mode, choices.Players, choices.Difficulty));
        Assert.Equal(4, choices.Cars);
    }
}
