/*
 * Checks how the game manager sets up a race and ends it. Each test prepares a RaceFixture with a
 * mode, a number of players and stored choices, lets Build create the field, and then looks at the
 * cars, cameras and displays. Changes to the manager itself go into the callback given to Build,
 * which acts before the field is made. Vehicle choices and level progress live in preferences and
 * static state, so tests set them explicitly before the call that reads them.
 */
using System.Numerics;
using TurboRally.Game.Opponents;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Race;

public class GameManagerTests
{
    [Fact]
    public void An_arcade_field_puts_each_slot_on_its_marker_with_the_stored_vehicle()
    {
        using var race = new RaceFixture(selectedPlayers: 8, slots: 8);
        // Index 1 is the blue car; the other slots have no stored choice and get the red one.
        Preferences.SetInt(PreferenceKeys.CarLastSelection(0), 1);
        // Without the unlock, the player's slot would fall back to the red car.
        Modules.UnlockVehicle(1);
        race.Build();

        Assert.True(race.Manager.b_initDone);
        Assert.Equal(1, Preferences.GetInt(PreferenceKeys.WeAreOnTrack));
        Assert.True(ControlBindings.AreStored);
        Assert.Equal(8, race.Cars.Count);
        for (int slot = 0; slot < 8; slot++)
        {
            var car = race.Car(slot);
            Assert.Equal(slot + 1, car.playerNumber);
            Assert.Equal(slot == 0 ? "Blue" : "Red", car.GameObject.Name);
            // Only the player's car has its computer driver switched off.
            Assert.Equal(slot != 0, car.GetComponent<CarAI>()!.Enabled);
            var marker = GameObject.Find(SceneObjects.StartMarkerPrefix + (slot + 1))!.Transform;
            // Cars are placed 0.15 above their marker.
            Assert.Equal(marker.Position + new Vector3(0f, 0.15f, 0f), car.Transform.Position);
            // The dot product of two equal unit rotations is 1; the margin allows for rounding.
            Assert.True(Quaternion.Dot(marker.Rotation, car.Transform.Rotation) > 0.9999f);
        }
        Assert.Equal(Game_Manager.PageRace, race.Canvas.CurrentPage);
        Assert.Same(race.Car(0).camTarget!.Transform, race.CamP1.target);
        Assert.Equal(new ViewportRect(0.5f, 0f, 0.5f, 1f), race.CamP1.GetComponent<Camera>()!.Viewport);
        Assert.False(race.CamP2.GameObject.ActiveSelf);
        Assert.False(race.Player2Position.ActiveSelf);
    }

    /// <summary>
    /// Both slots ask for the locked vehicle 1. With one player, slot 1 is a computer car and gets
    /// it; with two players, slot 1 is a player and falls back to the red one.
    /// </summary>
    [Theory]
    [InlineData(1, "Red", "Blue")]
    [InlineData(2, "Red", "Red")]
    public void A_player_never_starts_on_a_vehicle_not_unlocked_but_computer_cars_may(int players, string slot0, string slot1)
    {
        using var race = new RaceFixture(players: players, selectedPlayers: 8, slots: 8);
        Preferences.SetInt(PreferenceKeys.CarLastSelection(0), 1);
        Preferences.SetInt(PreferenceKeys.CarLastSelection(1), 1);

        race.Build();

        Assert.Equal((slot0, slot1), (race.Car(0).GameObject.Name, race.Car(1).GameObject.Name));
    }

    [Fact]
    public void A_slot_beyond_the_inventory_takes_the_first_vehicle_of_entry_zero()
    {
        using var race = new RaceFixture(selectedPlayers: 8, slots: 6);
        // Leaves entries 0 to 3, so slots 4 and 5 have none of their own.
        race.Inventory.inventoryItem.RemoveRange(4, 4);
        // Blue comes first in entry 0 alone, which tells the fallback apart from a slot's own
        // entry, where red is first.
        race.Inventory.inventoryItem[0].Cars = ["Blue", "Red"];
        Preferences.SetInt(PreferenceKeys.CarLastSelection(5), 1);
        race.Build();

        // The stored choice 1 would be red in entry 0, so blue shows that the choice is ignored
        // for a slot without an entry.
        Assert.Equal("Blue", race.Car(5).GameObject.Name);
        Assert.Equal("Blue", race.Car(4).GameObject.Name);
        Assert.Equal("Red", race.Car(3).GameObject.Name);
    }

