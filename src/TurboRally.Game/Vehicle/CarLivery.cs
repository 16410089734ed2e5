using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Vehicle;

/// <summary>The paint schemes of the car's vehicle: the race gives cars of the same vehicle different ones.</summary>
public sealed class CarLivery : Behaviour
{
    public MeshRenderer? body;

    /// <summary>The body in each scheme; the first is the vehicle's own paint.</summary>
    public Mesh[] schemes = [];

    /// <summary>Each scheme's main colour, in the same order: what the car is known by at a glance (the minimap's dots).</summary>
    public Color[] paints = [];

    [NonSerialized] private int worn;

    /// <summary>The main colour of the scheme the car wears.</summary>
    public Color Paint => paints.Length > 0 ? paints[worn % paints.Length] : Color.White;

    /// <summary>Paints the car in scheme <paramref name="index"/>, counting round when the vehicle has fewer.</summary>
    public void Wear(int index)
    {
        worn = index;
        if (body.Exists() && schemes.Length > 0) body.Mesh = schemes[index % schemes.Length];
    }

    /// <summary>A car's main colour; white for one without schemes.</summary>
    public static Color Of(GameObject car) => car.GetComponent<CarLivery>()?.Paint ?? Color.White;
}
