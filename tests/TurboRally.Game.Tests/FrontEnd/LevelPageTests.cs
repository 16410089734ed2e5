/*
 * Checks the level page of the menu by what it stores and what it shows. Each test has its own
 * GameWorld, opens the page with OpenLevelPage, works the arrows, the difficulty or the race
 * button, and reads back preferences, labels and scene numbers. The chosen level lives in the
 * LastTableLoaded preference as a slot from 4 to 23, shown as level 1 to 20 by taking off 3. Slots
 * 14 to 23 use the scenes of slots 4 to 13.
 */
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class LevelPageTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static UIButtons Actions => EngineObject.FindObjectOfType<UIButtons>()!;

    private static string LevelText => GameObject.Find("LevelNumber")!.GetComponent<Text>()!.Content;

    private static bool RacePlayable => GameWorld.Find<Button>("Btn_Race").Interactable;

    /// <summary>
    /// Opening the page chooses a slot from LevelStatus and stores it, so a test sets LevelStatus
    /// before this call but a slot of its own only after it. The two frames let the page fill its
    /// texts.
    /// </summary>
    private void OpenLevelPage()
    {
        world.OpenMenu();
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Level);
        world.RunFrames(2);
    }

    [Fact]
    public void With_three_levels_open_the_page_starts_on_the_newest_and_the_next_one_is_locked()
    {
        // Three ones open levels 1 to 3, so the page starts on slot 3 + 3 = 6. The arrow then
        // moves to slot 7, level 4, whose character is 0.
        Modules.LevelStatus = "11100000000000000000";

        OpenLevelPage();

        Assert.Equal(6, Preferences.GetInt(PreferenceKeys.LastTableLoaded));
        Assert.Equal("Level - 3", LevelText);
        Assert.True(RacePlayable);
        Assert.Equal(6, Modules.currentLevelSelected);
        Assert.Equal("Pine Valley", GameObject.Find("TrackName")!.GetComponent<Text>()!.Content);

        Actions.NextScene();
        world.RunFrames(1);

        Assert.Equal("Level - 4", LevelText);
        Assert.False(RacePlayable);
        Assert.Equal(System.Numerics.Vector3.One, GameObject.Find("Lock")!.Transform.LocalScale);
    }

    /// <summary>
    /// From 23 a step up wraps to 4, and from 4 a step down wraps to 23, whose scene is 23 - 10 =
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(23, +1, 4, 4)]
    [InlineData(4, -1, 23, 13)]
    [InlineData(14, +1, 15, 5)]
    public void The_arrows_go_round_the_twenty_levels_and_the_second_ten_replay_the_tracks(int from, int step, int level, int scene)
    {
        OpenLevelPage();
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, from);

        if (step > 0) Actions.NextScene();
        else Actions.LastScene();

        Assert.Equal(level, Preferences.GetInt(PreferenceKeys.LastTableLoaded));
        Assert.Equal(scene, UIButtons.obj_MainMenu!.CurrentScene);
        Assert.Equal($"Level - {level - 3}", LevelText);
    }

    [Fact]
    public void Playing_level_15_shows_the_loading_page_and_loads_the_scene_of_build_index_5()
    {
        SceneRegistry.Register(5, "BareTrack", static () => { });
        Modules.LevelStatus = Modules.LevelsCompleteStatus;
        OpenLevelPage();
        // The arrow moves the slot and the page's scene together: 14 becomes 15, and 15 - 10 gives
        // scene 5.
        Preferences.SetInt(PreferenceKeys.LastTableLoaded, 14);
        Actions.NextScene();

        // The watch starts before the click, or the first percentage could be missed.
        var percentages = GameWorld.WatchTexts(static () => GameObject.Find("Percentage")?.GetComponent<Text>()?.Content);
        GameWorld.Click("Btn_Race");
        world.RunFrames(1);
        Assert.Equal(MenuPages.Loading, GameWorld.Pages!.CurrentPage);
        world.RunUntil(() => SceneLoader.ActiveScene.BuildIndex == 5, "scene 5");

        Assert.Equal(["LOADING 33%", "LOADING 67%", "LOADING 100%"], percentages);
    }

    [Fact]
    public void Three_presses_of_the_difficulty_come_back_to_easy()
    {
        OpenLevelPage();
        var label = GameObject.Find("Btn_Difficulty")!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Easy", label.Content);

        var seen = new List<string>();
        for (int press = 0; press < 3; press++)
        {
            Actions.chooseDifficulty();
            seen.Add(label.Content + Preferences.GetInt(PreferenceKeys.DifficultyChoise));
        }

        // Absent, the first press stores Easy.
        Assert.Equal(["Easy0", "Medium1", "Expert2"], seen);
        // The fourth press wraps from Expert back to Easy.
        Actions.chooseDifficulty();
        Assert.Equal("Easy", label.Content);
    }

    [Fact]
    public void Every_level_has_a_picture_of_its_track_and_the_second_ten_share_the_first_tens()
    {
        OpenLevelPage();
        var pictures = EngineObject.FindObjectOfType<TrackSelect_v>()!._lvlSprits;

        Assert.Equal(20, pictures.Count);
        Assert.All(pictures, Assert.NotNull);
        Assert.Equal(10, pictures.Distinct().Count());
        Assert.Same(pictures[0], pictures[10]);
        // A picture, not a flat colour: the road stands out from the land.
        Assert.True(pictures[0]!.Pixels!.Chunk(4).Select(p => p[0]).Distinct().Count() > 20);
    }
}
