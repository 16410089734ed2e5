/*
 * Drives one raylib frame from the engine's RenderWorld. Draw runs DrawCamera for the cameras in
 * order, then puts raylib's 2D state back before the overlay is invoked. Within a camera,
 * DrawSolidsAndGatherBlended draws solid surfaces at once and parks blended ones in two arrays,
 * which DrawBlended then sorts, draws and empties. Mesh draws share one raylib material that is
 * rewritten before it is used. The raylib window must be open before construction, because the
 * constructor loads GPU objects.
 */
using System.Numerics;
using Raylib_cs;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;
using EngineColor = TurboRally.Platform.Rendering.Color;
using EngineMaterial = TurboRally.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace TurboRally.Rendering;

/// <summary>
/// Draws a frame: every enabled camera, lowest depth first, into its viewport (clear, sky, solid surfaces,
/// blended surfaces farthest first, trails and particles, the texts standing in the world), then the interface on top.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial DefaultMaterial = new("Default");

    private readonly GpuResources resources = new();
    private readonly SceneShader shader;
    private readonly EffectsDrawer effects;
    private readonly WorldTextDrawer texts = new();
    private readonly Texture2D white;
    private readonly List<Camera> cameraOrder = [];
    private RlMaterial drawMaterial;
    /// <summary>
    /// Runs parallel to blended: the same index is the same surface in both. The arrays are kept
    /// between frames, so they allocate only when a view needs more room than before.
    /// </summary>
    private float[] blendedDepths = new float[32];
    private BlendedDraw[] blended = new BlendedDraw[32];

    public SceneRenderer()
    {
        // Loaded first because its own shader is the fallback handed to SceneShader.Load; the
        // material then takes whichever shader was chosen.
        drawMaterial = Raylib.LoadMaterialDefault();
        // Wraps raylib's built-in white texel, so an untextured surface shows its plain material
        // colour.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader = SceneShader.Load(drawMaterial.Shader);
        drawMaterial.Shader = shader.Shader;
        effects = new EffectsDrawer(resources, white);
    }

    /// <summary>Draws the interface over the cameras' views, given the screen size in pixels.</summary>
    public Action<int, int>? UiOverlay { get; set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        // Black stays visible where no camera's viewport reaches, or everywhere when there is no
        // render world.
        Raylib.ClearBackground(RlColor.Black);
        var world = Engine.FindSystem<RenderWorld>();
        if (world is not null)
        {
            world.CamerasInDrawOrder(cameraOrder);
            foreach (var camera in cameraOrder) DrawCamera(world, camera, screenWidth, screenHeight);
        }
        RestoreScreen(screenWidth, screenHeight);
        UiOverlay?.Invoke(screenWidth, screenHeight);
        resources.EndFrame();
    }

    public void Dispose()
    {
        resources.ReleaseAll();
        shader.Unload();
    }

    private void DrawCamera(RenderWorld world, Camera camera, int screenWidth, int screenHeight)
    {
        var pixels = camera.Viewport.ToPixels(screenWidth, screenHeight);
        if (pixels.IsEmpty) return;
        // For example, on a 720-pixel-high screen a view with Y 0 and height 360 gets 360, the
        // upper half in GL's terms.
        int glY = screenHeight - pixels.Y - pixels.Height; // GL counts rows from the bottom
        // Flushes pending batched shapes first, or they would be drawn into the new viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(pixels.X, glY, pixels.Width, pixels.Height);
        // Clearing ignores the viewport but obeys the scissor, so this keeps a camera's clear
        // inside its own rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(pixels.X, glY, pixels.Width, pixels.Height);

        var view = new CameraView(camera, (float)pixels.Width / pixels.Height);
        ClearAndPaintSky(camera, view, pixels);

        // Set after the sky, which overwrites both matrices with its own 2D ones; depth testing
        // also waits until the sky is down.
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(camera.FieldOfView, view.Aspect, camera.NearClipPlane, camera.FarClipPlane));
        Rlgl.SetMatrixModelView(RaylibSpace.View(view.WorldToView));
        Rlgl.EnableDepthTest();
        shader.SetView(view.Position, world.Sun);

        int blendedCount = DrawSolidsAndGatherBlended(world, view);
        DrawBlended(blendedCount, view);
        effects.Draw(world, view, Time.GameTime);
        texts.Draw(world);

        // What is still batched must be drawn while this camera's matrices, depth test and scissor
        // hold.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private int DrawSolidsAndGatherBlended(RenderWorld world, in CameraView view)
    {
        int blendedCount = 0;
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { VertexCount: > 0 } mesh || !renderer.IsVisible) continue;
            var placement = renderer.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, placement);
            // The sphere's radius is the box's half-diagonal times the largest axis scale. Abs is
            // needed because a mirrored axis is negative: extents (1, 2, 2) with scale (1, -2, 1)
            // give 3 × 2 = 6.
            var scale = Vector3.Abs(renderer.Transform.LossyScale);
            float radius = mesh.Bounds.Extents.Length() * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!view.Frustum.SeesSphere(center, radius)) continue;
            for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            {
                if (mesh.SubMeshRange(subMesh).Count == 0) continue;
                var material = renderer.MaterialFor(subMesh) ?? DefaultMaterial;
                if (material.IsBlended)
                {
                    if (blendedCount == blended.Length)
                    {
                        Array.Resize(ref blended, blended.Length * 2);
                        // The first array has already doubled, so its new length is the right size
                        // for both: 32 becomes 64 and 64.
                        Array.Resize(ref blendedDepths, blended.Length);
                    }
                    blended[blendedCount] = new BlendedDraw(renderer, subMesh);
                    // Negative, so an ascending sort puts the farthest first.
                    blendedDepths[blendedCount] = -view.Frustum.Depth(center);
                    blendedCount++;
                    continue;
                }
                DrawMesh(mesh, subMesh, material, placement, view.FogAt(center));
            }
        }
        return blendedCount;
    }

    private void DrawBlended(int count, in CameraView view)
    {
        if (count == 0) return;
        // Sorts the surfaces along with their keys, and only the first count entries, since the
        // rest are unused. Depths 5, 20 and 10 are stored as -5, -20 and -10 and come out as 20,
        // 10, 5.
        Array.Sort(blendedDepths, blended, 0, count);
        // Blended surfaces are still hidden by solid ones but write no depth, so they cannot cut
        // holes in each other. Writing must be back on afterwards, or the next depth clear would
        // have no effect.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            var (renderer, subMesh) = blended[i];
            var material = renderer.MaterialFor(subMesh)!;
            var placement = renderer.Transform.LocalToWorldMatrix;
            Raylib.BeginBlendMode(material.Additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawMesh(renderer.Mesh!, subMesh, material, placement, view.FogAt(Vector3.Transform(renderer.Mesh!.Bounds.Center, placement)));
            Raylib.EndBlendMode();
            // Drops the reference so that the reused array does not keep a removed renderer alive.
            blended[i] = default;
        }
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawMesh(TurboRally.Platform.Rendering.Mesh mesh, int subMesh, EngineMaterial material, Matrix4x4 placement, float fogAtCenter)
    {
        var gpu = GpuMesh.For(mesh, resources);
        var texture = material.Texture is { } t ? GpuTexture.For(t, resources, white) : white;
        // In the fallback, the lerp towards the fog colour gets the original alpha back, so fog
        // does not change a surface's transparency.
        var color = material.Color;
        // Without the lit shader, fog is applied to the whole object by its distance.
        if (!shader.IsLit && fogAtCenter > 0f) color = EngineColor.Lerp(color, RenderSettings.FogColor, fogAtCenter).WithAlpha(color.A);
        // Maps is native memory shared by the draws, hence the unsafe method; texture, colour and
        // uniforms must all be set before the chunks are drawn.
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        shader.SetMaterial(material);
        var model = RaylibSpace.Model(placement);
        var chunks = gpu.Chunks(subMesh);
        for (int i = 0; i < chunks.Count; i++) Raylib.DrawMesh(chunks[i], drawMaterial, model);
    }

    private static void ClearAndPaintSky(Camera camera, in CameraView view, PixelRect pixels)
    {
        if (camera.ClearFlags == CameraClear.SolidColor)
        {
            Clear(camera.BackgroundColor);
            return;
        }
        Clear(RenderSettings.HorizonColor);
        // The sky fades from its top colour to the horizon colour at the horizon line, found from the camera's pitch.
        var flatForward = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        float horizonY;
        if (flatForward.LengthSquared() < 1e-8f)
        {
            // Looking straight up or down there is no horizon. Positive infinity fills the view
            // with the pure sky colour, as the ratio below becomes 0; negative infinity paints no
            // sky.
            horizonY = view.Forward.Y > 0f ? float.PositiveInfinity : float.NegativeInfinity;
        }
        else
        {
            var inView = Vector3.TransformNormal(Vector3.Normalize(flatForward), view.WorldToView);
            float focal = 1f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            // Projects the level forward direction to find the horizon's row. A level camera gives
            // 0, so half the height; with a 90° field of view pitched up 45° it gives -1, the
            // bottom edge.
            float ndcY = focal * inView.Y / MathF.Max(inView.Z, 1e-4f);
            horizonY = (1f - ndcY) * 0.5f * pixels.Height;
        }
        // The horizon is above the view, so the horizon colour from the clear is all that shows.
        if (horizonY <= 0f) return;

        float bottom = MathF.Min(horizonY, pixels.Height);
        // When the horizon lies below the view, the gradient is cut short: with height 600 and
        // horizon at 1200, the bottom edge is halfway between the two colours.
        var bottomColor = EngineColor.Lerp(RenderSettings.SkyColor, RenderSettings.HorizonColor, bottom / horizonY);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, pixels.Width, pixels.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.DrawRectangleGradientV(0, 0, pixels.Width, (int)MathF.Ceiling(bottom), ToRaylib(RenderSettings.SkyColor), ToRaylib(bottomColor));
        // Draws the gradient now, before the caller replaces the 2D matrices it relies on.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Clear(EngineColor color)
    {
        Rlgl.ClearColor(color.R8, color.G8, color.B8, 255);
        // Clears depth as well as colour, so a later camera is not hidden by what an earlier one
        // drew.
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to raylib's whole-screen 2D state for the interface.</summary>
    private static void RestoreScreen(int screenWidth, int screenHeight)
    {
        // Flushes before the viewport and matrices change, as anything pending belongs to the old
        // ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A blended sub-mesh, drawn after the solid ones.</summary>
    private readonly record struct BlendedDraw(MeshRenderer Renderer, int SubMesh);
}
