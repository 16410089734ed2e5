/*
 * Checks what track objects do to a car: speed pads, drum triggers, obstacles ahead and the
 * scrolling arrows on a pad. Where a car has to reach a trigger, it gets a velocity once and
 * coasts there, because the scene has no gravity and its controller is switched off. The tests
 * then run a counted number of frames and read the flags, speeds or texture offsets that result.
 */
using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Feel;

public class BoosterTests
{
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The camera follows the player in both cases; what changes is which car stands in line with
    /// the pad. The other one waits three units aside, at rest, and never touches it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pad_boosts_only_the_car_that_the_chase_camera_follows(bool followed)
    {
        var scene = new FeelScene();
        Vector3 onTheLine = new(0f, 0f, -2f), aside = new(-3f, 0f, -2f);
        var player = FeelScene.Car("Player", followed ? onTheLine : aside, ai: false);
        var computer = FeelScene.Car("Computer", followed ? aside : onTheLine, ai: true);
        var cam = FeelScene.Camera(player);
        var pad = Box("Booster_01", Vector3.Zero, new Vector3(0.8f, 0.2f, 1f), trigger: true).GameObject.AddComponent<SpeedBoosters_v>();
        pad._cam_follow = cam;
        var driver = followed ? player : computer;
        driver.rb!.Velocity = new Vector3(0f, 0f, 2f);

        // The car's nose starts at z = -1.75 and the pad begins at -0.5, so at 2 units per second
        // they meet after about 0.63 s, well within the 1.2 s.
        scene.Seconds(1.2f);
        Assert.Equal(followed, driver.boostActive);
        Assert.Equal(followed, cam._isSpeedBooset);

        // Raised by hand so that the end of the pad's boost has a burn to clear; otherwise the
        // last assert would hold without proof.
        cam._isbuster = followed;
        scene.Seconds(pad.neededTime);
        Assert.False(driver.boostActive);
        Assert.False(cam._isSpeedBooset);
        Assert.False(cam._isbuster);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Drums_appear_behind_their_trigger_except_in_arcade_races(bool arcade, bool drumsAppear)
    {
        var scene = new FeelScene();
        championshipM.isMultiplayer = arcade;
        var car = FeelScene.Car("Computer", new Vector3(0f, 0f, -2f), ai: true);
        var trigger = Box("Drums_01", Vector3.Zero, new Vector3(2.8f, 1.2f, 0.4f), trigger: true);
        var drums = trigger.GameObject.AddComponent<EnabelDrums>();
        drums.obj_AllDrulms = new GameObject("Drums", trigger.Transform);
        drums.obj_AllDrulms.SetActive(false);
        car.rb!.Velocity = new Vector3(0f, 0f, 2f);

        // The nose has 1.55 units to go to the trigger's near face at z = -0.2, about 0.78 s, so
        // the car is in it well before 1.5 s.
        scene.Seconds(1.5f);
        Assert.Equal(!arcade, trigger.GameObject.ActiveSelf);
        // ActiveSelf reads the drums' own switch. They are a child of the trigger, so their state
        // in the scene would also depend on whether the trigger is active.
        Assert.Equal(drumsAppear, drums.obj_AllDrulms.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 1f)]
    public void An_obstacle_right_ahead_bleeds_a_tenth_of_the_speed_of_a_car_driving_forward(bool forward, float kept)
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Car", Vector3.Zero, ai: false);
        var sensor = new GameObject("Front_Ray_SlowCar", car.Transform);
        // Just beyond the nose at 0.25. The wall's near face is at 0.45, which leaves 0.19 between
        // sensor and wall, and the car moves only 0.01 per frame, so it never hits the wall during
        // the test.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 0.26f);
        var slow = sensor.AddComponent<SlowDownCar>();
        slow.refObj = sensor;
        slow.myLayer = 1 << 0;
        Box("Wall", new Vector3(0f, 0f, 0.5f), new Vector3(2f, 1f, 0.1f));
        car.b_CarMoveForward = forward;
        scene.Frames(1);

        car.rb!.Velocity = new Vector3(0f, 0f, 0.5f);
        scene.Frames(1);
        // Read after a frame at speed, which may already have taken its tenth. Comparing two
        // successive frames gives the loss per frame: 0.5 would become 0.45, and 0.45 would become
        // 0.405.
        float before = car.rb.Velocity.Z;
        scene.Frames(1);
        Assert.Equal(before * kept, car.rb.Velocity.Z, 0.002f);
    }

    [Theory]
    [InlineData(1f, 0f, 2f, 0f)] // along u
    [InlineData(0f, 1f, 0f, -2f)] // along v, the other way round
    [InlineData(0.5f, 0.5f, 1f, 1f)] // neither: the sum of both
    [InlineData(-1f, 0f, 2f, 0f)] // back along u: the sign of the direction and of the step cancel
    public void Pad_arrows_scroll_along_their_direction(float u, float v, float perSecondU, float perSecondV)
    {
        var scene = new FeelScene();
        var renderer = new GameObject("Pad").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Arrows");
        var scroll = renderer.GameObject.AddComponent<BoosterTrackMoveMent>();
        (scroll.render, scroll.UVDirection, scroll.speed) = (renderer, new Vector2(u, v), 2f);
        scene.Frames(1); // the start step and the first frame's step
        var start = renderer.Material!.TextureOffset;
        scene.Seconds(1f);
        var moved = renderer.Material.TextureOffset - start;
        Assert.Equal(perSecondU, moved.X, 0.01f);
        Assert.Equal(perSecondV, moved.Y, 0.01f);
    }
}
