/*
 * Casts one ray per wheel each physics step, turns every hit into a spring and damper force at
 * that wheel, then drives and turns the body while at least two wheels touch. The code that builds
 * the car fills Wheels, GroundMask and Turn first, and can read Grounded after a step.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;

namespace PhysicsBench;

/// <summary>A body held up by four downward ray-cast springs, driven in a wide circle, like a race car.</summary>
internal sealed class HoverCar : Behaviour
{
    private const float RestLength = 0.2f;
    private const float RayLength = 0.4f;
    private const float Spring = 60f;
    private const float Damper = 4f;

    /// <summary>
    /// Each wheel's compression from the step before, which the damper needs; four slots, so Wheels
    /// may hold at most four.
    /// </summary>
    private readonly float[] compression = new float[4];
    private Rigidbody body = null!;

    public Transform[] Wheels = [];
    public int GroundMask;
    public float Turn = 0.04f;

    public int Grounded { get; private set; }

    protected override void Start() => body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Grounded = 0;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            var origin = wheel.Position;
            if (!Physics.Raycast(origin, -wheel.Up, RayLength, GroundMask, out var hit))
            {
                compression[i] = 0f;
                continue;
            }
            Grounded++;
            float previous = compression[i];
            // Negative between RestLength and RayLength, where the spring pulls down: a hit at
            // 0.15 gives 0.05 and a spring force of 3, one at 0.3 gives -0.1 and -6.
            compression[i] = RestLength - hit.Distance;
            float force = Spring * compression[i] + Damper * (compression[i] - previous) / dt;
            body.AddForceAtPosition(wheel.Up * force, origin);
        }
        if (Grounded < 2) return;
        var local = Transform.InverseTransformDirection(body.Velocity);
        // Sideways drift is braked, and the forward force fades to zero at a local speed of 4.
        body.AddRelativeForce(new Vector3(-local.X * 3f, 0f, 4f - local.Z));
        body.AddRelativeTorque(new Vector3(0f, Turn, 0f) - Transform.InverseTransformDirection(body.AngularVelocity) * 0.02f);
    }
}
