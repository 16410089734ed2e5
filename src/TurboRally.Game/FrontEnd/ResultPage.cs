using TurboRally.Game.Monetisation;
using TurboRally.Game.Race;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The completion page after a race against opponents: the drivers in race order (the player as "YOU" at the place
/// reached, the opponents under one of three fixed orders of names), the coins the level pays (doubled by a watched
/// video) and the balance.
/// </summary>
public class ResultPage : Behaviour, IDoubleRewardPage
{
    public const string You = "YOU";
    public const string YouInYellow = "<color=yellow>YOU</color>";

    public static ResultPage? Instance { get => GameRunState.Current.ResultPageInstance; set => GameRunState.Current.ResultPageInstance = value; }

    public Text? totalCashTxt;
    public Text? rewardTxt;

    /// <summary>The ranking's row texts from the top; at least as many as the largest field.</summary>
    public List<Text?> txt_playerNames = [];

    /// <summary>The player's race position, 1 = first; the lap counter keeps it up to date.</summary>
    public int rank_player;

    public string[] array1 = ["Mike", "Rick", "Mickeal", "Stuart", "Maren", "Alan", "Marieo", "Rocky", "Lewi"];
    public string[] array2 = ["Mike", "Stuart", "Rick", "Rocky", "Maren", "Alan", "Marieo", "Mickeal", "Lewi"];
    public string[] array3 = ["Mike", "Rocky", "Marieo", "Juan", "Stuart", "Rick", "Lewi", "Maren", "Alan", "Mickeal"];

    /// <summary>The order of names drawn for this showing: 0, 1 or 2.</summary>
    public int val;

    /// <summary>Made unavailable once the reward has been doubled.</summary>
    public Button? doubleRewardButton;

    private readonly LevelReward reward = new();

    protected override void Awake()
    {
        Instance = this;
        RewardedVideoPages.ResultPage = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (GameRunState.Current.ResultPage == this) RewardedVideoPages.ResultPage = null;
    }

    protected override void OnEnable()
    {
        val = Randomness.Random.Next(3);
        var names = val switch { 0 => array1, 1 => array2, _ => array3 };
        for (int r = 0; r < txt_playerNames.Count; r++)
        {
            if (txt_playerNames[r] is not { } row || !row.Exists()) continue;
            if (r >= championshipM.selectedPlayers) row.Content = "";
            else if (r + 1 == rank_player) row.Content = val == 1 ? YouInYellow : You;
            else row.Content = r < names.Length ? names[r] : "";
        }
        reward.Pay(rewardTxt, totalCashTxt);
    }

    /// <summary>Watch a video to double the reward; the advert dispatch comes back to <see cref="DoubleRewardSuccess"/>.</summary>
    public void DoubleReward() => EndOfRaceAdverts.ShowRewardedVideo(RewardType_Vantor.MultiplayerDoubleReward);

    public void DoubleRewardSuccess()
    {
        reward.Double(rewardTxt, totalCashTxt);
        if (reward.IsDoubled && doubleRewardButton.Exists()) doubleRewardButton.Interactable = false;
    }

    public void ShareClick() => Facade?.NativeShare(NativeShare.FACEBOOK);

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;
}
