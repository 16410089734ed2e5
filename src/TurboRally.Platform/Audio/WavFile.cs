/*
 * Converts between WAV bytes and audio clips in memory, with no state kept between calls. Decode
 * checks the RIFF header, walks the chunks up to the sound data, validates the format it met on
 * the way, then has ReadSample turn each stored sample into a float. Encode goes the other way,
 * with a fixed 44-byte header followed by 16-bit samples. Decode reports input it cannot use by
 * throwing InvalidDataException, with a message phrased to follow the file's name.
 */
using System.Buffers.Binary;

namespace TurboRally.Platform.Audio;

/// <summary>
/// The WAV format: reads integer PCM (8, 16, 24, 32 bits) and float (32 bits) files, mono or stereo;
/// writes 16-bit PCM. Sizes inside the file are checked against the data actually there.
/// </summary>
public static class WavFile
{
    /// <summary>Sound files larger than this are refused (a minute of CD-quality stereo is about 10 MiB).</summary>
    public const int MaximumFileBytes = 64 * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole WAV file; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("it is not a WAV file");

        ushort format = 0, channels = 0, bits = 0;
        int sampleRate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;

        int at = 12;
        // The walk ends at the first data chunk, so a format chunk placed after it is not seen and
        // the file is rejected below. Fewer than 8 bytes left cannot hold a chunk header and also
        // end the walk.
        while (at + 8 <= file.Length && !haveData)
        {
            var id = file.Slice(at, 4);
            // Held as a long because the unsigned 32-bit size can exceed an int; the casts further
            // down come only after it is bounded by the bytes available.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            at += 8;
            long available = file.Length - at;
            if (id.SequenceEqual("data"u8))
            {
                // Writers that stream often leave the size unset; take what is there.
                data = file.Slice(at, (int)Math.Min(size, available));
                haveData = true;
                continue;
            }
            if (size > available) throw new InvalidDataException("a chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                var fmt = file.Slice(at, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped so that a huge unsigned rate does not turn negative in the cast; only a
                // rate of zero then fails the check below.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible layout keeps its real format code in the first two bytes of the
                // sub-format GUID, at offset 24, so the checks below see plain PCM or float.
                if (format == FormatExtensible)
                {
                    if (size < 40) throw new InvalidDataException("the extended format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            // Chunks are padded to an even length and the size leaves the pad byte out: a size of
            // 5 moves on by 6.
            at += (int)size + (int)(size & 1);
        }

        if (!haveFormat) throw new InvalidDataException("it has no format chunk");
        if (!haveData) throw new InvalidDataException("it has no sound data");
        if (channels is not (1 or 2)) throw new InvalidDataException($"it has {channels} channels; only mono and stereo are played");
        if (sampleRate <= 0) throw new InvalidDataException("its sample rate is zero");
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) throw new InvalidDataException($"its sample format ({format}, {bits} bits) is not supported");

        int bytesPerSample = bits / 8;
        // Rounds down to whole frames, so a cut-off tail is dropped and channels stay paired: 10
        // bytes of 16-bit stereo give 10 / 4 = 2 frames, hence 4 samples.
        int count = data.Length / (bytesPerSample * channels) * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
            samples[i] = ReadSample(data.Slice(i * bytesPerSample, bytesPerSample), format, bits);
        return AudioClip.Create(name, samples, sampleRate, channels);
    }

    /// <summary>A 16-bit PCM WAV file of the clip.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte header, so it is 44 - 8 = 36 plus the sample
        // bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        // Scales by 32767, so 1 becomes 32767 and -1 becomes -32767; decoding divides by 32768, so
        // a round trip comes back very slightly quieter.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(samples[i] * short.MaxValue));
        return file;
    }

    /// <summary>
    /// Expects exactly one sample's bytes and a format and width that Decode has already accepted,
    /// since the last case takes any other width as 32-bit. Dividing by half the integer range maps
    /// the lowest value to -1 and keeps the highest just under 1. 8-bit samples are unsigned with
    /// silence at 128, so 0 gives -1 and 255 gives 127/128. For 24 bits only the top byte is cast
    /// to signed, which extends the sign: 00 00 80 becomes -8388608, hence -1.
    /// </summary>
    private static float ReadSample(ReadOnlySpan<byte> bytes, ushort format, ushort bits)
    {
        if (format == FormatFloat) return BinaryPrimitives.ReadSingleLittleEndian(bytes);
        return bits switch
        {
            8 => (bytes[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            24 => ((bytes[0] | bytes[1] << 8 | (sbyte)bytes[2] << 16)) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
        };
    }
}
