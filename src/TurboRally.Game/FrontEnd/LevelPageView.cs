/*
 * Polls the stored preferences each frame and rewrites texts only when a value differs from the
 * one last shown. The level drives the track name and reward; mode, player count and field size
 * drive the set-up line. Enabling the page forgets both remembered values, so the next update
 * writes again.
 */
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The level page's read-outs that follow the level on show: its track's name, its reward and the race set-up chosen.</summary>
public class LevelPageView : Behaviour
{
    public const string RewardKey = "LEVEL_REWARD";
    public const string SetupKey = "LEVEL_SETUP";

    public MainMenu? table;
    public Text? trackName;
    public UIFormattedTextObserver? reward;
    public UIFormattedTextObserver? setup;

    private int shownLevel = -1;
    private string shownSetup = "";

    protected override void OnEnable()
    {
        shownLevel = -1;
        shownSetup = "";
    }

    protected override void Update()
    {
        int level = Preferences.GetInt(PreferenceKeys.LastTableLoaded);
        if (level != shownLevel)
        {
            shownLevel = level;
            int scene = Modules.SceneBuildIndexForLevel(level);
            // The scene's build index doubles as the index into the name table; one outside the
            // table blanks the name.
            if (trackName.Exists() && table.Exists()) trackName.Content = scene >= 0 && scene < table.TableName.Count ? table.TableName[scene] : "";
            if (reward.Exists()) reward.Show(RewardKey, MenuPage.Coins(Modules.LevelReward(level)));
        }
        string mode = Preferences.GetString(PreferenceKeys.WhichGameMode);
        int players = Preferences.GetInt(PreferenceKeys.HowManyPlayers, 1);
        int cars = RaceModes.FieldSize(mode);
        // One key for three values: 2 players and 8 cars give the mode followed by "28", so it is
        // never empty like the reset value.
        string now = mode + players + cars;
        // A missing text returns before the key is remembered, so later frames try again.
        if (now == shownSetup || !setup.Exists()) return;
        shownSetup = now;
        setup.Show(SetupKey, Texts.Get(ModeKey(mode)), players, cars);
    }

    /// <summary>
    /// A mode that matches neither case, even an empty one, reads as Arcade.
    /// </summary>
    public static string ModeKey(string mode) => mode switch
    {
        RaceModes.TimeTrial => "MODE_TIME_TRIAL",
        RaceModes.Championship => "MODE_CHAMPIONSHIP",
        _ => "MODE_ARCADE",
    };
}
