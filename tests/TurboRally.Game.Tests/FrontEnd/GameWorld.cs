using TurboRally.Game.Content;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Services.Social;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

/// <summary>
/// The whole game with its real scenes — start-up, log-in page, loading page, menu and tracks — over the scripted
/// outside parts of <see cref="ServicesWorld"/>, offline unless a test answers the server.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld()
    {
        Services = new ServicesWorld();
        GameScenes.RegisterAll();
    }

    public ServicesWorld Services { get; }

    /// <summary>Quits and launches the game again over the same saved data.</summary>
    public void Relaunch()
    {
        Services.Relaunch();
        GameScenes.RegisterAll();
    }

    /// <summary>From the start-up scene over the log-in page (as a guest) and the loading page to the main menu; the loading texts seen on the way come back.</summary>
    public List<string> LaunchToMainMenu()
    {
        Services.Start();
        RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the log-in page");
        RunFrames(2);
        var texts = WatchTexts(static () => EngineObject.FindObjectOfType<InitPage>()?.txt_Percentage?.Content);
        LoginHandler.Instance!.Login(LoginHandler.LoginType.GUEST);
        RunUntil(() => SceneLoader.ActiveScene.Name == MenuScene.Name && Pages is { CurrentPage: MenuPages.MainMenu } pages
                       && pages.List_GroupCanvas[MenuPages.MainMenu]!.GameObject.ActiveSelf, "the main menu");
        RunFrames(1);
        return texts;
    }

    /// <summary>Writes down each new text read, as the frames draw it (after the pages' routines), across scene changes.</summary>
    public static List<string> WatchTexts(Func<string?> read)
    {
        var watcher = new GameObject("TextWatcher").AddComponent<TextWatcher>();
        EngineObject.DontDestroyOnLoad(watcher);
        watcher.read = read;
        return watcher.Seen;
    }

    private sealed class TextWatcher : Behaviour
    {
        public Func<string?>? read;

        public List<string> Seen { get; } = [];

        protected override void LateUpdate()
        {
            if (read?.Invoke() is { Length: > 0 } text && Seen.LastOrDefault() != text) Seen.Add(text);
        }
    }
    public EngineHost Host => Services.Host;
    public ScriptedInput Keys => Services.Keys;

    public static Menu_Manager? Pages => GameObject.Find(SceneObjects.MenuCanvas)?.GetComponent<Menu_Manager>();

    public static T Find<T>(string objectName) where T : class =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'");

    public static string Focus => EventSystem.Current?.CurrentSelectedGameObject?.Name ?? "";

    public void RunUntil(Func<bool> condition, string what) => Services.RunUntil(condition, what);

    /// <summary>Runs frames as fast as they go until the condition holds, for long walks.</summary>
    public void RunFast(Func<bool> condition, string what, int maxFrames = 100_000)
    {
        for (int frame = 0; frame < maxFrames && !condition(); frame++) Host.RunFrame(1f / 60f);
        if (!condition()) throw new TimeoutException("Waited in vain for " + what);
    }

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <summary>Opens the menu scene on its own (as the loading page does) and lets its entry choose the page.</summary>
    public void OpenMenu()
    {
        SceneLoader.LoadNow(MenuScene.BuildIndex);
        RunFrames(3);
    }

    /// <summary>Presses a control's button action as a click would.</summary>
    public static void Click(string objectName) => Find<Button>(objectName).OnClick.Invoke();

    public void Tap(KeyCode key) => Services.Tap(key);

    public void Dispose() => Services.Dispose();
}
