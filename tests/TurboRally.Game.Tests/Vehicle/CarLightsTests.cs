/*
 * Checks that a car's lamps, road light and paint glow suit the light of the scene. The ambient
 * colour and the sun are set up before the car is made, and its CarLights are then read after it
 * has settled.
 */
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Tests.Vehicle;

public class CarLightsTests
{
    [Theory]
    [InlineData("#7D8A9A", "#FFF3DE", 1f, false)] // a clear day
    [InlineData("#2B3152", "#5E6E9A", 0.55f, true)] // the night track
    public void The_lamps_light_the_road_faintly_by_day_and_brightly_at_night_when_the_paint_also_glows(string ambient, string sunColour,
        float sunIntensity, bool night)
    {
        using var world = new CarTestWorld();
        try
        {
            Assert.True(Color.TryParseHex(ambient, out var ambientColour));
            RenderSettings.AmbientColor = ambientColour;
            var sun = new GameObject("Sun").AddComponent<Light>();
            Assert.True(Color.TryParseHex(sunColour, out var colour));
            sun.Color = colour;
            sun.Intensity = sunIntensity;

            var car = world.Car();
            var lights = car.GetComponent<CarLights>()!;

            Assert.True(LampsAreUnlit(car), "the lamps are lit by the scene");
            // Two limits leave a gap between day and night: a red value of 0.5 fails both cases.
            Assert.Equal(night, lights.lightOnRoad!.Color.R > 0.8f);
            Assert.Equal(!night, lights.lightOnRoad.Color.R < 0.2f);
            Assert.Equal(night, lights.paint!.Emission > 0.3f);
        }
        finally
        {
            // The render settings are static, so they are reset even when an assertion fails, or
            // later tests would inherit this light.
            RenderSettings.Reset();
        }
    }

    /// <summary>
    /// Single throws unless exactly one renderer is named "Lamps".
    /// </summary>
    private static bool LampsAreUnlit(CarController car) =>
        car.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Lamps").SharedMaterial!.Unlit;
}
