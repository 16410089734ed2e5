using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The character page: one of five characters, shown still and walking, in one of its five outfits. A locked outfit
/// shows how many rewarded videos it still needs; each video watched to the end counts one down, and the last one
/// opens the outfit. Only an open outfit leads on to the vehicle page.
/// </summary>
public class CharacterSelection : Behaviour, ICharacterVideoPage
{
    public const int CharacterCount = 5;
    public const int OutfitCount = 5;
    public const int OutfitTotal = CharacterCount * OutfitCount;
    public const string WatchVideosKey = "OUTFIT_WATCH_VIDEOS";
    public const string NotAvailableKey = "TOAST_CHARACTER_NOT_AVAILABLE";

    public static CharacterSelection? Instance { get; private set; }

    public int num_Char;
    public int num_Char_DressIndex;

    public List<GameObject?> _Characters = [];
    public List<GameObject?> _movingCharecters = [];
    public List<GameObject?> _joystics = [];
    public ThirdPersonCamera? _thirdPersonCam;
    public List<GameObject?> _dressPanels = [];

    public GameObject? car_Selection;

    /// <summary>The menu's page switcher, through which the page hands over to the vehicle page.</summary>
    public Menu_Manager? menu_Manager;

    public Text? totalCoins;
    public Text? txtcharacterCost;
    public CharectorDrassSelection? charectorDrassSelection;

    /// <summary>Per outfit k = character × 5 + outfit: the watch-videos text, the watch-video button, the available text and the lock icon.</summary>
    public List<UIFormattedTextObserver?> _CharDresCosts = [];
    public List<Button?> _Buttons = [];
    public List<GameObject?> _Availabel = [];
    public List<GameObject?> _Icon = [];

    /// <summary>The watch-video button of the outfit on show.</summary>
    public Button? WatchButtonOnShow => At(_Buttons, num_Char * OutfitCount + num_Char_DressIndex);

    protected override void Awake()
    {
        Instance = this;
        RewardedVideoPages.CharacterSelection = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (totalCoins.Exists()) totalCoins.Content = MenuPage.Coins(Modules.TotalCash);
        EnabelSelectedOne();
        CheckCharacterStatus(0);
        SetDataOfVideos();
        // Videos are otherwise first asked for when a race starts: a new player's outfits need one ready here.
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.RequestRewardedVideoAd();
    }

    public void NexrChar()
    {
        num_Char = num_Char >= CharacterCount - 1 ? 0 : num_Char + 1;
        EnabelSelectedOne();
    }

    public void PreviousChar()
    {
        num_Char = num_Char <= 0 ? CharacterCount - 1 : num_Char - 1;
        EnabelSelectedOne();
    }

    public void EnabelSelectedOne()
    {
        for (int i = 0; i < CharacterCount; i++)
        {
            bool shown = i == num_Char;
            SetShown(At(_Characters, i), shown);
            SetShown(At(_movingCharecters, i), shown);
            SetShown(At(_joystics, i), shown);
            SetShown(At(_dressPanels, i), shown);
            if (shown && _thirdPersonCam.Exists() && At(_movingCharecters, i) is { } walker) _thirdPersonCam.Target = walker.Transform;
        }
        num_Char_DressIndex = 0;
        if (charectorDrassSelection.Exists()) charectorDrassSelection.SelectedDress(0);
        CheckCharacterStatus(num_Char);
    }

    /// <summary>Only the watch-video button of outfit <paramref name="k"/> can be pressed, and only while that outfit is locked.</summary>
    public void CheckBtnIntaractability(int k)
    {
        foreach (var button in _Buttons)
            if (button.Exists()) button.Interactable = false;
        if (At(_Buttons, k) is { } shown) shown.Interactable = !IsOpen(k);
    }

