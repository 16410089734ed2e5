using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>From the object's position in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, along forward, spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>From inside a box of <see cref="ParticleSystem.BoxSize"/>, along forward.</summary>
    Box,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the object (a flame fixed to an exhaust).</summary>
    Local,

    /// <summary>Particles stay where they were emitted (smoke left behind).</summary>
    World,
}

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Emits small camera-facing sprites from a shape, moves them by their speed and gravity, and fades their
/// size and colour over their life. Simulated once per frame after the late-frame calls; the particle store
/// is allocated up front, so a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int seedCounter;

    private Particle[] particles = [];
    [NonSerialized] private int count;
    [NonSerialized] private float emissionDebt;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    [NonSerialized] private Random? random;
    private int maxParticles = 200;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>How many particles can live at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(1, value);
            if (particles.Length > 0) Reserve();
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ValueRange Lifetime { get; set; } = new(1f, 1.5f);
    public ValueRange Speed { get; set; } = new(1f, 2f);
    public ValueRange Size { get; set; } = new(0.2f);

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 20f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Acceleration in world axes, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Size multiplier by age (0 at birth, 1 at death); none keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }

    public ColorGradient ColorOverLife { get; set; } = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Texture, tint and blending of the sprites; none draws soft white dots blended by alpha.</summary>
    public Material? Material { get; set; }

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => playing && paused;
    public int ParticleCount => count;

    /// <summary>The live particles, in <see cref="SimulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting, or resumes a paused system.</summary>
    public void Play()
    {
        playing = true;
        paused = false;
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        if (playing) paused = true;
    }

    /// <summary>Stops emitting; the particles alive finish their lives.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int amount)
    {
        Reserve();
        for (int i = 0; i < amount && count < particles.Length; i++) Spawn();
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLife?.Evaluate(p.NormalizedAge) ?? 1f);

    public Color ColorOf(in Particle p) => ColorOverLife.Evaluate(p.NormalizedAge);

    /// <summary>A particle's position in world axes.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    internal void Simulate(float dt)
    {
        if (!Enabled || paused || dt <= 0f) return;
        var gravity = SimulationSpace == SimulationSpace.Local ? Transform.InverseTransformVector(Gravity) : Gravity;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!playing) return;
        emissionDebt += EmissionRate * dt;
        int due = (int)emissionDebt;
        emissionDebt -= due;
        Emit(due);
    }

    internal override void OnActivated()
    {
        base.OnActivated();
        // Nothing is simulated when nothing is drawn: a headless race makes no store for flames it switches on (Emit makes one if asked).
        if (!Application.SkipsPresentation) Reserve();
        if (PlayOnAwake) Play();
    }

    internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Stop();
        Clear();
    }

    private void Reserve()
    {
        if (particles.Length == maxParticles) return;
        var store = new Particle[maxParticles];
        count = Math.Min(count, maxParticles);
        particles.AsSpan(0, count).CopyTo(store);
        particles = store;
    }

    private void Spawn()
    {
        random ??= new Random(Randomness.Seed + ++seedCounter);
        var (position, direction) = EmissionPoint(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * Speed.Pick(random),
            Lifetime = MathF.Max(0.01f, Lifetime.Pick(random)),
            StartSize = Size.Pick(random),
        };
    }

    /// <summary>A start point and unit direction in the object's own axes.</summary>
    private (Vector3 Position, Vector3 Direction) EmissionPoint(Random r)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var dir = RandomDirection(r);
                return (dir * ShapeRadius * MathF.Cbrt(r.NextSingle()), dir);
            }
            case ParticleShape.Cone:
            {
                float angle = r.NextSingle() * MathF.Tau;
                float spread = MathF.Sqrt(r.NextSingle());
                var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * spread;
                float tan = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
                var dir = Vector3.Normalize(Vector3.UnitZ + across * tan);
                return (across * ShapeRadius, dir);
            }
            case ParticleShape.Box:
            {
                var p = new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * BoxSize;
                return (p, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, RandomDirection(r));
        }
    }

    private static Vector3 RandomDirection(Random r)
    {
        float z = r.NextSingle() * 2f - 1f;
        float angle = r.NextSingle() * MathF.Tau;
        float ring = MathF.Sqrt(1f - z * z);
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
