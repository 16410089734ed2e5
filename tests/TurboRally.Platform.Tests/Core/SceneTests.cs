/*
 * Checks how scenes replace one another, at once, at the end of a frame or in the background. Each
 * scene is registered with an index, a name and a delegate that builds its one marker object, so
 * finding a marker by name tells which scene is loaded. Index and name are interchangeable when
 * loading.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Platform.Tests.Core;

public class SceneTests
{
    private readonly EngineHost host = new();

    /// <summary>
    /// xUnit builds a new instance per test and field initialisers run first, so the scenes are
    /// registered with a fresh host already in place.
    /// </summary>
    public SceneTests()
    {
        SceneRegistry.Register(0, "Boot", static () => _ = new GameObject("boot-thing"));
        SceneRegistry.Register(3, "Menu", static () => _ = new GameObject("menu-thing"));
    }

    [Fact]
    public void Loading_replaces_everything_except_surviving_objects()
    {
        SceneLoader.LoadNow("Boot");
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper-child", keeper.Transform);
        // Only the child is marked, yet the parent must survive too, so the protection covers the
        // hierarchy it belongs to.
        EngineObject.DontDestroyOnLoad(keeperChild);
        var unloaded = new List<string>();
        SceneLoader.SceneUnloaded += s => unloaded.Add(s.Name);

        SceneLoader.Load(3);
        Assert.NotNull(GameObject.Find("boot-thing")); // not before the end of the frame
        host.RunFrame(0.01f);

        Assert.Equal(new Scene(3, "Menu"), SceneLoader.ActiveScene);
        Assert.Null(GameObject.Find("boot-thing"));
        Assert.NotNull(GameObject.Find("menu-thing"));
        Assert.True(keeper.Exists());
        Assert.True(keeperChild.Exists());
        Assert.Equal(["Boot"], unloaded);
    }

    [Fact]
    public void Background_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        SceneLoader.LoadNow(0);
        var op = SceneLoader.LoadInBackground("Menu");
        // Holding activation must keep the old scene active however many frames pass; progress
        // stops at 0.9 and the operation is not done.
        op.AllowActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Boot", SceneLoader.ActiveScene.Name);

        op.AllowActivation = true;
        host.RunFrame(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal("Menu", SceneLoader.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_nothing_changes()
    {
        SceneLoader.LoadNow(0);
        Log.ToConsole = false;
        try
        {
            SceneLoader.Load("Nowhere");
            // A failed background load still counts as done, with its Error set, so code waiting
            // on it does not wait forever.
            var op = SceneLoader.LoadInBackground(42);
            host.RunFrame(0.01f);
            Assert.True(op.IsDone);
            Assert.NotNull(op.Error);
        }
        finally
        {
            Log.ToConsole = true;
        }
        Assert.Equal("Boot", SceneLoader.ActiveScene.Name);
    }
}
