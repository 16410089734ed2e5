using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Vehicle;

/// <summary>
/// Sets the car's lights for the scene's daylight when the car starts: the light its lamps throw on the road shows
/// faintly by day and brightly at night, when the paint also keeps part of its own colour so the car stays readable.
/// </summary>
public sealed class CarLights : Behaviour
{
    private const float DayStrength = 0.12f;
    private const float NightEmission = 0.4f;

    public Material? lightOnRoad;
    public Material? paint;

    protected override void Start()
    {
        float darkness = Darkness();
        float strength = DayStrength + (1f - DayStrength) * darkness;
        if (lightOnRoad is not null) lightOnRoad.Color = new Color(strength, strength, strength);
        if (paint is not null) paint.Emission = NightEmission * darkness;
    }

    /// <summary>0 in daylight, 1 at night, from the ambient light and the sun the scene is lit by.</summary>
    private static float Darkness()
    {
        var sun = FindObjectOfType<Light>();
        float light = Luminance(RenderSettings.AmbientColor) + (sun is null ? 0.9f : Luminance(sun.Color) * sun.Intensity);
        // A clear day gives about 1.5, the night track about 0.45.
        return Math.Clamp((1.2f - light) / 0.6f, 0f, 1f);
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
