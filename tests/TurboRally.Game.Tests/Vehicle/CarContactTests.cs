/*
 * Drives cars through the physics and checks how they behave in contact and at tiny turn rates.
 * Two tests put cars down in a CarTestWorld and press scripted keys; the race test builds its own
 * engine host and loads a whole track. Both contact tests take the worst Overlap seen over the
 * run, which compares the rectangles that Footprint derives from the drawn meshes, so the limits
 * apply to what is visible and not to the colliders.
 */
using System.Numerics;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Opponents;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.Vehicle;

/// <summary>Cars touch where their drawn bodies meet instead of sinking into each other.</summary>
public class CarContactTests
{
    [Fact]
    public void A_car_steering_into_one_alongside_stays_out_of_it_and_does_not_spin_back_when_it_lets_go()
    {
        using var world = new CarTestWorld();
        var car = world.Car("Vehicle04", new Vector3(-0.3f, 0f, 0f));
        var alongside = world.Car("Vehicle05", new Vector3(0.3f, 0f, 0f), playerNumber: 2, computerDriven: true);
        world.Keys.Press(KeyCode.UpArrow);
        float deepest = 0f;
        for (int step = 0; step < 220; step++)
        {
            // Two seconds of straight driving (100 steps of 0.02 s) come first, so the steering
            // starts at speed.
            if (step == 100) world.Keys.Press(KeyCode.RightArrow);
            // Copying the forward speed before the step keeps the two side by side. X and Y stay
            // the other car's own, so it can still be pushed aside.
            alongside.rb!.Velocity = alongside.rb.Velocity with { Z = car.rb!.Velocity.Z };
            world.Steps(1);
            deepest = MathF.Max(deepest, Overlap(car, alongside));
        }
        // Turned straight into the body, the nose went 11 cm into the other car.
        Assert.True(deepest < 0.05f, $"the bodies overlapped by {deepest:F3}");

        world.Keys.Release(KeyCode.RightArrow);
        world.Steps(2);
        Assert.True(MathF.Abs(car.rb!.AngularVelocity.Y) < 0.5f, $"spins at {car.rb.AngularVelocity.Y:F2} rad/s after letting go");
    }

    [Fact]
    public void A_turn_too_small_to_measure_leaves_the_car_whole()
    {
        using var world = new CarTestWorld();
        var car = world.Car();
        world.Keys.Press(KeyCode.UpArrow);
        world.Keys.Press(KeyCode.LeftArrow);
        world.Seconds(0.5f);

        // A yaw rate so small that its square is nothing: dividing by its length made the car's spin NaN. Headed
        // straight along the world's axes, the car turns it into a spin exactly as small.
        car.eulerAngleVelocity = car.refEulerAngleVelocity = new Vector3(0f, 1e-26f, 0f);
        car.SlideEulerAngleY = 0f;
        for (int step = 0; step < 30; step++)
        {
            // Turning the car back before each step keeps it headed along the axes, which the tiny
            // yaw rate needs to stay tiny.
            car.rb!.Rotation = Quaternion.Identity;
            world.Steps(1);
        }

        // A length is NaN as soon as one component is, so this covers all three axes of both
        // vectors.
        Assert.True(float.IsFinite(car.rb!.AngularVelocity.Length()) && float.IsFinite(car.Transform.Position.Length()));
    }

    [Fact]
    public void In_a_full_race_the_cars_bodies_hardly_ever_overlap()
    {
        using var data = new FreshDataFolder();
        Log.ToConsole = false;
        var host = new EngineHost();
        // The limits at the end are tight numbers, so the random draws have to repeat from run to
        // run.
        Randomness.SetSeed(2);
        Application.ContentPath = TurboRally.TestSupport.RepositoryContent.Path;
        new RaceChoices { Mode = RaceModes.Arcade, Players = 1, Cars = 8, Difficulty = 2 }.Store();
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow("CrossoverPark");
        host.RunFrame(0.02f);
        var cars = Game_Manager.instance!.list_Cars.Select(car => car!).ToList();
        foreach (var car in cars)
        {
            // The player's car is handed to the computer as well, so the race needs no key
            // presses.
            car.GetComponent<CarAI>()!.Enabled = true;
            car.b_AutoAcceleration = true;
        }

        float deepest = 0f;
        int deepPairFrames = 0;
        // 3000 frames of 0.02 s are one minute of racing.
        for (int frame = 0; frame < 3000; frame++)
        {
            host.RunFrame(0.02f);
            for (int i = 0; i < cars.Count; i++)
                for (int j = i + 1; j < cars.Count; j++)
                {
                    if (cars[i].b_CarIsRespawning || cars[j].b_CarIsRespawning) continue;
                    float overlap = Overlap(cars[i], cars[j]);
                    deepest = MathF.Max(deepest, overlap);
                    // Counts pairs per frame: one pair sunk in for ten frames adds ten.
                    if (overlap > 0.03f) deepPairFrames++;
                }
        }
        // Before the bodies' boxes reached the bumpers and the steering turned through the step: 23 cm and 213.
        Assert.True(deepest < 0.1f && deepPairFrames < 40, $"deepest overlap {deepest:F3}, {deepPairFrames} pair-frames over 3 cm");
    }

    /// <summary>How far the two drawn bodies overlap on the ground (0 when apart), by separating axes.</summary>
    private static float Overlap(CarController a, CarController b)
    {
        // The axes below are flat, so a car above another would count as overlapping without this
        // height check.
        if (MathF.Abs(a.Transform.Position.Y - b.Transform.Position.Y) > 0.15f) return 0f;
        var (centreA, halfA, axesA) = Footprint(a);
        var (centreB, halfB, axesB) = Footprint(b);
        float least = float.MaxValue;
        foreach (var axis in axesA.Concat(axesB))
        {
            float reachA = halfA.X * MathF.Abs(Vector2.Dot(axesA[0], axis)) + halfA.Y * MathF.Abs(Vector2.Dot(axesA[1], axis));
            float reachB = halfB.X * MathF.Abs(Vector2.Dot(axesB[0], axis)) + halfB.Y * MathF.Abs(Vector2.Dot(axesB[1], axis));
            // With half widths of 0.2 and centres 0.35 apart sideways, this axis gives 0.2 + 0.2 -
            // 0.35 = 0.05. A negative value on any axis means a gap, which the final Max turns
            // into 0.
            least = MathF.Min(least, reachA + reachB - MathF.Abs(Vector2.Dot(centreB - centreA, axis)));
        }
        return MathF.Max(0f, least);
    }

    /// <summary>
    /// Needs a child renderer named "Body" with a mesh, or it throws. Half.X belongs to the right
    /// axis and Half.Y to the forward one. The axes are normalised after flattening because a
    /// tilted car's directions get shorter on the ground plane.
    /// </summary>
    private static (Vector2 Centre, Vector2 Half, Vector2[] Axes) Footprint(CarController car)
    {
        var size = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.GameObject.Name == "Body").Mesh!.Bounds.Size;
        var t = car.Transform;
        return (new Vector2(t.Position.X, t.Position.Z), new Vector2(size.X, size.Z) * 0.5f,
            [Vector2.Normalize(new Vector2(t.Right.X, t.Right.Z)), Vector2.Normalize(new Vector2(t.Forward.X, t.Forward.Z))]);
    }
}
