using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The preview manager of the player slots: each slot's choice (an index into that slot's car list, stored at once
/// under "Player_" + slot + "_CarLastSelection") and, for the slots that have a pivot, a still copy of the chosen
/// vehicle on it. While the car page shows, each player's pad and keyboard left and right move their slot along its
/// list; player 1 browses through the showroom's turntable when there is one, since the vehicle on show is player
/// 1's choice.
/// </summary>
public class CarSelection : Behaviour
{
    public const float AxisPushed = 0.5f;
    public const int BrowsingPlayers = 2;
    public const string SlotLabelPrefix = "J";

    /// <summary>One player slot: its choice and where its preview stands.</summary>
    public sealed class _ListOfCars
    {
        public int currentCarSelection;
        public Transform? pivotToSpawnCar;
    }

    public List<_ListOfCars> ListOfCars = [];
    public InventoryCar? inventoryItemCar;

    /// <summary>Turns the inventory's vehicle names into the templates the previews copy.</summary>
    public IVehicleTemplates? vehicleTemplates;

    public EventSystem? eventSystem;
    public List<string> l_gamepadNames = [];
    public List<bool> l_gamepadActivateJoystick = [];

    /// <summary>The menu page on which browsing is active.</summary>
    public GameObject? parentMenu;

    public Camera? refCam;
    public objRef_MainMenu? objectsReference;
    public bool b_DisplayCarName;

    /// <summary>The showroom whose turntable brings player 1's vehicles to the detector; none moves slot 0 itself.</summary>
    public IShowroom? showroom;

    // Per connected pad, the axis whose push moved its slot; the next move waits until that axis is back.
    [NonSerialized] private int[] latchedAxis = [];

    protected override void Start() => ResetGamepadLatches();

    /// <summary>One latch per connected pad, all free.</summary>
    public void ResetGamepadLatches()
    {
        l_gamepadNames = [.. Input.GetJoystickNames()];
        l_gamepadActivateJoystick = [.. Enumerable.Repeat(false, l_gamepadNames.Count)];
        latchedAxis = new int[l_gamepadNames.Count];
    }

    public int CarCount(int slot) =>
        inventoryItemCar is { } inventory && slot >= 0 && slot < inventory.inventoryItem.Count ? inventory.inventoryItem[slot].Cars.Count : 0;

    public void SelectedCar(int playerNumber, int carNumber_v)
    {
        if (!HasSlot(playerNumber)) return;
        ListOfCars[playerNumber].currentCarSelection = carNumber_v;
        LoadNewCar(playerNumber);
    }

    public void NextCar(int playerNumber)
    {
        if (!HasSlot(playerNumber) || CarCount(playerNumber) == 0) return;
        var slot = ListOfCars[playerNumber];
        slot.currentCarSelection = (slot.currentCarSelection + 1) % CarCount(playerNumber);
        LoadNewCar(playerNumber);
    }

    public void lastCar(int playerNumber)
    {
        if (!HasSlot(playerNumber) || CarCount(playerNumber) == 0) return;
        var slot = ListOfCars[playerNumber];
        slot.currentCarSelection--;
        if (slot.currentCarSelection < 0) slot.currentCarSelection = CarCount(playerNumber) - 1;
        LoadNewCar(playerNumber);
    }

    /// <summary>Stores the slot's choice and puts a still copy of that vehicle on the slot's pivot.</summary>
    public void LoadNewCar(int playerNumber)
    {
        if (!HasSlot(playerNumber)) return;
        var slot = ListOfCars[playerNumber];
        int car = slot.currentCarSelection;
        Preferences.SetInt(PreferenceKeys.CarLastSelection(playerNumber), car);
        var pivot = slot.pivotToSpawnCar;
        if (pivot.Exists())
            foreach (var child in pivot.Children.ToArray()) Destroy(child.GameObject);

        var template = car >= 0 && car < CarCount(playerNumber) ? vehicleTemplates?.Template(inventoryItemCar!.inventoryItem[playerNumber].Cars[car]) : null;
        if (template is null)
        {
            Log.Warning($"Torvo Creator : You need to add a car on slot {car} for player {playerNumber + 1}");
            return;
        }
        if (pivot.Exists()) ShowOnPivot(template, pivot);
        if (b_DisplayCarName && playerNumber > 0) ShowName(playerNumber, VehicleName.Of(template));
    }

    /// <summary>Restores the slots when the car page opens: the players' stored choices where they fit their lists, random cars for the rest.</summary>
    public void initCarSelection(int NumberOfPlayer)
    {
        RestoreStored(0);
        var drawn = new int[ListOfCars.Count];
        for (int p = 0; p < drawn.Length; p++) drawn[p] = Randomness.Random.Next(Math.Max(1, CarCount(p)));
        for (int p = 1; p < ListOfCars.Count; p++)
        {
            if (p == 1 && NumberOfPlayer == 2)
            {
                RestoreStored(1);
                continue;
            }
            // With one player, slot 1 is a computer car with the number drawn for slot 0.
            ListOfCars[p].currentCarSelection = p == 1 ? drawn[0] : drawn[p];
            LoadNewCar(p);
        }
    }

    /// <summary>Back from the level page: every slot whose pivot shows nothing gets its stored choice again.</summary>
    public void initCarSelectionFromTrackSelection()
    {
        for (int p = 0; p < ListOfCars.Count; p++)
        {
            var pivot = ListOfCars[p].pivotToSpawnCar;
            if (!pivot.Exists() || pivot.ChildCount > 0) continue;
            ListOfCars[p].currentCarSelection = Preferences.GetInt(PreferenceKeys.CarLastSelection(p));
            LoadNewCar(p);
        }
    }

