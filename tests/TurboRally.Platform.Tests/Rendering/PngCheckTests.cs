/*
 * Checks PngCheck.IsWhole against one real poster from the repository: the untouched bytes must
 * pass, and five damaged versions derived from the same bytes must fail.
 */
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.Tests.Rendering;

public class PngCheckTests
{
    private static byte[] Poster() =>
        File.ReadAllBytes(Path.Combine(RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", "moregames", "hillclimbtruck_I.png"));

    [Fact]
    public void A_served_poster_is_whole()
    {
        Assert.True(PngCheck.IsWhole(Poster()));
    }

    [Theory]
    [InlineData("cut in the middle")]
    [InlineData("cut before the end marker")]
    [InlineData("a flipped byte in the image data")]
    [InlineData("bytes after the end marker")]
    [InlineData("no header")]
    public void A_cut_or_damaged_picture_is_not(string damage)
    {
        var png = Poster();
        // A PNG closes with a 12-byte IEND chunk, so cutting 12 bytes removes just that marker.
        // The default arm drops the 8-byte signature.
        byte[] damaged = damage switch
        {
            "cut in the middle" => png[..(png.Length / 2)],
            "cut before the end marker" => png[..^12],
            "a flipped byte in the image data" => Flip(png, png.Length - 40),
            "bytes after the end marker" => [.. png, 0, 1, 2],
            _ => png[8..],
        };

        Assert.False(PngCheck.IsWhole(damaged));
    }

    private static byte[] Flip(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        // XOR with a nonzero value changes the byte whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }
}
