/*
 * Draw sets the render state, queues the visible trails and then the visible particle systems,
 * flushes the batch and puts the state back. A trail becomes a strip of quads between neighbouring
 * edges, a particle a single quad spanned by the view's right and up axes. Both take their final
 * colour from Fogged. DrawParticles may switch the blend mode but goes back to alpha before it
 * returns, which the next system relies on.
 */
using System.Numerics;
using Raylib_cs;
using TurboRally.Platform.Rendering;
using EngineColor = TurboRally.Platform.Rendering.Color;
using EngineTexture = TurboRally.Platform.Rendering.Texture;

namespace TurboRally.Rendering;

/// <summary>
/// Draws particles as camera-facing sprites and trails as ribbons through raylib's batched quads,
/// after the solid surfaces, blended and without writing depth.
/// </summary>
internal sealed class EffectsDrawer
{
    private readonly GpuResources resources;
    private readonly Texture2D white;
    private readonly EngineTexture softDot = MakeSoftDot(32);

    public EffectsDrawer(GpuResources resources, Texture2D white)
    {
        this.resources = resources;
        this.white = white;
    }

    public void Draw(RenderWorld world, in CameraView view, float now)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        // Index loops: the lists are seen through interfaces, whose enumerators would allocate every frame.
        var trails = world.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].IsVisible) DrawTrail(trails[i], view, now);
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].IsVisible && systems[i].ParticleCount > 0) DrawParticles(systems[i], view);
        // Queued quads are drawn with the state in force at the flush, so this must come before
        // depth writing and culling are turned back on.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSystem system, in CameraView view)
    {
        var material = system.Material;
        bool additive = material?.Additive ?? false;
        var tint = material?.Color ?? EngineColor.White;
        // A system without a material texture gets the soft dot; white is drawn if its picture
        // cannot be decoded.
        var texture = GpuTexture.For(material?.Texture ?? softDot, resources, white);
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var center = system.WorldPosition(p);
            float half = system.SizeOf(p) * 0.5f;
            var color = Fogged(system.ColorOf(p) * tint, view.FogAt(center), additive);
            var r = view.Right * half;
            var u = view.Up * half;
            Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
            // The corners run bottom left, top left, top right, bottom right. The texture's v
            // grows downwards, so the bottom corners take v = 1.
            Corner(center - r - u, 0f, 1f);
            Corner(center - r + u, 0f, 0f);
            Corner(center + r + u, 1f, 0f);
            Corner(center + r - u, 1f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The view comes by value here because the local function Edge captures it, which C# does not
    /// allow for an in parameter.
    /// </summary>
    private static void DrawTrail(TrailRenderer trail, CameraView view, float now)
    {
        var points = trail.Points;
        // While the trail emits, a head at the object's present position closes the gap to the
        // newest stored point: 3 stored points make 4 edges and 3 quads.
        bool withHead = trail.Emitting && points.Count > 0;
        int count = points.Count + (withHead ? 1 : 0);
        if (count < 2) return;
        var head = withHead ? new TrailPoint(trail.Transform.Position, trail.Transform.Right, now) : default;
        float half = trail.Width * 0.5f;

        Rlgl.Begin(DrawMode.Quads);
        // Each edge is computed once and used by the quads on both sides of it, so the ribbon has
        // no seams.
        var previous = Edge(0);
        for (int i = 1; i < count; i++)
        {
            var next = Edge(i);
            Vertex(previous.Left, previous.Color);
            Vertex(previous.Right, previous.Color);
            Vertex(next.Right, next.Color);
            Vertex(next.Left, next.Color);
            previous = next;
        }
        Rlgl.End();

        TrailPoint At(int i) => i < points.Count ? points[i] : head;

        (Vector3 Left, Vector3 Right, EngineColor Color) Edge(int i)
        {
            var point = At(i);
            Vector3 side;
            if (trail.Alignment == TrailAlignment.Flat)
            {
                side = point.Right;
            }
            else
            {
                // The direction runs from the previous point to the next, clamped at the ends:
                // with 4 points, edge 0 uses 1 - 0, edge 1 uses 2 - 0 and edge 3 uses 3 - 2.
                var along = At(Math.Min(i + 1, count - 1)).Position - At(Math.Max(i - 1, 0)).Position;
                side = Vector3.Cross(along, view.Position - point.Position);
                // The cross product vanishes when the neighbours coincide or the trail points
                // straight at the camera. Normalizing it would give NaN, so the camera's right
                // axis stands in.
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
            }
            var color = trail.Color.WithAlpha(trail.Color.A * trail.OpacityAt(point, now));
            color = Fogged(color, view.FogAt(point.Position), additive: false);
            return (point.Position - side * half, point.Position + side * half, color);
        }
    }

    private static void Vertex(Vector3 p, EngineColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl gives a vertex the texture coordinate set last, so this call has to come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Fog blends a sprite toward the fog colour; an added glow just fades.</summary>
    private static EngineColor Fogged(EngineColor c, float fog, bool additive)
    {
        if (fog <= 0f) return c;
        // Added light has no fog colour to blend to: fog of 0.25 leaves 75% of its red, green and
        // blue.
        if (additive) return new EngineColor(c.R * (1f - fog), c.G * (1f - fog), c.B * (1f - fog), c.A);
        // The alpha is put back after the blend, so fog changes the colour but not how much the
        // sprite covers.
        return EngineColor.Lerp(c, RenderSettings.FogColor, fog).WithAlpha(c.A);
    }

    private static EngineTexture MakeSoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres on a -1 to 1 scale: at size 32, x = 0 gives 0.5 / 32 * 2 -
                // 1, about -0.97.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float fall = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Smoothstep eases the alpha at the centre and the rim: halfway out, fall is 0.5
                // and the alpha is 127. Corners beyond the circle were clamped to 0.
                pixels[i + 3] = (byte)(255f * fall * fall * (3f - 2f * fall));
            }
        }
        return EngineTexture.FromPixels("Soft particle", size, size, pixels);
    }
}
