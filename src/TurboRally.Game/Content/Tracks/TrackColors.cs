using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>The colours of a track's theme, read from its hex strings (checked when the file was read).</summary>
internal sealed record TrackColors(
    Color Sky, Color Horizon, Color Fog, Color Sun, Color Ambient, Color Ground, Color Asphalt, Color Dirt,
    Color Sand, Color Snow, Color Ice, Color KerbA, Color KerbB, Color Barrier, Color Water)
{
    public static TrackColors From(TrackTheme theme) => new(
        Parse(theme.Sky), Parse(theme.Horizon), Parse(theme.Fog), Parse(theme.Sun), Parse(theme.Ambient), Parse(theme.Ground),
        Parse(theme.Asphalt), Parse(theme.Dirt), Parse(theme.Sand), Parse(theme.Snow), Parse(theme.Ice), Parse(theme.KerbA),
        Parse(theme.KerbB), Parse(theme.Barrier), Parse(theme.Water));

    /// <summary>The colour of road with a surface tag.</summary>
    public Color Surface(string tag) => tag switch
    {
        "Dirt" => Dirt,
        "Sand" => Sand,
        "Snow" => Snow,
        "Ice" => Ice,
        "Grass" => Ground,
        _ => Asphalt,
    };

    /// <summary>Darker (below 1) or brighter, keeping the alpha.</summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    private static Color Parse(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.Gray;
}
