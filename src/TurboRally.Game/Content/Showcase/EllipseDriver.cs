/*
 * Moves its object round an ellipse centred on the world origin, advancing a lap fraction each
 * frame and taking both position and facing from it.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Showcase;

/// <summary>Drives its object round an ellipse on the ground, facing the way it goes.</summary>
public sealed class EllipseDriver : Behaviour
{
    public float radiusX = 5f;
    public float radiusZ = 3f;
    public float lapSeconds = 12f;
    public float height;
    public float phase;

    protected override void Update()
    {
        if (lapSeconds <= 0f) return;
        phase = MathX.Repeat(phase + Time.DeltaTime / lapSeconds, 1f);
        float a = phase * MathF.Tau;
        var position = new Vector3(MathF.Cos(a) * radiusX, height, MathF.Sin(a) * radiusZ);
        // The derivative of the position by angle: at phase 0.25 the object is at +z and faces -x.
        var heading = new Vector3(-MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
        Transform.SetPositionAndRotation(position, MathX.LookRotation(heading, Vector3.Up));
    }
}
