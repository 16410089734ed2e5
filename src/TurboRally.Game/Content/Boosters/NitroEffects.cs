/*
 * Assembles the nitro flames and roar under one new root object and returns the component that
 * holds references to them. Build reads the flame look, makes one child with a particle system per
 * exhaust, then adds a looping audio source to the root. Everything is left switched off, so
 * whoever drives the returned component has to activate the flame objects and enable the sound.
 */
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Boosters;

/// <summary>Builds a chase camera's nitro effects: a flame at each exhaust and the nitro roar, all off until nitro burns.</summary>
public static class NitroEffects
{
    public static EnabelBoosters Build(BoosterContent content, string name = "NitroEffects")
    {
        var root = new GameObject(name);
        var effects = root.AddComponent<EnabelBoosters>();
        var look = content.Flames;
        // Sized from the exhaust list so that slot i holds the flame of exhaust i; the loop below
        // fills every slot.
        effects.boosterParticle = new GameObject?[look.Exhausts.Length];
        // This material and the gradient are made once and shared by all flames, so changing
        // either later changes every flame.
        var material = new Material("Nitro flame") { Additive = true };
        var gradient = new ColorGradient(
            (0f, BoosterContent.ColourOf(look.Start, Color.White)),
            (0.4f, BoosterContent.ColourOf(look.Middle, new Color(1f, 0.5f, 0.1f))),
            (1f, BoosterContent.ColourOf(look.End, new Color(0.6f, 0.1f, 0f, 0f))));
        for (int i = 0; i < look.Exhausts.Length; i++)
        {
            var flame = new GameObject("Flame_" + (i + 1), root.Transform);
            flame.Transform.LocalPosition = BoosterContent.VectorOf(look.Exhausts[i]);
            flame.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f); // out of the back of the car
            var particles = flame.AddComponent<ParticleSystem>();
            // Local simulation makes live particles move with the flame object, so the flame stays
            // attached to the exhaust at speed.
            particles.SimulationSpace = SimulationSpace.Local;
            particles.EmissionRate = look.Rate;
            particles.Lifetime = BoosterContent.RangeOf(look.Lifetime);
            particles.Speed = BoosterContent.RangeOf(look.Speed);
            particles.Size = BoosterContent.RangeOf(look.Size);
            particles.ConeAngle = look.ConeAngle;
            particles.ShapeRadius = 0.01f;
            // A particle shrinks to 0.3 of its starting size over its life, for example from 0.08
            // to 0.024.
            particles.SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.3f);
            particles.ColorOverLife = gradient;
            particles.Material = material;
            flame.SetActive(false);
            effects.boosterParticle[i] = flame;
        }

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = NitroSoundClip.Roar;
        sound.Loop = true;
        sound.Volume = content.NitroSound.Volume;
        sound.Enabled = false; // enabling it starts the roar
        effects._NitroSound = sound;
        return effects;
    }
}
