using System.Numerics;

namespace TurboRally.Platform.Physics;

// Stand-in until physics lands: nothing to hit yet.
public static class Physics
{
    public const int AllLayers = -1;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}
