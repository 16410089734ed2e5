using System.Numerics;

namespace TurboRally.Rendering;

/// <summary>The volume a camera sees, in the engine's view space (looking down +z), for skipping what is outside.</summary>
internal readonly struct ViewFrustum
{
    private readonly Matrix4x4 worldToView;
    private readonly float near, far;
    private readonly Vector3 right, left, top, bottom; // outward plane normals through the eye

    public ViewFrustum(Matrix4x4 worldToView, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        this.worldToView = worldToView;
        this.near = near;
        this.far = far;
        float tanV = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float tanH = tanV * aspect;
        right = Vector3.Normalize(new Vector3(1f, 0f, -tanH));
        left = Vector3.Normalize(new Vector3(-1f, 0f, -tanH));
        top = Vector3.Normalize(new Vector3(0f, 1f, -tanV));
        bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanV));
    }

    /// <summary>Distance from the eye along its forward axis.</summary>
    public float Depth(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToView).Z;

    public bool SeesSphere(Vector3 worldCenter, float radius)
    {
        var c = Vector3.Transform(worldCenter, worldToView);
        if (c.Z + radius < near || c.Z - radius > far) return false;
        return Vector3.Dot(right, c) <= radius && Vector3.Dot(left, c) <= radius
            && Vector3.Dot(top, c) <= radius && Vector3.Dot(bottom, c) <= radius;
    }
}
