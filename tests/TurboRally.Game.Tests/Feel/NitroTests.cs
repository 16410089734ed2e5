/*
 * Checks nitro from the button to its effects on the gauge, the chase camera and the car.
 * SetNitroFlags turns the button, speed, gauge, lock and pad into the burning flag; the frames
 * that follow drain or refill the gauge and move the camera and the car's limits toward their
 * bounds. Tests that need a state to last must set the flags again before each frame.
 */
using System.Numerics;
using TurboRally.Game.Race.Cameras;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Feel;

public class NitroTests
{
    /// <summary>
    /// The gauge limit is inclusive: 0.25 burns and 0.24 does not. The pad case fails every other
    /// condition and still burns.
    /// </summary>
    [Theory]
    // button, speed, gauge, locked, pad → burning
    [InlineData(true, 2f, 0.9f, false, false, true)]
    [InlineData(false, 2f, 0.9f, false, false, false)]
    [InlineData(true, 0.9f, 0.9f, false, false, false)] // too slow
    [InlineData(true, 2f, 0.24f, false, false, false)] // gauge too low
    [InlineData(true, 2f, 0.25f, false, false, true)]
    [InlineData(true, 2f, 0.9f, true, false, false)] // locked out
    [InlineData(false, 0f, 0.2f, true, true, true)] // a pad burns whatever the rest says
    public void With_throttle_nitro_burns_on_the_button_or_a_pad(bool button, float speed, float gauge, bool locked, bool pad, bool burning)
    {
        _ = new FeelScene();
        var car = FeelScene.Car("Player", Vector3.Zero, ai: false);
        var cam = FeelScene.Camera(car, gauge);
        (car.boostActive, car.Speed) = (button, speed);
        (cam.isBooserUsedOnce, cam._isSpeedBooset, cam._isbuster) = (locked, pad, !burning);

        // The burning flag starts as the opposite of the expected result, so the call has to write
        // it in every case, whether true or false.
        cam.SetNitroFlags(car);

        Assert.Equal(burning, cam._isbuster);
        Assert.Equal(pad, cam._isSpeedBooset);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void The_booster_button_asks_for_nitro_only_above_the_gauge_floor(float gauge, bool asked)
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Player", Vector3.Zero, ai: false);
        var cam = FeelScene.Camera(car, gauge);
        scene.Frames(1);
        // Set again after the frame, since running one can move the gauge, and 0.2 and 0.21 lie
        // right on either side of the limit.
        cam.booserLine!.FillAmount = gauge;

        car.Btn_Booster();
        Assert.Equal(asked, car.boostActive);

        // Releasing the button must stop a burn already under way as well as withdraw the request.
        cam._isbuster = true;
        car.Btn_BoosterDeactive();
        Assert.False(car.boostActive);
        Assert.False(cam._isbuster);
    }

    [Fact]
    public void A_burn_past_the_lock_out_level_locks_nitro_for_five_seconds_while_the_gauge_refills()
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Player", Vector3.Zero, ai: false);
        var cam = FeelScene.Camera(car);
        scene.Frames(1);
        (car.boostActive, car.Speed) = (true, 2f);

        float lockedAt = float.NaN, lowest = 1f;
        var levels = new List<(float Time, float Level, bool Locked)>();
        // 600 frames are 12 s: up to 4 s to reach the lock, 5 s locked, and at least 3 s left to
        // see the burn start again.
        for (int i = 0; i < 600; i++)
        {
            cam.SetNitroFlags(car); // the held button and throttle, on every step
            scene.Frames(1);
            lowest = MathF.Min(lowest, cam.booserLine!.FillAmount);
            // NaN marks that no lock has been seen, so only the first locked frame sets the time.
            if (cam.isBooserUsedOnce && float.IsNaN(lockedAt))
            {
                lockedAt = Time.GameTime;
                Assert.True(cam.isInvokOetime);
                Assert.InRange(cam.booserLine.FillAmount, 0.39f, NitroGauge.LockOut);
            }
            levels.Add((Time.GameTime, cam.booserLine.FillAmount, cam.isBooserUsedOnce));
        }

