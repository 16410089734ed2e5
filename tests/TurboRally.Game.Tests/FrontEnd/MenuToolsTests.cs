/*
 * Checks small menu helpers on bare objects, without the game's scenes: button neighbours,
 * highlight arrows and the championship transition page. Each test makes an EngineHost before its
 * objects and runs frames by hand, so time passes only as far as the test says. Two small
 * recording classes take the place of the championship parts the transition page calls, one for
 * the main menu and one for the race.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class MenuToolsTests
{
    private static Button NewButton(string name) => new GameObject(name).AddComponent<Button>();

    /// <summary>
    /// The expected names read up, left, right, down. "Down" therefore changes the fourth word and
    /// "Left" the second, while an unknown direction such as "Sideways" changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Down", "up left right new")]
    [InlineData("Left", "up new right down")]
    [InlineData("Sideways", "up left right down")]
    public void A_new_neighbour_replaces_only_its_own_direction(string direction, string expected)
    {
        _ = new EngineHost();
        var button = NewButton("Button");
        var (up, down, left, right, next) = (NewButton("up"), NewButton("down"), NewButton("left"), NewButton("right"), NewButton("new"));
        // The arguments go up, down, left, right, another order than that of the expected names.
        button.Navigation = Navigation.Explicit(up, down, left, right);

        new Torvo_ChangeButtonNavigation().Torvo_NewButtonNavigation(button, next, direction);

        var n = button.Navigation;
        Assert.Equal(NavigationMode.Explicit, n.Mode);
        Assert.Equal(expected, string.Join(" ", new[] { n.SelectOnUp, n.SelectOnLeft, n.SelectOnRight, n.SelectOnDown }.Select(b => b!.GameObject.Name)));
    }

    [Fact]
    public void The_highlight_arrow_of_a_button_follows_its_focus_and_the_pointer()
    {
        var host = new EngineHost();
        UiBuilder.EventSystem();
        var arrows = Enumerable.Range(1, 3).Select(i => new GameObject("Arrow" + i)).ToArray();
        var button = NewButton("Button");
        // Slots count from 0, so slot 1 is objArrow_02, the second of the three.
        var tasks = button.GameObject.AddComponent<Torvo_ButtonTasks>();
        (tasks.objArrow_01, tasks.objArrow_02, tasks.objArrow_03, tasks.slotNumber) = (arrows[0], arrows[1], arrows[2], 1);
        host.RunFrame(1f / 60f);

        button.Select();
        Assert.Equal([false, true, false], arrows.Select(a => a.ActiveSelf));
        EventSystem.Current!.SetSelectedGameObject(null);
        Assert.Equal([false, false, false], arrows.Select(a => a.ActiveSelf));

        // Slot 5 has no arrow. Arrow 0 is switched on by hand, so the exit would be seen if it
        // touched an arrow that is not its own.
        tasks.slotNumber = 5;
        arrows[0].SetActive(true);
        tasks.OnPointerExit(null!);
        Assert.True(arrows[0].ActiveSelf);
    }

    private sealed class Selection : Behaviour, IChampionshipSelection
    {
        public int Loads { get; private set; }

        public void Torvo_LoadFirstChampionshipTrack() => Loads++;
    }

    /// <summary>
    /// Writes down each call as the word the theory below expects, so a wrong or a double call
    /// shows in the joined text.
    /// </summary>
    private sealed class Tracks : Behaviour, IChampionshipTracks
    {
        public List<string> Calls { get; } = [];

        public void Torvo_Init_Championship() => Calls.Add("restart");

        public void Torvo_LoadASceneWhenPlayIsPressed_MainMenu() => Calls.Add("next");
    }

    [Fact]
    public void The_transition_page_ignores_keys_for_half_a_second_then_answers_the_first_press_once()
    {
        var host = new EngineHost();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        var selection = new GameObject("Championship").AddComponent<Selection>();
        var transition = new GameObject("Transition").AddComponent<MenuTransition>();
        transition.objChampionship = selection;

        keys.Press(KeyCode.Return);
        // Return is pressed at the start and let go after 0.45 seconds, inside the half second.
        // The wait then runs to 0.55 seconds, when keys count but none is down.
        host.RunFor(0.45f);
        keys.Release(KeyCode.Return);
        host.RunFor(0.1f);
        Assert.Equal(0, selection.Loads);

        // Each round has a frame with the key down and one with it up, so the page sees three
        // separate presses; only the first may load a track.
        for (int press = 0; press < 3; press++)
        {
            keys.Press(KeyCode.Space);
            host.RunFrame(1f / 60f);
            keys.Release(KeyCode.Space);
            host.RunFrame(1f / 60f);
        }
        Assert.Equal(1, selection.Loads);
    }

    [Theory]
    [InlineData(1, "restart")]
    [InlineData(0, "next")]
    [InlineData(7, "")]
    public void In_the_race_the_transition_page_restarts_the_championship_or_loads_its_next_track(int button, string call)
    {
        var host = new EngineHost();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        var tracks = new GameObject(SceneObjects.ChampionshipManager).AddComponent<Tracks>();
        var transition = new GameObject("Transition").AddComponent<MenuTransition>();
        // Outside the main menu the page calls the tracks on the ChampionshipManager object, and
        // the button number chooses the call: 1 restarts, 0 goes on. With 7 it calls neither, yet
        // still marks itself as loading.
        transition.b_isMainMenu = false;
        transition.Torvo_Change_whichButtonIsPressed(button);
        host.RunFor(0.6f);

        keys.Press(KeyCode.A);
        host.RunFrame(1f / 60f);

        Assert.Equal(call, string.Join(" ", tracks.Calls));
        Assert.True(transition.b_isLoadingTrack);
    }
}
