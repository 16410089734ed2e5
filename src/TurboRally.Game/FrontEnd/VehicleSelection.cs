using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The vehicle page: the coin balance, buying the locked vehicle on show with coins, and the way back to the
/// character page. Opened from the character page, it restores the player slots' choices.
/// </summary>
public class VehicleSelection : Behaviour
{
    public const string NotEnoughCoinsKey = "TOAST_NOT_ENOUGH_COINS";

    public static VehicleSelection? Instance { get; private set; }

    public GameObject? char_select;
    public Menu_Manager? menu_Manager;
    public Text? totalCoins;
    public GameObject? btnRace;
    public GameObject? btnBuy;

    /// <summary>The preview manager whose slots the page restores when it opens.</summary>
    public CarSelection? carSelection;

    /// <summary>The showroom's turntable, turned to player 1's restored choice when the page opens.</summary>
    public ShowroomTurntable? turntable;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => ShowBalance();

    /// <summary>Shown from the character page: the slots get their stored choices back and player 1's comes to the detector.</summary>
    public void ShowFromCharacterPage()
    {
        if (!carSelection.Exists()) return;
        carSelection.initCarSelection(Preferences.GetInt(PreferenceKeys.HowManyPlayers));
        if (turntable.Exists() && carSelection.ListOfCars.Count > 0) turntable.ShowInstantly(carSelection.ListOfCars[0].currentCarSelection);
    }

    public void BuyVehicle()
    {
        int vehicle = Modules.currentVehicleSelected;
        if (vehicle < 0 || vehicle >= Modules.totalVehicles) return;
        if (Modules.TotalCash < Modules.CarsCost[vehicle])
        {
            if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowToast(Texts.Get(NotEnoughCoinsKey));
            return;
        }
        if (!Modules.TryBuyVehicle(vehicle)) return;
        ShowBalance();
        if (btnRace.Exists()) btnRace.SetActive(true);
        if (btnBuy.Exists()) btnBuy.SetActive(false);
    }

    public void Car_Selt_Back()
    {
        if (menu_Manager.Exists() && char_select.Exists() && char_select.GetComponent<CanvasGroup>() is { } page)
        {
            menu_Manager.GoToOtherPage(page);
            return;
        }
        GameObject.SetActive(false);
        if (char_select.Exists()) char_select.SetActive(true);
    }

    private void ShowBalance()
    {
        if (totalCoins.Exists()) totalCoins.Content = MenuPage.Coins(Modules.TotalCash);
    }
}