    protected override void Update()
    {
        if (!parentMenu.Exists() || !parentMenu.ActiveInHierarchy) return;
        BrowseWithPads();
        BrowseWithKeys();
    }

    private void RestoreStored(int p)
    {
        var key = PreferenceKeys.CarLastSelection(p);
        int stored = Preferences.GetInt(key);
        if (!Preferences.HasKey(key) || stored < 0 || stored >= CarCount(p))
        {
            stored = 0;
            Preferences.SetInt(key, 0);
        }
        if (!HasSlot(p)) return;
        ListOfCars[p].currentCarSelection = stored;
        LoadNewCar(p);
    }

    private void BrowseWithPads()
    {
        int pads = Math.Min(BrowsingPlayers, latchedAxis.Length);
        for (int pad = 1; pad <= pads; pad++)
        {
            int latched = latchedAxis[pad - 1];
            if (latched > 0)
            {
                if (MathF.Abs(Input.GetAxisRaw(Input.GamepadAxisName(pad, latched))) >= AxisPushed) continue;
                latchedAxis[pad - 1] = 0;
                l_gamepadActivateJoystick[pad - 1] = false;
            }
            string left = Binding(pad, ControlDevice.Pad, ControlBindings.Left);
            string right = Binding(pad, ControlDevice.Pad, ControlBindings.Right);
            for (int axis = 1; axis <= Input.GamepadAxisCount; axis++)
            {
                string name = Input.GamepadAxisName(pad, axis);
                float value = Input.GetAxisRaw(name);
                // Left and right on one stick: left is the stick's negative side; on an axis of its own, its push.
                bool previous = name == left && (left == right ? value <= -AxisPushed : value >= AxisPushed);
                bool next = name == right && value >= AxisPushed;
                if (!previous && !next) continue;
                latchedAxis[pad - 1] = axis;
                l_gamepadActivateJoystick[pad - 1] = true;
                Browse(pad - 1, next ? 1 : -1);
                break;
            }
        }
    }

    private void BrowseWithKeys()
    {
        int players = Math.Min(BrowsingPlayers, Preferences.GetInt(PreferenceKeys.HowManyPlayers) == 2 ? 2 : 1);
        for (int player = 1; player <= players; player++)
        {
            var left = Input.KeyFromName(Binding(player, ControlDevice.Desktop, ControlBindings.Left));
            var right = Input.KeyFromName(Binding(player, ControlDevice.Desktop, ControlBindings.Right));
            if (left != KeyCode.None && Input.GetKeyDown(left)) Browse(player - 1, -1);
            if (right != KeyCode.None && Input.GetKeyDown(right)) Browse(player - 1, 1);
        }
    }

    private void Browse(int slot, int direction)
    {
        if (slot == 0 && showroom is { } turntable)
        {
            turntable.Turn(direction);
            return;
        }
        if (direction > 0) NextCar(slot);
        else lastCar(slot);
    }

    private static string Binding(int player, ControlDevice device, string action)
    {
        var key = ControlBindings.Key(player, device, action);
        return Preferences.HasKey(key) ? Preferences.GetString(key) : ControlBindings.BuiltIn(player, device, action);
    }

    private bool HasSlot(int playerNumber) => playerNumber >= 0 && playerNumber < ListOfCars.Count;

    /// <summary>A still copy of the vehicle, hung on the slot pivot by its own selection point.</summary>
    private static void ShowOnPivot(GameObject template, Transform pivot)
    {
        var car = Instantiate(template, pivot);
        car.Name = template.Name;
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var controller = car.GetComponent<CarController>();
        if (controller is not null) controller.Enabled = false;
        if (car.GetComponent<ICarAI>() is Behaviour ai) ai.Enabled = false;
        foreach (var source in new[] { controller?.audio_, controller?.objSkid_Sound, controller?.obj_CarImpact_Sound })
            if (source.Exists()) source.Mute = true;
        var point = car.GetComponentInChildren<pivotCarSelection>()?.Transform ?? controller?.pivotCarSelection?.Transform;
        if (point is null) return;
        point.SetParent(pivot);
        car.Transform.SetParent(point);
        point.LocalPosition = System.Numerics.Vector3.Zero;
        point.Rotation = pivot.Rotation;
    }

    /// <summary>The car's name on the slot labels of the panel for player 4 and more ("J2" for player 2's).</summary>
    private void ShowName(int playerNumber, string name)
    {
        var panel = (objectsReference.Exists() ? objectsReference : GameObject.Find(SceneObjects.ObjectsReference)?.GetComponent<objRef_MainMenu>())?.carSelection_J4Plus;
        if (!panel.Exists()) return;
        string label = SlotLabelPrefix + (playerNumber + 1);
        foreach (var image in panel.GetComponentsInChildren<RawImage>(includeInactive: true))
        {
            if (!image.GameObject.Name.Contains(label, StringComparison.Ordinal) || image.Transform.ChildCount == 0) continue;
            if (image.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text) text.Content = name;
        }
    }
}

/// <summary>What the preview manager asks of the showroom: turn its next or previous vehicle to the detector.</summary>
public interface IShowroom
{
    void Turn(int direction);
}
