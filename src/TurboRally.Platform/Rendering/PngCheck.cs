using System.Buffers.Binary;
using System.IO.Compression;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// Tells a whole PNG picture from a cut or damaged one without drawing it: every chunk's length and checksum, the
/// header first and the end marker last, and image data that inflates to exactly the rows the header promises.
/// A download cut short or a file with flipped bytes fails here, so it counts as absent instead of drawing garbage.
/// </summary>
public static class PngCheck
{
    private const int MaxSide = 8192;
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static bool IsWhole(ReadOnlySpan<byte> png)
    {
        if (!Texture.TryReadPngSize(png, out int width, out int height)) return false;
        int at = 8;
        bool first = true, ended = false;
        byte bitDepth = 0, colourType = 0, interlace = 0;
        using var data = new MemoryStream();
        while (at < png.Length && !ended)
        {
            if (png.Length - at < 12) return false;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at, 4));
            if (length > (uint)(png.Length - at - 12)) return false;
            var typeAndData = png.Slice(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at + 8 + (int)length, 4));
            if (Crc32(typeAndData) != crc) return false;
            var type = typeAndData[..4];
            var body = typeAndData[4..];
            if (first != type.SequenceEqual("IHDR"u8)) return false;
            if (first)
            {
                if (body.Length != 13) return false;
                (bitDepth, colourType, interlace) = (body[8], body[9], body[12]);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = body.Length == 0;
                if (!ended) return false;
            }
            first = false;
            at += 12 + (int)length;
        }
        if (!ended || at != png.Length || data.Length == 0) return false;
        long expected = ImageDataLength(width, height, bitDepth, colourType, interlace);
        return expected > 0 && InflatedLength(data, expected) == expected;
    }

    // Bytes of filtered rows (a filter byte before each row) the header promises, over the seven passes when interlaced.
    private static long ImageDataLength(int width, int height, byte bitDepth, byte colourType, byte interlace)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colourType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthFits || interlace > 1 || width > MaxSide || height > MaxSide) return 0;
        long bitsPerPixel = channels * bitDepth;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * bitsPerPixel + 7) / 8);
        if (interlace == 0) return Rows(width, height);
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        long total = 0;
        foreach (var (x, y, dx, dy) in passes)
            total += Rows((width - x + dx - 1) / dx, (height - y + dy - 1) / dy);
        return total;
    }

    // Reads at most one byte past what is expected, so a small file cannot inflate into a huge one here.
    private static long InflatedLength(MemoryStream compressed, long expected)
    {
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int read;
            while (total <= expected && (read = inflate.Read(buffer, 0, buffer.Length)) > 0) total += read;
            return total;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
