using System.Security.Cryptography;
using System.Text;

namespace TurboRally.Backend.Graph;

/// <summary>
/// A player's generated picture: a mirrored five-by-five pattern in a colour of its own, both taken
/// from the digest of the player's id, so a player keeps the same picture and players look apart.
/// </summary>
public static class ProfilePicture
{
    public const int MinSize = 16;
    public const int MaxSize = 512;
    private const int Cells = 5;

    public static byte[] Png(string playerId, int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes("turborally picture " + playerId));
        var (red, green, blue) = ColourOf(digest[0] / 255.0 * 360.0);

        var pixels = new byte[size * size * 3];
        var margin = size / 10;
        var cell = (size - 2 * margin) / (double)Cells;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var column = (int)Math.Floor((x - margin) / cell);
                var row = (int)Math.Floor((y - margin) / cell);
                var filled = column is >= 0 and < Cells && row is >= 0 and < Cells && IsFilled(digest, row, Math.Min(column, Cells - 1 - column));
                var offset = (y * size + x) * 3;
                pixels[offset] = filled ? red : (byte)240;
                pixels[offset + 1] = filled ? green : (byte)240;
                pixels[offset + 2] = filled ? blue : (byte)240;
            }
        }
        return PngWriter.Encode(size, size, pixels);
    }

    // Three columns decide the five: the pattern mirrors about the middle one.
    private static bool IsFilled(byte[] digest, int row, int column) => (digest[1 + row * 3 + column] & 1) == 1;

    private static (byte, byte, byte) ColourOf(double hue)
    {
        const double saturation = 0.65, lightness = 0.45;
        var chroma = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        var second = chroma * (1 - Math.Abs(hue / 60 % 2 - 1));
        var (r, g, b) = (int)(hue / 60) switch
        {
            0 => (chroma, second, 0.0),
            1 => (second, chroma, 0.0),
            2 => (0.0, chroma, second),
            3 => (0.0, second, chroma),
            4 => (second, 0.0, chroma),
            _ => (chroma, 0.0, second),
        };
        var lift = lightness - chroma / 2;
        return ((byte)((r + lift) * 255), (byte)((g + lift) * 255), (byte)((b + lift) * 255));
    }
}
