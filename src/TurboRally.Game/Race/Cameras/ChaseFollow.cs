using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race.Cameras;

/// <summary>
/// The follow step every chase camera shares: the camera swings round toward the target's heading along
/// the shorter arc, eases toward the wanted height, stands <c>distance</c> behind the target on its own
/// heading, and looks at the target with the world's vertical as up.
/// </summary>
public static class ChaseFollow
{
    public static void Step(Transform camera, Transform target, float distance, float height,
        float rotationDamping, float heightDamping, float dt)
    {
        var targetPosition = target.Position;
        float wantedHeading = target.EulerAngles.Y;
        float wantedHeight = targetPosition.Y + height;

        float heading = MathX.LerpAngle(camera.EulerAngles.Y, wantedHeading, rotationDamping * dt);
        float y = MathX.Lerp(camera.Position.Y, wantedHeight, heightDamping * dt);

        var behind = MathX.Euler(0f, heading, 0f) * Vector3.Forward * distance;
        var position = targetPosition - behind;
        position.Y = y;
        camera.Position = position;
        camera.LookAt(targetPosition, Vector3.Up);
    }
}
