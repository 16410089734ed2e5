using TurboRally.Platform.Audio;

namespace TurboRally.Game.Content.Boosters;

/// <summary>
/// The nitro roar, made in code once per run: a rushing band of noise over a deep rumble. The loop holds
/// whole cycles of every partial, so it repeats without a click.
/// </summary>
public static class NitroSoundClip
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> roar = new(() => AudioClip.Create("Nitro", RoarSamples(), SampleRate));

    public static AudioClip Roar => roar.Value;

    internal static float[] RoarSamples()
    {
        var random = new Random(53);
        const int partials = 180;
        var rush = new (float Frequency, float Phase, float Level)[partials];
        for (int i = 0; i < partials; i++)
        {
            float frequency = random.Next(300, 3200);
            // Brighter partials are quieter, so the rush sounds like air rather than hiss.
            rush[i] = (frequency, random.NextSingle() * MathF.Tau, (0.4f + 0.6f * random.NextSingle()) * 600f / frequency);
        }
        var samples = new float[SampleRate];
        float peak = 0f;
        for (int n = 0; n < samples.Length; n++)
        {
            float time = (float)n / SampleRate;
            float air = 0f;
            foreach (var (frequency, phase, level) in rush) air += level * MathF.Sin(MathF.Tau * frequency * time + phase);
            float rumble = MathF.Sin(MathF.Tau * 55f * time) + 0.5f * MathF.Sin(MathF.Tau * 82f * time + 1f);
            float flutter = 1f + 0.25f * MathF.Sin(MathF.Tau * 9f * time);
            samples[n] = air * 0.08f * flutter + rumble * 0.35f;
            peak = MathF.Max(peak, MathF.Abs(samples[n]));
        }
        if (peak > 0f)
            for (int n = 0; n < samples.Length; n++) samples[n] *= 0.7f / peak;
        return samples;
    }
}
