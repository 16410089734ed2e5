/*
 * Drives selection between buttons with arrows, a pad axis, submit buttons and clicks, and checks
 * where the selection ends up. Input is set on the fixture's scripted source and takes effect when
 * a step runs, so the tests alternate between changing input and stepping. The nested Menu gives
 * the explicit wiring tests a ring of four buttons; the others build their own layouts for held
 * input, automatic neighbours, submit and selection events.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>A menu column wired explicitly: Play, Garage, Settings, Quit, with Quit's down going back to Play.</summary>
    private sealed class Menu
    {
        public Menu(UiFixture ui)
        {
            Ui = ui;
            string[] names = ["Play", "Garage", "Settings", "Quit"];
            Buttons = names.Select((n, i) => UiBuilder.Button(ui.Root, n, UiAnchor.Top, new(0, 100 + i * 80), new(300, 60), n)).ToArray();
            // The wiring waits until the whole array exists, because a button's down neighbour
            // comes after it. The remainder closes the ring: for Quit, (3 + 1) % 4 = 0, which is
            // Play. Play gets no up neighbour, which a later test relies on.
            for (int i = 0; i < Buttons.Length; i++)
                Buttons[i].Navigation = Navigation.Explicit(
                    up: i > 0 ? Buttons[i - 1] : null,
                    down: Buttons[(i + 1) % Buttons.Length]);
        }

        public UiFixture Ui { get; }
        public Button[] Buttons { get; }

        public string Selected => Ui.EventSystem.CurrentSelectedGameObject?.Name ?? "none";

        /// <summary>
        /// The second step with the arrows at rest ends the press; without it the next call would
        /// look like the same direction still held and would wait for the repeat delay.
        /// </summary>
        public void Press(Vector2 arrows)
        {
            Ui.Input.ArrowKeys = arrows;
            Ui.Step();
            Ui.Input.ArrowKeys = Vector2.Zero;
            Ui.Step();
        }
    }

    /// <summary>
    /// Input has y pointing up, unlike screen positions, where y grows downwards.
    /// </summary>
    private static readonly Vector2 Down = new(0, -1);
    private static readonly Vector2 Up = new(0, 1);

    /// <summary>
    /// The first string names the buttons to take out and the way to do it; an empty one matches no
    /// name. With Garage out, Play's down leads through Garage to Settings, then on to Quit, Play
    /// and Settings again. With the other three locked the search runs round the ring back to Play,
    /// so it must end there and not loop.
    /// </summary>
    [Theory]
    [InlineData("", "Garage,Settings,Quit,Play")]
    [InlineData("Garage locked", "Settings,Quit,Play,Settings")]
    [InlineData("Garage hidden", "Settings,Quit,Play,Settings")]
    [InlineData("Garage destroyed", "Settings,Quit,Play,Settings")]
    [InlineData("Garage Settings Quit locked", "Play,Play,Play,Play")]
    public void Moves_follow_the_explicit_neighbours_and_pass_over_those_that_cannot_take_the_selection(string locked, string visits)
    {
        var menu = new Menu(new UiFixture());
        foreach (var b in menu.Buttons.Where(b => locked.Contains(b.Name)))
        {
            if (locked.Contains("hidden")) b.GameObject.SetActive(false);
            else if (locked.Contains("destroyed")) EngineObject.Destroy(b.GameObject);
            else b.Interactable = false;
        }
        menu.Buttons[0].Select();
        // Lets a pending destruction happen before the first move.
        menu.Ui.Step();

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            menu.Press(Down);
            seen.Add(menu.Selected);
        }
        Assert.Equal(visits, string.Join(",", seen));
    }

    [Fact]
    public void A_move_without_a_neighbour_keeps_the_selection_and_rewiring_one_direction_keeps_the_others()
    {
        var menu = new Menu(new UiFixture());
        menu.Buttons[0].Select();
        menu.Press(Up);
        Assert.Equal("Play", menu.Selected);

        // One direction is changed on the value read from the button, which is then assigned back.
        // The down link has to survive that round trip.
        var play = menu.Buttons[0];
        var navigation = play.Navigation;
        navigation.SelectOnUp = menu.Buttons[3];
        play.Navigation = navigation;
        Assert.Equal(menu.Buttons[1], play.Navigation.SelectOnDown);
        menu.Press(Up);
        Assert.Equal("Quit", menu.Selected);
    }

    [Fact]
    public void A_held_direction_moves_at_once_then_repeats_after_the_delay()
    {
        var ui = new UiFixture();
        var column = Enumerable.Range(0, 30)
            .Select(i => UiBuilder.Button(ui.Root, $"B{i}", UiAnchor.TopLeft, new(0, i * 20), new(100, 20), "")).ToArray();
        // A straight chain with no way back, long enough that one second of repeats can't reach
        // its end, so the index equals the number of moves.
        for (int i = 0; i < column.Length; i++)
            column[i].Navigation = Navigation.Explicit(down: i + 1 < column.Length ? column[i + 1] : null);
        column[0].Select();

        // The pad's vertical axis held down for one second: a move at once, then one each tenth of a second after half a second.
        ui.Input.SetAxis("Vertical", -1f);
        ui.Step(60);
        ui.Input.SetAxis("Vertical", 0f);
        ui.Step();

        // Moves are due at about 0, 0.5, 0.6, 0.7, 0.8 and 0.9 seconds, which makes six; the range
        // leaves one either way for frame rounding.
        Assert.InRange(Array.IndexOf(column, ui.EventSystem.CurrentSelectedGameObject!.GetComponent<Button>()), 5, 7);
    }

    /// <summary>
    /// NearRight sits 30 off the axis but 200 away, and must beat FarRight, which is exactly in
    /// line but 400 away. Above lies straight up, so it doesn't count as left and that search finds
    /// nothing.
    /// </summary>
    [Fact]
    public void Automatic_navigation_picks_the_nearest_element_in_the_direction()
    {
        var ui = new UiFixture();
        var centre = UiBuilder.Button(ui.Root, "Centre", UiAnchor.Center, Vector2.Zero, new(100, 50), "");
        UiBuilder.Button(ui.Root, "FarRight", UiAnchor.Center, new(400, 0), new(100, 50), "");
        UiBuilder.Button(ui.Root, "NearRight", UiAnchor.Center, new(200, 30), new(100, 50), "");
        UiBuilder.Button(ui.Root, "Above", UiAnchor.Center, new(0, -200), new(100, 50), "");
        Assert.Equal("NearRight", centre.FindSelectableOnRight()?.Name);
        Assert.Equal("Above", centre.FindSelectableOnUp()?.Name);
        Assert.Null(centre.FindSelectableOnLeft());
    }

    /// <summary>
    /// Five submits, two hits: the first under the default name and the third under the new one.
    /// The second uses the old name after the change, the fourth comes while navigation events are
    /// off, and the last meets a button that isn't interactable.
    /// </summary>
    [Fact]
    public void Submit_uses_the_input_module_button_name_and_navigation_can_be_switched_off()
    {
        var ui = new UiFixture();
        var recorder = new GameObject("Recorder").AddComponent<Recorder>();
        var button = UiBuilder.Button(ui.Root, "Ok", UiAnchor.Center, Vector2.Zero, new(200, 60), "OK");
        button.OnClick.AddPersistentListener(recorder, nameof(Recorder.Hit));
        button.Select();
        var module = ui.EventSystem.GetComponent<StandaloneInputModule>()!;

        void Submit(string name)
        {
            ui.Input.PressButton(name);
            ui.Step();
        }

        Submit("Submit");
        module.SubmitButton = "Joystick1Button0";
        Submit("Submit");
        Submit("Joystick1Button0");
        ui.EventSystem.SendNavigationEvents = false;
        Submit("Joystick1Button0");
        ui.EventSystem.SendNavigationEvents = true;
        button.Interactable = false;
        Submit("Joystick1Button0");

        Assert.Equal(["hit", "hit"], recorder.Calls);
    }

    /// <summary>
    /// The order matters: the old object hears its deselect before the new one hears its select.
    /// The click lands on B, whose centre is 640 + 100 = 740, so a pointer press moves the
    /// selection too. Selecting null only deselects.
    /// </summary>
    [Fact]
    public void Selection_changes_tell_the_old_and_new_objects()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        var a = UiBuilder.Button(ui.Root, "A", UiAnchor.Center, new(-100, 0), new(100, 50), "");
        var b = UiBuilder.Button(ui.Root, "B", UiAnchor.Center, new(100, 0), new(100, 50), "");
        foreach (var button in new[] { a, b })
        {
            var trigger = button.GameObject.AddComponent<EventTrigger>();
            string name = button.Name;
            trigger.AddListener(EventTriggerType.Select, () => events.Add($"select {name}"));
            trigger.AddListener(EventTriggerType.Deselect, () => events.Add($"deselect {name}"));
        }
        ui.EventSystem.SetSelectedGameObject(a.GameObject);
        ui.Click(new Vector2(740, 360));
        ui.EventSystem.SetSelectedGameObject(null);

        Assert.Equal(["select A", "deselect A", "select B", "deselect B"], events);
        Assert.False(b.IsSelected);
    }
}
