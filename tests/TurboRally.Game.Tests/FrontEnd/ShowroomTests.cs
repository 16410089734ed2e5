/*
 * Plays the vehicle page of the menu from start-up to the race. Turning the turntable brings a
 * vehicle to the detector, which stores it as player one's choice in slot 0 and so decides whether
 * the race or the buy button shows; further slots belong to player two and the computer cars.
 * OpenShowroom writes the preferences and then walks the menu to the page, and TurnTo moves the
 * table and waits until the choice is stored. Vehicles run from 0 to 14, and 10 to 14 are the VIP
 * ones.
 */
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class ShowroomTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up again on each use, as are the previews and the detector, so no test holds on to an
    /// object of a page that has been left.
    /// </summary>
    private static ShowroomTurntable Turntable => EngineObject.FindObjectOfType<ShowroomTurntable>()!;

    private static CarSelection Previews => EngineObject.FindObjectOfType<CarSelection>()!;

    private static Car_SelectCar Detector => EngineObject.FindObjectOfType<Car_SelectCar>()!;

    /// <summary>
    /// Slot 0 is player one. Slot 1 is player two in a two-player game and a computer car
    /// otherwise.
    /// </summary>
    private static int Stored(int slot) => Preferences.GetInt(PreferenceKeys.CarLastSelection(slot));

    /// <summary>
    /// A button that is not found and one that is inactive both count as not shown, so this and
    /// BuyShown can be false together.
    /// </summary>
    private static bool RaceShown => GameObject.Find("Btn_Race") is { ActiveInHierarchy: true };

    private static bool BuyShown => GameObject.Find("Btn_Buy") is { ActiveInHierarchy: true };

    /// <summary>From the start-up scene through the character page to the showroom, as a player gets there.</summary>
    private void OpenShowroom(int players = 1)
    {
        // Written before the launch, because the menu has to come up with the number of players
        // and the mode already chosen.
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        world.Services.Offline();
        world.LaunchToMainMenu();
        GameWorld.Click("Btn_CloseWelcome");
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Character);
        world.RunFrames(2);
        GameWorld.Click("Btn_SelectCharacter");
        world.RunFrames(3);
        Assert.Equal(MenuPages.Car, GameWorld.Pages!.CurrentPage);
    }

    /// <summary>
    /// No frame runs inside the loop, so it relies on Turn changing Heading at once, while the
    /// table itself moves later. A number that Heading never takes would loop for ever.
    /// </summary>
    private void TurnTo(int vehicle)
    {
        while (Turntable.Heading != vehicle) Turntable.Turn(1);
        // The two frames after the table stops let the detector store the vehicle and the page
        // switch its buttons.
        world.RunUntil(() => !Turntable.IsTurning, "the turntable to settle");
        world.RunFrames(2);
    }

    [Fact]
    public void The_vehicle_at_the_detector_is_player_one_choice_and_shows_the_buy_button_with_its_price_while_locked()
    {
        OpenShowroom();
        Assert.Equal((0, 0), (Turntable.Heading, Stored(0)));
        Assert.True(RaceShown && !BuyShown);
        Assert.Equal("Vehicle01", Previews.ListOfCars[0].pivotToSpawnCar!.GetChild(0).GetChild(0).GameObject.Name);

        // Object names count from one and vehicles from zero, so vehicle 3 is "Vehicle04" in the
        // preview.
        TurnTo(3);
        Assert.Equal((3, 3, 3), (Stored(0), Detector.carnumber_v, Modules.currentVehicleSelected));
        Assert.True(BuyShown && !RaceShown);
        // The back button held the focus between two vehicles; the buy button takes it back, for the keys and pads.
        Assert.Equal("Btn_Buy", EventSystem.Current!.CurrentSelectedGameObject!.Name);
        Assert.Equal("15000", Detector.Btn_BuyText!.Content);
        Assert.Equal("Vehicle04", Previews.ListOfCars[0].pivotToSpawnCar!.GetChild(0).GetChild(0).GameObject.Name);

        // Every VIP vehicle is open.
        for (int vip = 10; vip < 15; vip++)
        {
            // From vehicle 3 the first call turns seven steps to 10, and each later call one step.
            TurnTo(vip);
            Assert.Equal(vip, Stored(0));
            Assert.True(RaceShown && !BuyShown, $"vehicle {vip}");
            Assert.Equal("VIPCar" + (vip - 10), Detector.selectedCar_v);
        }
    }

    [Fact]
    public void Between_two_vehicles_none_is_on_show_so_player_one_choice_falls_back_to_vehicle_zero()
    {
        OpenShowroom();
        TurnTo(2);
        Assert.Equal(2, Stored(0));

        // Turn is called directly because TurnTo would wait until the gap had passed. The choice
        // goes 2, 0, 3, so a stored 0 can only mean the moment between two vehicles.
        Turntable.Turn(1);
        world.RunUntil(() => Stored(0) == 0, "the vehicle to leave the detector");
        Assert.False(RaceShown || BuyShown);
        Assert.True(Turntable.IsTurning);
        world.RunUntil(() => !Turntable.IsTurning, "the turntable to settle");
        world.RunFrames(2);
        Assert.Equal(3, Stored(0));
    }

    /// <summary>
    /// The two rows sit on either side of the price: exactly 5000 buys and leaves 0, while 4999
    /// buys nothing and stays whole.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, true)]
    [InlineData(4999, 4999, false)]
    public void Buying_vehicle_one_takes_its_price_when_the_coins_reach_it(int coins, int left, bool bought)
    {
        Modules.TotalCash = coins;
        OpenShowroom();
        TurnTo(1);

        GameWorld.Click("Btn_Buy");
        world.RunFrames(1);

        Assert.Equal(left, Modules.TotalCash);
        // One character for each of the ten vehicles that can be locked, in vehicle order, so
        // buying vehicle 1 turns the second character to 1.
        Assert.Equal(bought ? "1100000000" : "1000000000", Modules.TotalVehiclesUnlocked);
        Assert.Equal(bought, RaceShown);
        Assert.Equal(!bought, BuyShown);
        Assert.Equal(bought ? [] : ["Not having enough coins"], world.Services.Native.Toasts);
        Assert.Equal(MenuPage.Coins(left), GameObject.Find("Page_Car")!.GetComponent<VehicleSelection>()!.totalCoins!.Content);
    }

    /// <summary>
    /// The expected number is for player two's slot only, so the one-player rows do not use it. 20
    /// and -1 lie outside 0 to 14 and fall back to vehicle 0.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 0)]
    [InlineData(1, 20, 0)]
    [InlineData(2, 12, 12)]
    [InlineData(2, -1, 0)]
    public void Opening_the_showroom_restores_the_stored_choices_that_fit_the_lists(int players, int stored, int expected)
    {
        // The same number goes into both slots, so one row tries the restoring of both players.
        Preferences.SetInt(PreferenceKeys.CarLastSelection(0), stored);
        Preferences.SetInt(PreferenceKeys.CarLastSelection(1), stored);
        OpenShowroom(players);

        // Player 1's stored vehicle (a locked one too) comes to the detector.
        int first = stored is >= 0 and < 15 ? stored : 0;
        Assert.Equal((first, first), (Turntable.Heading, Stored(0)));
        if (players == 2)
        {
            Assert.Equal(expected, Stored(1));
            Assert.Equal(expected, Previews.ListOfCars[1].currentCarSelection);
            // A single child means that restoring replaced the preview model instead of adding a
            // second one.
            Assert.Equal(1, Previews.ListOfCars[1].pivotToSpawnCar!.ChildCount);
        }
        // Every computer slot has a car of its list.
        for (int slot = players; slot < Previews.ListOfCars.Count; slot++) Assert.InRange(Stored(slot), 0, Previews.CarCount(slot) - 1);
    }

    [Fact]
    public void Player_two_cannot_go_on_in_a_locked_vehicle_but_can_in_an_open_or_vip_one()
    {
        OpenShowroom(players: 2);
        // Player two's choice is set directly, as the turntable serves player one. Player one
        // stands on the open vehicle 0, so only player two's locked vehicle 3 can stop the press.
        Previews.SelectedCar(1, 3);
        GameWorld.Click("Btn_Race");
        world.RunFrames(2);
        Assert.Equal(MenuPages.Car, GameWorld.Pages!.CurrentPage);
        Assert.Equal(["Player 2's car is locked: buy it or choose another"], world.Services.Native.Toasts);

        Previews.SelectedCar(1, 12);
        GameWorld.Click("Btn_Race");
        world.RunFrames(2);
        Assert.Equal(MenuPages.Level, GameWorld.Pages!.CurrentPage);
    }

    [Fact]
    public void A_pad_push_moves_its_player_once_until_the_stick_comes_back()
    {
        world.Keys.ConnectGamepad(1, "Pad one");
        world.Keys.ConnectGamepad(2, "Pad two");
        OpenShowroom(players: 2);
        int second = Stored(1);

        // The stick stays fully pushed for 20 frames and still moves the choice by one. The
        // remainder by 15 covers the step from the last vehicle, 14, back to 0.
        world.Keys.SetAxis(2, 1, 1f);
        world.RunFrames(20);
        Assert.Equal((second + 1) % 15, Stored(1));
        // 0.2 is near enough to the centre to count as released, so the next push works although
        // the stick never reached 0.
        world.Keys.SetAxis(2, 1, 0.2f);
        world.RunFrames(2);
        world.Keys.SetAxis(2, 1, -0.9f);
        world.RunFrames(20);
        Assert.Equal(second, Stored(1));

        // Player 1's pad turns the showroom, one vehicle a push.
        world.Keys.SetAxis(1, 1, 0.8f);
        // Long enough that a held stick would turn the table again if it repeated; the heading
        // must still be 1.
        world.RunFrames(60);
        Assert.Equal(1, Turntable.Heading);
        world.Keys.SetAxis(1, 1, 0f);
        world.RunFrames(2);
        world.Keys.SetAxis(1, 1, 0.8f);
        world.RunFrames(60);
        Assert.Equal(2, Turntable.Heading);
        world.Keys.SetAxis(1, 1, 0f);

        // And the arrow keys turn it too.
        world.Keys.Press(KeyCode.LeftArrow);
        // One frame with the key down is enough for a step, and left takes the heading from 2 back
        // to 1.
        world.RunFrames(1);
        world.Keys.Release(KeyCode.LeftArrow);
        world.RunUntil(() => !Turntable.IsTurning, "the turntable to settle");
        world.RunFrames(2);
        Assert.Equal((1, 1), (Turntable.Heading, Stored(0)));
    }

    [Fact]
    public void Dragging_across_the_showroom_turns_it_and_it_settles_on_the_nearest_vehicle()
    {
        OpenShowroom();
        var surface = GameObject.Find("ShowroomDrag")!.GetComponent<RectTransform>()!.ScreenRect;
        var from = surface.Center;
        world.Keys.MousePosition = from;
        world.Keys.Press(KeyCode.Mouse0);
        // The press gets a frame of its own at the centre, so the drag starts there and the whole
        // movement counts.
        world.RunFrames(1);
        // Right brings the vehicles on the left: 24 degrees a vehicle, 0.3 degrees a pixel.
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 16 pixels make 160 pixels to the left; at 0.3 degrees each that is 48
            // degrees, or two vehicles of 24, which gives heading 2.
            world.Keys.MousePosition = from + new System.Numerics.Vector2(-16f * i, 0f);
            world.RunFrames(1);
        }
        world.Keys.Release(KeyCode.Mouse0);
        world.RunUntil(() => !Turntable.IsTurning, "the turntable to settle");
        world.RunFrames(2);
        Assert.Equal((2, 2), (Turntable.Heading, Stored(0)));
    }

    [Fact]
    public void Back_goes_to_the_character_page_and_leaving_for_the_levels_keeps_the_choice()
    {
        OpenShowroom();
        TurnTo(11);
        GameWorld.Click("Btn_Race");
        world.RunFrames(3);
        Assert.Equal(MenuPages.Level, GameWorld.Pages!.CurrentPage);
        Assert.Equal(11, Stored(0));

        GameWorld.Click("Btn_Back");
        world.RunFrames(3);
        // Coming back from the levels must turn the table to the stored 11 again instead of
        // starting at 0.
        Assert.Equal((MenuPages.Car, 11, 11), (GameWorld.Pages!.CurrentPage, Stored(0), Turntable.Heading));
        Assert.True(RaceShown);

        GameWorld.Click("Btn_Back");
        world.RunFrames(2);
        Assert.Equal(MenuPages.Character, GameWorld.Pages!.CurrentPage);
    }

    [Fact]
    public void A_vehicle_bought_in_the_showroom_is_the_one_the_next_race_gives_player_one()
    {
        Modules.TotalCash = 5000;
        OpenShowroom();
        TurnTo(1);
        GameWorld.Click("Btn_Buy");
        world.RunFrames(1);
        GameWorld.Click("Btn_Race");
        world.RunFrames(2);
        Assert.Equal(MenuPages.Level, GameWorld.Pages!.CurrentPage);

        // The level page has a button of the same name, so this second press starts the race.
        GameWorld.Click("Btn_Race");
        // Looked up in this world: the static instance may still be a race of an earlier test.
        world.RunUntil(() => EngineObject.FindObjectOfType<Game_Manager>() is { b_initDone: true }, "the race");

        var car = EngineObject.FindObjectOfType<Game_Manager>()!.list_Cars[0];
        // "Vehicle02" is vehicle 1, the one just bought. On failure the message carries the last
        // 60 log lines, since the cause may lie anywhere in the race's start.
        Assert.True(car is not null && car.GameObject.Name == "Vehicle02", string.Join("\n", world.Services.Log.All.TakeLast(60)));
        Assert.Equal(1, car.playerNumber);
    }
}
