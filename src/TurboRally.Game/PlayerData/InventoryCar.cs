namespace TurboRally.Game.PlayerData;

/// <summary>The vehicle inventory: one <see cref="ItemCar"/> per grid slot and the race-wide car switches.</summary>
public sealed class InventoryCar
{
    /// <summary>Slot 0 is player 1, slot 1 player 2, further slots computer cars.</summary>
    public List<ItemCar> inventoryItem = [];

    /// <summary>Apply the two mobile offsets below to every car of a race.</summary>
    public bool b_mobile;

    public float mobileMaxSpeedOffset;
    public float mobileWheelStearingOffsetReactivity;

    /// <summary>The race starts with the countdown.</summary>
    public bool b_Countdown = true;

    public bool b_LapCounter = true;
}
