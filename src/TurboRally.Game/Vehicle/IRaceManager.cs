namespace TurboRally.Game.Vehicle;

/// <summary>What a car reads from the race manager on the object named "Game_Manager" when it is created.</summary>
public interface IRaceManager
{
    /// <summary>The race starts with the countdown.</summary>
    bool b_UseCountdown { get; }
}
