using System.Numerics;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Pathfinding;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The character page's walking model: steered by its on-screen stick or by the arrows and a pad's left stick, in
/// the directions the camera sees, over the ground its navigation agent knows. A light push walks, a full one runs,
/// none idles.
/// </summary>
public class CharacterWalker : Behaviour
{
    public const string Walk = "CanWalk";
    public const string Run = "CanRun";
    public const string Idle = "CanIdeal";

    public Joystick? joystick;

    /// <summary>The camera whose view sets which way "up" walks.</summary>
    public Transform? view;

    public float walkSpeed = 0.22f;
    public float runSpeed = 0.5f;

    /// <summary>Pushes from this far on run.</summary>
    public float runFrom = 0.75f;

    /// <summary>Degrees per second the character turns toward where it walks.</summary>
    public float turnSpeed = 600f;

    public const float DeadZone = 0.15f;

    [NonSerialized] private NavMeshAgent? agent;
    [NonSerialized] private Animator? animator;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void OnDisable() => Animate(0f);

    protected override void Update()
    {
        var push = Push();
        float amount = MathF.Min(1f, push.Length());
        if (amount < DeadZone || !agent.Exists())
        {
            Animate(0f);
            return;
        }
        var forward = Flat(view.Exists() ? view.Forward : Vector3.UnitZ);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = Vector3.Normalize(right * push.X + forward * push.Y);
        float speed = amount >= runFrom ? runSpeed : walkSpeed * amount / runFrom;
        agent.Move(direction * speed * Time.DeltaTime);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(direction, Vector3.UnitY), turnSpeed * Time.DeltaTime);
        Animate(amount);
    }

    /// <summary>The on-screen stick while it is pushed, else the arrows and pad sticks (up is positive).</summary>
    private Vector2 Push()
    {
        if (joystick.Exists() && joystick.Value != Vector2.Zero) return joystick.Value;
        return new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
    }

    private void Animate(float amount)
    {
        if (!animator.Exists()) return;
        bool moving = amount >= DeadZone;
        animator.SetBool(Run, moving && amount >= runFrom);
        animator.SetBool(Walk, moving && amount < runFrom);
        animator.SetBool(Idle, !moving);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
