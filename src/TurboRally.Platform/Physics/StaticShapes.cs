using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Gives static geometry's shapes their static body without adding them to it, so they stay out of Jitter's tree.
/// Static shapes meet bodies through the static index (see <see cref="StaticContacts"/>); in Jitter's tree they only
/// cost, since each step checked every moving car against the triangles around it just for the pair filter to turn
/// them away. Jitter's contact code still reads a shape's body (its triangle edge filter does), and Jitter sets that
/// only when a shape goes into a body, hence the look-up of its setter.
/// </summary>
internal static class StaticShapes
{
    private static readonly Action<RigidBodyShape, RigidBody> SetBody =
        typeof(RigidBodyShape).GetProperty(nameof(RigidBodyShape.RigidBody))?.GetSetMethod(nonPublic: true)
            ?.CreateDelegate<Action<RigidBodyShape, RigidBody>>()
        ?? throw new InvalidOperationException("This version of Jitter gives shapes no way to name their static body.");

    /// <summary>Ties the shape to its static body and computes its box where that body lies.</summary>
    public static void Place(RigidBodyShape shape, RigidBody host)
    {
        SetBody(shape, host);
        shape.UpdateWorldBoundingBox();
    }
}
