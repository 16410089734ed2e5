using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Race.Ghost;

/// <summary>
/// The best run on a track in a vehicle, in the data folder under "ghosts/": a small binary file ("TRGH", version,
/// sample step in milliseconds, finishing time in milliseconds, sample count, then per sample the position as three
/// floats and the rotation as four 16-bit fractions, and a checksum of all before it). Written whole through the
/// durable file; a file that does not read back is set aside and counts as no ghost.
/// </summary>
public static class GhostFile
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";

    /// <summary>An hour of samples at the coarsest step: no ghost file of the game is larger.</summary>
    public const int MaxSamples = 36000;

    private const int Version = 1;
    private const int HeaderBytes = 4 + 1 + 2 + 4 + 4;
    private const int SampleBytes = 12 + 8;
    private const int ChecksumBytes = 8;
    private static ReadOnlySpan<byte> Magic => "TRGH"u8;

    /// <summary>Where the ghost of a track and vehicle lives; names keep to letters, digits, '-' and '_'.</summary>
    public static string PathFor(string track, string vehicle) =>
        Path.Combine(DataFolder.Path, FolderName, Clean(track) + "_" + Clean(vehicle) + Extension);

    public static byte[] Encode(GhostRun run)
    {
        int count = Math.Min(run.Count, MaxSamples);
        var bytes = new byte[HeaderBytes + count * SampleBytes + ChecksumBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(span[5..], (ushort)Math.Clamp(MathF.Round(run.Interval * 1000f), 1f, ushort.MaxValue));
        BinaryPrimitives.WriteInt32LittleEndian(span[7..], (int)MathF.Round(run.RaceSeconds * 1000f));
        BinaryPrimitives.WriteInt32LittleEndian(span[11..], count);
        for (int i = 0; i < count; i++)
        {
            var sample = span.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var p = run.Position(i);
            var q = run.Rotation(i);
            BinaryPrimitives.WriteSingleLittleEndian(sample, p.X);
            BinaryPrimitives.WriteSingleLittleEndian(sample[4..], p.Y);
            BinaryPrimitives.WriteSingleLittleEndian(sample[8..], p.Z);
            BinaryPrimitives.WriteInt16LittleEndian(sample[12..], Fraction(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(sample[14..], Fraction(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(sample[16..], Fraction(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(sample[18..], Fraction(q.W));
        }
        SHA256.HashData(span[..^ChecksumBytes])[..ChecksumBytes].CopyTo(span[^ChecksumBytes..]);
        return bytes;
    }

    /// <summary>The run in the bytes, or null with the reason when they are not a whole ghost file.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = Check(bytes);
        if (problem is not null) return null;
        int step = BinaryPrimitives.ReadUInt16LittleEndian(bytes[5..]);
        int raceMs = BinaryPrimitives.ReadInt32LittleEndian(bytes[7..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[11..]);
        var run = new GhostRun(step / 1000f) { RaceSeconds = raceMs / 1000f };
        for (int i = 0; i < count; i++)
        {
            var sample = bytes.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var p = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(sample), BinaryPrimitives.ReadSingleLittleEndian(sample[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(sample[8..]));
            var q = new Quaternion(Unit(sample[12..]), Unit(sample[14..]), Unit(sample[16..]), Unit(sample[18..]));
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || q.LengthSquared() < 0.5f)
            {
                problem = $"sample {i} is not a pose";
                return null;
            }
            run.Add(p, q);
        }
        return run;
    }

    /// <summary>The stored ghost; null when there is none. A damaged one is set aside with a log line.</summary>
    public static GhostRun? Load(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = DurableFile.ReadAllBytes(path, HeaderBytes + MaxSamples * SampleBytes + ChecksumBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Ghost {path} cannot be read ({e.Message}); racing without it");
            if (e is InvalidDataException) SetAside(path, "it is too large");
            return null;
        }
        if (bytes is null) return null;
        var run = Decode(bytes, out var problem);
        if (run is null) SetAside(path, problem!);
        return run;
    }

    /// <summary>Writes the ghost whole or not at all; a failure is logged and loses only the ghost.</summary>
    public static bool Save(string path, GhostRun run)
    {
        try
        {
            DurableFile.CreateFolder(Path.GetDirectoryName(path)!);
            DurableFile.WriteAllBytes(path, Encode(run));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..4].SequenceEqual(Magic)) return "it is not a ghost file";
        if (bytes[4] != Version) return $"its version {bytes[4]} is not {Version}";
        int step = BinaryPrimitives.ReadUInt16LittleEndian(bytes[5..]);
        int raceMs = BinaryPrimitives.ReadInt32LittleEndian(bytes[7..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[11..]);
        if (step == 0 || raceMs <= 0 || count is < 1 or > MaxSamples) return "its header is out of range";
        if (bytes.Length != HeaderBytes + count * SampleBytes + ChecksumBytes) return "its length does not match its samples";
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(bytes[..^ChecksumBytes], sum);
        return sum[..ChecksumBytes].SequenceEqual(bytes[^ChecksumBytes..]) ? null : "its checksum does not match";
    }

    private static void SetAside(string path, string problem)
    {
        var aside = DurableFile.SetAside(path);
        Log.Warning($"Ghost {path} is damaged ({problem}); set aside as {aside ?? "(could not be moved)"}, racing without it");
    }

    private static short Fraction(float value) => (short)Math.Clamp(MathF.Round(value * short.MaxValue), -short.MaxValue, short.MaxValue);

    private static float Unit(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / (float)short.MaxValue;

    private static string Clean(string name) =>
        string.Concat(name.Select(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-'));
}
