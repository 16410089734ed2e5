/*
 * Times the physics step and counts its allocations while eight HoverCars circle on a hilly
 * triangle mesh. The scene is built first, then run untimed to settle, then stepped in timed
 * batches. Single physics queries are measured afterwards against the cars where they came to a
 * stop. The figures go to the console, and the exit code tells whether the step met its limits on
 * time and allocation.
 */
using System.Diagnostics;
using System.Numerics;
using PhysicsBench;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

// Eight ray-cast cars over a ~20,000-triangle road surface: time and allocations per physics step.
const int warmUpSteps = 5_000;
const int measuredSteps = 10_000;
const int groundLayer = 0;
const int carLayer = 8;

Log.ToConsole = false;
var host = new EngineHost();
var ground = new GameObject("Ground") { Layer = groundLayer };
var mesh = Terrain(cells: 100, extent: 30f);
ground.AddComponent<MeshCollider>().Mesh = mesh;

var cars = new List<HoverCar>();
for (int i = 0; i < 8; i++)
{
    // The cars start 45 degrees apart on a circle of radius 8. Turning each by minus its angle
    // points its local +Z, the way HoverCar drives, along the circle: car 2 stands at (0, 0.6, 8)
    // and faces -X.
    float angle = i * MathF.Tau / 8f;
    var car = new GameObject("Car" + i) { Layer = carLayer };
    car.Transform.Position = new Vector3(MathF.Cos(angle) * 8f, 0.6f, MathF.Sin(angle) * 8f);
    car.Transform.Rotation = MathX.Euler(0f, -angle * MathX.Rad2Deg, 0f);
    car.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.12f, 0.5f);
    var rb = car.AddComponent<Rigidbody>();
    rb.CenterOfMass = new Vector3(0f, -0.05f, 0f);
    var wheels = new Transform[4];
    for (int w = 0; w < 4; w++)
    {
        var wheel = new GameObject("Wheel" + w, car.Transform) { Layer = carLayer };
        // Wheels 0 and 1 are at the front, 2 and 3 at the back; even ones have positive X.
        wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? 0.12f : -0.12f, 0f, w < 2 ? 0.18f : -0.18f);
        wheels[w] = wheel.Transform;
    }
    var hover = car.AddComponent<HoverCar>();
    hover.Wheels = wheels;
    // A mask of the ground layer's bit alone, 1 << 0 = 1, so the wheel rays pass through the car's
    // own box and the other cars on layer 8.
    hover.GroundMask = 1 << groundLayer;
    // From 0.03 for the first car to 0.065 for the last, so they follow different circles.
    hover.Turn = 0.03f + 0.005f * i;
    cars.Add(hover);
}

// Lets the cars drop onto their springs and one-time work such as JIT compilation finish before
// anything is counted.
for (int i = 0; i < warmUpSteps; i++) host.RunFrame(Time.FixedDeltaTime);

// Timed in batches: the best batch shows the cost without interference from other work on the machine.
const int batches = 20;
long bytes = 0;
int collectionsBefore = GC.CollectionCount(0);
var clock = new Stopwatch();
double total = 0, best = double.MaxValue;
int groundedSteps = 0;
for (int batch = 0; batch < batches; batch++)
{
    clock.Restart();
    for (int i = 0; i < measuredSteps / batches; i++)
    {
        // This counter covers the current thread only. Reading it right around RunFrame keeps the
        // loop's own work out of the sum.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame(Time.FixedDeltaTime);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var car in cars) if (car.Grounded >= 3) groundedSteps++;
    }
    clock.Stop();
    total += clock.Elapsed.TotalMicroseconds;
    // Time per step within this batch of 500, whereas total adds up whole batches and is divided
    // by all the steps later.
    best = Math.Min(best, clock.Elapsed.TotalMicroseconds / (measuredSteps / batches));
}

