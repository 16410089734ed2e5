using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The car page: each human player steps through the vehicles open to them (normal vehicles bought, VIP vehicles
/// always), shown by name and body colour. Every step stores the slot's choice, and opening the page gives the
/// computer slots a vehicle of their own, so the race finds a choice for every grid slot.
/// </summary>
public class CarChoicePage : Behaviour
{
    public const string CountKey = "CAR_COUNT";

    /// <summary>What a vehicle looks like on the page.</summary>
    public sealed record VehicleLabel(string name, string displayName, Color color);

    /// <summary>The labels of one human slot's panel.</summary>
    public sealed class SlotPanel
    {
        public Text? carName;
        public Image? swatch;
        public UIFormattedTextObserver? count;
        public GameObject? vipTag;
    }

    public InventoryCar? inventoryItemCar;
    public List<VehicleLabel> vehicleLabels = [];

    /// <summary>Panels of player 1 and player 2.</summary>
    public List<SlotPanel> panels = [];

    /// <summary>Each slot's choice, an index into that slot's car list.</summary>
    public List<int> currentCarSelection = [];

    protected override void OnEnable() => initCarSelection(Preferences.GetInt(PreferenceKeys.HowManyPlayers, 1));

    private int SlotCount => inventoryItemCar?.inventoryItem.Count ?? 0;

    private List<string> CarsOf(int slot) => slot < SlotCount ? inventoryItemCar!.inventoryItem[slot].Cars : [];

    /// <summary>Normal vehicles open once bought; VIP vehicles, after the normal ones in every list, always.</summary>
    public static bool IsOpen(int carIndex) =>
        carIndex >= Modules.totalVehicles || Modules.IsItemUnlocked(Modules.TotalVehiclesUnlocked, carIndex);

    /// <summary>Restores the human slots' stored choices (a shut vehicle gives way to the first one) and draws the computer slots'.</summary>
    public void initCarSelection(int numberOfPlayers)
    {
        currentCarSelection = [.. Enumerable.Repeat(0, SlotCount)];
        var drawn = new int[SlotCount];
        for (int slot = 0; slot < SlotCount; slot++) drawn[slot] = Randomness.Random.Next(Math.Max(1, CarsOf(slot).Count));
        for (int slot = 0; slot < SlotCount; slot++)
        {
            bool human = slot == 0 || (slot == 1 && numberOfPlayers == 2);
            int choice = drawn[slot];
            if (human) choice = StoredOpenChoice(slot);
            else if (slot == 1) choice = drawn[0] < CarsOf(1).Count ? drawn[0] : 0;
            SelectedCar(slot, choice);
        }
    }

    /// <summary>Back from the level page: every slot shows its stored choice again.</summary>
    public void initCarSelectionFromTrackSelection()
    {
        for (int slot = 0; slot < currentCarSelection.Count; slot++)
        {
            int stored = Preferences.GetInt(PreferenceKeys.CarLastSelection(slot));
            if (stored >= 0 && stored < CarsOf(slot).Count) currentCarSelection[slot] = stored;
            Refresh(slot);
        }
    }

    public void NextCar(int playerNumber) => Step(playerNumber, +1);

    public void lastCar(int playerNumber) => Step(playerNumber, -1);

    public void SelectedCar(int playerNumber, int carIndex)
    {
        if (playerNumber < 0 || playerNumber >= currentCarSelection.Count) return;
        currentCarSelection[playerNumber] = carIndex;
        Preferences.SetInt(PreferenceKeys.CarLastSelection(playerNumber), carIndex);
        Refresh(playerNumber);
    }

    private int StoredOpenChoice(int slot)
    {
        var key = PreferenceKeys.CarLastSelection(slot);
        int stored = Preferences.GetInt(key);
        return Preferences.HasKey(key) && stored >= 0 && stored < CarsOf(slot).Count && IsOpen(stored) ? stored : 0;
    }

    // Steps to the next open vehicle in the slot's list, going round at either end.
    private void Step(int playerNumber, int direction)
    {
        if (playerNumber < 0 || playerNumber >= currentCarSelection.Count) return;
        int count = CarsOf(playerNumber).Count;
        int choice = currentCarSelection[playerNumber];
        for (int tried = 0; tried < count; tried++)
        {
            choice = ((choice + direction) % count + count) % count;
            if (IsOpen(choice)) break;
        }
        SelectedCar(playerNumber, choice);
    }

    private void Refresh(int slot)
    {
        if (slot >= panels.Count || panels[slot] is not { } panel) return;
        var cars = CarsOf(slot);
        int choice = currentCarSelection[slot];
        if (choice < 0 || choice >= cars.Count) return;
        var label = vehicleLabels.Find(l => l.name == cars[choice]);
        if (panel.carName.Exists()) panel.carName.Content = label?.displayName ?? cars[choice];
        if (panel.swatch.Exists()) panel.swatch.Color = label?.color ?? Color.White;
        if (panel.vipTag.Exists()) panel.vipTag.SetActive(choice >= Modules.totalVehicles);
        int open = 0, position = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            if (!IsOpen(i)) continue;
            open++;
            if (i == choice) position = open;
        }
        if (panel.count.Exists()) panel.count.Show(CountKey, position, open);
    }
}
