using System.Diagnostics;
using System.Numerics;
using CarBench;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Content.Vehicles;
using TurboRally.Game.Race.Harness;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

// The cost of the car's physics step: every step with no cars, then with eight driven cars; the difference
// per car is the car's own cost (its drive step, four wheel rays, the slope ray and the ground probe, and its
// share of the physics world). Once on open flat ground, where the cars circle and never need a respawn (the
// steady state, which must not allocate), and once on a real track, where they weave into walls and get
// respawned now and then. Allocation is counted over every measured step, by the probe command-line races use.
const int trackScene = 4;
const int warmUpSteps = 1_500;
const int measuredSteps = 6_000;
const int batches = 20;

Log.ToConsole = false;
DataFolder.Use(Path.Join(Path.GetTempPath(), "carbench-" + Environment.ProcessId));

Console.WriteLine($"{measuredSteps} physics steps of {Time.FixedDeltaTime * 1000f:F0} ms each, best of {batches} batches:");
var flatEmpty = Measure(cars: 0, onTrack: false);
var flat = Measure(cars: 8, onTrack: false);
Console.WriteLine("Open flat ground, cars circling:");
Report("no cars", flatEmpty);
Report("8 cars", flat);
PerCar(flatEmpty, flat);
var trackEmpty = Measure(cars: 0, onTrack: true);
var track = Measure(cars: 8, onTrack: true);
Console.WriteLine($"Track scene {trackScene}, cars weaving from the grid:");
Report("no cars", trackEmpty);
Report("8 cars", track);
PerCar(trackEmpty, track);
return flat.BytesPerStep == 0 && flat.Respawns == 0 ? 0 : 1;

Result Measure(int cars, bool onTrack)
{
    var host = new EngineHost();
    if (onTrack)
    {
        // The track alone: a track scene also starts a race, whose manager would replace these cars with its own.
        var catalogue = TrackCatalogue.FromContent();
        Engine.Batch(() => TrackScenes.Build(catalogue, catalogue.TrackNames()[trackScene - TrackCatalogue.FirstBuildIndex]));
    }
    else
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<TurboRally.Platform.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }
    var driven = new List<CarController>();
    for (int i = 0; i < cars; i++)
    {
        var (position, rotation) = onTrack
            ? (GameObject.Find("Start_Position_0" + (i + 1))!.Transform.Position, GameObject.Find("Start_Position_0" + (i + 1))!.Transform.Rotation)
            : (new Vector3(i % 4 * 6f - 9f, 0f, i / 4 * 6f - 3f), Quaternion.Identity);
        var template = VehicleBuilder.LoadTemplate(i % 2 == 0 ? "Vehicle04" : "VIP01");
        var car = EngineObject.Instantiate(template, position + Vector3.UnitY * 0.15f, rotation).GetComponent<CarController>()!;
        car.playerNumber = i + 1;
        var driver = car.GameObject.AddComponent<BenchDriver>();
        driver.Phase = i * 0.7f;
        driver.Weave = onTrack;
        driven.Add(car);
    }
    for (int i = 0; i < warmUpSteps; i++) host.RunFrame(Time.FixedDeltaTime);

    var probe = Engine.GetSystem<PhysicsAllocationProbe>();
    probe.Start();
    long grounded = 0;
    int respawns = 0;
    double best = double.MaxValue, total = 0;
    var clock = new Stopwatch();
    var wasRespawning = new bool[cars];
    for (int batch = 0; batch < batches; batch++)
    {
        clock.Restart();
        for (int i = 0; i < measuredSteps / batches; i++)
        {
            host.RunFrame(Time.FixedDeltaTime);
            for (int c = 0; c < cars; c++)
            {
                var car = driven[c];
                if (car.NumberOfWheelThatTouchGround >= 2) grounded++;
                if (car.b_CarIsRespawning && !wasRespawning[c]) respawns++;
                wasRespawning[c] = car.b_CarIsRespawning;
            }
        }
        double microseconds = clock.Elapsed.TotalMicroseconds / (measuredSteps / batches);
        best = Math.Min(best, microseconds);
        total += microseconds;
    }
    probe.Stop();
    return new Result(best, total / batches, probe.BytesPerStep, cars == 0 ? 0 : (double)grounded / (cars * measuredSteps), respawns);
}

static void PerCar(Result empty, Result full)
{
    double perCar = (full.BestMicroseconds - empty.BestMicroseconds) / 8.0;
    Console.WriteLine($"  per car and step: {perCar:F1} us ({perCar / (Time.FixedDeltaTime * 1e6) * 100.0:F2} % of a step's real time); " +
        $"on their wheels {full.GroundedShare:P0} of car-steps, {full.Respawns} respawns");
}

static void Report(string what, Result r) =>
    Console.WriteLine($"  {what,-8}: {r.BestMicroseconds,7:F1} us per step (mean {r.MeanMicroseconds:F1}), {r.BytesPerStep:F1} bytes allocated per step");

internal readonly record struct Result(double BestMicroseconds, double MeanMicroseconds, double BytesPerStep, double GroundedShare, int Respawns);
