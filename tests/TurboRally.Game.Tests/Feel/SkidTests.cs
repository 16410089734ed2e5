/*
 * Checks when Torvo_Skid lays and releases tyre marks, and how a car's speed is turned into the
 * km/h figure on screen. The mark tests use SkiddingCar, which builds a kinematic car over a flat
 * road, and then steer the outcome by muting the skid sound, lifting a wheel group or moving the
 * front sensor. Drive moves the car by hand and Attached tells whether a wheel still pulls its
 * mark along. Marks only react when frames run, so each change is followed by at least one frame
 * before the result is read.
 */
using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle;
using TurboRally.Game.Vehicle.Skid;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Feel;

public class SkidTests
{
    private const float GroupHeight = 0.06f; // wheel groups above the road; the probe reaches 0.11

    /// <summary>A car standing on a road with four wheel groups, a muted skid sound and, if asked, a front sensor.</summary>
    private static (FeelScene Scene, CarController Car, Torvo_Skid Skid, AudioSource Sound) SkiddingCar(bool ai, bool frontSensor = false)
    {
        var scene = new FeelScene();
        var road = new GameObject("Road");
        // The box is 1 unit high and centred at -0.5, which puts the road's surface at height 0.
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var car = FeelScene.Car("Car", new Vector3(0f, GroupHeight, 0f), ai);
        car.rb!.IsKinematic = true; // moved by hand
        car.GetComponent<BoxCollider>()!.Enabled = false; // keeps the probes off the body
        car.Wheel_X_Rotate = new Transform[CarController.WheelCount];
        for (int k = 0; k < 4; k++)
        {
            var group = new GameObject("Wheel" + k, car.Transform);
            // Even wheels sit at +X and odd ones at -X; wheels 0 and 1 are at +Z, 2 and 3 at -Z.
            group.Transform.LocalPosition = new Vector3(k % 2 == 0 ? 0.1f : -0.1f, 0f, k < 2 ? 0.15f : -0.15f);
            // The car is given the pivot, while the skid code's Grp_Wheels holds the group above
            // it, which is the object the tests lift and the marks hang from.
            car.Wheel_X_Rotate[k] = new GameObject("Pivot" + k, group.Transform).Transform;
        }
        var sound = new GameObject(Torvo_Skid.SkidSoundName, car.Transform).AddComponent<AudioSource>();
        sound.Mute = true;
        if (frontSensor) new GameObject(Torvo_Skid.FrontSensorName, car.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);

        var template = GameObject.CreateTemplate("SkidTrail");
        var ribbon = template.AddComponent<TrailRenderer>();
        ribbon.Alignment = TrailAlignment.Flat;
        ribbon.Lifetime = TrailRenderer.Forever;
        ribbon.MinVertexDistance = 0.05f;
        var skid = car.GameObject.AddComponent<Torvo_Skid>();
        skid.ObjTrail = template;
        // Comes to 0.055 below the group: 0.06 - 0.055 leaves a mark 0.005 above the road, the
        // height the first test expects.
        skid.OffsetYPosition = 0.11f - GroupHeight + 0.005f;
        // Lets the skid component start with the sound still muted, so callers receive a car that
        // has laid nothing yet.
        scene.Frames(2);
        return (scene, car, skid, sound);
    }

