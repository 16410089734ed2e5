using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Cameras;

/// <summary>Keeps its object turned toward a camera (name boards, sprites).</summary>
public sealed class LookATCam : Behaviour
{
    public Transform? cam;

    protected override void Update()
    {
        if (cam.Exists()) Transform.LookAt(cam.Position);
    }
}
