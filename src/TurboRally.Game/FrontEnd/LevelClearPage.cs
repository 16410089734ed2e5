using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The pop-up that opens when the race is over: a rewarded video for 1000 coins, then the share offer after the first
/// cleared level, the rating offer after the second, and from then on straight to the mode's result page.
/// </summary>
public class LevelClearPage : Behaviour, ILevelClearPage
{
    public const float GoOnDelaySeconds = 1f;

    public static LevelClearPage? _inst { get => GameRunState.Current.LevelClearPageInstance; set => GameRunState.Current.LevelClearPageInstance = value; }

    public GameObject? FsharePanel;
    public GameObject? ClearPanel;
    public GameObject? RatePop;

    /// <summary>The rating offer's five stars.</summary>
    public List<GameObject?> _Stars = [];

    public GameObject? _rateOkBTN;
    public int SelectedStarCount;

    // The result page opens once, however many buttons and delayed calls lead there.
    private bool leaving;

    protected override void Awake()
    {
        _inst = this;
        RewardedVideoPages.LevelClearPage = this;
    }

    protected override void OnDestroy()
    {
        if (_inst == this) _inst = null;
        if (GameRunState.Current.LevelClearPage == this) RewardedVideoPages.LevelClearPage = null;
    }

    /// <summary>Watch a video for coins; the advert dispatch pays them and comes back to <see cref="Popups"/>.</summary>
    public void PlayBtnClick() => EndOfRaceAdverts.ShowRewardedVideo(RewardType_Vantor.coins);

    public void NoThanksClicked() => Popups();

    /// <summary>The next offer: the share offer the first time, the rating offer the second, then the result page.</summary>
    public void Popups()
    {
        var record = GameDataHandler.Instance is { } handler && handler.Exists() ? handler.GameData : null;
        if (record is { isFbShared: false })
        {
            Show(ClearPanel, false);
            Show(FsharePanel, true);
            record.isFbShared = true;
            GameDataHandler.Instance!.CheckInItSave();
        }
        else if (record is { isRated: false })
        {
            Show(ClearPanel, false);
            Show(RatePop, true);
            record.isRated = true;
            GameDataHandler.Instance!.CheckInItSave();
        }
        else
        {
            GotolevelCmplt();
        }
    }

    public void FshareClicked()
    {
        Facade?.NativeShare(NativeShare.FACEBOOK);
        Invoke(nameof(GotolevelCmplt), GoOnDelaySeconds);
    }

    public void NoThanksFshare()
    {
        Show(FsharePanel, false);
        GotolevelCmplt();
    }

    /// <summary>Lights the first <paramref name="starCount"/> stars; the OK button shows from two stars on.</summary>
    public void SelectStars(int starCount)
    {
        foreach (var star in _Stars) Show(star, false);
        SelectedStarCount = starCount;
        if (starCount <= 0) return;
        for (int i = 0; i < starCount && i < _Stars.Count; i++) Show(_Stars[i], true);
        if (starCount >= 2) Show(_rateOkBTN, true);
    }

    /// <summary>Three stars or more open the game's store page first.</summary>
    public void OkClicked()
    {
        if (SelectedStarCount < 3)
        {
            GotolevelCmplt();
            return;
        }
        Facade?.RateUS();
        Invoke(nameof(GotolevelCmplt), GoOnDelaySeconds);
    }

    /// <summary>Hands over to the race manager, which destroys this pop-up and opens the mode's result page.</summary>
    public void GotolevelCmplt()
    {
        if (leaving) return;
        leaving = true;
        Show(FsharePanel, false);
        Show(RatePop, false);
        if (Game_Manager.instance is { } manager && manager.Exists()) manager.ShowLevelCmplt();
        else GotoDestroy();
    }

    public void GotoDestroy() => Destroy(GameObject);

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    private static void Show(GameObject? target, bool shown)
    {
        if (target.Exists()) target.SetActive(shown);
    }
}
