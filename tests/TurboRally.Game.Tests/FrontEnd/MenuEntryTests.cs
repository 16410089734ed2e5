/*
 * Checks which page, focus and stored values the menu scene starts with, depending on how the
 * player got there. A launch goes through the loading page, a return from a race opens the menu
 * directly with WeAreOnTrack set, and the two must end on different pages. The tests prepare
 * preferences first, let GameWorld load the scenes, then read the current page, the focused
 * control and the preferences the entry wrote.
 */
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class MenuEntryTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Scene names as they stand in the preference keys of the boards and locks.
    /// </summary>
    private static readonly string[] TrackScenes =
        ["HarbourLoop", "LakesideSprint", "PineValley", "CrossoverPark", "CanyonSwitchbacks", "RedDustRally", "NeonBoulevard", "FrostRidge", "SunsetSpeedway", "AlpinePass"];

    [Fact]
    public void The_first_launch_counts_the_loading_up_to_100_percent_and_greets_with_the_welcome_bonus_then_a_second_launch_does_not()
    {
        world.Services.Offline();
        var texts = world.LaunchToMainMenu();

        Assert.Equal("Loading 100%", texts[^1]);
        Assert.StartsWith("Loading ", texts[0], StringComparison.Ordinal);
        Assert.True(EngineObject.FindObjectOfType<MainMenuInit>()!._welcomebonus!.ActiveInHierarchy);
        Assert.True(GameDataHandler.Instance!.GameData!.isWellcomeBonusShown);
        Assert.Equal("Btn_CloseWelcome", GameWorld.Focus);
        Assert.Equal(4, Preferences.GetInt(PreferenceKeys.LastTableLoaded));
        Assert.Equal(4, EngineObject.FindObjectOfType<MainMenu>()!.CurrentScene);
        Assert.Equal(4, Modules.currentLevelSelected);
        // Each board holds five entries of name, number, empty field and number, each field closed
        // by a comma. The first entry checked below, "Ava Reyes,133550,,133550,", is 25 characters
        // long, hence the cut at 25.
        foreach (var scene in TrackScenes) Assert.Matches("^([^,]+,[0-9]+,,[0-9]+,){5}$", Preferences.GetString(PreferenceKeys.SceneLead(scene)));
        Assert.Equal("Ava Reyes,133550,,133550,", Preferences.GetString("HarbourLoop_Lead")[..25]);
        // No board may be written under an empty scene name.
        Assert.False(Preferences.HasKey("_Lead"));
        Assert.Equal("Unlocked", Preferences.GetString("HarbourLoop_Lock"));
        Assert.False(Preferences.HasKey("AlpinePass_Lock"));

        // Closing the panel must hand the focus on to Play, or the keys would be left on a hidden
        // button.
        GameWorld.Click("Btn_CloseWelcome");
        world.RunFrames(1);
        Assert.Equal("Btn_Play", GameWorld.Focus);

        // Quitting and launching again: the record is kept, the boards are not written again.
        Preferences.SetString("HarbourLoop_Lead", "Me,1000,,1000,");
        // Slot 9 differs from the first launch's 4, so finding 9 after the relaunch shows that the
        // stored slot was read and not reset.
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, 9);
        world.Relaunch();
        world.LaunchToMainMenu();
        // The level on show is the one a race pays for, before the level page has opened.
        Assert.Equal(9, Modules.currentLevelSelected);
        // Find passes over inactive objects: the panel is there but hidden.
        Assert.Null(GameObject.Find("WelcomeBonus"));
        // ActiveSelf shows that the panel itself is switched off, and not merely hidden by a
        // parent.
        Assert.False(EngineObject.FindObjectOfType<MainMenuInit>()!._welcomebonus!.ActiveSelf);
        Assert.Equal("Me,1000,,1000,", Preferences.GetString("HarbourLoop_Lead"));
        Assert.Equal("Btn_Play", GameWorld.Focus);
    }

    [Theory]
    [InlineData(RaceModes.Arcade, MenuPages.Level, "Btn_Race")]
    [InlineData(RaceModes.TimeTrial, MenuPages.Level, "Btn_Race")]
    [InlineData(RaceModes.Championship, MenuPages.Championship, null)]
    public void Coming_back_from_a_race_opens_the_page_of_its_mode(string mode, int page, string? focus)
    {
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 1);
        Preferences.SetString(PreferenceKeys.WhichGameMode, mode);
        // The instance is static and may be left from another test. Cleared here, the one read at
        // the end must have been set by this menu.
        championshipM.instance = null;

        world.OpenMenu();

        Assert.Equal(page, GameWorld.Pages!.CurrentPage);
        Assert.True(GameWorld.Pages.List_GroupCanvas[page]!.GameObject.ActiveSelf);
        // The entry uses the flag up, so the next opening of the menu does not count as another
        // return from a race.
        Assert.Equal(0, Preferences.GetInt(PreferenceKeys.WeAreOnTrack));
        var entry = EngineObject.FindObjectOfType<MainMenuInit>()!;
        if (focus is not null) Assert.Equal(focus, GameWorld.Focus);
        // The entry gives no control the focus on the championship page; the page's own first control may take it.
        else Assert.NotEqual([entry.Case01_FirstSelectedControl!.Name, entry.Case02_FirstSelectedControl!.Name], [GameWorld.Focus, GameWorld.Focus]);
        Assert.Equal(0, championshipM.instance!.currentTrackInTheList);
    }

    /// <summary>
    /// The same flag and mode as in the Arcade case above, but entered through the loading scene,
    /// which must lead to the main menu and not to the level page.
    /// </summary>
    [Fact]
    public void A_launch_after_quitting_inside_a_race_lands_on_the_main_menu()
    {
        Preferences.SetInt(PreferenceKeys.WeAreOnTrack, 1);
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);

        SceneLoader.LoadNow(LoadingScene.BuildIndex);
        world.RunUntil(() => SceneLoader.ActiveScene.Name == MenuScene.Name, "the menu");
        world.RunFrames(3);

        Assert.Equal(MenuPages.MainMenu, GameWorld.Pages!.CurrentPage);
    }

    [Fact]
    public void With_sound_off_the_menu_starts_silent()
    {
        Modules.SoundStatus = "false";
        // The listener is static, so it is set to sounding first; a true afterwards can then only
        // come from opening the menu.
        TurboRally.Platform.Audio.AudioListener.Pause = false;

        world.OpenMenu();

        Assert.True(TurboRally.Platform.Audio.AudioListener.Pause);
    }
}
