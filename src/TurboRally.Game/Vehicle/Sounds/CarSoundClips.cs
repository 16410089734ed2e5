using TurboRally.Platform.Audio;

namespace TurboRally.Game.Vehicle.Sounds;

/// <summary>
/// The car's three sounds, made in code once per run and shared by every car: an engine tone whose
/// pitch the controller sets with the speed, a looping tyre hiss switched by muting, and an impact thud.
/// The loops hold only whole cycles of every partial, so they repeat without a click.
/// </summary>
public static class CarSoundClips
{
    public const int SampleRate = 22050;

    /// <summary>Fundamental of the engine loop at pitch 1; the controller's pitch runs from 0.5 at idle to about 1.4 flat out.</summary>
    public const int EngineFundamental = 110;

    private static readonly Lazy<AudioClip> engine = new(() => AudioClip.Create("Engine", EngineSamples(), SampleRate));
    private static readonly Lazy<AudioClip> skid = new(() => AudioClip.Create("Skid", SkidSamples(), SampleRate));
    private static readonly Lazy<AudioClip> impact = new(() => AudioClip.Create("Impact", ImpactSamples(), SampleRate));

    public static AudioClip Engine => engine.Value;
    public static AudioClip Skid => skid.Value;
    public static AudioClip Impact => impact.Value;

    /// <summary>One second of a four-stroke drone: a harmonic series on the firing rate, a half-rate rumble and some mechanical rattle.</summary>
    internal static float[] EngineSamples()
    {
        var random = new Random(11);
        float[] harmonics = [1f, 0.7f, 0.45f, 0.5f, 0.25f, 0.2f, 0.12f, 0.1f, 0.06f, 0.05f];
        var samples = new float[SampleRate];
        var phases = new float[harmonics.Length];
        for (int h = 0; h < phases.Length; h++) phases[h] = random.NextSingle() * MathF.Tau;
        var rattle = Partials(random, 60, 300, 1500);
        // Samples are independent: spread over the cores, as this runs while the race's first frame waits.
        Parallel.For(0, samples.Length, i =>
        {
            float time = (float)i / SampleRate;
            float tone = 0f;
            for (int h = 0; h < harmonics.Length; h++)
                tone += harmonics[h] * MathF.Sin(MathF.Tau * EngineFundamental * (h + 1) * time + phases[h]);
            float rumble = 0.3f * MathF.Sin(MathF.Tau * EngineFundamental / 2 * time);
            float unevenFiring = 1f + 0.2f * MathF.Sin(MathF.Tau * EngineFundamental / 2 * time + 1f);
            samples[i] = (tone + rumble) * unevenFiring + 0.02f * Sum(rattle, time);
        });
        return Normalised(samples, 0.7f);
    }

    /// <summary>One second of tyre hiss with a wavering squeal on top.</summary>
    internal static float[] SkidSamples()
    {
        var random = new Random(23);
        var hiss = Partials(random, 250, 1800, 5200);
        var samples = new float[SampleRate];
        const int squeal = 1100, wobbleRate = 6, swellRate = 3;
        const float wobbleDepth = 40f;
        Parallel.For(0, samples.Length, i =>
        {
            float time = (float)i / SampleRate;
            float squealPhase = MathF.Tau * squeal * time + wobbleDepth / wobbleRate * MathF.Sin(MathF.Tau * wobbleRate * time);
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * swellRate * time);
            samples[i] = Sum(hiss, time) * 0.06f + 0.5f * swell * MathF.Sin(squealPhase);
        });
        return Normalised(samples, 0.6f);
    }

    /// <summary>A short dull thud: a falling low tone, a burst of noise and a faint metallic click.</summary>
    internal static float[] ImpactSamples()
    {
        var random = new Random(37);
        var samples = new float[(int)(SampleRate * 0.4f)];
        float phase = 0f, noise = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float time = (float)i / SampleRate;
            float frequency = 40f + 55f * MathF.Exp(-time / 0.06f);
            phase += MathF.Tau * frequency / SampleRate;
            float thud = MathF.Sin(phase) * MathF.Exp(-time / 0.09f);
            noise += 0.35f * (random.NextSingle() * 2f - 1f - noise);
            float burst = noise * MathF.Exp(-time / 0.025f);
            float click = (MathF.Sin(MathF.Tau * 1300f * time) + 0.6f * MathF.Sin(MathF.Tau * 2100f * time)) * MathF.Exp(-time / 0.02f);
            samples[i] = thud + 0.8f * burst + 0.15f * click;
        }
        return Normalised(samples, 0.9f);
    }

    /// <summary>Partials at whole frequencies (so they repeat every second) with random phases and levels.</summary>
    private static (float Frequency, float Phase, float Level)[] Partials(Random random, int count, int lowest, int highest)
    {
        var partials = new (float, float, float)[count];
        for (int i = 0; i < count; i++)
            partials[i] = (random.Next(lowest, highest + 1), random.NextSingle() * MathF.Tau, 0.5f + random.NextSingle() * 0.5f);
        return partials;
    }

    private static float Sum((float Frequency, float Phase, float Level)[] partials, float time)
    {
        float sum = 0f;
        foreach (var (frequency, phase, level) in partials) sum += level * MathF.Sin(MathF.Tau * frequency * time + phase);
        return sum;
    }

    private static float[] Normalised(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}
