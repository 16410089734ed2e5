/*
 * Drives toggles, a slider and drop-downs through a UiFixture and checks the state they end up in.
 * Some steps set properties directly, others go through scripted keys and clicks and need a Step
 * before the widget can react. Expected values rest on the positions and sizes given to UiBuilder,
 * so moving a widget means moving the clicks too.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(false, "True,False,False", "False,True,False")]
    [InlineData(true, "True,False,False", "False,False,False")]
    public void Toggles_in_a_group_keep_at_most_one_on(bool allowSwitchOff, string afterFirst, string afterSecondThenOff)
    {
        var ui = new UiFixture();
        var group = new GameObject("Modes", ui.Root).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UiBuilder.Toggle(ui.Root, $"T{i}", UiAnchor.TopLeft, new(0, i * 50), new(200, 40), $"T{i}")).ToArray();
        // Toggles join the group while they are all off, so the first state checked comes only
        // from the assignments below.
        foreach (var t in toggles) t.Group = group;
        string States() => string.Join(",", toggles.Select(t => t.IsOn));

        toggles[0].IsOn = true;
        Assert.Equal(afterFirst, States());
        toggles[1].IsOn = true;
        // Turning off the one toggle that is on is refused unless AllowSwitchOff is set: the first
        // row stays at "False,True,False", the second ends with all three off.
        toggles[1].IsOn = false;
        Assert.Equal(afterSecondThenOff, States());
        // The checkmark has to follow IsOn in both rows, whether the group refused the change or
        // let it through.
        Assert.Equal(toggles[1].IsOn, toggles[1].Checkmark!.Enabled);
    }

    [Fact]
    public void A_slider_steps_with_the_keys_along_its_axis_and_keeps_whole_numbers()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Root, "Laps", UiAnchor.Center, Vector2.Zero, new(300, 40), min: 1f, max: 5f, value: 3f, wholeNumbers: true);
        slider.Select();
        ui.Input.ArrowKeys = new Vector2(1, 0);
        ui.Step();
        // Letting go of the key and running another frame shows that one press moves the value by
        // a single step, from 3 to 4.
        ui.Input.ArrowKeys = Vector2.Zero;
        ui.Step();
        Assert.Equal(4f, slider.Value);
        // Whole numbers apply to values set from code too: 2.4 becomes 2, and 99 is held at the
        // maximum of 5, which is 1 on the normalized scale.
        slider.Value = 2.4f;
        Assert.Equal(2f, slider.Value);
        slider.Value = 99f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void A_drop_down_opens_its_list_on_top_and_a_choice_sets_the_value_and_closes_it()
    {
        var ui = new UiFixture();
        var dropdown = UiBuilder.Dropdown(ui.Root, "Language", UiAnchor.TopLeft, new(100, 100), new(300, 40), ["ENGLISH", "FRENCH", "GERMAN"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        UiBuilder.Button(ui.Root, "Under the list", UiAnchor.TopLeft, new(100, 180), new(300, 40), "").OnClick.AddListener(() => chosen.Add(-1));

        ui.Click(new Vector2(250, 120));
        Assert.True(dropdown.IsExpanded);
        // Entries are 40 high below the drop-down: the third sits at y 220 … 260, over the other button.
        ui.Click(new Vector2(250, 240));

        Assert.False(dropdown.IsExpanded);
        // Exactly one entry: the choice is reported once, as the zero-based index of GERMAN.
        Assert.Equal([2], chosen);
        Assert.Equal("GERMAN", dropdown.CaptionText!.Content);
        Assert.Equal(dropdown.GameObject, ui.EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void An_open_drop_down_closes_unchanged_on_cancel_or_a_click_outside()
    {
        var ui = new UiFixture();
        var dropdown = UiBuilder.Dropdown(ui.Root, "Quality", UiAnchor.TopLeft, new(100, 100), new(300, 40), ["Low", "High"], value: 1);
        dropdown.Select();
        ui.Input.PressButton("Submit");
        ui.Step();
        Assert.True(dropdown.IsExpanded);
        // Moves away from the current entry while the list is open, so that Cancel has something
        // to discard; the value must still be 1 at the end.
        ui.Input.ArrowKeys = new Vector2(0, 1);
        ui.Step();
        ui.Input.ArrowKeys = Vector2.Zero;
        ui.Input.PressButton("Cancel");
        ui.Step();
        Assert.False(dropdown.IsExpanded);

        ui.Click(new Vector2(250, 120));
        ui.Click(new Vector2(900, 600));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
    }
}
