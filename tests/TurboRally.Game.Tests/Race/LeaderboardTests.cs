/*
 * Checks the time trial score board: spelling a name on the letter strip or by typing, saving it
 * with the current score, and reading, sorting and showing the stored entries. Board builds the
 * component with its texts and runs one frame to start it, so whatever it reads at start must be
 * stored beforehand. A track's board is one preference string of comma-separated entries, keyed by
 * scene name, and times are stored in whole milliseconds. xUnit makes a new instance for each test
 * case, which gives each one its own data folder and scripted keys.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// The strip wraps over these twelve entries. Adding the last one puts a space in the name.
    /// </summary>
    private static readonly string[] Letters = ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", ""];

    private readonly FreshDataFolder data = new();
    private readonly EngineHost host = new();
    private readonly ScriptedInput keys = new();

    public LeaderboardTests() => Input.SetSource(keys);

    public void Dispose() => data.Dispose();

    /// <summary>A score board with a strip of nine cells and the board's four columns, started.</summary>
    private LeaderboardSystem Board(bool typing = false)
    {
        var board = new GameObject(SceneObjects.LeaderboardSystem).AddComponent<LeaderboardSystem>();
        board.arrChara = Letters;
        // Nine cells put the middle one at index 4, so a fresh strip has E selected.
        board.txt_Center = [.. Enumerable.Range(0, 9).Select(i => new GameObject("Cell" + i).AddComponent<Text>())];
        board.txt_PlayerName = new GameObject("Name").AddComponent<Text>();
        board.txt_OnLeaderboard_Position = new GameObject("Positions").AddComponent<Text>();
        board.txt_OnLeaderboard_Name = new GameObject("Names").AddComponent<Text>();
        board.txt_OnLeaderboard_Score = new GameObject("Times").AddComponent<Text>();
        board.txt_OnLeaderboard_LCD_Name = new GameObject("Track").AddComponent<Text>();
        board.acceptsTyping = typing;
        // The first frame starts the component, so its fields have to be filled in before this.
        host.RunFrame(1f / 60f);
        return board;
    }

    /// <summary>
    /// Steps count from E at index 4 and wrap at twelve. Six steps back reach -2, which is index 10
    /// or K, and eight steps on reach 12, which is index 0 or A. A sixth letter is dropped, and a
    /// name without letters reads as a dash.
    /// </summary>
    [Theory]
    [InlineData("", "-")]
    [InlineData("add", "E")]
    [InlineData("next add", "F")]
    [InlineData("last add", "D")]
    [InlineData("last last last last last last add", "K")]
    [InlineData("next next next next next next next next add", "A")]
    [InlineData("add add add add add add", "EEEEE")]
    [InlineData("next next next next next next next add", " ")]
    [InlineData("add del", "-")]
    [InlineData("add add del", "E")]
    [InlineData("del", "-")]
    public void The_strip_spells_up_to_five_characters_and_wraps_round_its_ends(string presses, string name)
    {
        var board = Board();
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (press)
            {
                case "add": board.AddLetter(); break;
                case "del": board.SupprLetter(); break;
                case "next": board.Display_Next_Letter(); break;
                case "last": board.Display_Last_Letter(); break;
            }
        }
        Assert.Equal(name, board.PlayerName());
    }

    [Fact]
    public void The_strip_shows_its_characters_from_the_first_and_the_last_name_is_offered_again()
    {
        // The name is stored before Board runs because the board picks it up when it starts.
        Preferences.SetString(PreferenceKeys.LastTimeTrialPlayer, "ANN");
        var board = Board();
        Assert.Equal("ANN", board.PlayerName());
        Assert.Equal(["A", "B", "C", "D", "E", "F", "G", "H", "I"], board.txt_Center.Select(c => c!.Content));
        // One step back moves the row along by one cell: the first cell wraps to the last entry
        // and H arrives in the ninth.
        board.Display_Last_Letter();
        Assert.Equal("", board.txt_Center[0]!.Content);
        Assert.Equal("H", board.txt_Center[8]!.Content);
    }

    [Fact]
    public void Typed_letters_the_strip_offers_join_the_name_and_a_comma_never_does()
    {
        var board = Board(typing: true);
        // Letters are raised to capitals, and z is dropped because the strip does not offer it. A
        // comma would split the stored entry, since commas separate its fields.
        keys.Type("ab,z c");
        host.RunFrames(2);
        Assert.Equal("AB C", board.PlayerName());
        keys.Press(KeyCode.Backspace);
        host.RunFrames(1);
        Assert.Equal("AB ", board.PlayerName());
    }

    [Fact]
    public void Saving_appends_the_name_and_time_to_the_tracks_board_and_remembers_the_name()
    {
        // The loaded scene's name selects the board that Validate writes to, so the scene must be
        // loaded first.
        SceneRegistry.Register(4, "TrackA", static () => { });
        SceneLoader.LoadNow(4);
        var board = Board();
        Preferences.SetInt(PreferenceKeys.CurrentScore, 61234);
        board.AddLetter();

        board.Validate();
        // Saving twice gives two equal entries: nothing merges them. An entry has four fields,
        // each closed by a comma, with the time in the second and the fourth.
        board.Validate();

        Assert.Equal("E,61234,,61234,E,61234,,61234,", Preferences.GetString(PreferenceKeys.SceneLead("TrackA")));
        Assert.Equal("E", Preferences.GetString(PreferenceKeys.LastTimeTrialPlayer));
    }

    [Fact]
    public void A_board_shows_the_best_time_first_and_keeps_the_best_fifty()
    {
        SceneRegistry.Register(4, "TrackA", static () => { });
        SceneLoader.LoadNow(4);
        var board = Board();
        // Sixty stored entries and the one Validate adds make 61, which must be cut to
        // KeptEntries.
        Preferences.SetString(PreferenceKeys.SceneLead("TrackA"), string.Concat(Enumerable.Range(0, 60).Select(i => LeaderboardSystem.Entry("R" + i, 100_000 - i))));
        Preferences.SetInt(PreferenceKeys.CurrentScore, 200_000);
        board.Validate();
        Assert.Equal(LeaderboardSystem.KeptEntries, LeaderboardSystem.ReadBoard(Preferences.GetString(PreferenceKeys.SceneLead("TrackA"))).Count);

        // The slower time is stored first, so Bob can only head the list through sorting.
        Preferences.SetString(PreferenceKeys.SceneLead("TrackA"), "Ann,61234,,61234,Bob,59000,,59000,");
        board.ShowBoard("TrackA", "Track A");

        Assert.Equal("Track A", board.txt_OnLeaderboard_LCD_Name!.Content);
        Assert.Equal("<color=#FFFFFFFF>Bob\n</color><color=#FFFFFFFF>Ann\n</color>", board.txt_OnLeaderboard_Name!.Content);
        Assert.Equal("<color=#FFFFFFFF>00:59:000\n</color><color=#FFFFFFFF>01:01:234\n</color>", board.txt_OnLeaderboard_Score!.Content);
        Assert.Equal("<color=#FFFFFFFF>1\n</color><color=#FFFFFFFF>2\n</color>", board.txt_OnLeaderboard_Position!.Content);
    }

    [Fact]
    public void The_menus_board_follows_the_track_on_show_in_the_browser()
    {
        var board = Board();
        var menu = new GameObject(SceneObjects.MenuTable).AddComponent<MainMenu>();
        // Tracks start at index 4, after four unused places, and level 15 goes back by ten to
        // index 5, Track B.
        menu.SceneName.AddRange(["", "", "", "", "TrackA", "TrackB"]);
        menu.TableName.AddRange(["", "", "", "", "Track A", "Track B"]);
        Preferences.SetString(PreferenceKeys.SceneLead("TrackB"), "Cleo,70000,,70000,");

        // A level number beyond the ten tracks races one of them again.
        menu.CurrentScene = 15;
        board.UpdateLeaderboard();

        Assert.Equal("Track B", board.txt_OnLeaderboard_LCD_Name!.Content);
        Assert.Contains("Cleo", board.txt_OnLeaderboard_Name!.Content);
    }

    /// <summary>
    /// Fields are taken four at a time, so a bad entry is dropped without upsetting the next. Ann
    /// is lost when a time is not a number, is missing or is too large for an int, and Bob when his
    /// fourth field is x. A missing final comma does no harm, and the tied Amy and Kim come out in
    /// stored order.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(",", "")]
    [InlineData("Ann,abc,,61234,Bob,1,,1,", "Bob")]
    [InlineData("Ann,61234,,61234", "Ann")]
    [InlineData("Ann,61234,,", "")]
    [InlineData("Ann,99999999999,,99999999999,Bob,5,,x,Cy,7,,7,", "Cy")]
    [InlineData("Zed,3,,3,Amy,2,,2,Kim,2,,2,", "Amy Kim Zed")]
    [InlineData(",,,,,,,,,,,,,", "")]
    public void A_damaged_stored_board_gives_its_well_formed_entries_best_first(string stored, string names) =>
        Assert.Equal(names, string.Join(" ", LeaderboardSystem.ReadBoard(stored).Select(e => e.name)));

    /// <summary>
    /// Unlike the race clock, the board pads minutes to two digits, and it has no hours: 6000 s
    /// reads as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(61.234f, "01:01:234")]
    [InlineData(7.25f, "00:07:250")]
    [InlineData(0f, "00:00:000")]
    [InlineData(6000f, "100:00:000")]
    public void Board_times_always_show_the_minutes(float seconds, string text) =>
        Assert.Equal(text, LeaderboardSystem.F_Timer(seconds));

    [Fact]
    public void The_player_time_on_the_name_page_is_the_stored_score()
    {
        var board = Board();
        board.txt_Leaderboard_Score = new GameObject("Score").AddComponent<Text>();
        // 125,250 ms is 2 minutes and 5.25 seconds. The text shows it formatted, while PlayerScore
        // returns the raw milliseconds.
        Preferences.SetInt(PreferenceKeys.CurrentScore, 125_250);
        board.InitPlayerScore();
        Assert.Equal("02:05:250", board.txt_Leaderboard_Score.Content);
        Assert.Equal(125_250, board.PlayerScore());
    }
}
