/*
 * Renders a theme to mono float samples by adding sounds into one shared buffer. Render turns
 * tempo into a whole step length, then walks tracks, bars and steps, sending hits to Drum and
 * pitched steps to Note. Both compute one sample at a time and mix it in through Add, which
 * decides what happens past the buffer's end. Normalise has to run last, because the peak is known
 * only once the tracks have been summed. One Noise generator is shared by the drum hits, so the
 * order of tracks and steps affects the exact output.
 */
namespace TurboRally.Game.Content.Music;

/// <summary>
/// Plays a theme's notes into samples: each voice a few sine partials under an envelope, the drums swept sines and
/// shaped noise. A looping theme is exactly its bars long and its tails wrap round to its start, so the loop joins
/// without a click; a theme that plays once gets room for its last notes to ring out.
/// </summary>
public static class MusicSynth
{
    private const float TwoPi = MathF.PI * 2f;
    private const float Peak = 0.85f;
    private const float RingOutSeconds = 1.2f;

    public static float[] Render(MusicFile.Theme theme, int sampleRate)
    {
        int step = StepSamples(theme.bpm, sampleRate);
        int bars = theme.Bars;
        int length = bars * MusicFile.StepsPerBar * step;
        // The extra 1.2 s outlasts the longest tail, the kick's 0.35 s, so the last notes of a
        // theme that plays once are not cut.
        var samples = new float[theme.loop ? length : length + (int)(RingOutSeconds * sampleRate)];
        var noise = new Noise(0x5EED);
        foreach (var track in theme.tracks)
        {
            // An empty track would otherwise divide by zero in the modulo below, which repeats a
            // short track: 2 bars play four times in a theme of 8.
            if (track.bars.Count == 0) continue;
            for (int bar = 0; bar < bars; bar++)
            {
                var steps = MusicSteps.Split(track.bars[bar % track.bars.Count]);
                if (steps is null) continue;
                for (int s = 0; s < steps.Length; s++)
                {
                    int start = (bar * MusicFile.StepsPerBar + s) * step;
                    if (steps[s] == MusicSteps.Hit) Drum(samples, theme.loop, start, track.voice, track.gain, sampleRate, ref noise);
                    else if (MusicSteps.Frequency(steps[s]) is { } frequency)
                        Note(samples, theme.loop, start, HeldSteps(steps, s) * step, frequency, track.voice, track.gain, sampleRate);
                }
            }
        }
        Normalise(samples);
        return samples;
    }

    /// <summary>Samples in a sixteenth of a bar, whole so that every bar is the same length.</summary>
    public static int StepSamples(float bpm, int sampleRate) => Math.Max(1, (int)MathF.Round(sampleRate * 60f / bpm / 4f));

    // A note held over the steps after it that say "-", into the next bar too.
    private static int HeldSteps(string[] steps, int from)
    {
        // The note's own step counts first, so the result is at least 1; a note with two holds
        // after it gives 3.
        int held = 1;
        while (from + held < steps.Length && steps[from + held] == MusicSteps.Hold) held++;
        return held;
    }

    private static void Note(float[] samples, bool loop, int start, int duration, float frequency, string voice, float gain, int rate)
    {
        var (attack, release) = voice switch
        {
            "pad" => (0.12f, 0.3f),
            "pluck" => (0.003f, 0.05f),
            "lead" => (0.01f, 0.08f),
            _ => (0.005f, 0.04f),
        };
        int total = duration + (int)(release * rate);
        float phase = 0f, detuned = 0f;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / rate;
            // The attack ramp is multiplied by a release that starts from 1 at the end of the held
            // time and falls to 0, so the level does not jump between them, even for a note
            // shorter than its attack.
            float envelope = MathF.Min(1f, t / attack) * (i < duration ? 1f : 1f - (float)(i - duration) / (total - duration));
            float wobble = voice == "lead" && t > 0.15f ? 1f + 0.003f * MathF.Sin(TwoPi * 5.5f * t) : 1f;
            // Phase is accumulated rather than computed from t, so the lead's vibrato bends the
            // pitch without a jump in the wave.
            phase += TwoPi * frequency * wobble / rate;
            // Slightly sharp copy for the pad; at 440 Hz the two beat about 1.8 times a second.
            detuned += TwoPi * frequency * 1.004f / rate;
            float value = voice switch
            {
                "bass" => (MathF.Sin(phase) + MathF.Sin(2f * phase) / 2f + MathF.Sin(3f * phase) / 3f + MathF.Sin(4f * phase) / 4f)
                    * (0.7f + 0.3f * MathF.Exp(-t / 0.08f)),
                "pad" => 0.5f * (MathF.Sin(phase) + MathF.Sin(detuned)) + 0.2f * MathF.Sin(2f * phase) + 0.1f * MathF.Sin(3f * detuned),
                "pluck" => (MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.25f * MathF.Sin(3f * phase)) * MathF.Exp(-t / 0.18f),
                _ => MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f + MathF.Sin(7f * phase) / 7f,
            };
            Add(samples, loop, start + i, value * envelope * gain);
        }
    }

    private static void Drum(float[] samples, bool loop, int start, string voice, float gain, int rate, ref Noise noise)
    {
        // A voice name other than kick or snare gets the short noise tick.
        float seconds = voice switch { "kick" => 0.35f, "snare" => 0.25f, _ => 0.08f };
        int total = (int)(seconds * rate);
        float phase = 0f, last = 0f;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / rate;
            // The exponentials alone would stop short of silence (the kick at about 10%), so this
            // line takes the end down to zero and avoids a click.
            float fade = 1f - (float)i / total;
            float value;
            if (voice == "kick")
            {
                // The pitch drops from 150 Hz towards 45 Hz, reaching about 84 Hz after 30 ms.
                phase += TwoPi * (45f + 105f * MathF.Exp(-t / 0.03f)) / rate;
                value = MathF.Sin(phase) * MathF.Exp(-t / 0.15f);
            }
            else if (voice == "snare")
            {
                phase += TwoPi * 185f / rate;
                value = 0.8f * noise.Next() * MathF.Exp(-t / 0.09f) + 0.5f * MathF.Sin(phase) * MathF.Exp(-t / 0.05f);
            }
            else
            {
                float n = noise.Next();
                // The difference of neighbouring noise values removes the low frequencies; halving
                // brings its range of -2 to 2 back to -1 to 1.
                value = (n - last) * 0.5f * MathF.Exp(-t / 0.025f);
                last = n;
            }
            Add(samples, loop, start + i, value * fade * gain);
        }
    }

    private static void Add(float[] samples, bool loop, int at, float value)
    {
        // In a loop of 1000 samples, position 1005 lands on 5; the modulo also copes with a tail
        // longer than the whole loop.
        if (at >= samples.Length)
        {
            if (!loop) return;
            at %= samples.Length;
        }
        samples[at] += value;
    }

    private static void Normalise(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        // Only loud mixes are scaled down, by one factor that keeps the balance between voices: a
        // peak of 1.7 halves them all. Quiet or silent ones stay as they are, which also avoids
        // dividing by zero.
        if (peak <= Peak) return;
        float scale = Peak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>The same noise every time, so the music is the same on every start.</summary>
    private struct Noise(uint state)
    {
        /// <summary>
        /// Xorshift step, mapped to -1 to 1. The state must start non-zero, or it would stay zero.
        /// Pass the struct by ref, since a copy would repeat the same values.
        /// </summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
