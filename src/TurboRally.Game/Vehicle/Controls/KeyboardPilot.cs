using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Vehicle.Controls;

/// <summary>
/// Drives a player's car through that player's stored keys, as a person at the keyboard would: throttle held,
/// steering toward the road ahead, nitro on the straights, respawn after three seconds stuck. For playing races without hands.
/// </summary>
public sealed class KeyboardPilot(ScriptedInput keys, int player)
{
    // Dead zone of the steering, as the sine of the angle to the path target.
    private const float SteerThreshold = 0.06f;
    private const float StuckSpeed = 0.2f;
    private const float StuckSeconds = 3f;
    private const float NitroThreshold = 0.03f;
    private const float NitroSpeed = 1.5f;

    private readonly KeyCode left = Stored(player, ControlBindings.Left);
    private readonly KeyCode right = Stored(player, ControlBindings.Right);
    private readonly KeyCode accelerate = Stored(player, ControlBindings.Acceleration);
    private readonly KeyCode respawn = Stored(player, ControlBindings.Respawn);
    private readonly KeyCode nitro = Input.KeyFromName(ControlBindings.ReadAdded(player, ControlDevice.Desktop, ControlBindings.Nitro));
    private float stuckFor;

    public KeyCode[] Keys => [left, right, accelerate, respawn, nitro];

    /// <summary>Presses this frame's keys for the car; call once a frame before the engine reads input.</summary>
    public void Drive(CarController car, float dt)
    {
        keys.Press(accelerate);
        var target = car.GetComponent<CarPathFollow>()?.target;
        if (target is null) return;
        var forward = car.Transform.Forward;
        var toTarget = Vector3.Normalize(target.Transform.Position - car.Transform.Position);
        float side = forward.Z * toTarget.X - forward.X * toTarget.Z; // > 0: the road ahead is to the right
        Hold(right, side > SteerThreshold);
        Hold(left, side < -SteerThreshold);
        // Nitro on the straights, once the car is up to speed.
        Hold(nitro, MathF.Abs(side) < NitroThreshold && car.Speed > NitroSpeed);

        // Standing on the grid through the countdown is not being stuck: a respawn asked for then would offer the revive video.
        stuckFor = MathF.Abs(car.Speed) < StuckSpeed && !car.b_CountdownActivate ? stuckFor + dt : 0f;
        Hold(respawn, stuckFor > StuckSeconds);
    }

    /// <summary>Lets go of every key of this player.</summary>
    public void Release()
    {
        // Key by key: this runs every frame after a finish, and Keys makes a new array.
        keys.Release(left);
        keys.Release(right);
        keys.Release(accelerate);
        keys.Release(respawn);
        keys.Release(nitro);
    }

    private void Hold(KeyCode key, bool held)
    {
        if (held) keys.Press(key);
        else keys.Release(key);
    }

    private static KeyCode Stored(int player, string action) =>
        Input.KeyFromName(Preferences.GetString(ControlBindings.Key(player, ControlDevice.Desktop, action)));
}
