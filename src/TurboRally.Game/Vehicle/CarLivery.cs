using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Vehicle;

/// <summary>The paint schemes of the car's vehicle: the race gives cars of the same vehicle different ones.</summary>
public sealed class CarLivery : Behaviour
{
    public MeshRenderer? body;

    /// <summary>The body in each scheme; the first is the vehicle's own paint.</summary>
    public Mesh[] schemes = [];

    /// <summary>Paints the car in scheme <paramref name="index"/>, counting round when the vehicle has fewer.</summary>
    public void Wear(int index)
    {
        if (body.Exists() && schemes.Length > 0) body.Mesh = schemes[index % schemes.Length];
    }
}
