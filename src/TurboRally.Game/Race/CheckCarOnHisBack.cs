using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace TurboRally.Game.Race;

/// <summary>
/// A trigger volume on the car's roof: when the roof has been touching something for 2 seconds without any
/// contact ending, the car lies on its back and asks to be respawned. Track triggers the car drives
/// through ("TriggerAI", "TriggerStart") do not count.
/// </summary>
public sealed class CheckCarOnHisBack : Behaviour, ITriggerHandler
{
    public const float SecondsOnBack = 2f;

    public CarController? carController;

    /// <summary>While set the timer holds.</summary>
    public bool b_Pause;

    public BoxCollider? boxCollider;

    // Each touch starts a timer of its own (the CarOnBackTimer routine's), and any contact ending stops them all. They are
    // kept as plain values, since a roof touches something all the time in a race and a routine costs garbage at each start.
    private readonly List<OnBackTimer> timers = new(4);

    private struct OnBackTimer
    {
        public float Elapsed;
        public int StartFrame;
    }

    protected override void Start() => boxCollider = GetComponent<BoxCollider>();

    public void Pause() => b_Pause = true;

    public void OnTriggerEnter(Collider other)
    {
        if (!GameObject.ActiveInHierarchy || other.CompareTag(SceneTags.TriggerStart) || other.CompareTag(SceneTags.TriggerAI)) return;
        if (boxCollider is null || !boxCollider.Enabled) return;
        CarOnBackTimer();
    }

    public void OnTriggerExit(Collider other) => timers.Clear();

    // A timer counts its first frame at once, then a frame at a time after the checks below.
    private void CarOnBackTimer()
    {
        timers.Add(new OnBackTimer { Elapsed = Advanced(0f), StartFrame = Time.FrameCount });
    }

    // Late in the frame, where the routine's frames ran: the respawn starts after the frame's calls, as before.
    protected override void LateUpdate()
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            if (Time.FrameCount <= timer.StartFrame) continue;
            if (timer.Elapsed >= SecondsOnBack)
            {
                timers.RemoveAt(i--);
                carController?.RespawnTheCar();
                continue;
            }
            timer.Elapsed = Advanced(timer.Elapsed);
            timers[i] = timer;
        }
    }

    // Switched off or hidden, the timers end as the routines did.
    protected override void OnDisable() => timers.Clear();

    private float Advanced(float elapsed) => b_Pause ? elapsed : MathX.MoveTowards(elapsed, SecondsOnBack, Time.FrameDeltaTime);
}
