using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Audio;

/// <summary>
/// A sound: samples in [−1, 1], interleaved by channel (mono or stereo). Clips are shared assets and never
/// change once made; sources on copied objects play the same clip.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>A clip from samples made in code; values outside [−1, 1] are clipped, NaNs become silence.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples come in pairs.", nameof(samples));

        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>Reads a WAV file; on failure logs why and returns null. The clip is named after the file.</summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return WavFile.Decode(BoundedFile.ReadAllBytes(path, WavFile.MaximumFileBytes), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Sound \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }

    public override string ToString() => Name;
}
