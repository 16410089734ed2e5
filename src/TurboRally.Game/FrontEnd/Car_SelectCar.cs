using System.Globalization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The showroom's detector: the vehicle model that touches it is on show and becomes player 1's choice, locked or
/// not. A locked normal vehicle shows the buy button with its price, an open one (and every VIP vehicle) the race
/// button. When the model leaves, player 1's choice falls back to vehicle 0 and both buttons hide until the next
/// one arrives.
/// </summary>
public class Car_SelectCar : Behaviour, ITriggerHandler
{
    public const string CarsTag = "Cars";
    public const string VipCarsTag = "VIPCars";

    public List<string> carName = [];
    public List<string> vipCarName = [];
    public GameObject? Btn_Race;
    public GameObject? Btn_Buy;
    public Text? Btn_BuyText;
    public int carnumber_v;
    public string selectedCar_v = "";
    public CarSelection? _scr_CarSelection;

    protected override void Start()
    {
        SetShown(Btn_Race, false);
        SetShown(Btn_Buy, false);
        carName = [.. Enumerable.Range(0, Modules.totalVehicles).Select(static i => "Car" + i)];
        vipCarName = [.. Enumerable.Range(0, Modules.totalVIPVehicles).Select(static i => "VIPCar" + i)];
    }

    public void OnTriggerEnter(Collider other)
    {
        var model = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        selectedCar_v = model.Name;
        if (model.Tag == CarsTag)
        {
            int k = carName.IndexOf(model.Name);
            if (k < 0) return;
            carnumber_v = k;
            _scr_CarSelection?.SelectedCar(0, k);
            bool locked = !Modules.IsItemUnlocked(Modules.TotalVehiclesUnlocked, k);
            if (locked)
            {
                Modules.currentVehicleSelected = k;
                if (Btn_BuyText.Exists()) Btn_BuyText.Content = Modules.CarsCost[k].ToString(CultureInfo.InvariantCulture);
            }
            SetShown(Btn_Race, !locked);
            SetShown(Btn_Buy, locked);
        }
        else if (model.Tag == VipCarsTag)
        {
            int k = vipCarName.IndexOf(model.Name);
            if (k < 0) return;
            SetShown(Btn_Race, true);
            SetShown(Btn_Buy, false);
            carnumber_v = Modules.totalVehicles + k;
            _scr_CarSelection?.SelectedCar(0, carnumber_v);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Putting the whole showroom away (leaving the page) takes no vehicle off show.
        if (!GameObject.ActiveInHierarchy) return;
        var model = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        bool known = (model.Tag == CarsTag && carName.Contains(model.Name)) || (model.Tag == VipCarsTag && vipCarName.Contains(model.Name));
        if (!known) return;
        carnumber_v = 0;
        _scr_CarSelection?.SelectedCar(0, 0);
        SetShown(Btn_Race, false);
        SetShown(Btn_Buy, false);
    }

    private static void SetShown(GameObject? button, bool shown)
    {
        if (button.Exists()) button.SetActive(shown);
    }
}
