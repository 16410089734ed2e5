using TurboRally.Platform.Core;

namespace TurboRally.Game.Opponents.Actors;

/// <summary>Drifts a cloud toward its own left at <see cref="Speed"/> units per second.</summary>
public class CloudMove : Behaviour
{
    public float Speed;

    protected override void Update()
    {
        // A cloud is only ever seen; when nothing is drawn it stays put.
        if (Application.SkipsPresentation) return;
        Transform.Position -= Transform.Right * (Speed * Time.DeltaTime);
    }
}
