/*
 * Follows a car through reading its controls, pausing and being put back on the track. The
 * constructor adds a checkpoint and the respawn queue to the world before any car exists. The
 * respawn tests differ in who drives the car, which car the camera follows and whether a fail
 * pop-up is present, since these decide between an immediate respawn and an offer that waits for
 * PlayerCarRespon.
 */
using System.Numerics;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Cameras;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class CarLifecycleTests : IDisposable
{
    private readonly CarTestWorld world = new();

    public CarLifecycleTests()
    {
        // The world field is initialised before this body runs, so the engine is already there to
        // take these objects.
        var checkpoint = new GameObject("1") { Tag = "Checkpoint" };
        checkpoint.Transform.Position = new Vector3(0f, 0f, -6f);
        new GameObject(SceneObjects.RespawnQueue).AddComponent<respawnOrder>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Stands in for the on-screen controls: remembers the car it was bound to.</summary>
    private sealed class MobileButtonsStandIn : Behaviour
    {
        /// <summary>
        /// Stays null until a car binds itself, which is what the player 2 case expects.
        /// </summary>
        public GameObject? Bound;

        public void F_InitMobileButtons(GameObject car) => Bound = car;
    }

    [Theory]
    [InlineData(1, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.H, "Joystick1Axis1", "Joystick1Button19", true)]
    [InlineData(2, KeyCode.S, KeyCode.E, KeyCode.C, "Joystick2Axis1", "Joystick2Button19", false)]
    public void A_car_reads_its_players_stored_controls_and_player_1_gets_the_on_screen_buttons(
        int player, KeyCode left, KeyCode up, KeyCode respawn, string padLeft, string padRespawn, bool bound)
    {
        // Has to exist before the car is made, as the binding is checked right after the car has
        // settled.
        var buttons = new GameObject(SceneObjects.MobileButtons).AddComponent<MobileButtonsStandIn>();

        var car = world.Car(playerNumber: player);

        Assert.Equal((left, up, respawn), (car.key_Left, car.key_Up, car.key_Respawn));
        // Left and right share one axis name on the pad, so both are compared with padLeft.
        Assert.Equal((padLeft, padLeft, padRespawn), (car.Input_Left, car.Input_Right, car.Respawn));
        Assert.Equal(bound ? car.GameObject : null, buttons.Bound);
    }

    [Fact]
    public void A_key_name_that_is_no_key_gives_no_key_and_a_missing_binding_reads_empty()
    {
        // CarTestWorld has already written the default controls; both changes must come after that
        // and before the car reads them.
        Preferences.SetString(ControlBindings.Key(1, ControlDevice.Desktop, ControlBindings.Left), "NotAKey");
        Preferences.DeleteKey(ControlBindings.Key(1, ControlDevice.Pad, ControlBindings.Break));

        var car = world.Car();

        Assert.Equal(KeyCode.None, car.key_Left);
        Assert.Equal("", car.Input_Break);
    }

    [Fact]
    public void Pausing_freezes_the_car_and_resuming_gives_back_its_speed()
    {
        var car = world.Car();
        world.Keys.Press(KeyCode.UpArrow);
        world.Seconds(1.5f);
        var velocity = car.rb!.Velocity;

        // Pause is a toggle: this call freezes the car and the next one releases it.
        car.Pause();
        var stopped = car.Transform.Position;
        world.Seconds(1f);
        // Compared exactly, without a tolerance, as a frozen car may not drift at all.
        Assert.Equal(stopped, car.Transform.Position);
        Assert.True(car.rb.IsKinematic);

        car.Pause();
        Assert.False(car.rb.IsKinematic);
        Assert.Equal(velocity, car.rb.Velocity);
    }

    [Fact]
    public void The_followed_car_in_a_respawn_zone_offers_the_video_and_waits_while_another_car_goes_back_at_once()
    {
        var popup = PopupStandIn.Create();
        var followed = world.Car("Vehicle04", new Vector3(-1f, 0f, 0f));
        var other = world.Car("Vehicle05", new Vector3(1f, 0f, 0f), playerNumber: 2);
        var camera = new GameObject("Main Camera").AddComponent<Cam_Follow>();
        camera.InitCamera(followed, b_Splitscreen: true);
        world.Steps(1);
        // Both cars get the same camera, which follows just the first. That is what makes the
        // second one the car that is not followed.
        foreach (var car in new[] { followed, other }) car._cam_Folow = camera;
        // Four units wide, so it lies across the paths of both cars at x = -1 and x = 1.
        world.Block("Pond", new Vector3(0f, 0.3f, 1f), new Vector3(4f, 0.6f, 0.5f), "RespawnZone", trigger: true);
        world.Keys.Press(KeyCode.UpArrow);
        // E is player 2's throttle, as the up arrow is player 1's.
        world.Keys.Press(KeyCode.E);

        // The cars may reach the zone in different frames, so the wait ends when both effects have
        // shown.
        Assert.True(world.Host.RunUntil(() => other.b_CarIsRespawning && popup._pop_watchVedio!.ActiveSelf, 3f, CarTestWorld.Step));
        Assert.False(followed.b_CarIsRespawning);
        Assert.Equal(1, popup.SoundsPlayed);
        Assert.False(followed.ColliderCarOnBack!.Enabled);
        Assert.Same(followed.GameObject, followed.resopCollider);

        world.Keys.ReleaseAll();
        // Stands for the player's answer to the offer; until this call the followed car is not
        // respawning.
        followed.PlayerCarRespon();
        Assert.True(followed.b_CarIsRespawning);
        // The collider switched off in the zone is on again by 3.2 s after the respawn began.
        world.Seconds(3.2f);
        Assert.True(followed.ColliderCarOnBack.Enabled);
    }

    [Theory]
    [InlineData(false, false)] // no fail pop-up in the race
    [InlineData(true, true)] // the player's car handed to the computer: nobody to offer the video to
    public void The_followed_car_is_put_back_at_once_without_a_fail_pop_up_or_while_the_computer_drives_it(bool popUp, bool computerDrives)
    {
        var popup = popUp ? PopupStandIn.Create() : null;
        var car = world.Car();
        var camera = new GameObject("Main Camera").AddComponent<Cam_Follow>();
        camera.InitCamera(car, false);
        car._cam_Folow = camera;
        car.b_AutoAcceleration = computerDrives;

        // Called directly, so no respawn zone is needed.
        car.CarRespon();

        Assert.True(car.b_CarIsRespawning);
        // Without a pop-up the null falls through to false, which counts as no offer shown.
        Assert.False(popup?._pop_watchVedio!.ActiveSelf ?? false);
    }
}
