using System.Globalization;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Sandbox;

/// <summary>Shows a car's speed read-out ("KMH: 110") in a text, rewritten only when the value changes.</summary>
public sealed class SpeedReadout : Behaviour
{
    public CarController? car;
    public Text? text;

    private float shown = -1f;

    protected override void Update()
    {
        if (!car.Exists() || !text.Exists()) return;
        float kmh = car.Torvo_KMH();
        if (kmh == shown) return;
        shown = kmh;
        text.Content = "KMH: " + kmh.ToString(CultureInfo.InvariantCulture);
    }
}