    /// <summary>
    /// Moves the car forward 0.05 a frame, the same distance as the ribbon's MinVertexDistance, so
    /// that an attached mark keeps gaining points. The car is kinematic, so nothing else carries it
    /// along.
    /// </summary>
    private static void Drive(FeelScene scene, CarController car, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            car.Transform.Position += new Vector3(0f, 0f, 0.05f);
            scene.Frames(1);
        }
    }

    /// <summary>
    /// A slot keeps its trail after the mark is released, so a filled slot is not enough: the trail
    /// must also still be a child of its wheel group.
    /// </summary>
    private static bool Attached(Torvo_Skid skid, int wheel) =>
        skid.listCurrentTrail[wheel] is { } trail && trail.Transform.Parent == skid.Grp_Wheels[wheel]!.Transform;

    [Fact]
    public void Four_marks_start_together_and_a_lifted_wheel_ends_its_own()
    {
        var (scene, car, skid, sound) = SkiddingCar(ai: false);
        Assert.All(skid.listCurrentTrail, Assert.Null);

        sound.Mute = false;
        scene.Frames(1);
        var trails = skid.listCurrentTrail.ToArray();
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Attached(skid, k)));
        Assert.All(trails, t => Assert.Equal(0.005f, t!.Transform.Position.Y, 0.0001f)); // just above the road

        Drive(scene, car, 10);
        var lifted = skid.Grp_Wheels[2]!.Transform;
        // Raises the group from 0.06 to 0.26, out of the 0.11 reach of its probe, while the other
        // three stay in range.
        lifted.LocalPosition += new Vector3(0f, 0.2f, 0f);
        scene.Frames(1);
        // Taken after the one frame in which the wheel lets go; the car then drives on 0.5 units,
        // so an unchanged position proves the mark stayed behind.
        var left = trails[2]!.Transform.Position;
        Drive(scene, car, 10);
        Assert.False(Attached(skid, 2));
        Assert.Equal(left, trails[2]!.Transform.Position);
        Assert.All(new[] { 0, 1, 3 }, k => Assert.True(Attached(skid, k)));
        Assert.True(trails[0]!.GetComponent<TrailRenderer>()!.Points.Count > trails[2]!.GetComponent<TrailRenderer>()!.Points.Count);

        // The skid ends: every mark stays on the road; the next skid lays four new ones.
        lifted.LocalPosition -= new Vector3(0f, 0.2f, 0f);
        sound.Mute = true;
        Drive(scene, car, 2);
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(Attached(skid, k)));
        sound.Mute = false;
        scene.Frames(1);
        Assert.All(Enumerable.Range(0, 4), k => Assert.NotSame(trails[k], skid.listCurrentTrail[k]));
        // Four marks from the first skid plus four from the second: released marks are neither
        // destroyed nor reused.
        Assert.Equal(8, Engine.LiveObjects.OfType<GameObject>().Count(o => o.Name == "SkidTrail(Clone)"));
    }

    [Fact]
    public void A_computer_car_marks_the_road_only_during_an_impact()
    {
        var (scene, car, skid, sound) = SkiddingCar(ai: true);
        // Unmuting by hand does not last on a computer car: the skid component mutes the sound
        // again unless its driver is in an impact.
        sound.Mute = false;
        Drive(scene, car, 3);
        Assert.True(sound.Mute);
        Assert.All(skid.listCurrentTrail, Assert.Null);

        FeelScene.Driver(car).b_Impact = true;
        Drive(scene, car, 3);
        Assert.False(sound.Mute);
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(Attached(skid, k)));

        FeelScene.Driver(car).b_Impact = false;
        Drive(scene, car, 1);
        Assert.True(sound.Mute);
        Assert.All(Enumerable.Range(0, 4), k => Assert.False(Attached(skid, k)));
    }

    [Theory]
    [InlineData(false, 0f, true)] // no front sensor: the wheels alone decide
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.3f, false)] // the front of the car is off the ground
    public void The_front_sensor_must_touch_the_road_too(bool frontSensor, float frontLift, bool marking)
    {
        var (scene, car, skid, sound) = SkiddingCar(ai: false, frontSensor);
        // With a lift of 0.3 the sensor hangs at 0.36 while all four wheels stay in reach, so only
        // the sensor can be what prevents the marks.
        if (frontSensor) skid.Front_Ray!.Transform.LocalPosition += new Vector3(0f, frontLift, 0f);
        sound.Mute = false;
        Drive(scene, car, 2);
        Assert.All(Enumerable.Range(0, 4), k => Assert.Equal(marking, Attached(skid, k)));
    }

    [Fact]
    public void No_marks_in_a_game_that_switched_them_off()
    {
        var scene = new FeelScene();
        var manager = new GameObject("championshipManager").AddComponent<championshipM>();
        manager.b_GlobalSkidMark = false;
        var car = FeelScene.Car("Car", Vector3.Zero, ai: false);
        car.GameObject.AddComponent<Torvo_Skid>();
        scene.Frames(2);
        // With marks switched off globally the component removes itself from the car, rather than
        // staying there idle.
        Assert.Null(car.GetComponent<Torvo_Skid>());
        // The manager is held in a static field, so it is cleared here to keep the switched-off
        // marks out of later tests.
        championshipM.instance = null;
    }

    /// <summary>
    /// The factor is 44 km/h per unit per second, applied to the length of the velocity, so
    /// direction does not matter: 2.5 * 44 = 110. Exact halves round to the even number, 5.5 to 6
    /// and 16.5 to 16.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 0f, 110f)] // the standard speed cap
    [InlineData(0f, 0f, -2.5f, 110f)] // backwards reads the same
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.125f, 0f, 0f, 6f)] // 5.5: halves go to the even neighbour
    [InlineData(0.375f, 0f, 0f, 16f)] // 16.5
    public void Speed_reads_in_kmh_at_220_for_5_units_per_second(float x, float y, float z, float kmh)
    {
        _ = new FeelScene();
        var car = FeelScene.Car("Car", Vector3.Zero, ai: false);
        car.rb!.Velocity = new Vector3(x, y, z);
        Assert.Equal(kmh, car.Torvo_KMH());
    }

    [Theory]
    [InlineData(false, "KMH: 110", "")]
    [InlineData(true, "KMH: 110", "KMH: 44")]
    public void Each_player_sees_the_speed_of_their_car(bool secondPlayer, string first, string second)
    {
        var scene = new FeelScene();
        var one = FeelScene.Car("P1", Vector3.Zero, ai: false);
        // Without a second player this car is computer-driven and its camera is inactive, and its
        // text must then stay empty.
        var two = FeelScene.Car("P2", new Vector3(2f, 0f, 0f), ai: !secondPlayer);
        var manager = new GameObject("Game_Manager").AddComponent<Game_Manager>();
        manager.Enabled = false; // only its list of cars and second camera are read here
        manager.list_Cars = [one, two];
        manager.cam_P2 = new GameObject("Camera_P2").AddComponent<Cam_Follow>();
        manager.cam_P2.GameObject.SetActive(secondPlayer);
        var speed = new GameObject("Speed").AddComponent<KMH>();
        speed.gManager = manager;
        speed.txtP1 = new GameObject("P1_Speed").AddComponent<Text>();
        speed.txtP2 = new GameObject("P2_Speed").AddComponent<Text>();
        // Both cars are given a steady speed across the frames: 2.5 * 44 reads 110 and 1 * 44
        // reads 44. The second car moves in the single-player row too, so its empty text is not
        // just a car standing still.
        var hold = one.GameObject.AddComponent<HoldVelocity>();
        hold.Velocity = new Vector3(0f, 0f, 2.5f);
        var holdTwo = two.GameObject.AddComponent<HoldVelocity>();
        holdTwo.Velocity = new Vector3(1f, 0f, 0f);

        scene.Frames(3);
        Assert.Equal(first, speed.txtP1.Content);
        Assert.Equal(second, speed.txtP2.Content);
    }
}
