using System.Collections;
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

    protected override void Start() => boxCollider = GetComponent<BoxCollider>();

    public void Pause() => b_Pause = true;

    public void OnTriggerEnter(Collider other)
    {
        if (!GameObject.ActiveInHierarchy || other.CompareTag(SceneTags.TriggerStart) || other.CompareTag(SceneTags.TriggerAI)) return;
        if (boxCollider is null || !boxCollider.Enabled) return;
        StartRoutine(CarOnBackTimer());
    }

    public void OnTriggerExit(Collider other) => StopRoutine(nameof(CarOnBackTimer));

    private IEnumerator CarOnBackTimer()
    {
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= SecondsOnBack)
            {
                carController?.RespawnTheCar();
                yield break;
            }
            if (!b_Pause) elapsed = MathX.MoveTowards(elapsed, SecondsOnBack, Time.FrameDeltaTime);
            yield return null;
        }
    }
}
