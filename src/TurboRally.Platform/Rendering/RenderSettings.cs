namespace TurboRally.Platform.Rendering;

/// <summary>The scene's sky, ambient light and fog. A scene sets them when it is built.</summary>
public static class RenderSettings
{
    /// <summary>Top of the sky; it fades to <see cref="HorizonColor"/> at the horizon.</summary>
    public static Color SkyColor { get; set; } = new(0.38f, 0.62f, 0.92f);

    public static Color HorizonColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Light that reaches every surface from all around.</summary>
    public static Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    public static bool FogEnabled { get; set; }

    public static Color FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart { get; set; } = 30f;

    /// <summary>Distance where fog hides everything.</summary>
    public static float FogEnd { get; set; } = 120f;

    /// <summary>Back to the defaults (a new scene starts from them).</summary>
    public static void Reset()
    {
        SkyColor = new Color(0.38f, 0.62f, 0.92f);
        HorizonColor = new Color(0.78f, 0.87f, 0.95f);
        AmbientColor = new Color(0.42f, 0.45f, 0.5f);
        FogEnabled = false;
        FogColor = new Color(0.78f, 0.87f, 0.95f);
        FogStart = 30f;
        FogEnd = 120f;
    }
}