    /// <summary>
    /// A choice of 4 or 6 trims the field, whereas 5 leaves all eight cars racing.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(8, 8)]
    [InlineData(5, 8)]
    public void An_arcade_field_is_trimmed_to_the_chosen_number_of_racers(int selected, int racing)
    {
        using var race = new RaceFixture(selectedPlayers: selected, slots: 8).Build();

        // Trimmed cars stay in the list and are merely inactive, and the active ones are the first
        // slots.
        Assert.Equal(8, race.Cars.Count(car => car is not null));
        Assert.Equal(racing, race.Cars.Count(car => car!.GameObject.ActiveSelf));
        Assert.All(race.Cars.Take(racing), car => Assert.True(car!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Time_trial_races_one_car_on_the_fourth_marker_and_hides_the_positions()
    {
        // Two players are asked for on purpose: a time trial still makes one car and hides the
        // second player's displays.
        using var race = new RaceFixture(mode: RaceModes.TimeTrial, players: 2).Build();

        var cars = GameObject.FindGameObjectsWithTag(SceneTags.Car);
        var car = Assert.Single(cars).GetComponent<TurboRally.Game.Vehicle.CarController>()!;
        Assert.Same(car, race.Car(0));
        Assert.Equal(1, car.playerNumber);
        Assert.False(car.GetComponent<CarAI>()!.Enabled);
        var marker = GameObject.Find(SceneObjects.TimeTrialStartMarker)!.Transform;
        Assert.Equal(marker.Position + new Vector3(0f, 0.15f, 0f), car.Transform.Position);
        Assert.False(race.Player1Position.ActiveSelf);
        Assert.False(race.Player2Position.ActiveSelf);
        Assert.False(race.Player2PositionPart2.ActiveSelf);
        Assert.False(race.Player2LapCounter.ActiveSelf);
    }

    [Fact]
    public void An_unknown_mode_creates_no_car_but_the_field_is_still_done()
    {
        using var race = new RaceFixture(mode: "Drift").Build();

        Assert.Empty(GameObject.FindGameObjectsWithTag(SceneTags.Car));
        // The list keeps its eight entries, each of them null.
        Assert.Equal(8, race.Cars.Count);
        Assert.All(race.Cars, car => Assert.Null(car));
        Assert.Null(race.CamP1.target);
        Assert.True(race.Manager.b_initDone);
    }

    [Fact]
    public void Cars_placed_in_the_scene_are_replaced_and_a_missing_marker_leaves_a_car_out_of_the_list()
    {
        using var race = new RaceFixture(selectedPlayers: 4, slots: 4);
        race.WithStartMarkers = false;
        GameObject? handPlaced = null;
        race.Build(_ =>
        {
            handPlaced = new GameObject("HandPlaced") { Tag = SceneTags.Car };
            // Tagged as a car and numbered like player one, so it could pass for the real one if
            // it were left in the scene.
            handPlaced.AddComponent<TurboRally.Game.Vehicle.CarController>().playerNumber = 1;
        });

        Assert.True(handPlaced!.IsDestroyed);
        Assert.All(race.Cars, car => Assert.Null(car));
        // Four new cars exist in the scene even though none of them got a marker or a place in the
        // list.
        Assert.Equal(4, GameObject.FindGameObjectsWithTag(SceneTags.Car).Length);
    }

    [Fact]
    public void Two_players_left_and_right_show_both_cameras_the_dividers_and_player_two_displays()
    {
        using var race = new RaceFixture(players: 2).Build();

        Assert.False(race.Car(1).GetComponent<CarAI>()!.Enabled);
        Assert.True(race.CamP2.GameObject.ActiveSelf);
        Assert.Same(race.Car(1).camTarget!.Transform, race.CamP2.target);
        Assert.Same(race.Car(0).camTarget!.Transform, race.CamP1.target);
        // The screen is split at x = 0.5, with player one on the left.
        Assert.Equal(new ViewportRect(0f, 0f, 0.5f, 1f), race.CamP1.GetComponent<Camera>()!.Viewport);
        Assert.Equal(new ViewportRect(0.5f, 0f, 0.5f, 1f), race.CamP2.GetComponent<Camera>()!.Viewport);
        Assert.True(race.DividerLeft.ActiveSelf);
        Assert.True(race.DividerRight.ActiveSelf);
        Assert.True(race.Player2Position.ActiveSelf);
        Assert.True(race.Player2LapCounter.ActiveSelf);
    }

    [Fact]
    public void Two_players_upper_and_lower_keep_player_two_display_where_the_scene_put_it_and_leave_the_dividers()
    {
        using var race = new RaceFixture(players: 2).Build(manager => manager.splitScreenVertical = false);

        Assert.True(race.CamP2.GameObject.ActiveSelf);
        // Each view keeps its full height and is shifted by half a screen, up for player one and
        // down for player two, so the part that remains visible is one half.
        Assert.Equal(new ViewportRect(0f, 0.5f, 1f, 1f), race.CamP1.GetComponent<Camera>()!.Viewport);
        Assert.Equal(new ViewportRect(0f, -0.5f, 1f, 1f), race.CamP2.GetComponent<Camera>()!.Viewport);
        Assert.Same(race.Car(0).camTarget!.Transform, race.CamP1.target);
        Assert.Same(race.Car(1).camTarget!.Transform, race.CamP2.target);
        Assert.False(race.DividerLeft.ActiveSelf);
        var display = race.Player2PositionPart2.GetComponent<RectTransform>()!;
        // Anchors and pivot still at the centre show that this split did not move the display.
        Assert.Equal(new Vector2(0.5f, 0.5f), display.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), display.Pivot);
    }

    [Fact]
    public void One_player_hides_the_dividers_even_when_the_scene_shows_them()
    {
        using var race = new RaceFixture().Build(manager =>
        {
            // Switched on first, so that finding them hidden proves the manager turned them off.
            manager.obj_LineSplitScreen_Part_01!.SetActive(true);
            manager.obj_LineSplitScreen_Part_02!.SetActive(true);
        });

        Assert.False(race.DividerLeft.ActiveSelf);
        Assert.False(race.DividerRight.ActiveSelf);
    }

    /// <summary>
    /// Level number 4 is the highest while one level is open, so finishing it opens the second.
    /// With three open it is no longer the highest and nothing changes. Level number 23 is the
    /// highest of twenty open levels, and there is no further one to open.
    /// </summary>
    [Theory]
    [InlineData(4, "10000000000000000000", 1, "11000000000000000000", 2)]
    [InlineData(4, "11100000000000000000", 3, "11100000000000000000", 3)]
    [InlineData(23, "11111111111111111111", 20, "11111111111111111111", 20)]
    public void Finishing_a_level_unlocks_the_next_only_when_it_was_the_highest(
        int levelNumber, string status, int unlocked, string expectedStatus, int expectedUnlocked)
    {
        using var race = new RaceFixture().Build();
        Modules.currentLevelSelected = levelNumber;
        Modules.LevelStatus = status;
        Modules.TotalLevelsUnlocked = unlocked;

        race.Manager.CheckUnlockLevel();

        Assert.Equal(expectedStatus, Preferences.GetString(Modules.LevelsData));
        Assert.Equal(expectedUnlocked, Modules.TotalLevelsUnlocked);
    }

    [Theory]
    [InlineData(RaceModes.Arcade, Game_Manager.PageArcadeResult)]
    [InlineData(RaceModes.Championship, Game_Manager.PageChampionshipResult)]
    [InlineData(RaceModes.TimeTrial, Game_Manager.PageTimeTrialResult)]
    public void The_end_of_a_race_opens_the_result_page_of_the_mode_and_selects_its_button(string mode, int page)
    {
        using var race = new RaceFixture(mode: mode);
        GameObject? restart = null, next = null, validate = null;
        EventSystem? events = null;
        StandaloneInputModule? input = null;
        GameObject? mobile = null;
        race.Build(manager =>
        {
            events = new GameObject("EventSystem").AddComponent<EventSystem>();
            input = events.GameObject.AddComponent<StandaloneInputModule>();
            // Set to another button first, so that "Submit" at the end shows it was put back.
            input.SubmitButton = "Joystick1Button16";
            manager.eventSystem = events;
            manager.inputModule = input;
            manager.buttonRestartGame_FirstSelected = restart = new GameObject("Restart");
            manager.buttonNextPage_FirstSelectedChampionship = next = new GameObject("Next");
            manager.buttonValidateLetter_FirstSelected = validate = new GameObject("Validate");
            manager.canvasMobileInputs = mobile = new GameObject("Canvas_MobileButtons");
        });
        Modules.currentLevelSelected = 4;

        race.Manager.RaceIsFinished();

        Assert.Equal(page, race.Canvas.CurrentPage);
        Assert.True(race.Canvas.List_GroupCanvas[page]!.GameObject.ActiveSelf);
        Assert.False(race.Canvas.List_GroupCanvas[Game_Manager.PageRace]!.GameObject.ActiveSelf);
        // Arcade selects restart, a championship the next page, and a time trial the button that
        // confirms a letter.
        var expected = mode == RaceModes.Arcade ? restart : mode == RaceModes.Championship ? next : validate;
        Assert.Same(expected, events!.CurrentSelectedGameObject);
        Assert.Equal("Submit", input!.SubmitButton);
        Assert.False(mobile!.ActiveSelf);
        // Ending the race also runs the level unlock: level number 4 was the highest open one, so
        // the second opens, whichever the mode.
        Assert.Equal("11000000000000000000", Modules.LevelStatus);
    }

    [Fact]
    public void A_second_manager_in_the_scene_removes_itself()
    {
        using var race = new RaceFixture().Build();
        var second = new GameObject("Second").AddComponent<Game_Manager>();
        // The removal is checked after a frame has run; the first manager must remain the shared
        // instance.
        race.Host.RunFrame(RaceFixture.Frame);

        Assert.Same(race.Manager, Game_Manager.instance);
        Assert.True(second.GameObject.IsDestroyed);
    }
}