// Each query kind, warm, against the same scene: what one call costs and allocates.
var hits = new RaycastHit[16];
var overlaps = new Collider[16];
// The rays start at height 2 and reach down to -2, while the road stays within 0.25 of zero. X
// runs from -20 to 19 and Z from -18 to 18, well inside the terrain's 30. The result buffers are
// made beforehand, so they do not count as a query's allocation.
var queries = new (string Name, Func<int, bool> Run)[]
{
    ("Raycast", k => Physics.Raycast(new Vector3(k % 40 - 20f, 2f, k % 37 - 18f), Vector3.Down, 4f, 1 << groundLayer, out _)),
    ("RaycastAll", k => Physics.RaycastAll(new Vector3(k % 40 - 20f, 2f, k % 37 - 18f), Vector3.Down, 4f, Physics.AllLayers, hits) > 0),
    ("OverlapBox", k => Physics.OverlapBox(cars[k % 8].Transform.Position, new Vector3(0.1f, 0.5f, 0.5f), cars[k % 8].Transform.Rotation,
        Physics.AllLayers, overlaps) > 0),
};
var queryReport = new List<string>();
foreach (var (name, run) in queries)
{
    // Untimed calls first, so one-time costs stay out of the figures.
    for (int k = 0; k < 1000; k++) run(k);
    long before = GC.GetAllocatedBytesForCurrentThread();
    clock.Restart();
    for (int k = 0; k < 100_000; k++) run(k);
    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    // Microseconds per call times 1000 gives nanoseconds: 50,000 µs for the 100,000 calls is 500
    // ns each.
    queryReport.Add($"{name} {clock.Elapsed.TotalMicroseconds / 100_000 * 1000:F0} ns, {allocated / 100_000.0:F2} B");
}

double microseconds = total / measuredSteps;
Console.WriteLine($"ground triangles:        {mesh.TriangleCount}");
Console.WriteLine($"bodies:                  {cars.Count} (4 ray casts each per step)");
Console.WriteLine($"steps measured:          {measuredSteps} after {warmUpSteps} warm-up");
Console.WriteLine($"time per step:           {microseconds:F1} µs on average, {best:F1} µs in the best batch of {measuredSteps / batches}");
Console.WriteLine($"allocated per step:      {(double)bytes / measuredSteps:F2} bytes ({bytes} in total)");
Console.WriteLine($"one query, warm:         {string.Join("; ", queryReport)}");
Console.WriteLine($"gen-0 collections:       {GC.CollectionCount(0) - collectionsBefore}");
Console.WriteLine($"cars on their wheels:    {100.0 * groundedSteps / (measuredSteps * cars.Count):F1} % of car-steps");
Console.WriteLine($"lowest car height above the road: {cars.Min(c => c.Transform.Position.Y - Height(c.Transform.Position.X, c.Transform.Position.Z)):F3}");
Console.WriteLine($"first cars at the end:   {string.Join(" ", cars.Take(3).Select(c => c.Transform.Position.ToString("F4", null)))} (the same on every run)");
// Success needs a best batch under 100 µs per step and not one byte allocated over all the
// measured steps; a single allocation gives exit code 1.
return best < 100.0 && bytes == 0 ? 0 : 1;

// Shared by the mesh and the final height report, so both must keep using the same formula.
static float Height(float x, float z) => 0.25f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);

// A square of gentle hills, two triangles per cell, fronts facing up.
static CollisionMesh Terrain(int cells, float extent)
{
    var vertices = new Vector3[(cells + 1) * (cells + 1)];
    float cell = 2f * extent / cells;
    for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
        {
            float px = -extent + x * cell, pz = -extent + z * cell;
            vertices[z * (cells + 1) + x] = new Vector3(px, Height(px, pz), pz);
        }
    var triangles = new int[cells * cells * 6];
    int t = 0;
    for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Each row holds cells + 1 vertices, so c lies one row beyond a. With 100 cells the
            // first cell has a = 0, b = 1, c = 101, d = 102.
            int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
            // The corner order makes (c - a) × (b - a) point up; swapping two corners would turn
            // the face downwards.
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
        }
    return new CollisionMesh(vertices, triangles);
}
