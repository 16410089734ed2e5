using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// What the car page tells of a player slot's vehicle: its name, whether it is a VIP vehicle, owned or still to buy,
/// and, for player 1's, bars of its speed, acceleration and handling against the best of the showroom.
/// </summary>
public class ShowroomInfo : Behaviour
{
    public const string VipKey = "CAR_VIP";
    public const string OwnedKey = "CAR_OWNED";
    public const string LockedKey = "CAR_LOCKED";

    /// <summary>What is known of one vehicle of the slot's list, in list order.</summary>
    public sealed record Vehicle(string displayName, float[] stats);

    public CarSelection? carSelection;
    public int slot;
    public List<Vehicle> vehicles = [];
    public Text? carName;
    public UITextObserver? status;

    /// <summary>One bar per entry of a vehicle's stats, filled to its share.</summary>
    public List<Image?> statBars = [];

    [NonSerialized] private int shown = -1;
    [NonSerialized] private string shownUnlocks = "";

    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        if (!carSelection.Exists() || slot >= carSelection.ListOfCars.Count) return;
        int car = carSelection.ListOfCars[slot].currentCarSelection;
        string unlocks = Modules.TotalVehiclesUnlocked;
        if (car == shown && unlocks == shownUnlocks) return;
        shown = car;
        shownUnlocks = unlocks;
        if (car < 0 || car >= vehicles.Count) return;
        var vehicle = vehicles[car];
        if (carName.Exists()) carName.Content = vehicle.displayName;
        if (status.Exists())
            status.SetKey(car >= Modules.totalVehicles ? VipKey : Modules.IsItemUnlocked(unlocks, car) ? OwnedKey : LockedKey);
        for (int i = 0; i < statBars.Count && i < vehicle.stats.Length; i++)
            if (statBars[i].Exists()) statBars[i]!.FillAmount = vehicle.stats[i];
    }
}
