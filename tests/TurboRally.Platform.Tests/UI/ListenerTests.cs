/*
 * Checks how interface events call their two kinds of listener: stored ones, kept as a target, a
 * method name and an optional argument, and delegates added in code. The tests bind Recorder
 * methods, raise the event by a click, a direct Invoke or a changed toggle, then compare the
 * recorded calls in order. They cover copying a template, listeners that fail or whose target is
 * gone, and events that carry a value.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class ListenerTests
{
    /// <summary>A row template: a button whose stored listeners call the row's own recorder and one outside the row.</summary>
    private static (GameObject Template, Recorder Row, Recorder Outside) RowTemplate()
    {
        // Lives on its own object, so copying the row must leave this target as it is.
        var outside = new GameObject("Board").AddComponent<Recorder>();
        var template = GameObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>();
        var row = template.AddComponent<Recorder>();
        var button = UiBuilder.Button(template.Transform, "Pick", UiAnchor.Fill, Vector2.Zero, Vector2.Zero, "Pick");
        button.OnClick.AddPersistentListener(row, nameof(Recorder.Hit));
        button.OnClick.AddPersistentListener(row, nameof(Recorder.HitWith), 7);
        button.OnClick.AddPersistentListener(outside, nameof(Recorder.Named), "row");
        // Writes to the template's own list, so if the copy took this delegate along,
        // templateRow.Calls would no longer be empty.
        button.OnClick.AddListener(() => row.Calls.Add("delegate"));
        return (template, row, outside);
    }

    [Fact]
    public void Stored_listeners_of_a_template_copy_call_the_copy_and_code_listeners_stay_behind()
    {
        var ui = new UiFixture();
        var (template, templateRow, outside) = RowTemplate();
        var copy = EngineObject.Instantiate(template, ui.Root);
        var copyRow = copy.GetComponent<Recorder>()!;
        var copyButton = copy.GetComponentInChildren<Button>()!;

        // The stored target pointed at the template's recorder; instantiating must redirect it to
        // the matching component in the copy.
        Assert.Same(copyRow, copyButton.OnClick.PersistentCalls[0].Target);
        ui.Click(new Vector2(640, 360));

        Assert.Equal(["hit", "int 7"], copyRow.Calls);
        Assert.Equal(["string row"], outside.Calls);
        Assert.Empty(templateRow.Calls);
    }

    /// <summary>
    /// Four listeners fail in different ways: a missing method, a method that throws, an argument
    /// of the wrong type and a throwing delegate. Hit comes last, so it is recorded only if the
    /// event carries on after each failure.
    /// </summary>
    [Fact]
    public void A_broken_listener_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        void Collect(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        var ui = new UiFixture();
        var recorder = new GameObject("Target").AddComponent<Recorder>();
        var clicked = new UiEvent();
        clicked.AddPersistentListener(recorder, "NoSuchMethod");
        clicked.AddPersistentListener(recorder, nameof(Recorder.Fail));
        clicked.AddPersistentListener(recorder, nameof(Recorder.HitWith), "not an int");
        clicked.AddListener(() => throw new InvalidOperationException("delegate failure"));
        clicked.AddPersistentListener(recorder, nameof(Recorder.Hit));
        // Destruction takes effect during the next step, so the first Invoke below still reaches
        // the recorder and the one after ui.Step() finds it gone.
        EngineObject.Destroy(recorder.GameObject);
        var gone = new UiEvent();
        gone.AddPersistentListener(recorder, nameof(Recorder.Hit));

        Log.Written += Collect;
        try
        {
            clicked.Invoke();
            ui.Step();
            gone.Invoke();
        }
        finally
        {
            // Log.Written is static; leaving Collect attached would let it hear lines from other
            // tests.
            Log.Written -= Collect;
        }

        Assert.Equal(["hit"], recorder.Calls);
        // Exactly four: the call on the destroyed target is skipped without an error of its own.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("NoSuchMethod()"));
        Assert.Contains(errors, e => e.Contains("HitWith(String)"));
    }

    [Fact]
    public void Value_listeners_receive_the_value_and_plain_ones_do_not_need_it()
    {
        var ui = new UiFixture();
        var recorder = new GameObject("Target").AddComponent<Recorder>();
        var toggle = UiBuilder.Toggle(ui.Root, "Sound", UiAnchor.Center, Vector2.Zero, new(300, 40), "Sound");
        toggle.OnValueChanged.AddPersistentValueListener(recorder, nameof(Recorder.Changed));
        toggle.OnValueChanged.AddPersistentListener(recorder, nameof(Recorder.Hit));
        int heard = 0;
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action plain = () => heard++;
        toggle.OnValueChanged.AddListener(plain);

        toggle.IsOn = true;
        toggle.OnValueChanged.RemoveListener(plain);
        toggle.IsOn = false;
        // Changes the state silently, so the recorded calls end with the pair for False.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(["bool True", "hit", "bool False", "hit"], recorder.Calls);
        Assert.Equal(1, heard);
    }
}
