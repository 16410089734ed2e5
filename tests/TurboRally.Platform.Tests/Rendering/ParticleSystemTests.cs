/*
 * Checks the life of a ParticleSystem: emission, ageing, pausing, stopping, bursts, simulation
 * space, activation and allocation. Fountain creates an EngineHost and then a system with fixed,
 * spread-free settings, so expected counts and speeds follow from simple sums. Tests move time
 * forward only through the host's RunFor and then read the system's particles. Count checks allow
 * a small range because the exact number depends on how time is cut into steps.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Single-value ranges with no cone or radius make particles alike: 60 a second, living one
    /// second, leaving one spot at speed 2.
    /// </summary>
    private static (EngineHost Host, ParticleSystem System) Fountain(SimulationSpace space = SimulationSpace.World)
    {
        var host = new EngineHost();
        var system = new GameObject("Fountain").AddComponent<ParticleSystem>();
        system.EmissionRate = 60f;
        system.Lifetime = new ValueRange(1f);
        system.Speed = new ValueRange(2f);
        system.ConeAngle = 0f;
        system.ShapeRadius = 0f;
        system.SimulationSpace = space;
        system.Transform.Rotation = MathX.Euler(-90f, 0f, 0f); // emit upwards
        return (host, system);
    }

    [Fact]
    public void Plays_on_awake_emits_at_its_rate_and_particles_die_after_their_lifetime()
    {
        var (host, system) = Fountain();
        Assert.True(system.IsPlaying);
        host.RunFor(0.5f);
        // Half a second at 60 a second gives about 30, and none is old enough to die yet.
        Assert.InRange(system.ParticleCount, 28, 31);
        host.RunFor(2f);
        // One second of emission is alive at any time.
        Assert.InRange(system.ParticleCount, 58, 61);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y > 1.9f));
    }

    [Fact]
    public void Pause_freezes_the_particles_and_play_resumes_them()
    {
        var (host, system) = Fountain();
        host.RunFor(0.5f);
        system.Pause();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsPaused);
        // ToArray takes a copy, so the later comparison is against the values at the moment of
        // pausing.
        var frozen = system.Particles.ToArray();
        host.RunFor(1f);
        Assert.Equal(frozen, system.Particles.ToArray());

        system.Play();
        host.RunFor(0.1f);
        Assert.True(system.IsPlaying);
        // Only 0.6 seconds have been simulated, less than the lifetime, so the first particle has
        // not yet expired.
        Assert.NotEqual(frozen[0].Position, system.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_particles_fade_and_a_stopped_system_can_be_started()
    {
        var (host, system) = Fountain();
        host.RunFor(0.5f);
        system.Stop();
        system.Pause(); // pausing a stopped system does nothing
        Assert.False(system.IsPlaying);
        Assert.False(system.IsPaused);
        host.RunFor(0.3f);
        // The oldest particle is about 0.8 seconds old here, so some must remain, while the upper
        // limit shows that no new ones came.
        Assert.InRange(system.ParticleCount, 1, 31);
        host.RunFor(1f);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        host.RunFor(0.2f);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void Bursts_respect_the_limit_and_gravity_pulls()
    {
        var (host, system) = Fountain();
        // With the rate at zero, Emit is the only source, so the count shows the limit alone: 80
        // asked, 50 kept.
        system.EmissionRate = 0f;
        system.MaxParticles = 50;
        system.Gravity = new Vector3(0f, -10f, 0f);
        system.Emit(80);
        Assert.Equal(50, system.ParticleCount);
        host.RunFor(0.5f);
        // Upward speed 2 less 10 × 0.5 gives about -3; the limit of -2.5 leaves room for step
        // timing.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y < -2.5f));
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay_behind()
    {
        foreach (var space in new[] { SimulationSpace.Local, SimulationSpace.World })
        {
            var (host, system) = Fountain(space);
            host.RunFor(0.5f);
            var before = system.WorldPosition(system.Particles[0]);
            system.Transform.Position += new Vector3(5f, 0f, 0f);
            // No time runs between the two readings, so any difference comes from moving the
            // object and not from the particle's own motion.
            var after = system.WorldPosition(system.Particles[0]);
            Assert.Equal(space == SimulationSpace.Local ? 5f : 0f, after.X - before.X, 3);
            _ = host;
        }
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again()
    {
        var (host, system) = Fountain();
        host.RunFor(0.5f);
        system.GameObject.SetActive(false);
        // Clearing and leaving the render world must happen within SetActive itself, as no step is
        // run before these checks.
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, RenderWorld.Current.ParticleSystems);
        system.GameObject.SetActive(true);
        host.RunFor(0.2f);
        Assert.True(system.IsPlaying);
        Assert.Contains(system, RenderWorld.Current.ParticleSystems);
    }

    [Fact]
    public void Size_and_colour_follow_the_age()
    {
        var (host, system) = Fountain();
        system.Size = new ValueRange(2f);
        system.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0f);
        system.ColorOverLife = ColorGradient.Between(Color.White, Color.Black);
        // Running past one lifetime gives particles of many ages; at a quarter of its life one has
        // size 1.5 and red 0.75.
        host.RunFor(1.5f);
        foreach (var p in system.Particles.ToArray())
        {
            float age = p.NormalizedAge;
            Assert.Equal(2f * (1f - age), system.SizeOf(p), 3);
            Assert.Equal(1f - age, system.ColorOf(p).R, 3);
        }
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        var (host, system) = Fountain();
        system.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0f);
        // The warm-up gets past first-use allocations and reaches the steady state where particles
        // are both born and dying. The counter covers this thread only, so tests running in
        // parallel do not disturb it.
        host.RunFor(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFor(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing merely because nothing was being simulated.
        Assert.True(system.ParticleCount > 0);
    }
}
