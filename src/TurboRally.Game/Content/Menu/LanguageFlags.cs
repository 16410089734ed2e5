using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// A small flag for each language of the text table, drawn in code: stripes for most, a cross for English. A
/// language without a flag here gets a plain grey one.
/// </summary>
public static class LanguageFlags
{
    public const int Width = 60;
    public const int Height = 40;

    private static readonly Color Grey = new(0.55f, 0.57f, 0.6f);

    public static Texture For(string language) => language switch
    {
        "ENGLISH" => Cross("Flag_English", Color.White, new Color(0.8f, 0.07f, 0.18f)),
        "FRENCH" => Stripes("Flag_French", vertical: true, new(0f, 0.14f, 0.58f), Color.White, new(0.93f, 0.16f, 0.22f)),
        "GERMAN" => Stripes("Flag_German", vertical: false, Color.Black, new(0.87f, 0f, 0f), new(1f, 0.81f, 0f)),
        "SPANISH" => Stripes("Flag_Spanish", vertical: false, new(0.67f, 0.08f, 0.11f), new(0.95f, 0.75f, 0f), new(0.95f, 0.75f, 0f),
            new(0.67f, 0.08f, 0.11f)),
        "PORTUGUESE" => Stripes("Flag_Portuguese", vertical: true, new(0f, 0.4f, 0f), new(0f, 0.4f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f),
            new(1f, 0f, 0f)),
        _ => Stripes("Flag_" + language, vertical: false, Grey),
    };

    // Equal stripes; a colour given twice makes a stripe twice as wide.
    private static Texture Stripes(string name, bool vertical, params Color[] colors) =>
        Paint(name, (x, y) => colors[Math.Min(colors.Length - 1, (vertical ? x * colors.Length / Width : y * colors.Length / Height))]);

    private static Texture Cross(string name, Color field, Color cross)
    {
        int half = Height / 10;
        return Paint(name, (x, y) => Math.Abs(x - Width / 2) <= half || Math.Abs(y - Height / 2) <= half ? cross : field);
    }

    private static Texture Paint(string name, Func<int, int, Color> colorAt)
    {
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var color = colorAt(x, y);
                int i = (y * Width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.R8, color.G8, color.B8, 255);
            }
        }
        return Texture.FromPixels(name, Width, Height, pixels);
    }
}
