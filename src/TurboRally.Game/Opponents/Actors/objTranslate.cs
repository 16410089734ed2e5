/*
 * Advances a phase each frame and writes the curve's value times the starting local position to
 * the chosen axes.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Moves its object along the chosen axes by scaling its starting place with a looping curve.</summary>
public class objTranslate : Behaviour
{
    public Curve curve = Curve.Constant(0f, 1f, 1f);
    public float t;
    public float speed = 0.5f;
    public Vector3 startPosition;
    public bool AxisX;
    public bool AxisY;
    public bool AxisZ;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        t += Time.DeltaTime * speed;
        // Wrapping keeps the curve's input within 0 to 1; at speed 0.5 a loop takes two seconds.
        float c = curve.Evaluate(MathX.Repeat(t, 1f));
        var now = Transform.LocalPosition;
        // Unchosen axes keep their current value; a starting coordinate of 0 stays 0.
        Transform.LocalPosition = new Vector3(
            AxisX ? startPosition.X * c : now.X,
            AxisY ? startPosition.Y * c : now.Y,
            AxisZ ? startPosition.Z * c : now.Z);
    }
}