    /// <summary>Every outfit's cost text and lock show while it is locked, its available text once it is open.</summary>
    public void CheckCharacterStatus(int index)
    {
        for (int k = 0; k < OutfitTotal; k++)
        {
            bool open = IsOpen(k);
            SetShown(At(_CharDresCosts, k)?.GameObject, !open);
            SetShown(At(_Icon, k), !open);
            SetShown(At(_Availabel, k), open);
            if (txtcharacterCost.Exists()) txtcharacterCost.Content = VideosLeft(k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void SetDataOfVideos()
    {
        for (int k = 0; k < OutfitTotal; k++)
        {
            ShowVideosLeft(k);
            if (VideosLeft(k) == 0) ShowOpen(k);
        }
    }

    public void CharacterBuyClick() => WatchVideo();

    public void UnlockCharNew() => WatchVideo();

    /// <summary>A rewarded video for the outfit on show was watched to the end.</summary>
    public void VideoSuccess()
    {
        int k = num_Char * OutfitCount + num_Char_DressIndex;
        var counts = GameDataHandler.Instance?.GameData?.countOfVedios;
        if (counts is not null && k < counts.Count && counts[k] > 0) counts[k]--;
        if (VideosLeft(k) == 0)
        {
            Modules.UnlockCharacterOutfit(k);
            CheckCharacterStatus(k);
            ShowOpen(k);
        }
        ShowVideosLeft(k);
        // The count lives in the game-data file: written now, so a watched video is never lost.
        GameDataHandler.Instance?.CheckInItSave();
    }

    public void CharectorSelected()
    {
        if (IsOpen(num_Char * OutfitCount + num_Char_DressIndex))
        {
            ShowVehiclePage();
            return;
        }
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.ShowToast(Texts.Get(NotAvailableKey));
    }

    private static void WatchVideo()
    {
        if (PluginManager.Instance is not { } facade || !facade.Exists()) return;
        bool ready = facade.LoadedRewardedAd is not (ADS.NONE or ADS.LOADING or ADS.NEWREQUEST);
        facade.ShowRewardedVideoAd(RewardType_Vantor.VideoCount);
        // A video closed early asks for no next one on every network: the player's next press finds one ready.
        if (!ready) facade.RequestRewardedVideoAd();
    }

    private void ShowVehiclePage()
    {
        var vehiclePage = car_Selection.Exists() ? car_Selection.GetComponent<VehicleSelection>() : null;
        if (menu_Manager.Exists() && car_Selection.Exists() && car_Selection.GetComponent<CanvasGroup>() is { } page)
        {
            menu_Manager.GoToOtherPage(page);
        }
        else
        {
            GameObject.SetActive(false);
            if (car_Selection.Exists()) car_Selection.SetActive(true);
        }
        if (vehiclePage.Exists()) vehiclePage.ShowFromCharacterPage();
    }

    private static bool IsOpen(int k) => Modules.IsItemUnlocked(Modules.UnlockedCharacters, k);

    /// <summary>Videos outfit k still needs: the live record's count, or a new record's while there is none.</summary>
    private static int VideosLeft(int k)
    {
        var counts = GameDataHandler.Instance?.GameData?.countOfVedios;
        if (counts is not null && k < counts.Count) return counts[k];
        var fresh = GameData.NewVideoCounts();
        return k < fresh.Count ? fresh[k] : 0;
    }

    private void ShowVideosLeft(int k)
    {
        if (At(_CharDresCosts, k) is { } cost) cost.Show(WatchVideosKey, VideosLeft(k));
    }

    private void ShowOpen(int k)
    {
        SetShown(At(_CharDresCosts, k)?.GameObject, false);
        if (At(_Buttons, k) is { } button) button.Interactable = false;
        SetShown(At(_Icon, k), false);
        SetShown(At(_Availabel, k), true);
    }

    private static T? At<T>(List<T?> list, int index) where T : EngineObject =>
        index >= 0 && index < list.Count && list[index].Exists() ? list[index] : null;

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }
}
