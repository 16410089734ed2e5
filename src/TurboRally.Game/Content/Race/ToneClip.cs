using TurboRally.Platform.Audio;

namespace TurboRally.Game.Content.Race;

/// <summary>Short synthesised beeps, so the countdown needs no sound files.</summary>
public static class ToneClip
{
    private const int SampleRate = 22050;
    private const float Fade = 0.02f;

    /// <summary>A sine tone with short fades at both ends; null for a silent entry.</summary>
    public static AudioClip? Create(string name, float frequency, float seconds)
    {
        if (frequency <= 0f || seconds <= 0f) return null;
        var samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float envelope = MathF.Min(1f, MathF.Min(t, seconds - t) / Fade);
            samples[i] = 0.4f * envelope * MathF.Sin(2f * MathF.PI * frequency * t);
        }
        return AudioClip.Create(name, samples, SampleRate);
    }
}
