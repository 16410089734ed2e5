/*
 * Draws a small canvas with RaylibUiPainter in a hidden raylib window and checks the pixels
 * against the layout. The interface is built first, then the window opens, one frame is drawn and
 * the screen is read back before the window closes. Error lines from the static Log are collected
 * meanwhile, and there must be none. OnePixelPng, Chunk and Crc32 build a tiny PNG in memory, so a
 * texture can be decoded from file bytes without a file on disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;
using TurboRally.Ui;
using Color = TurboRally.Platform.Rendering.Color;
using Texture = TurboRally.Platform.Rendering.Texture;

namespace TurboRally.Tests.Ui;

/// <summary>Draws a small interface in a hidden window and reads the pixels back.</summary>
public class RaylibUiPainterTests
{
    private const int Width = 640, Height = 360;

    [Fact]
    public void Rectangles_fills_pictures_and_texts_land_where_the_layout_puts_them()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a (virtual) display
        _ = new EngineHost();
        var canvas = UiBuilder.Canvas("Canvas");
        // The canvas is 1280 × 720 units in a 640 × 360 window: half a pixel per unit.
        UiBuilder.Image(canvas.Transform, "Red", UiAnchor.TopLeft, new(0, 0), new(200, 200), new Color(1, 0, 0));
        // The bar covers 300 to 700 units, which is x 150 to 350 in pixels. Half filled it ends at
        // x 250, so the samples at 175 and 325 fall on either side.
        var bar = UiBuilder.Image(canvas.Transform, "Bar", UiAnchor.TopLeft, new(300, 0), new(400, 100), new Color(0, 1, 0));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        // In pixels the clock spans x 400 to 500 and y 0 to 100, with its centre at (450, 50). A
        // quarter turn clockwise from the top fills the upper right part, where (475, 20) lies.
        var clock = UiBuilder.Image(canvas.Transform, "Clock", UiAnchor.TopLeft, new(800, 0), new(200, 200), new Color(0, 0, 1));
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillAmount = 0.25f;
        UiBuilder.Image(canvas.Transform, "Pixels", UiAnchor.TopLeft, new(0, 300), new(200, 200), Color.White,
            Texture.Solid("blue", new Color(0, 0, 1)));
        UiBuilder.Image(canvas.Transform, "Encoded", UiAnchor.TopLeft, new(300, 300), new(200, 200), Color.White,
            Texture.FromEncoded("yellow.png", OnePixelPng(255, 255, 0)));
        UiBuilder.Text(canvas.Transform, "Label", UiAnchor.TopLeft, new(600, 300), new(600, 120), "MMM <color=#FF00FF>MMM</color>", 60,
            TextAnchor.UpperLeft);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag has to be set before InitWindow, because raylib applies it when it creates the
        // window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "interface painter test");
        var errors = new List<string>();
        void Collect(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Collect;
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RaylibUiPainter.DrawAll(Width, Height);
            Raylib.EndDrawing();
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
                Assert.Equal(255, At(50, 50).R);
                Assert.Equal(255, At(175, 25).G); // the filled half of the bar
                Assert.Equal(0, At(325, 25).G); // the empty half
                Assert.Equal(255, At(475, 20).B); // the clock's first quarter, right of twelve
                Assert.Equal(0, At(425, 20).B); // and nothing left of twelve
                Assert.Equal(255, At(50, 200).B);
                Assert.Equal((255, 255, 0), (At(200, 200).R, At(200, 200).G, At(200, 200).B));
                // The label's box is x 300 to 600 and y 150 to 210 in pixels. Matching pixels are
                // counted over the whole box, as the exact place of a stroke depends on the font;
                // blended edge pixels mostly miss the limits.
                int white = 0, magenta = 0;
                for (int y = 150; y < 210; y++)
                    for (int x = 300; x < 600; x++)
                    {
                        var c = At(x, y);
                        if (c.R > 200 && c.G > 200 && c.B > 200) white++;
                        if (c.R > 200 && c.G < 60 && c.B > 200) magenta++;
                    }
                Assert.True(white > 200, $"only {white} white text pixels");
                Assert.True(magenta > 200, $"only {magenta} magenta text pixels");
                Assert.Empty(errors);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Log.Written -= Collect;
            Raylib.CloseWindow();
            // ScreenSize is static, so it goes back to the default for tests that run later.
            Canvas.ScreenSize = Canvas.DefaultReferenceResolution;
        }
    }

    /// <summary>A 1 × 1 RGB PNG file, as a download would bring.</summary>
    private static byte[] OnePixelPng(byte r, byte g, byte b)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 1);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // The leading 0 is the filter byte that PNG puts before each row, here "none". The zlib
        // stream must be closed before ToArray, since closing writes out its remaining data, and
        // leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write([0, r, g, b]);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in PNG's order. The length counts the data alone,
    /// while the checksum covers type and data; for the empty IEND chunk that is a length of 0 and
    /// a checksum over four bytes.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit with the lowest bit first. It starts with
    /// all bits set and is inverted at the end; without either step the checksums would not match
    /// the standard.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte value in bytes)
        {
            crc ^= value;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
