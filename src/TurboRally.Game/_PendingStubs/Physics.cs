using System.Numerics;

namespace TurboRally.Platform.Physics;

// Stand-in until physics lands: nothing to hit yet.
public static class Physics
{
    public const int AllLayers = ~0;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return false;
    }
}
