using System.Diagnostics;
using TurboRally.Game.Content.Championships;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Race.Harness;

/// <summary>
/// A race opened straight away, without the menus: the choices are stored as the menus would store them and the
/// track opens. <see cref="Autopilot"/> lets the computer drive every car; with <see cref="ReportPath"/> the result is
/// written as JSON once every car has finished or the race time runs out, then the run ends (exit code 0 only when
/// every car finished). In Championship mode the run races a whole championship from its first track, and with the
/// autopilot a script goes through the pages between the tracks as a player would, up to the final standings; the
/// report then holds every track's race with its points. The command line, the tests and the benchmarks run races through this.
/// </summary>
public sealed record RaceRun
{
    /// <summary>One physics step a frame: the fastest a headless race can go without changing how it drives.</summary>
    public const float HeadlessFrameSeconds = 0.02f;

    public const float DefaultTimeoutSeconds = 600f;

    /// <summary>The level, mode, players, field, difficulty and split screen, stored for the race scene as the menus would.</summary>
    public RaceChoices Choices { get; init; } = new();
    public bool Autopilot { get; init; }
    public bool KeyboardPilot { get; init; }
    public bool Headless { get; init; }
    public string? ReportPath { get; init; }
    public float TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>The championship raced in Championship mode, from 0.</summary>
    public int Championship { get; init; }

    /// <summary>Pictures of the championship's pages are saved as this prefix, the page's name and ".png"; none when null.</summary>
    public string? ShotsPrefix { get; init; }

    public bool IsChampionship => Choices.Mode == RaceModes.Championship;

    /// <summary>The track scene the run opens: the level's, or the first track of the championship.</summary>
    public int Track => IsChampionship && championshipM.instance?.CurrentChampionship is { scenesName: [var first, ..] }
        && SceneRegistry.TryGet(first, out var scene, out _)
            ? scene.BuildIndex
            : Choices.Track;

    /// <summary>Tracks the run races: the championship's, or one.</summary>
    public int TrackCount => IsChampionship ? championshipM.instance?.CurrentChampionship?.scenesName.Count ?? 1 : 1;

    /// <summary>Stores the race's choices the way the menus do before they load a track.</summary>
    public void StoreChoices() => Choices.Store();

    /// <summary>Checks that the track exists and the report can be written, and adds the race watcher; the caller then loads <see cref="Track"/>.</summary>
    public string? Prepare()
    {
        if (IsChampionship && PrepareChampionship() is { } noChampionship) return noChampionship;
        if (!SceneRegistry.TryGet(Track, out _, out _)) return $"--race: track scene {Track} is not available in this build.";
        if (ReportPath is not null && RaceReport.CannotWrite(ReportPath) is { } problem) return problem;
        StoreChoices();
        var watcher = new GameObject("RaceWatcher").AddComponent<RaceWatcher>();
        EngineObject.DontDestroyOnLoad(watcher);
        watcher.race = this;
        if (KeyboardPilot)
        {
            var pilots = new GameObject("KeyboardPilots").AddComponent<KeyboardPilots>();
            EngineObject.DontDestroyOnLoad(pilots);
            pilots.players = Choices.Players;
        }
        return null;
    }

    // The run's championship, from its first track and without points, as the selection page starts one.
    private string? PrepareChampionship()
    {
        var manager = ChampionshipManagerContent.Ensure();
        int count = manager.champInventory?.listOfChampionship.Count ?? 0;
        if (Championship < 0 || Championship >= count) return $"--championship: there is no championship {Championship + 1} (there are {count}).";
        manager.currentSelectedChampionship = Championship;
        manager.currentTrackInTheList = 0;
        manager.listScore.Clear();
        return null;
    }

    /// <summary>Runs the prepared race without a window until the watcher is done (or the race can go no further).</summary>
    public int RunHeadless(EngineHost host, int? maxFrames)
    {
        var watcher = EngineObject.FindObjectOfType<RaceWatcher>()!;
        EngineHost.BeginHeadless();
        SceneLoader.LoadNow(Track);
        watcher.StartClock(Stopwatch.StartNew());
        // Without a report the race simply runs its time out.
        float gameTimeLimit = (TimeoutSeconds + 120f) * TrackCount;
        host.RunHeadless(HeadlessFrameSeconds, maxFrames, gameTimeLimit);
        // The game gave up on its own (a track that cannot be loaded): its code says why, not a time-out.
        if (Application.ExitCode != 0) return Application.ExitCode;
        if (!watcher.IsDone)
            watcher.Finish(maxFrames is { } frames && Time.GameTime < gameTimeLimit
                ? $"The run stopped after its {frames} frames, before every car had finished."
                : $"The race did not end within {gameTimeLimit:0} s of game time.");
        return watcher.ExitCode;
    }
}
