/*
 * Checks how audio clips are made from samples and how WavFile writes and reads them. Valid
 * formats must decode to samples between -1 and 1, a cut-off data chunk must give what is there,
 * and broken files must be refused. WavFile.Decode throws InvalidDataException for those, while
 * AudioClip.Load turns a failure into a log line and null. The Wav helper builds small files byte
 * by byte, so a test can choose header values freely.
 */
using System.Buffers.Binary;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_in_code_knows_its_length_and_keeps_its_own_samples()
    {
        // Six values in two channels are 3 frames, which last one second at a rate of 3. Values
        // beyond the range are clamped (2 to 1, -3 to -1) and NaN becomes 0.
        var samples = new float[] { 0.5f, -0.5f, 2f, float.NaN, 0f, -3f };
        var clip = AudioClip.Create("blip", samples, 3, channels: 2);
        // Changing the array after the call shows that the clip took a copy.
        samples[0] = 0f;

        Assert.Equal("blip", clip.Name);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
        Assert.Equal([0.5f, -0.5f, 1f, 0f, 0f, -1f], clip.Samples.ToArray());
    }

    [Fact]
    public void Encoding_then_decoding_gives_the_clip_back()
    {
        // The peak of 0.9 stays inside the range, so clamping cannot alter the samples and the
        // only loss left is rounding.
        var samples = Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.05f) * 0.9f).ToArray();
        var clip = AudioClip.Create("engine", samples, 22050, channels: 2);

        var back = WavFile.Decode(WavFile.Encode(clip), "engine");

        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(2, back.Channels);
        Assert.Equal(1000, back.FrameCount);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Samples[i], 0.0001f);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives 127 / 128 = 0.9921875. The wider ones
    /// are little-endian and signed: the 24-bit bytes 0, 0, 0x40 are half of full scale, 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 0.9921875f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0, 0, 0x40 }, new[] { -1f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0x80, 0xBE }, new[] { 0.5f, -0.25f })]
    public void Integer_and_float_formats_decode_to_the_same_scale(int format, int bits, byte[] data, float[] expected)
    {
        var clip = WavFile.Decode(Wav(format, 1, 8000, bits, data), "x");

        Assert.Equal(expected, clip.Samples.ToArray());
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_the_whole_frames_that_are_there()
    {
        // A stereo 16-bit frame takes 4 bytes, so 10 bytes hold two frames and a remainder of 2
        // that is dropped.
        var wav = Wav(1, 2, 8000, 16, new byte[10]);
        // Offset 40 is the data chunk's size: 12 bytes of RIFF header, 24 of format chunk and 4 of
        // "data" come before it. The size now claims far more than the file holds.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFFF);

        var clip = WavFile.Decode(wav, "streamed");

        Assert.Equal(2, clip.FrameCount);
    }

    /// <summary>
    /// The last row is cut at byte 30, inside the format chunk's body, which runs from 20 to 36.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not a WAV", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "empty", [] },
        { "five channels", Wav(1, 5, 8000, 16, new byte[10]) },
        { "12-bit", Wav(1, 1, 8000, 12, new byte[4]) },
        { "no data", Wav(1, 1, 8000, 16, null) },
        { "format past the end", Wav(1, 1, 8000, 16, null)[..30] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_reason(string what, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Decode(file, what));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Loading_a_missing_or_broken_file_logs_and_gives_no_clip()
    {
        using var log = new LogRecorder();
        string folder = Directory.CreateTempSubdirectory().FullName;
        string broken = Path.Combine(folder, "broken.wav");
        File.WriteAllBytes(broken, "RIFF nonsense"u8.ToArray());
        string good = Path.Combine(folder, "good.wav");
        File.WriteAllBytes(good, WavFile.Encode(AudioClip.Create("x", new float[100], 1000)));

        Assert.Null(AudioClip.Load(Path.Combine(folder, "missing.wav")));
        Assert.Null(AudioClip.Load(broken));
        // The name comes from the file name; the clip was encoded as "x".
        Assert.Equal("good", AudioClip.Load(good)?.Name);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A WAV file with a format chunk and, unless null, a data chunk.</summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, byte[]? data)
    {
        var bytes = new List<byte>();
        bytes.AddRange("RIFF"u8.ToArray());
        // The overall RIFF size is left at zero, so the decoding tests also show that the reader
        // does not depend on it.
        bytes.AddRange(new byte[4]);
        bytes.AddRange("WAVEfmt "u8.ToArray());
        bytes.AddRange(BitConverter.GetBytes(16));
        bytes.AddRange(BitConverter.GetBytes((ushort)format));
        bytes.AddRange(BitConverter.GetBytes((ushort)channels));
        bytes.AddRange(BitConverter.GetBytes(rate));
        // Bytes per second, then bytes per frame: stereo 16-bit at 8000 gives 32000 and 4.
        bytes.AddRange(BitConverter.GetBytes(rate * channels * bits / 8));
        bytes.AddRange(BitConverter.GetBytes((ushort)(channels * bits / 8)));
        bytes.AddRange(BitConverter.GetBytes((ushort)bits));
        if (data is not null)
        {
            bytes.AddRange("data"u8.ToArray());
            bytes.AddRange(BitConverter.GetBytes(data.Length));
            bytes.AddRange(data);
        }
        return [.. bytes];
    }
}
