namespace TurboRally.Platform.Web;

/// <summary>Tells a picture by its first bytes; the file name says nothing reliable.</summary>
public static class PictureFormat
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.StartsWith(JpegSignature);

    public static bool IsPicture(ReadOnlySpan<byte> bytes) => IsPng(bytes) || IsJpeg(bytes);
}
