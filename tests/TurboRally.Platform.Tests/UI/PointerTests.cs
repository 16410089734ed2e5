/*
 * Follows mouse and finger input from the scripted source to the interface elements under it. The
 * tests place elements around the middle of the 1280 × 720 screen, move or press a pointer, step
 * the fixture so the event system handles it, and compare the events heard. They begin with which
 * element is hit, go on to press, release, enter and exit, and end with the slider and the
 * joystick, which turn a pointer position into a value.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class PointerTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Adds its own name to the shared list when clicked, so the list shows which button won and in
    /// what order.
    /// </summary>
    private static Button CountingButton(Transform parent, string name, List<string> clicks, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.Button(parent, name, UiAnchor.Center, position, size, name);
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The buttons cover x 490 to 790, 590 to 890 and 390 to 690. All three overlap at 640, where
    /// the overlay's higher sort order wins. At 840 there is just the later sibling, and at 440
    /// just the overlay. With the overlay sorted below, the later sibling wins the middle, being
    /// drawn after the first.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_topmost_element_in_drawing_order()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 1);
        CountingButton(ui.Root, "first", clicks, Vector2.Zero, new(300, 100));
        CountingButton(ui.Root, "later sibling", clicks, new(100, 0), new(300, 100));
        CountingButton(overlay.Transform, "overlay", clicks, new(-100, 0), new(300, 100));

        ui.Click(Middle);
        ui.Click(Middle + new Vector2(200, 0));
        ui.Click(Middle + new Vector2(-200, 0));
        overlay.SortOrder = -1;
        ui.Click(Middle);

        Assert.Equal(["overlay", "later sibling", "overlay", "later sibling"], clicks);
    }

    /// <summary>
    /// The two flags do different things. A group that blocks but isn't interactable swallows the
    /// click, so neither button hears it. One that doesn't block lets the click through to the
    /// button below, even when its own button is interactable.
    /// </summary>
    [Theory]
    [InlineData(true, true, "top")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "below")]
    [InlineData(false, false, "below")]
    public void Canvas_groups_lock_or_let_clicks_through(bool interactable, bool blocksRaycasts, string clicked)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        CountingButton(ui.Root, "below", clicks, Vector2.Zero, new(300, 100));
        var page = UiBuilder.Page(ui.Root, "Page");
        page.Interactable = interactable;
        page.BlocksRaycasts = blocksRaycasts;
        var panel = UiBuilder.Rect(page.Transform, "Panel", UiAnchor.Fill, Vector2.Zero, Vector2.Zero);
        var top = CountingButton(panel.Transform, "top", clicks, Vector2.Zero, new(300, 100));

        ui.Click(Middle);

        // Joins the names, so no click at all gives the empty string used in the second row.
        Assert.Equal(clicked, string.Concat(clicks));
        Assert.Equal(interactable, top.IsInteractable());
    }

    /// <summary>
    /// The buttons cover x 340 to 540 and 740 to 940, which leaves the middle empty. Releasing over
    /// the other button clicks neither. Leaving and coming back before the release still clicks, so
    /// what counts is where the pointer is when it is let go.
    /// </summary>
    [Fact]
    public void A_click_needs_press_and_release_over_the_same_element()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        CountingButton(ui.Root, "left", clicks, new(-200, 0), new(200, 100));
        CountingButton(ui.Root, "right", clicks, new(200, 0), new(200, 100));
        var left = Middle + new Vector2(-200, 0);
        var right = Middle + new Vector2(200, 0);

        ui.Input.Down(left);
        ui.Step();
        ui.Input.Up(right);
        ui.Step();
        Assert.Empty(clicks);

        ui.Input.Down(left);
        ui.Step();
        ui.Input.Move(Middle);
        ui.Step();
        ui.Input.Up(left);
        ui.Step();
        Assert.Equal(["left"], clicks);
    }

    [Fact]
    public void Held_buttons_go_down_once_and_up_on_release_wherever_the_pointer_is()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        var accelerate = UiBuilder.HoldButton(ui.Root, "Accelerate", UiAnchor.Center, new(200, 0), new(150, 150), "GO");
        accelerate.AddListener(EventTriggerType.PointerDown, () => events.Add("accelerate down"));
        accelerate.AddListener(EventTriggerType.PointerUp, () => events.Add("accelerate up"));
        var steer = UiBuilder.HoldButton(ui.Root, "Left", UiAnchor.Center, new(-200, 0), new(150, 150), "<");
        steer.AddListener(EventTriggerType.PointerDown, () => events.Add("left down"));
        steer.AddListener(EventTriggerType.PointerUp, () => events.Add("left up"));

        // Two fingers: hold accelerate, press left, slide the accelerate finger off and let go, then lift the other.
        ui.Input.Down(Middle + new Vector2(200, 0), id: 1);
        ui.Step(10);
        ui.Input.Down(Middle + new Vector2(-200, 0), id: 2);
        ui.Step(10);
        // Ten steps of holding have added nothing: one down event per press, and the second finger
        // doesn't disturb the first.
        Assert.Equal(["accelerate down", "left down"], events);
        // Sliding off the button raises no event; the up event waits for the release and still
        // goes to the button that was pressed.
        ui.Input.Move(new Vector2(10, 10), id: 1);
        ui.Step(5);
        ui.Input.Up(new Vector2(10, 10), id: 1);
        ui.Step();
        ui.Input.Lift(2);
        ui.Step();

        Assert.Equal(["accelerate down", "left down", "accelerate up", "left up"], events);
    }

    /// <summary>
    /// The parent covers x 440 to 840 and the child 590 to 690. Going from 790 to 640 enters the
    /// child without leaving the parent, and going back leaves the child without entering the
    /// parent again. The parent's exit comes when the pointer is outside both.
    /// </summary>
    [Fact]
    public void Entering_a_child_keeps_the_parent_entered()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        var parent = UiBuilder.Image(ui.Root, "Parent", UiAnchor.Center, Vector2.Zero, new(400, 200), default);
        var child = UiBuilder.Image(parent.Transform, "Child", UiAnchor.Center, Vector2.Zero, new(100, 100), default);
        foreach (var element in new Graphic[] { parent, child })
        {
            var trigger = element.GameObject.AddComponent<EventTrigger>();
            string name = element.Name;
            trigger.AddListener(EventTriggerType.PointerEnter, () => events.Add($"enter {name}"));
            trigger.AddListener(EventTriggerType.PointerExit, () => events.Add($"exit {name}"));
        }

        ui.Input.Move(Middle + new Vector2(150, 0));
        ui.Step();
        ui.Input.Move(Middle);
        ui.Step();
        ui.Input.Move(Middle + new Vector2(150, 0));
        ui.Step();
        ui.Input.Move(new Vector2(5, 5));
        ui.Step();

        Assert.Equal(["enter Parent", "enter Child", "exit Child", "exit Parent"], events);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_and_its_listeners_hear_the_value()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Root, "Volume", UiAnchor.TopLeft, new(100, 100), new(240, 40), min: 0f, max: 10f);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        // The handle slides over x 120 … 320 (the slider less half a handle at each end).
        ui.Input.Down(new Vector2(170, 120));
        ui.Step();
        Assert.Equal(2.5f, slider.Value, 3);
        // Lies 80 past the end of the track, so the value is held at the maximum. The drag goes on
        // although the pointer has left the slider.
        ui.Input.Move(new Vector2(400, 130));
        ui.Step();
        ui.Input.Up(new Vector2(400, 130));
        ui.Step();

        Assert.Equal(10f, slider.Value, 3);
        // Two entries: the release at the same spot changes nothing and so raises no event.
        Assert.Equal([2.5f, 10f], heard);
        Assert.Equal(slider.GameObject, ui.EventSystem.CurrentSelectedGameObject);
        // The fill is drawn by moving its right anchor to the value's share of the range, here all
        // of it.
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void A_stick_follows_the_pointer_to_its_rim_counts_up_and_comes_back_when_let_go()
    {
        var ui = new UiFixture();
        // A base 200 across centred on (200, 500).
        var stick = UiBuilder.Joystick(ui.Root, "Stick", UiAnchor.TopLeft, new(100, 400), 200f);

        // The pointer is 50 right of the centre, half the radius of 100, so the value is 0.5 while
        // the handle moves 50 units.
        ui.Input.Down(new Vector2(250, 500));
        ui.Step();
        Assert.True(stick.IsHeld);
        Assert.Equal(new Vector2(0.5f, 0f), stick.Value);
        Assert.Equal(new Vector2(50f, 0f), stick.Handle!.AnchoredPosition);

        // Dragged far up and out: the stick stops at its rim, pointing up.
        ui.Input.Move(new Vector2(200, 100));
        ui.Step();
        Assert.Equal(0f, stick.Value.X, 4);
        Assert.Equal(1f, stick.Value.Y, 4);
        Assert.Equal(-100f, stick.Handle.AnchoredPosition.Y, 3);

        ui.Input.Up(new Vector2(200, 100));
        ui.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);

        // A touch near the centre is no push; hiding a held stick lets it go.
        ui.Input.Down(new Vector2(205, 503));
        ui.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        ui.Input.Move(new Vector2(120, 500));
        ui.Step();
        // 80 left of the centre gives -80 / 100, so the value isn't rescaled to make up for the
        // ignored zone in the middle.
        Assert.Equal(-0.8f, stick.Value.X, 4);
        // No step runs before the checks, so hiding the stick must reset it at once; otherwise the
        // last push would stay on.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsHeld);
    }
}
