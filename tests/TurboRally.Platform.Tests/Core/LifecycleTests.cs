/*
 * Pins down the order in which the engine calls behaviours through waking, enabling, starting,
 * frame phases and destruction. The tests build objects, drive an EngineHost one frame at a time
 * with chosen durations, then compare a journal of calls with an exact list. All Recorders made by
 * one test write into the same journal, so the order between objects is checked as well. Frame
 * lengths matter: physics advances in 0.02 s steps, so a test picks its durations to include or
 * avoid a FixedUpdate entry.
 */
using System.Collections;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

/// <summary>Writes each engine call it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list of its own; calls noted before a test swaps in the shared journal
    /// would not show up there.
    /// </summary>
    public List<string> Journal = [];
    public Action<Recorder>? OnUpdate;

    private void Note(string call) => Journal.Add($"{Name}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}

public class LifecycleTests
{
    private readonly EngineHost host = new();
    private readonly List<string> journal = [];

    /// <summary>
    /// Adds the component inside a batch, which holds back Awake until the delegate has finished.
    /// Without it, Awake and OnEnable would run within AddComponent, before the journal and the
    /// enabled flag were set.
    /// </summary>
    private Recorder Make(string name, Transform? parent = null, bool enabled = true)
    {
        var go = new GameObject(name, parent);
        Recorder? r = null;
        Engine.Batch(() =>
        {
            r = go.AddComponent<Recorder>();
            r.Journal = journal;
            r.Enabled = enabled;
        });
        // The batch has run its delegate by the time it returns, so r is set here.
        return r!;
    }

    [Fact]
    public void First_frame_runs_start_before_physics_and_frame_calls()
    {
        Make("a");
        // 0.02 s is exactly one physics step, which is why FixedUpdate appears once.
        host.RunFrame(0.02f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Batched_objects_all_exist_before_any_wakes()
    {
        // Three outcomes are told apart: -1 means Awake never ran, 0 that it ran before the second
        // object existed, 1 that it could already find it.
        int countSeenInAwake = -1;
        Engine.Batch(() =>
        {
            var first = new GameObject("first").AddComponent<Probe>();
            first.OnAwake = () => countSeenInAwake = GameObject.Find("second") is null ? 0 : 1;
            _ = new GameObject("second");
        });
        Assert.Equal(1, countSeenInAwake);
    }

    [Fact]
    public void Object_made_during_a_frame_starts_on_the_next_frame()
    {
        var spawner = Make("spawner");
        // The child is made during Update of frame 2, so its Awake and OnEnable fall in that frame
        // and are wiped by the Clear below. Only what frame 3 adds is compared. Two frames of 0.01
        // s use up one 0.02 s physics step, so the third has no FixedUpdate.
        spawner.OnUpdate = r => { if (Time.FrameCount == 2) Make("child"); };
        host.RunFrames(2, 0.01f);
        journal.Clear();
        host.RunFrame(0.01f);
        Assert.Equal(["child.Start", "spawner.Update", "child.Update", "spawner.LateUpdate", "child.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Make("victim");
        host.RunFrame(0.01f);
        bool existedAfterRequest = false;
        var killer = Make("killer");
        host.RunFrame(0.01f);
        // Existence is sampled right after the request, inside the same Update, to show that
        // Destroy only marks the object. The victim still gets its LateUpdate in this frame, and
        // OnDisable and OnDestroy come after every LateUpdate.
        killer.OnUpdate = _ => { EngineObject.Destroy(victim.GameObject); existedAfterRequest = victim.Exists(); };
        journal.Clear();
        host.RunFrame(0.01f);
        Assert.True(existedAfterRequest);
        // Exists reports the engine's view: the C# reference is still non-null, yet the object
        // counts as gone.
        Assert.False(victim.Exists());
        Assert.False(victim.GameObject.Exists());
        Assert.Null(GameObject.Find("victim"));
        Assert.Equal(["victim.Update", "killer.Update", "victim.LateUpdate", "killer.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], journal);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_does_not_start_or_update_until_enabled()
    {
        var r = Make("d", enabled: false);
        host.RunFrames(2, 0.02f);
        Assert.Equal(["d.Awake"], journal);
        // Enabling calls OnEnable, while Start waits for the next frame. The two frames spent
        // disabled leave no physics steps to catch up on: a single FixedUpdate follows.
        r.Enabled = true;
        host.RunFrame(0.02f);
        Assert.Equal(["d.Awake", "d.OnEnable", "d.Start", "d.FixedUpdate", "d.Update", "d.LateUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restores_them()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        host.RunFrame(0.01f);
        journal.Clear();
        // Switching the parent off changes the child's state in the hierarchy but not its own
        // flag, which is how reactivation knows to bring the child back.
        parent.GameObject.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Null(GameObject.Find("c"));
        Assert.NotNull(parent.GameObject.GetComponent<Recorder>()); // lookups work on inactive objects
        // A frame run while both are inactive must add nothing. The final list also shows that
        // Awake and Start are not repeated on reactivation.
        host.RunFrame(0.01f);
        parent.GameObject.SetActive(true);
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Object_created_inactive_wakes_when_first_activated()
    {
        var go = new GameObject("late");
        // The object is inactive before the component is added, so Awake is held back and the
        // journal can be set without a batch.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
    }

    [Fact]
    public void Physics_steps_follow_the_accumulated_game_time()
    {
        var r = Make("f");
        host.RunFrame(0.05f); // 2 steps, 0.01 left over
        host.RunFrame(0.01f); // 1 step
        Assert.Equal(3, journal.Count(static e => e == "f.FixedUpdate"));
        Time.TimeScale = 0f;
        // At time scale 0 this frame adds no game time; at scale 1 its 0.1 s would have been worth
        // five steps.
        host.RunFrame(0.1f);
        Assert.Equal(3, journal.Count(static e => e == "f.FixedUpdate"));
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        // The failing object is made first and so updates first; good.Update in the journal then
        // proves that the exception did not end the phase.
        var bad = Make("bad");
        var good = Make("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var errors = new List<string>();
        void Listen(LogLevel level, string m) { if (level == LogLevel.Error) errors.Add(m); }
        Log.Written += Listen;
        Log.ToConsole = false;
        try
        {
            host.RunFrame(0.01f);
        }
        finally
        {
            // The log event and console switch are static, so they are restored even when the
            // frame throws; otherwise the listener would stay attached during later tests.
            Log.Written -= Listen;
            Log.ToConsole = true;
        }
        Assert.Contains("good.Update", journal);
        Assert.Single(errors);
    }

    [Fact]
    public void Application_pause_reaches_awake_behaviours()
    {
        Make("a");
        host.RunFrame(0.01f);
        host.NotifyApplicationPause(true);
        Assert.Contains("a.Pause(True)", journal);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_active_objects_only()
    {
        var a = new GameObject("car") { Tag = "Car" };
        var b = new GameObject("car2") { Tag = "Car" };
        // The second car shares the tag, so a lookup that ignored the active state would return
        // two objects instead of one.
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Car"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Car"));
        Assert.Null(GameObject.Find("car2"));
    }

    [Fact]
    public void Send_message_reaches_disabled_behaviours_with_and_without_argument()
    {
        var go = new GameObject("m");
        var probe = go.AddComponent<Probe>();
        probe.Enabled = false;
        // Messages are matched to public methods by name, and the optional second argument is
        // passed as the parameter. Being disabled stops frame calls but not these.
        go.SendMessage("Hit");
        go.SendMessage("HitWith", 7);
        Assert.Equal(["Hit", "HitWith(7)"], probe.Messages);
    }

    [Fact]
    public void Frame_calls_reach_methods_a_base_class_declares_and_skip_a_hidden_one()
    {
        var calls = new List<string>();
        var go = new GameObject("heir");
        // Both components write into one list, so the single expected entry proves two things at
        // once: the inherited Update ran, and the hiding LateUpdate did not.
        go.AddComponent<Heir>().Calls = calls;
        go.AddComponent<Hider>().Calls = calls;
        host.RunFrame(0.02f);
        Assert.Equal(["Tick.Update"], calls);
    }

    internal class Tick : Behaviour
    {
        public List<string> Calls = [];
        protected override void Update() => Calls.Add("Tick.Update");
    }

    /// <summary>
    /// Declares nothing itself, so its Update can only be found by looking at the base class.
    /// </summary>
    internal sealed class Heir : Tick;

    // A method that only shares the name is not the engine's; calling it would be a surprise.
    internal sealed class Hider : Behaviour
    {
        public List<string> Calls = [];
        private new void LateUpdate() => Calls.Add("Hider.LateUpdate");
    }

    internal sealed class Probe : Behaviour
    {
        public Action? OnAwake;
        public List<string> Messages = [];
        protected override void Awake() => OnAwake?.Invoke();
        public void Hit() => Messages.Add("Hit");
        public void HitWith(int value) => Messages.Add($"HitWith({value})");
        public IEnumerator I_Count()
        {
            Messages.Add("tick");
            yield return null;
            Messages.Add("tock");
        }
    }
}
