using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The completion page after a race alone against the clock: the race time, the coins the level pays (doubled by a
/// watched video) and the balance. It posts the time to the track's board on the games service.
/// </summary>
public class LevelCompletePageSolo : Behaviour, IDoubleRewardPage
{
    public static LevelCompletePageSolo? Instance { get => GameRunState.Current.LevelCompletePageSoloInstance; set => GameRunState.Current.LevelCompletePageSoloInstance = value; }

    public Text? timerTxt;
    public Text? cashEarnedTxt;
    public Text? totalcoinsTxt;

    /// <summary>The games service's board of this track ("timetrial-harbourloop"); none posts nothing.</summary>
    public string leaderboardId = "";

    /// <summary>Made unavailable once the reward has been doubled.</summary>
    public Button? doubleRewardButton;

    private readonly LevelReward reward = new();
    private bool posted;

    protected override void Awake()
    {
        Instance = this;
        RewardedVideoPages.LevelCompletePageSolo = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (GameRunState.Current.LevelCompletePageSolo == this) RewardedVideoPages.LevelCompletePageSolo = null;
    }

    protected override void OnEnable()
    {
        if (timerTxt.Exists())
        {
            // Below a minute the minutes text is empty: the time still reads 0:42, not :42.
            string minutes = Modules.playTimeMinutes is { Length: > 0 } m ? m : "0";
            timerTxt.Content = minutes + ":" + (Modules.playTimeSeconds ?? "00");
        }
        reward.Pay(cashEarnedTxt, totalcoinsTxt);
        PostTime();
    }

    /// <summary>Watch a video to double the reward; the advert dispatch comes back to <see cref="DoubleRewardSuccess"/>.</summary>
    public void DoubleRewardClick() => EndOfRaceAdverts.ShowRewardedVideo(RewardType_Vantor.DoubleReward);

    public void DoubleRewardSuccess()
    {
        reward.Double(cashEarnedTxt, totalcoinsTxt);
        if (reward.IsDoubled && doubleRewardButton.Exists()) doubleRewardButton.Interactable = false;
    }

    public void ShareClick() => Facade?.NativeShare(NativeShare.FACEBOOK);

    private void PostTime()
    {
        if (posted || leaderboardId.Length == 0 || Facade is not { } facade) return;
        posted = true;
        facade.PushScoreToLeaderboard(leaderboardId, Preferences.GetInt(PreferenceKeys.CurrentScore));
    }

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;
}
