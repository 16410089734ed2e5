using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

/// <summary>Matrices of a transform in the engine's axes (row vectors: p' = p × M).</summary>
public static class TransformMatrices
{
    extension(Transform t)
    {
        public Matrix4x4 LocalToWorldMatrix =>
            Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

        /// <summary>From world to the object's axes, ignoring scale (a camera's view).</summary>
        public Matrix4x4 WorldToLocalRigidMatrix =>
            Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
    }
}
