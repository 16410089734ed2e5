/*
 * Checks how texts get from the tab-separated language table to the screen. The first tests parse
 * small tables directly or start a LanguageHandler over one with Start, which writes the file to a
 * temporary folder and points the content path there. The later ones use the whole game in a
 * GameWorld with the shipped table and read labels, toasts, pictures and 3D signs. Content path
 * and device backend are static, so the class keeps the old values and Dispose puts them back.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd.Localization;
using TextReader = TurboRally.Game.FrontEnd.Localization.TextReader;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class LocalizationTests : IDisposable
{
    private readonly FreshDataFolder data = new();
    /// <summary>
    /// This and the device backend below are read by field initialisers, which run before the
    /// constructor body, so they hold the values from before the swap.
    /// </summary>
    private readonly string originalContent = Application.ContentPath;
    private readonly IDeviceBackend originalDevice = DeviceInfo.Backend;
    private readonly ScriptedDevice device = new();
    private readonly string folder = Directory.CreateTempSubdirectory("turborally-texts-").FullName;

    public LocalizationTests()
    {
        DeviceInfo.Backend = device;
    }

    /// <summary>
    /// The content path is put back before the temporary folder is deleted, so it does not go on
    /// pointing at a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        Application.ContentPath = originalContent;
        DeviceInfo.Backend = originalDevice;
        data.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The header names are trimmed and put in capitals, so " french " becomes FRENCH. A second
    /// PLAY line does not overwrite the first. BROKEN has two cells where the header has three, and
    /// reading ends there, so the complete LATER line after it is lost too. A line ending in a
    /// carriage return and a newline leaves the carriage return in its last cell.
    /// </summary>
    [Fact]
    public void The_table_names_its_languages_keeps_first_texts_stops_at_a_short_line_and_keeps_a_carriage_return()
    {
        var languages = MultiLanguageTable.Parse(
            "key\tEnglish\t french \r\n" +
            "PLAY\tPlay\tJouer\r\n" +
            "PLAY\tAgain\tEncore\n" +
            "QUIT\tQuit\tQuitter\n" +
            "BROKEN\tonly one\n" +
            "LATER\tLater\tPlus tard\n");

        Assert.Equal(["ENGLISH", "FRENCH"], languages.Select(l => l.name));
        Assert.Equal("Play", languages[0].keyValuePair["PLAY"]);
        Assert.Equal("Jouer\r", languages[1].keyValuePair["PLAY"]);
        Assert.Equal("Quitter", languages[1].keyValuePair["QUIT"]);
        Assert.False(languages[0].keyValuePair.ContainsKey("BROKEN"));
        Assert.False(languages[0].keyValuePair.ContainsKey("LATER"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("only a header")]
    public void A_table_with_no_language_or_no_line_reads_as_empty(string text)
    {
        var languages = MultiLanguageTable.Parse(text);

        // Holds for an empty list of languages as well as for languages without entries; what
        // counts is that parsing does not throw and yields no text.
        Assert.All(languages, l => Assert.Empty(l.keyValuePair));
    }

    // A handler over a small table of its own, started as the game starts it.
    private LanguageHandler Start(string table, string systemLanguage = "English")
    {
        // Table, content path and system language are in place before the scene loads, because the
        // handler picks its language when it starts. The one frame at the end lets that start
        // happen before the test looks at the handler.
        Directory.CreateDirectory(Path.Combine(folder, TextReader.FolderName));
        File.WriteAllText(Path.Combine(folder, TextReader.FolderName, "MultiLanguageData.txt"), table);
        Application.ContentPath = folder;
        device.SystemLanguage = systemLanguage;
        var host = new EngineHost();
        // As in the game, the handler comes with the first scene.
        SceneRegistry.Register(38, "First", static () => Texts.Ensure());
        SceneLoader.LoadNow(38);
        host.RunFrame(1f / 60f);
        return LanguageHandler.Instance!;
    }

    /// <summary>
    /// English is language 0 and French language 1, the indexes the tests below expect.
    /// </summary>
    private const string Table = "key\tEnglish\tFrench\nPLAY\tPlay\tJouer\nQUIT\tQuit\tQuitter\n";

    /// <summary>
    /// French is found in the table, so index 1 is used and stored. Klingon is not, so the handler
    /// shows language 0 and leaves the preference absent.
    /// </summary>
    [Theory]
    [InlineData("French", 1, true)]
    [InlineData("Klingon", 0, false)]
    public void Until_the_player_chooses_the_system_language_picks_the_first_language_when_the_table_has_it(string system, int index, bool stored)
    {
        var handler = Start(Table, system);

        Assert.Equal(index, handler.currentLanguageIndex);
        Assert.Equal(stored, Preferences.HasKey(PreferenceKeys.LanguageIndex));
    }

    [Fact]
    public void A_key_the_language_lacks_shows_empty_and_an_unknown_language_name_keeps_the_current_one()
    {
        var handler = Start(Table);

        Assert.Equal("", handler.GetCurrentLanguageText("MISSING"));
        // Names match whatever their case: "french" finds FRENCH at index 1.
        handler.SetLanguageIndex("french");
        Assert.Equal("Quitter", handler.GetCurrentLanguageText("QUIT"));
        handler.SetLanguageIndex("Klingon");
        Assert.Equal(1, handler.currentLanguageIndex);
        // An index past the two languages is taken as it is, and looking up a text then gives an
        // empty string instead of throwing.
        handler.SetLanguageIndex(7);
        Assert.Equal("", handler.GetCurrentLanguageText("QUIT"));
    }

    /// <summary>
    /// Keeps the texts it is told in order, so a test can check how often an observer was told as
    /// well as what it was told last.
    /// </summary>
    private sealed class CountingObserver : Observer
    {
        public List<string> Told { get; } = [];

        public override void OnLanguageChanged(string value) => Told.Add(value);
    }

    [Fact]
    public void A_language_change_tells_every_active_observer_once_and_an_inactive_one_never()
    {
        var handler = Start(Table);
        var active = new GameObject("Active").AddComponent<CountingObserver>();
        active.SetKey("PLAY");
        var hidden = new GameObject("Hidden");
        var inactive = hidden.AddComponent<CountingObserver>();
        inactive.key = "PLAY";
        hidden.SetActive(false);
        // Drops the texts told while the observer was being set up, so that the list afterwards
        // holds the language change alone.
        active.Told.Clear();

        handler.SetLanguageIndex("French");

        Assert.Equal(["Jouer"], active.Told);
        // This list was not cleared, so the check looks for the French word and not for an empty
        // list. Enabling the object afterwards brings the current text, which makes a missed
        // change harmless.
        Assert.DoesNotContain("Jouer", inactive.Told);
        hidden.SetActive(true);
        Assert.Equal("Jouer", inactive.Told[^1]);
    }

    [Fact]
    public void An_observer_enabled_while_a_scene_loads_shows_its_text_only_once_the_scene_has_loaded()
    {
        Start(Table);
        var seen = new List<(bool Loading, string Text)>();
        SceneRegistry.Register(40, "Page", () =>
        {
            var observer = new GameObject("Observer").AddComponent<CountingObserver>();
            // The key is set after the component was added. An observer told at once would have
            // been told without this key, so a single "Quit" at the end shows that the telling
            // waited for the load to finish.
            observer.key = "QUIT";
            seen.Add((LanguageHandler.isSceneLoading, ""));
            SceneLoader.SceneLoaded += _ => seen.Add((LanguageHandler.isSceneLoading, string.Join("|", observer.Told)));
        });

        SceneLoader.LoadNow(40);

        Assert.True(seen[0].Loading);
        Assert.False(LanguageHandler.isSceneLoading);
        Assert.Single(EngineObject.FindObjectOfType<CountingObserver>()!.Told);
        Assert.Equal("Quit", EngineObject.FindObjectOfType<CountingObserver>()!.Told[0]);
    }

    /// <summary>
    /// The content path is left alone here, so the shipped table is read. Inactive observers are
    /// included because most pages are hidden when their scene opens.
    /// </summary>
    [Fact]
    public void The_shipped_table_has_every_text_in_every_language_and_every_page_of_the_menus_and_the_race_finds_its_keys()
    {
        using var world = new GameWorld();
        SceneLoader.LoadNow(LoginScene.BuildIndex);
        var keys = EngineObject.FindObjectsOfType<Observer>(includeInactive: true).Select(o => o.key).ToHashSet();
        world.OpenMenu();
        keys.UnionWith(EngineObject.FindObjectsOfType<Observer>(includeInactive: true).Select(o => o.key));
        SceneLoader.LoadNow(4);
        keys.UnionWith(EngineObject.FindObjectsOfType<Observer>(includeInactive: true).Select(o => o.key));
        // An observer whose key was never set has an empty key, which needs no line in the table.
        keys.Remove("");

        var languages = TextReader.Instance!.allLanguages;
        Assert.True(languages.Count >= 5);
        foreach (var language in languages)
        {
            // Sorting makes this a comparison of key sets, whatever their order. It also lets the
            // last check look only in the first language: a key found there is in the others.
            Assert.Equal(languages[0].keyValuePair.Keys.Order(), language.keyValuePair.Keys.Order());
            Assert.All(language.keyValuePair, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{language.name} {pair.Key}"));
        }
        Assert.DoesNotContain(keys, key => !languages[0].keyValuePair.ContainsKey(key));
    }

    [Fact]
    public void A_race_speaks_the_players_language_on_its_pages_and_its_lap_count()
    {
        using var world = new GameWorld();
        // Must come before the scene loads, since the language is picked then.
        world.Services.Device.SystemLanguage = "French";
        // Opened on its own, as from the command line: the race brings the text table.
        SceneLoader.LoadNow(4);
        Assert.Equal("PRÉPAREZ-VOUS", GameObject.Find("Page_Starting")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Content);
        // The title is already French when the load returns; the lap count is read after a few
        // frames, and joins the label "Tour " with "1/3".
        world.RunFrames(3);

        var manager = TurboRally.Game.Race.Game_Manager.instance!;
        Assert.Equal("Tour 1/3", manager.Player1LapCounter!.GetComponent<Text>()!.Content);
        Assert.Equal("Tour ", manager.lapcounter!.lapLabel);
    }

    [Fact]
    public void The_game_s_fixed_messages_reach_the_player_in_the_players_language()
    {
        using var world = new GameWorld();
        world.Services.Device.SystemLanguage = "Spanish";
        world.Services.Offline();
        world.Services.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the log-in page");
        world.RunFrames(2);

        // The privacy policy has not been accepted, so the guest button gives a toast instead of a
        // log-in. MoreGames then meets the missing connection and adds the second toast.
        GameWorld.Click("Btn_Guest");
        world.Services.Facade.MoreGames();

        Assert.Equal(["Acepta la política de privacidad", "Internet no disponible"], world.Services.Native.Toasts);
    }

    [Fact]
    public void Choosing_a_language_in_the_drop_down_turns_the_pages_words_at_once()
    {
        using var world = new GameWorld();
        world.OpenMenu();
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Settings);
        world.RunFrames(1);
        var dropdown = GameWorld.Find<Dropdown>("Dropdown_Language");
        Assert.Equal(["ENGLISH", "FRENCH", "GERMAN", "SPANISH", "PORTUGUESE"], dropdown.Options);

        // Setting the value acts as the player's choice: index 2 is GERMAN in the options above.
        // No frame is run afterwards, so the checks below prove that the change reaches labels,
        // pictures and signs within this assignment.
        dropdown.Value = 2;

        Assert.Equal(2, Preferences.GetInt(PreferenceKeys.LanguageIndex));
        Assert.Equal("EINSTELLUNGEN", GameObject.Find("Title")!.GetComponent<Text>()!.Content);
        Assert.Equal("TON AN", GameObject.Find("btn_Sound")!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        // The pictures of the language and the words standing in the 3D scene follow too.
        Assert.Equal("Flag_German", GameWorld.Find<Image>("Flag_Language").Picture!.Name);
        Assert.Equal("Flag_German", GameWorld.Find<SpriteRenderer>("Flag").Sprite!.Texture.Name);
        Assert.Equal("AUF DIE PISTE!", GameWorld.Find<TextMesh>("Menu_Sign").Text);
        Assert.Equal("Deutsch", GameWorld.Find<TextMesh>("LanguageName").Text);
    }
}
