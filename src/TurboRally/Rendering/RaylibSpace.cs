using System.Numerics;

namespace TurboRally.Rendering;

/// <summary>
/// The one place where the engine's axes meet raylib's.
///
/// The engine is left-handed: x right, y up, z forward, and a camera looks down its +z. OpenGL (and so raylib)
/// is right-handed and a camera looks down its -z. Meshes, normals, world matrices, the light and the fog all stay
/// in engine axes up to the shader; only the projection differs: it starts by mirroring z, which turns the
/// engine's view space into GL's. The mirror is applied to the whole view, so the picture is the right way
/// round and triangles keep their on-screen winding. The engine's triangles are clockwise seen from the front
/// while GL's front is counter-clockwise, so <see cref="GlTriangle"/> swaps two corners of every triangle on upload.
///
/// System.Numerics matrices are made for row vectors (p × M); raylib's are for column vectors (M × p), so
/// every matrix is transposed on its way to raylib.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>An object's place as raylib's model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>A camera's view as raylib's view matrix (still in engine axes).</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => Matrix4x4.Transpose(worldToCamera);

    /// <summary>A perspective projection from the engine's view space to GL's clip space.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        // GL's usual right-handed perspective, for column vectors.
        var gl = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
        var mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
        return gl * mirrorZ; // column vectors: the mirror applies first
    }

    /// <summary>The corners of an engine triangle in the order GL takes as front-facing.</summary>
    public static (int A, int B, int C) GlTriangle(int a, int b, int c) => (a, c, b);
}
