/*
 * Copies a camera's position, axes and frustum once, so that code holding the view keeps seeing
 * the same values if the camera moves later. FogAt measures from that copied position but reads
 * the fog settings at each call.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Rendering;

/// <summary>One camera's view for the current frame, in engine axes.</summary>
internal readonly struct CameraView
{
    public CameraView(Camera camera, float aspect)
    {
        var t = camera.Transform;
        Position = t.Position;
        Forward = t.Forward;
        Right = t.Right;
        Up = t.Up;
        WorldToView = t.WorldToLocalRigidMatrix;
        FieldOfView = camera.FieldOfView;
        Aspect = aspect;
        Frustum = new ViewFrustum(WorldToView, camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Matrix4x4 WorldToView { get; }
    public float FieldOfView { get; }
    public float Aspect { get; }
    public ViewFrustum Frustum { get; }

    /// <summary>How much fog covers a point, 0 (none) to 1 (hidden).</summary>
    public float FogAt(Vector3 worldPoint)
    {
        if (!RenderSettings.FogEnabled) return 0f;
        // The floor keeps the division finite when fog ends at or before its start. With start 50
        // and end 150, a point 100 away gets (100 - 50) / 100 = 0.5.
        float span = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 0.001f);
        return MathX.Clamp01((Vector3.Distance(worldPoint, Position) - RenderSettings.FogStart) / span);
    }
}
