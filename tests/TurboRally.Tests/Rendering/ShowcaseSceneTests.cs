/*
 * Loads the showcase scene in process and checks its camera layouts and what it does with broken
 * content. The constructor hooks Collect to the static Log, so a test can assert on the error
 * lines gathered so far, and Dispose unhooks it again. Each test creates an EngineHost, registers
 * the scenes, loads the showcase and runs a few frames before it looks for engine objects.
 */
using TurboRally.Game.Content;
using TurboRally.Game.Content.Showcase;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;

namespace TurboRally.Tests.Rendering;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly List<string> errors = [];

    public ShowcaseSceneTests()
    {
        Log.ToConsole = false;
        Log.Written += Collect;
    }

    [Fact]
    public void The_layout_cycles_through_one_screen_and_both_splits()
    {
        var host = new EngineHost();
        GameScenes.RegisterAll();
        SceneLoader.LoadNow(ShowcaseScene.Name);
        host.RunFrames(3);
        Assert.Empty(errors);
        var director = EngineObject.FindObjectOfType<ShowcaseDirector>()!;
        var main = director.mainCamera!;
        var chase = director.secondCamera!;
        Assert.Equal(ShowcaseLayout.Single, director.Layout);
        Assert.False(chase.Enabled);
        Assert.Equal(ViewportRect.Full, main.Viewport);

        director.CycleLayout();
        Assert.Equal((new ViewportRect(0f, 0f, 0.5f, 1f), new ViewportRect(0.5f, 0f, 0.5f, 1f)), (main.Viewport, chase.Viewport));
        Assert.True(chase.Enabled);

        director.CycleLayout();
        // Each viewport keeps its full height of 1 and is shifted by half a screen, so only half
        // of it lies within the 0 to 1 range: the main camera spans 0.5 to 1.5, the chase camera
        // -0.5 to 0.5.
        Assert.Equal((new ViewportRect(0f, 0.5f, 1f, 1f), new ViewportRect(0f, -0.5f, 1f, 1f)), (main.Viewport, chase.Viewport));

        director.CycleLayout();
        Assert.Equal(ShowcaseLayout.Single, director.Layout);
        Assert.False(chase.Enabled);

        var order = new List<Camera>();
        // Back in the single layout, the disabled chase camera must also have left the draw order.
        RenderWorld.Current.CamerasInDrawOrder(order);
        Assert.Equal([main], order);
        Assert.True(RenderWorld.Current.ParticleSystems.Count >= 2);
        Assert.True(RenderWorld.Current.Trails.All(t => t.Points.Count > 0));
    }

    [Fact]
    public void Broken_data_is_logged_and_the_scene_still_opens_with_a_camera()
    {
        var folder = Directory.CreateTempSubdirectory("turborally-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "showcase"));
            // The text is well-formed JSON, so the failure comes from what it holds and not from
            // its syntax.
            File.WriteAllText(Path.Combine(folder, "showcase", "showcase.json"), """{ "sky": { "top": "blue" } }""");
            var host = new EngineHost();
            Application.ContentPath = folder;
            GameScenes.RegisterAll();
            SceneLoader.LoadNow(ShowcaseScene.Name);
            host.RunFrames(2);
            Assert.Contains(errors, e => e.Contains("could not be read"));
            Assert.NotNull(EngineObject.FindObjectOfType<Camera>());
        }
        finally
        {
            // ContentPath is static; left as it was, it would send later tests to the deleted
            // folder.
            Application.ContentPath = Path.Combine(AppContext.BaseDirectory, "content");
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= Collect;
        Log.ToConsole = true;
    }
}
