using System.Buffers.Binary;

namespace TurboRally.Platform.Rendering;

/// <summary>
/// A picture: either raw RGBA pixels (made in code) or encoded image bytes (downloaded or shipped) that the
/// renderer decodes. The renderer keeps its GPU copy in <see cref="RendererData"/> and refreshes it when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, byte[]? encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        EncodedImage = encoded;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA, 4 bytes per pixel, rows from the top; null for an encoded picture.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>PNG (or other encoded) bytes; null for a picture made from pixels.</summary>
    public byte[]? EncodedImage { get; }

    /// <summary>Sampled smoothly (true) or with hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeats beyond the [0, 1] texture coordinates (scrolling road arrows need this).</summary>
    public bool Repeat { get; set; }

    public int Version { get; private set; }

    /// <summary>Owned by the renderer.</summary>
    public object? RendererData { get; set; }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected 4 bytes per pixel.", nameof(rgba));
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>A picture from encoded bytes; null when they are not a PNG image (the only kind the game reads).</summary>
    public static Texture? FromEncoded(string name, byte[] bytes)
    {
        if (!TryReadPngSize(bytes, out int width, out int height)) return null;
        return new Texture(name, width, height, null, bytes);
    }

    /// <summary>A one-colour square, handy for flat materials and placeholders.</summary>
    public static Texture Solid(string name, Color color, int size = 4)
    {
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R8;
            pixels[i + 1] = color.G8;
            pixels[i + 2] = color.B8;
            pixels[i + 3] = color.A8;
        }
        return FromPixels(name, size, size, pixels);
    }

    /// <summary>Replaces the pixels of a picture made from pixels.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (Pixels is null) throw new InvalidOperationException("An encoded picture has no pixels to replace.");
        if (rgba.Length != Pixels.Length) throw new ArgumentException("The size must not change.", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the size from a PNG header; refuses anything else and absurd sizes.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(PngSignature)) return false;
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (w is 0 or > 8192 || h is 0 or > 8192) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }
}
