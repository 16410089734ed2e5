using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Cameras;

/// <summary>A plain chase camera that follows its target once per physics step.</summary>
public sealed class CamControls_v : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void FixedUpdate()
    {
        if (target.Exists()) ChaseFollow.Step(Transform, target, distance, height, rotationDamping, heightDamping, Time.DeltaTime);
    }
}