        // The distance to 0.1 shrinks from 0.8 to 0.295, which at a rate of a third per second
        // takes 3 × ln(0.8 / 0.295), about 3 s.
        Assert.InRange(lockedAt, 2.5f, 4f); // 0.9 to 0.395 at a third of the way to 0.1 per second
        Assert.Equal(lowest, levels.First(l => l.Locked).Level);
        // Takes the first unbroken locked stretch only, so a second lock late in the run can't
        // distort the measured length.
        var locked = levels.SkipWhile(l => !l.Locked).TakeWhile(l => l.Locked).ToList();
        Assert.InRange(locked[^1].Time - lockedAt, NitroGauge.LockOutSeconds - 0.05f, NitroGauge.LockOutSeconds + 0.05f);
        // Locked, the gauge only refills; unlocked, the held button burns it again.
        for (int i = 1; i < locked.Count; i++) Assert.True(locked[i].Level >= locked[i - 1].Level);
        var after = levels.SkipWhile(l => !l.Locked).SkipWhile(l => l.Locked).ToList();
        // Compares the first two unlocked readings: one frame of burning lies between them, so the
        // level must already fall.
        Assert.True(after[1].Level < after[0].Level);
    }

    public enum Nitro { Off, Burning }

    [Theory]
    [InlineData(Nitro.Off, 1.6f, 0.59f, 65f)]
    [InlineData(Nitro.Burning, 1.8f, 1f, 75f)]
    public void The_camera_and_the_car_settle_at_their_bounds(Nitro nitro, float distance, float height, float fieldOfView)
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Player", Vector3.Zero, ai: false, maxSpeed: 2.2f);
        // Set before the camera is bound, because the values the car has at binding are the ones
        // that nitro off returns to.
        car.Force = 70f;
        var effects = Effects.Build();
        var cam = FeelScene.Camera(car);
        scene.Frames(1);
        // Something else raised the car after the camera was bound; nitro off brings it back.
        car.Force = 100f;
        car.MaxSpeed = 3f;
        // 8 s of frames, long enough for gradual changes to reach their bounds. Flag and gauge are
        // written before each frame, so no lock-out or empty gauge can end the burn.
        for (int i = 0; i < 400; i++)
        {
            cam._isbuster = nitro == Nitro.Burning;
            cam.booserLine!.FillAmount = 0.9f; // never burnt down
            scene.Frames(1);
        }

        Assert.Equal(distance, cam.distance, 4);
        Assert.Equal(height, cam.height, 4);
        Assert.Equal(fieldOfView, cam.setFeedview, 3);
        Assert.Equal(fieldOfView, cam._cam!.FieldOfView, 3);
        Assert.Equal(nitro == Nitro.Burning ? Cam_Follow.BoostedForceLimit : 70f, car.Force);
        Assert.Equal(nitro == Nitro.Burning ? Cam_Follow.BoostedSpeedLimit : 2.2f, car.MaxSpeed, 4);
        // Nothing here hands the effects to the camera; it has found them by itself, which is why
        // they are built before it.
        Assert.Same(effects, cam._enabelBoosters);
        bool burning = nitro == Nitro.Burning;
        Assert.Equal(burning, effects.IsShowing);
        Assert.All(effects.boosterParticle, flame => Assert.Equal(burning, flame!.ActiveSelf));
        Assert.Equal(burning, effects._NitroSound!.Enabled);
        // The effects hang under the car while nitro burns and have no parent otherwise.
        Assert.Equal(burning ? car.Transform : null, effects.Transform.Parent);
    }

    [Theory]
    [InlineData(1f, false, 0.9f)]
    [InlineData(0.05f, true, 0.2f)]
    public void The_gauge_stays_between_its_floor_and_its_ceiling(float start, bool burning, float settled)
    {
        var scene = new FeelScene();
        var car = FeelScene.Car("Player", Vector3.Zero, ai: false);
        var cam = FeelScene.Camera(car, start);
        cam._isbuster = burning;
        // A single frame is enough because the level is clamped, not eased: 1 drops straight to
        // 0.9, and 0.05 rises to 0.2 even while burning, which also sets the lock.
        scene.Frames(1);
        Assert.Equal(settled, cam.booserLine!.FillAmount, 4);
        Assert.Equal(burning, cam.isBooserUsedOnce);
    }
}
