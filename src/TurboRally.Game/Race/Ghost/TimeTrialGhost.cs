using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Race.Ghost;

/// <summary>
/// The ghost of a Time Trial: the best run so far on this track in this vehicle drives beside the player as a
/// translucent car, following the race timer (so a pause holds it too), while the player's run is recorded; a run
/// that beats the best, or the first one, becomes the new ghost. A run that draws nothing keeps the recording only.
/// </summary>
public sealed class TimeTrialGhost : Behaviour
{
    public const float SampleInterval = 0.1f;

    private const string CloneSuffix = "(Clone)";

    /// <summary>Room for a ten-minute run before the recording grows.</summary>
    private const int Capacity = 6000;

    public static readonly Color Tint = new(0.8f, 0.92f, 1f, 0.55f);

    public Game_Manager? manager;

    /// <summary>The track's scene name (the loaded scene's when empty); with the vehicle it names the ghost file.</summary>
    public string track = "";

    [NonSerialized] private CarController? car;
    [NonSerialized] private string vehicle = "";
    [NonSerialized] private string path = "";
    [NonSerialized] private GhostRun? best;
    [NonSerialized] private GhostRun? recording;
    [NonSerialized] private GameObject? model;
    [NonSerialized] private bool finished;

    /// <summary>The best run replayed in this race, if any.</summary>
    public GhostRun? Best => best;

    /// <summary>The ghost file of this track and vehicle, once the car is known.</summary>
    public string FilePath => path;

    /// <summary>The translucent car, while there is one.</summary>
    public GameObject? Model => model;

    protected override void Update()
    {
        if (finished || !manager.Exists() || manager.lapcounter is not { } lap || !lap.Exists()) return;
        if (car is null && !TryPrepare()) return;
        if (!car.Exists()) return;
        float time = lap.Timer;
        Replay(time);
        if (!lap.startTimer) return;
        if (lap.raceFinished.Count > 0 && lap.raceFinished[0])
        {
            Finish(time);
            return;
        }
        while (recording!.NextSampleTime <= time && recording.Count < GhostFile.MaxSamples)
            recording.Add(car.Transform.Position, car.Transform.Rotation);
    }

    private bool TryPrepare()
    {
        if (!manager!.b_initDone || manager.list_Cars.Count == 0 || manager.list_Cars[0] is not { } first || !first.Exists()) return false;
        car = first;
        if (track.Length == 0) track = SceneLoader.ActiveScene.Name;
        vehicle = car.Name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? car.Name[..^CloneSuffix.Length] : car.Name;
        path = GhostFile.PathFor(track, vehicle);
        best = GhostFile.Load(path);
        recording = new GhostRun(SampleInterval, Capacity);
        if (best is not null && !Application.SkipsPresentation) model = BuildModel(vehicle);
        return true;
    }

    private void Replay(float time)
    {
        if (!model.Exists() || best is null) return;
        bool shown = best.TryPose(time, out var position, out var rotation);
        if (model.ActiveSelf != shown) model.SetActive(shown);
        if (shown) model.Transform.SetPositionAndRotation(position, rotation);
    }

    private void Finish(float time)
    {
        finished = true;
        if (model.Exists()) model.SetActive(false);
        // The time the race gave the player, as the score board has it.
        int score = Preferences.GetInt(PreferenceKeys.CurrentScore);
        if (score > 0) time = score / 1000f;
        recording!.RaceSeconds = time;
        if (recording.Count == 0 || time <= 0f) return;
        if (best is not null && best.RaceSeconds <= time) return;
        if (GhostFile.Save(path, recording)) Log.Info($"New best Time Trial run, kept as the ghost: {path}");
    }

    // The vehicle's look without physics or sounds, its paint see-through and without its blob shadow.
    private static GameObject BuildModel(string vehicle)
    {
        var root = VehicleBuilder.BuildModel(VehicleCatalogue.Load(vehicle));
        root.Name = "Ghost_" + vehicle;
        if (root.Transform.ChildCount > 0) root.Transform.GetChild(0).LocalPosition = System.Numerics.Vector3.Zero;
        var see = new Dictionary<Material, Material>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial is not { } paint) continue;
            if (paint.Transparent)
            {
                renderer.Enabled = false;
                continue;
            }
            if (!see.TryGetValue(paint, out var ghostly))
            {
                ghostly = paint.Clone();
                ghostly.Transparent = true;
                ghostly.Color = Tint;
                see[paint] = ghostly;
            }
            renderer.SharedMaterial = ghostly;
        }
        root.SetActive(false);
        return root;
    }
}
