/*
 * Runs GameDataHandler inside an engine host with its own data folder and compares the record in
 * memory with the file on disk. The constructor registers two scenes; StartTheGame loads the
 * first, which creates the handler, and runs frames so that it loads its record. Live is the
 * record held by the static handler instance, while Stored decodes the file anew at each use. A
 * change made through Live therefore shows in Stored only after the handler has written it.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;

namespace TurboRally.Game.Tests.PlayerData;

public sealed class GameDataHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, and this initialiser runs first, so
    /// an empty folder is in use before any handler exists.
    /// </summary>
    private readonly FreshDataFolder folder = new();
    private readonly EngineHost host = new();

    public GameDataHandlerTests()
    {
        SceneRegistry.Register(0, "StartUp", static () => new GameObject("PluginManager").AddComponent<GameDataHandler>());
        SceneRegistry.Register(1, "BaseScene", static () => _ = new GameObject("Menu advert"));
    }

    public void Dispose() => folder.Dispose();

    private string GameDataPath => folder.File("GameData.dat");

    /// <summary>
    /// Usable only once the handler has started, because its record is null until then.
    /// </summary>
    private GameData Live => GameDataHandler.Instance!.GameData!;

    private GameData Stored => GameDataFile.Read(GameDataPath)!;

    private void StartTheGame()
    {
        SceneLoader.LoadNow(0);
        // Loading the scene only creates the handler; its record appears when frames run.
        host.RunFrames(10);
    }

    [Theory]
    [InlineData(false, "", true)]
    [InlineData(false, "promoted games", true)]
    [InlineData(false, "welcome bonus", false)]
    [InlineData(false, "a video watched", false)]
    [InlineData(true, "", false)]
    public void Only_a_run_that_began_with_no_file_holds_a_record_with_nothing_of_the_players(bool fileAtStart, string change, bool nothingOfThePlayers)
    {
        if (fileAtStart) GameDataFile.Write(GameDataPath, GameData.CreateNew());
        StartTheGame();
        switch (change)
        {
            case "promoted games":
                Live.miniMoregames = ["com.vantor.citybusdriver"];
                Live.miniMoregamesVersion = 3;
                break;
            case "welcome bonus":
                Live.isWellcomeBonusShown = true;
                break;
            case "a video watched":
                // Index 6 holds 2 in a new record, so 1 is a real change.
                Live.countOfVedios![6] = 1;
                break;
        }
        // The record judged below is fetched by path, so the change has to be on disk first.
        GameDataHandler.Instance!.CheckInItSave();

        var handler = GameDataHandler.Instance;
        Assert.Equal(nothingOfThePlayers, handler.IsThisRunsNewRecord(handler.getLocalGameData(GameDataPath)));
    }

    [Fact]
    public void A_first_run_creates_the_game_data_file_with_a_new_record()
    {
        StartTheGame();

        Assert.Equal(["GameData.dat"], folder.FileNames());
        var stored = Stored;
        Assert.False(stored.isWellcomeBonusShown || stored.isFbShared || stored.isPromoCodeApplied || stored.isRated);
        Assert.Null(stored.miniMoregames);
        Assert.Equal(0, stored.miniMoregamesVersion);
        Assert.Equal(125, stored.countOfVedios!.Count);
        // A new record has 25 groups counting 1 to 5, except that the very first count is 0.
        Assert.Equal([0, 2, 3, 4, 5, 1, 2, 3, 4, 5], stored.countOfVedios[..10]);
        Assert.Equal(GameData.NewVideoCounts(), Live.countOfVedios);
    }

    [Fact]
    public void The_handler_has_no_record_and_writes_nothing_before_it_starts()
    {
        var handler = new GameObject("PluginManager").AddComponent<GameDataHandler>();

        // The instance is available as soon as the component is added, one step before its record.
        Assert.Same(handler, GameDataHandler.Instance);
        Assert.Null(handler.GameData);
        // Neither call may write yet: a file already on disk has not been read at this point and
        // would be overwritten.
        handler.SetLocalData(GameConstants_Vantor.LocalGameDataPath, GameData.CreateNew());
        handler.CheckInItSave();
        Assert.Empty(folder.FileNames());

        host.RunFrames(1);

        Assert.NotNull(handler.GameData);
        Assert.Equal(["GameData.dat"], folder.FileNames());
    }

    [Fact]
    public void A_file_from_an_earlier_installation_is_loaded_and_rewritten_at_once()
    {
        var legacy = new LegacyGameDataFile().Build();
        File.WriteAllBytes(GameDataPath, legacy);

        StartTheGame();

        Assert.True(Live.isWellcomeBonusShown && Live.isFbShared && Live.isRated);
        Assert.False(Live.isPromoCodeApplied);
        Assert.Equal(LegacyGameDataFile.Games, Live.miniMoregames);
        Assert.Equal(42, Live.miniMoregamesVersion);
        Assert.Equal(LegacyGameDataFile.Counts, Live.countOfVedios);
        // The file is expected in the encoder's own form with no pause, quit or explicit save in
        // between, so starting up must itself have rewritten it.
        Assert.Equal(GameDataNrbfEncoder.Encode(Live), File.ReadAllBytes(GameDataPath));
        Assert.Equal(["GameData.dat"], folder.FileNames());
    }

    [Fact]
    public void Absent_strings_and_lists_come_back_empty_and_missing_counts_start_afresh()
    {
        GameDataFile.Write(GameDataPath, new GameData { miniMoregames = [null, "com.vantor.bike"], countOfVedios = null });

        StartTheGame();

        Assert.Equal(["", "com.vantor.bike"], Live.miniMoregames);
        Assert.Equal(GameData.NewVideoCounts(), Live.countOfVedios);
        // The null name is replaced in the file too, not only in memory.
        Assert.Equal(["", "com.vantor.bike"], Stored.miniMoregames);
    }

    [Fact]
    public void A_short_video_count_list_keeps_its_values()
    {
        GameDataFile.Write(GameDataPath, new GameData { miniMoregames = [], countOfVedios = [0, 0, 1] });

        StartTheGame();

        // The three stored counts stay, and the missing ones come from a new record at the same
        // positions: indexes 3 to 6 give 4, 5, 1 and 2, and so on up to 125 counts.
        Assert.Equal([0, 0, 1, 4, 5, 1, 2], Live.countOfVedios![..7]);
        Assert.Equal(125, Stored.countOfVedios!.Count);
    }

    [Theory]
    [MemberData(nameof(GameDataFileTests.BadFiles), MemberType = typeof(GameDataFileTests))]
    public void A_bad_file_is_set_aside_and_replaced_by_a_new_record(string badness, byte[] content)
    {
        File.WriteAllBytes(GameDataPath, content);

        StartTheGame();

        Assert.True(Live.countOfVedios!.SequenceEqual(GameData.NewVideoCounts()), badness);
        Assert.Equal(GameData.NewVideoCounts(), Stored.countOfVedios);
        // Leaves out the replacement file, so exactly one other file, the damaged one, may remain.
        var aside = Assert.Single(folder.FileNames(), static name => name != "GameData.dat");
        Assert.StartsWith("GameData.dat.damaged-", aside);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
    }

    [Fact]
    public void Going_to_the_background_writes_the_record_and_coming_back_does_not()
    {
        StartTheGame();
        Live.isRated = true;

        // False reports a return to the foreground. The file must keep its old value here, which
        // also proves that the write seen next comes from the pause.
        host.NotifyApplicationPause(false);
        Assert.False(Stored.isRated);

        host.NotifyApplicationPause(true);
        Assert.True(Stored.isRated);
    }

    [Fact]
    public void Quitting_writes_the_record()
    {
        StartTheGame();
        Live.isFbShared = true;

        host.NotifyApplicationQuit();

        Assert.True(Stored.isFbShared);
    }

    [Fact]
    public void Loading_again_keeps_changes_made_since_the_last_write()
    {
        StartTheGame();
        var before = Live;
        Live.miniMoregames = ["com.vantor.rally"];
        Live.miniMoregamesVersion = 5;

        // Loading replaces the record object, as NotSame shows below, yet the unsaved changes must
        // reach both the new object and the file. A plain reload from disk would lose them.
        GameDataHandler.Instance!.NoInternetLoadGameData();

        Assert.NotSame(before, Live);
        Assert.Equal(["com.vantor.rally"], Live.miniMoregames);
        Assert.Equal(5, Stored.miniMoregamesVersion);
    }

    [Fact]
    public void The_handler_and_its_record_survive_scene_changes()
    {
        StartTheGame();
        var handler = GameDataHandler.Instance!;
        var record = handler.GameData;

        // Scene 1 creates a different object, and finding it at the end confirms that the scene
        // really changed while the handler stayed.
        SceneLoader.LoadNow(1);
        host.RunFrames(2);

        Assert.Same(handler, GameDataHandler.Instance);
        Assert.False(handler.GameObject.IsDestroyed);
        Assert.Same(record, handler.GameData);
        Assert.NotNull(GameObject.Find("Menu advert"));
    }
}
