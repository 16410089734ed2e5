namespace TurboRally.Game.Vehicle;

/// <summary>
/// The computer driver as its car sees it: the car reads whether it drives, lets it re-roll its random
/// values after a landing and resets its manoeuvres when the car is respawned. The AI driver on the car's
/// root implements it.
/// </summary>
public interface ICarAI
{
    /// <summary>The driver is switched on, so the car is computer-driven.</summary>
    bool Enabled { get; }

    /// <summary>The back-up manoeuvre is running.</summary>
    bool b_endBackward { get; set; }

    /// <summary>Drive forward (true) or back up (false).</summary>
    bool CarMoveForward { get; set; }

    /// <summary>Draws new random line, speed and steering offsets.</summary>
    void F_RandomCarValues();

    /// <summary>Stops the driver's timed routines.</summary>
    void StopTimedRoutines();
}
