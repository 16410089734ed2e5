using System.Globalization;
using System.Numerics;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Vehicle.Skid;

/// <summary>Shows each human player's speed in km/h; at the game's scale 5 units per second read 220 km/h.</summary>
public class KMH : Behaviour
{
    public const string Prefix = "KMH: ";

    private const float KmhPerUnitSpeed = 220f / 5f;

    public Game_Manager? gManager;
    public Text? txtP1;
    public Text? txtP2;

    // Texts change only when the shown number does, so a steady speed costs nothing.
    [NonSerialized] private float shownP1 = float.NaN;
    [NonSerialized] private float shownP2 = float.NaN;

    /// <summary>The read-out of a velocity: its length in km/h to the nearest whole number (halves to even), never below 0.</summary>
    public static float FromVelocity(Vector3 velocity) =>
        MathF.Max(0f, MathF.Round(velocity.Length() * KmhPerUnitSpeed, MidpointRounding.ToEven));

    protected override void Update()
    {
        if (!gManager.Exists()) return;
        var cars = gManager.list_Cars;
        if (cars.Count > 0 && cars[0].Exists() && txtP1.Exists()) Show(txtP1, cars[0]!.Torvo_KMH(), ref shownP1);
        var secondCamera = gManager.cam_P2;
        if (secondCamera.Exists() && secondCamera.GameObject.ActiveInHierarchy && cars.Count > 1 && cars[1].Exists() && txtP2.Exists())
            Show(txtP2, cars[1]!.Torvo_KMH(), ref shownP2);
    }

    private static void Show(Text text, float kmh, ref float shown)
    {
        if (kmh == shown) return;
        shown = kmh;
        text.Content = Prefix + kmh.ToString(CultureInfo.InvariantCulture);
    }
}
