using System.Collections;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Pathfinding;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>
/// A character walking between destinations: it makes its own navigator from the template, picks a new
/// destination every five seconds and follows the navigator over the ground at its own height, running
/// while it is far from the destination and idling once it is there.
/// </summary>
public class AICharectorMovement : Behaviour
{
    public const string CanRun = "CanRun";
    public const string CanIdeal = "CanIdeal";
    public const float SecondsPerDestination = 5f;

    /// <summary>The navigator template, then the character's own navigator.</summary>
    public NavigatorInstance? navigator;

    public GameObject? target;
    public Animator? _animator;
    public GameObject?[] _positons = [];

    /// <summary>The navigator's speed, and how near the destination the character stops running and idles;
    /// the track's content sets both for the size of its people.</summary>
    public float walkSpeed = 5f;
    public float arrivedWithin = 1.5f;

    protected override void Start()
    {
        if (navigator.Exists())
        {
            var template = navigator.GameObject;
            var copy = Instantiate(template, Transform.Position, template.Transform.Rotation);
            navigator = copy.GetComponent<NavigatorInstance>();
            if (copy.GetComponent<NavMeshAgent>() is { } agent) agent.Speed = walkSpeed;
            if (navigator.Exists()) navigator.Owner = GameObject;
        }
        else
        {
            Log.Warning($"Walking character '{GameObject.Name}' has no navigator; it stands still.");
        }
        TargetUpdate();
    }

    /// <summary>Picks the next destination now and again every five seconds.</summary>
    public void TargetUpdate() => StartRoutine(I_ChooseTarget());

    private IEnumerator I_ChooseTarget()
    {
        if (_positons.Length == 0)
        {
            Log.Warning($"Walking character '{GameObject.Name}' has no destinations; it stays where it is.");
            yield break;
        }
        while (true)
        {
            // The last of two or more destinations is never chosen.
            target = _positons[Randomness.Scenery.Next(0, Math.Max(1, _positons.Length - 1))];
            yield return Wait.Seconds(SecondsPerDestination);
        }
    }

    protected override void Update()
    {
        // People are only ever seen (they have no colliders): when nothing is drawn they stand where they are.
        if (Application.SkipsPresentation || !target.Exists() || !navigator.Exists()) return;
        var goal = target.Transform.Position;
        navigator.SetDestination(goal);

        var own = Transform.EulerAngles;
        var walker = navigator.Transform;
        Transform.Rotation = MathX.Lerp(Transform.Rotation, MathX.Euler(own.X, walker.EulerAngles.Y, own.Z), 100f * Time.DeltaTime);
        var at = walker.Position;
        Transform.Position = new System.Numerics.Vector3(at.X, Transform.Position.Y, at.Z);

        bool far = System.Numerics.Vector3.Distance(Transform.Position, goal) > arrivedWithin;
        if (!_animator.Exists()) return;
        _animator.SetBool(CanRun, far);
        _animator.SetBool(CanIdeal, !far);
    }
}
