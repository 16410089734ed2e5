/*
 * Checks the choices made before a race: mode, number of players, size of the field and the car
 * panels that follow from them. The first tests put a single component on a bare object and call
 * it directly; the last one clicks through the real mode page. Choices travel through preferences
 * and the static fields of championshipM, so a test sets the earlier state itself before it makes
 * a choice.
 */
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class ModeAndCarTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Arcade sets the flag and Time Trial clears it, whatever it was. Championship leaves it
    /// alone, which is why that mode appears with both starting values.
    /// </summary>
    [Theory]
    [InlineData(false, RaceModes.Arcade, true)]
    [InlineData(true, RaceModes.TimeTrial, false)]
    [InlineData(true, RaceModes.Championship, true)]
    [InlineData(false, RaceModes.Championship, false)]
    public void A_mode_choice_stores_the_mode_and_sets_or_keeps_the_Arcade_flag(bool before, string mode, bool after)
    {
        var chooses = new GameObject("Mode").AddComponent<MainMenuManageChooses>();
        championshipM.isMultiplayer = before;

        chooses.Choose_GameMode(mode);

        Assert.Equal(mode, Preferences.GetString(PreferenceKeys.WhichGameMode));
        Assert.Equal(after, championshipM.isMultiplayer);
    }

    /// <summary>
    /// "Trio" is neither of the known words, so neither 1 nor 2 is stored and the value reads as 0.
    /// </summary>
    [Theory]
    [InlineData("Solo", 1)]
    [InlineData("Multi", 2)]
    [InlineData("Trio", 0)]
    public void The_player_count_choice_stores_one_or_two_players(string choice, int stored)
    {
        new GameObject("Mode").AddComponent<MainMenuManageChooses>().Choose_Solo_Or_Multi(choice);

        Assert.Equal(stored, Preferences.GetInt(PreferenceKeys.HowManyPlayers));
    }

    // Panels J2, J3, J4, J4+ and the two-player car buttons, as shown (1) or hidden (0) after coming back from the track page.
    [Theory]
    [InlineData(RaceModes.TimeTrial, 1, true, false, "0000", "CPU", true, false)]
    [InlineData(RaceModes.Arcade, 1, true, false, "0001", "CPU", true, false)]
    [InlineData(RaceModes.Arcade, 1, true, true, "0000", "CPU", true, false)]
    [InlineData(RaceModes.Championship, 2, true, false, "1001", "P2", false, true)]
    [InlineData(RaceModes.Arcade, 2, false, false, "1111", "P2", false, true)]
    public void Coming_back_from_the_track_page_shows_the_car_panels_of_the_mode_and_players(
        string mode, int players, bool moreThan4, bool onlyP1andP2, string panels, string label, bool trial, bool buttons)
    {
        // Mode, player count and the named objects must be there before BackFromTrackSelection
        // runs, since it works out the panels from them.
        Preferences.SetString(PreferenceKeys.WhichGameMode, mode);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, players);
        var references = new GameObject(SceneObjects.ObjectsReference).AddComponent<objRef_MainMenu>();
        references.showMoreThan4Cars = moreThan4;
        references.showOnlyP1andP2 = onlyP1andP2;
        references.carSelection_J4Plus = new GameObject("J4Plus");
        references.J4Plus_J2_Camera3D = new GameObject("J4PlusCamera");
        var selection = new GameObject(SceneObjects.TrackSelection).AddComponent<TrackSelection>();
        (selection.J2, selection.J3, selection.J4) = (new GameObject("J2"), new GameObject("J3"), new GameObject("J4"));
        selection.button_Trial = new GameObject("Trial");
        selection.Buttons_Choose_Car = new GameObject("Buttons");
        selection.TextPlayer2 = new GameObject("Label").AddComponent<RectTransform>().GameObject.AddComponent<Text>();

        selection.BackFromTrackSelection();

        // Gives one digit per panel in the order J2, J3, J4, J4+. One player in Arcade with more
        // than four cars gives 0001, and the same with showOnlyP1andP2 gives 0000. New objects
        // start active, so a 1 can also mean that the method left a panel as it was.
        string shown = string.Concat(new[] { selection.J2, selection.J3, selection.J4, references.carSelection_J4Plus }.Select(p => p!.ActiveSelf ? '1' : '0'));
        Assert.Equal(panels, shown);
        Assert.Equal(label, selection.TextPlayer2.Content);
        Assert.Equal((trial, buttons), (selection.button_Trial.ActiveSelf, selection.Buttons_Choose_Car.ActiveSelf));
        // With two players and the larger field, the extra camera for the second car must be off.
        if (players == 2 && moreThan4) Assert.False(references.J4Plus_J2_Camera3D.ActiveSelf);
    }

    [Fact]
    public void The_mode_page_leads_the_back_button_down_to_the_next_button_of_the_mode_and_shows_the_field_but_for_Time_Trial()
    {
        world.OpenMenu();
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Mode);
        world.RunFrames(1);
        var back = GameWorld.Find<Button>("Btn_Back");

        // The page has a validate button for the championship and another for Arcade and Time
        // Trial, with one of them shown at a time. Back must lead down to the one on show, or the
        // keys would run to a hidden button.
        GameWorld.Click("Btn_Championship");
        world.RunFrames(1);
        Assert.Equal("Btn_ValidateChampionship", back.Navigation.SelectOnDown!.GameObject.Name);
        Assert.Equal("Btn_OnePlayer", back.Navigation.SelectOnRight!.GameObject.Name);
        // Find passes over inactive objects, so null means that the button is hidden.
        Assert.Null(GameObject.Find("Btn_ValidateArcadeTrial"));
        // A championship races the field chosen here too.
        Assert.NotNull(GameObject.Find("Row_Field"));

        GameWorld.Click("Btn_TimeTrial");
        world.RunFrames(1);
        Assert.Equal("Btn_ValidateArcadeTrial", back.Navigation.SelectOnDown!.GameObject.Name);
        Assert.Null(GameObject.Find("Row_Field"));

        // Time Trial is still the stored mode at this point, so the click must change the mode as
        // well as the player count.
        GameWorld.Click("Btn_TwoPlayers");
        world.RunFrames(1);
        // Time Trial is a one-car race: two players race Arcade, with its field.
        Assert.Null(GameObject.Find("Btn_TimeTrial"));
        Assert.Equal(RaceModes.Arcade, Preferences.GetString(PreferenceKeys.WhichGameMode));
        Assert.NotNull(GameObject.Find("Row_Field"));
        GameWorld.Click("Btn_Cars8");
        // The size of the field is set by the click itself, with no frame in between.
        Assert.Equal(8, championshipM.selectedPlayers);
    }
}
