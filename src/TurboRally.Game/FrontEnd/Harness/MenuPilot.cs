using System.Collections;
using System.Diagnostics;
using System.Globalization;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle.Controls;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd.Harness;

/// <summary>
/// <c>--menu-pilot</c>: a script presses keys through the menus as a player would, from the log-in page to a race
/// and back (the <see cref="walk"/> it is given), saving a picture of every page on the way when asked to, and reports how
/// long the way to the main menu took and how fast the menu ran. A step that cannot be done ends the walk with a
/// log line naming it, and the run with exit code 1.
/// </summary>
public sealed class MenuPilot : Behaviour
{
    private const float StepTimeoutSeconds = 30f;

    /// <summary>Each picture is saved as this prefix, its name and ".png"; none when null.</summary>
    public string? shotsPrefix;

    /// <summary>The language the walk chooses on the settings page (a name of the table); none keeps the one in use.</summary>
    public string? language;

    /// <summary>The walk: the steps, made of this pilot's presses and waits.</summary>
    public Func<MenuPilot, IEnumerator>? walk;

    /// <summary>Frames on the main menu over which its frame rate is measured.</summary>
    public int frameRateFrames = 240;

    public bool IsDone { get; private set; }

    /// <summary>0 once the whole walk was done.</summary>
    public int ExitCode { get; private set; } = 1;

    public List<string> Report { get; } = [];

    private readonly ScriptedInput keys = new();

    /// <summary>The keys the pilot presses, for steps that press keys of their own.</summary>
    public ScriptedInput Keys => keys;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private string? failure;

    protected override void Start()
    {
        Input.SetSource(keys);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        if (walk is not null) yield return walk(this);
        Finish();
    }

    // Steps the walk is made of.

    /// <summary>Presses a key for one frame and lets it go.</summary>
    public IEnumerator Press(KeyCode key)
    {
        if (failure is not null) yield break;
        keys.Press(key);
        yield return null;
        keys.Release(key);
        yield return null;
        yield return null;
    }

    /// <summary>Holds a key down for some seconds of game time (walking a character), then lets it go.</summary>
    public IEnumerator Hold(KeyCode key, float seconds)
    {
        if (failure is not null) yield break;
        keys.Press(key);
        float until = Time.GameTime + seconds;
        while (Time.GameTime < until) yield return null;
        keys.Release(key);
        yield return null;
    }

    /// <summary>Waits, in frames, for the condition; the walk fails when it takes too long.</summary>
    public IEnumerator Until(string what, Func<bool> condition)
    {
        if (failure is not null) yield break;
        float deadline = Time.RealtimeSinceStartup + StepTimeoutSeconds;
        while (!condition())
        {
            if (Time.RealtimeSinceStartup > deadline)
            {
                Fail($"waited too long for {what}");
                yield break;
            }
            yield return null;
        }
    }

    public IEnumerator Frames(int count)
    {
        for (int i = 0; i < count && failure is null; i++) yield return null;
    }

    public IEnumerator Scene(string name) => Until($"scene {name}", () => SceneLoader.ActiveScene.Name == name);

    public IEnumerator Page(int page) => Until($"page {page}", () => CurrentPage == page);

    /// <summary>
    /// Presses the arrows in turn, again and again, until the focus reaches the control whose name ends with
    /// <paramref name="name"/> (Down, Right reaches the control below and to the right).
    /// </summary>
    public IEnumerator MoveTo(string name, params KeyCode[] path)
    {
        const int rounds = 6;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var arrow in path)
            {
                if (failure is not null || Focused(name)) yield break;
                yield return Press(arrow);
            }
        }
        if (!Focused(name)) Fail($"{string.Join(", ", path)} did not lead to {name}");
    }

    /// <summary>Looks for a control one way and then the other (an entry of a list, above or below the one shown).</summary>
    public IEnumerator Seek(string name, KeyCode first, KeyCode then, int maxMoves = 12)
    {
        for (int moves = 0; moves < maxMoves && failure is null && !Focused(name); moves++) yield return Press(first);
        for (int moves = 0; moves < maxMoves && failure is null && !Focused(name); moves++) yield return Press(then);
        if (!Focused(name)) Fail($"{first} and {then} did not lead to {name}");
    }

    /// <summary>Moves to a control and presses Enter on it.</summary>
    public IEnumerator Choose(string name, params KeyCode[] arrows)
    {
        yield return MoveTo(name, arrows);
        yield return Press(KeyCode.Return);
    }

    /// <summary>Saves a picture of the window once the page has settled for a few frames.</summary>
    public IEnumerator Shot(string name, int settleFrames = 3)
    {
        yield return Frames(settleFrames);
        if (failure is null && shotsPrefix is not null) ScreenCapture.CaptureScreenshot(shotsPrefix + name + ".png");
        yield return Frames(1);
    }

    /// <summary>Drives player 1's car with its stored keys for a while, as the race's keyboard pilot does.</summary>
    public IEnumerator Drive(float seconds)
    {
        if (failure is not null) yield break;
        var pilot = new KeyboardPilot(keys, 1);
        float until = Time.GameTime + seconds;
        while (failure is null && Time.GameTime < until)
        {
            if (Game_Manager.instance is { } manager && manager.Exists() && manager.list_Cars.Count > 0 && manager.list_Cars[0] is { } car && car.Exists())
                pilot.Drive(car, Time.DeltaTime);
            yield return null;
        }
        pilot.Release();
    }

    /// <summary>Measures the frame rate over some frames of real time, and notes it.</summary>
    public IEnumerator MeasureFrameRate(string where)
    {
        var meter = new FrameRateMeter();
        double last = wall.Elapsed.TotalSeconds;
        for (int i = 0; i < frameRateFrames && failure is null; i++)
        {
            yield return null;
            double now = wall.Elapsed.TotalSeconds;
            meter.Add(now - last);
            last = now;
        }
        Note($"{where}: {meter.Report()}");
    }

    /// <summary>Notes the time since the game process started.</summary>
    public void NoteTime(string what) =>
        Note(string.Create(CultureInfo.InvariantCulture, $"{what}: {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.00} s after launch"));

    public void NoteSince(string what, double since) =>
        Note(string.Create(CultureInfo.InvariantCulture, $"{what}: {wall.Elapsed.TotalSeconds - since:0.00} s"));

    public double Now => wall.Elapsed.TotalSeconds;

    public void Note(string line)
    {
        Report.Add(line);
        Log.Info("Menu walk: " + line);
    }

    public bool Failed => failure is not null;

    public void Fail(string why)
    {
        if (failure is not null) return;
        failure = why;
        Log.Error($"Menu walk failed: {why} (scene {SceneLoader.ActiveScene.Name}, page {CurrentPage}, focus {FocusName})");
    }

    public static int CurrentPage => GameObject.Find(SceneObjects.MenuCanvas)?.GetComponent<Menu_Manager>()?.CurrentPage ?? -1;

    public static string FocusName => EventSystem.Current?.CurrentSelectedGameObject?.Name ?? "nothing";

    private static bool Focused(string name) => FocusName.EndsWith(name, StringComparison.Ordinal);

    private void Finish()
    {
        IsDone = true;
        keys.ReleaseAll();
        ExitCode = failure is null ? 0 : 1;
        Note(failure is null ? "done" : "stopped: " + failure);
        Application.Quit();
    }
}
