using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Swells and shrinks its object across (x and y) with a looping curve; its depth scale stays 1.</summary>
public class objGrow : Behaviour
{
    public Curve curve = Curve.Constant(0f, 1f, 1f);
    public float t;
    public float speed = 0.5f;
    public Vector3 startScale;

    protected override void Start() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        t += Time.DeltaTime * speed;
        float c = curve.Evaluate(MathX.Repeat(t, 1f));
        Transform.LocalScale = new Vector3(startScale.X * c, startScale.Y * c, 1f);
    }
}
