/*
 * Builds low-poly scenery models from boxes, cylinders, spheres and hand-made triangles, and hands
 * them out by kind and seed. The constructor makes all variants up front from the track's colours
 * and the night flag; Get only looks them up, so callers asking for the same variant share one
 * model. Each builder method fills a body mesh, in some cases a glow mesh too, and passes them
 * with its collision boxes to Model, which applies the final scale. The helpers at the end turn
 * faces outward, so shapes can list their corners in either order.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// A scenery model at unit scale, standing on its origin and facing +z: its lit body, the parts that glow at
/// night (lamp heads, windows) and the boxes a car bumps into.
/// </summary>
internal sealed record SceneryModel(Mesh Body, Mesh? Glow, IReadOnlyList<SolidBox> Solids);

/// <summary>Low-poly models of the scenery kinds, coloured for a track's theme; a few variants of each.</summary>
internal sealed class SceneryModels
{
    private static readonly Color Trunk = Color.FromBytes(110, 78, 52);
    private static readonly Color Lamp = Color.FromBytes(255, 236, 170);
    private static readonly Color Window = Color.FromBytes(255, 214, 120);

    /// <summary>
    /// Needs an entry for each name in SceneryKinds, because Get indexes it directly and throws for
    /// a missing kind.
    /// </summary>
    private readonly Dictionary<string, SceneryModel[]> models = [];

    public SceneryModels(TrackColors colors, bool night)
    {
        // Judged from the ground colour alone: snowy needs all three channels above 0.85, desert
        // needs red more than a tenth above green. Red 0.8 with green 0.6 passes the desert test,
        // as 0.8 exceeds 0.66.
        bool snowy = colors.Ground.R > 0.85f && colors.Ground.G > 0.85f && colors.Ground.B > 0.85f;
        bool desert = colors.Ground.R > colors.Ground.G * 1.1f;
        var leaf = snowy ? Color.FromBytes(52, 92, 70) : Color.FromBytes(50, 112, 58);
        models["pine"] = [Pine(leaf, snowy, 1f), Pine(TrackColors.Shade(leaf, 0.85f), snowy, 1.25f)];
        models["tree"] = [Tree(Color.FromBytes(82, 150, 62)), Tree(Color.FromBytes(110, 160, 60)), Tree(Color.FromBytes(70, 128, 66))];
        models["bush"] = [Bush(Color.FromBytes(70, 130, 58)), Bush(Color.FromBytes(96, 140, 62))];
        var stone = desert ? Color.FromBytes(178, 112, 76) : Color.FromBytes(128, 126, 122);
        models["rock"] = [Rock(stone, 0), Rock(TrackColors.Shade(stone, 0.9f), 1), Rock(TrackColors.Shade(stone, 1.08f), 2)];
        models["cactus"] = [Cactus()];
        models["house"] =
        [
            House(Color.FromBytes(236, 226, 204), Color.FromBytes(170, 70, 54), night),
            House(Color.FromBytes(206, 222, 232), Color.FromBytes(86, 96, 112), night),
            House(Color.FromBytes(240, 214, 170), Color.FromBytes(128, 84, 60), night),
        ];
        models["building"] =
        [
            Building(Color.FromBytes(92, 100, 116), 6f, night),
            Building(Color.FromBytes(120, 112, 108), 8.5f, night),
            Building(Color.FromBytes(70, 84, 104), 11f, night),
        ];
        models["lamp"] = [StreetLamp()];
        models["grandstand"] = [Grandstand(colors.KerbA)];
        models["tyres"] = [Tyres(colors.KerbA, colors.KerbB)];
        models["billboard"] =
        [
            Billboard(colors.KerbA, Color.FromBytes(250, 250, 250)),
            Billboard(Color.FromBytes(40, 120, 200), Color.FromBytes(255, 210, 60)),
        ];
        models["boat"] = [Boat(Color.FromBytes(245, 245, 240)), Boat(Color.FromBytes(200, 60, 50))];
    }

    /// <summary>One of the kind's variants, picked steadily by <paramref name="seed"/>.</summary>
    public SceneryModel Get(string kind, int seed)
    {
        // The cast to uint keeps the index valid for negative seeds: -1 becomes 4294967295, which
        // modulo 3 variants gives 0.
        var variants = models[kind];
        return variants[(int)((uint)seed % (uint)variants.Length)];
    }

    private static SceneryModel Model(MeshBuilder body, MeshBuilder? glow, params SolidBox[] solids) => Model(1f, body, glow, solids);

    /// <summary>The model drawn at <paramref name="scale"/> of the size it was built at.</summary>
    private static SceneryModel Model(float scale, MeshBuilder body, MeshBuilder? glow, params SolidBox[] solids)
    {
        // Bakes the scale into the vertices by copying the mesh through a scaling matrix; at scale
        // 1 the copy is skipped.
        Mesh Scaled(MeshBuilder b, string name)
        {
            if (scale == 1f) return b.ToMesh(name);
            return new MeshBuilder().AddMesh(b.ToMesh(name), Matrix4x4.CreateScale(scale), Color.White).ToMesh(name);
        }
        // An empty glow builder becomes null, as for a house by day. The boxes are not part of the
        // mesh, so centre and size are scaled here as well: the house's 2.4 by 1.6 by 2 at 0.55
        // becomes 1.32 by 0.88 by 1.1.
        return new SceneryModel(Scaled(body, "Scenery"), glow is { TriangleCount: > 0 } ? Scaled(glow, "Glow") : null,
            [.. solids.Select(box => box with { Center = box.Center * scale, Size = box.Size * scale })]);
    }

    private static SolidBox Solid(Vector3 center, Vector3 size) => new(center, size, Quaternion.Identity);

    /// <summary>
    /// The height factor stretches the tree upward only; radii stay the same. At factor 1 the top
    /// cone starts at 1.14 and its tip is at 1.89.
    /// </summary>
    private static SceneryModel Pine(Color leaf, bool snowy, float height)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.2f * height, 0f), 0.08f, 0.4f * height, 6, Trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float y = (0.3f + tier * 0.42f) * height;
            float r = 0.55f - tier * 0.14f;
            // Only the top tier turns white on snowy tracks; otherwise each tier is a little
            // lighter than the one below.
            var color = snowy && tier == 2 ? Color.FromBytes(236, 240, 244) : TrackColors.Shade(leaf, 1f + tier * 0.06f);
            Cone(b, new Vector3(0f, y, 0f), r, 0.75f * height, 7, color);
        }
        // Covers little more than the trunk, so a car can brush through the branches.
        return Model(b, null, Solid(new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 1f, 0.22f)));
    }

    private static SceneryModel Tree(Color leaf)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.35f, 0f), 0.09f, 0.7f, 6, Trunk);
        b.AddSphere(new Vector3(0f, 1.0f, 0f), 0.5f, 7, 5, leaf);
        b.AddSphere(new Vector3(0.22f, 1.25f, 0.1f), 0.32f, 6, 4, TrackColors.Shade(leaf, 1.08f));
        // Like the pine, only the trunk stops a car, not the crown.
        return Model(b, null, Solid(new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 1f, 0.22f)));
    }

    private static SceneryModel Bush(Color leaf)
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0.15f, 0f), 0.3f, 6, 4, leaf);
        b.AddSphere(new Vector3(0.2f, 0.12f, 0.08f), 0.2f, 6, 4, TrackColors.Shade(leaf, 1.1f));
        // No boxes: a car drives straight through a bush.
        return Model(b, null);
    }

    private static SceneryModel Rock(Color stone, int variant)
    {
        var b = new MeshBuilder();
        // The variant only changes the angles: variant 2 is turned by 20, 80 and 4 degrees. The
        // collision box below stays upright for all of them.
        var tilt = MathX.Euler(8f + variant * 6f, variant * 40f, -6f + variant * 5f);
        b.AddBox(new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.55f, 0.7f), stone, tilt);
        b.AddBox(new Vector3(0.25f, 0.12f, 0.25f), new Vector3(0.45f, 0.35f, 0.4f), TrackColors.Shade(stone, 0.9f), MathX.Euler(-10f, 25f + variant * 20f, 12f));
        return Model(b, null, Solid(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f)));
    }

    private static SceneryModel Cactus()
    {
        var green = Color.FromBytes(76, 128, 70);
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.09f, 0.9f, 7, green);
        b.AddCylinder(new Vector3(0.17f, 0.55f, 0f), 0.06f, 0.35f, 6, green);
        b.AddCylinder(new Vector3(-0.15f, 0.62f, 0f), 0.06f, 0.3f, 6, green);
        // Two short boxes join the arms to the trunk; the arms themselves lie outside the
        // collision box.
        b.AddBox(new Vector3(0.1f, 0.38f, 0f), new Vector3(0.16f, 0.08f, 0.08f), green);
        b.AddBox(new Vector3(-0.09f, 0.47f, 0f), new Vector3(0.14f, 0.08f, 0.08f), green);
        return Model(b, null, Solid(new Vector3(0f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.2f)));
    }

    private static SceneryModel House(Color wall, Color roof, bool night)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2f), wall);
        Foundation(b, 2.4f, 2f, TrackColors.Shade(wall, 0.7f));
        Roof(b, new Vector3(0f, 1.2f, 0f), 2.6f, 2.2f, 0.8f, roof);
        // The door and windows stand slightly proud of the front wall at z = 1, so they are not
        // hidden in it or flickering against it.
        b.AddBox(new Vector3(0f, 0.35f, 1.005f), new Vector3(0.4f, 0.7f, 0.02f), Color.FromBytes(96, 70, 50));
        // At night the panes go into the glow mesh instead of the body, so a window is never in
        // both.
        var windows = night ? glow : b;
        var pane = night ? Window : Color.FromBytes(120, 160, 190);
        foreach (float x in new[] { -0.75f, 0.75f })
            windows.AddBox(new Vector3(x, 0.7f, 1.01f), new Vector3(0.4f, 0.35f, 0.02f), pane);
        // The box is 1.6 high: the 1.2 of the walls plus half of the roof's 0.8.
        return Model(0.55f, b, glow, Solid(new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2f)));
    }

    /// <summary>
    /// The height is given before scaling by 0.7, so 6 ends up as 4.2.
    /// </summary>
    private static SceneryModel Building(Color wall, float height, bool night)
    {
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(3.4f, height, 3.4f), wall);
        Foundation(b, 3.4f, 3.4f, TrackColors.Shade(wall, 0.7f));
        b.AddBox(new Vector3(0f, height + 0.1f, 0f), new Vector3(3.5f, 0.2f, 3.5f), TrackColors.Shade(wall, 0.8f));
        var unlit = TrackColors.Shade(wall, 0.6f);
        // One row of windows per full 1.1 of height: a height of 6 gives 5 rows, the highest
        // centred at 5.2.
        int floors = (int)(height / 1.1f);
        for (int floor = 0; floor < floors; floor++)
        {
            for (int w = 0; w < 3; w++)
            {
                float y = 0.8f + floor * 1.1f;
                float x = -1.1f + w * 1.1f;
                // A fixed pattern rather than a random one, so a variant looks the same each time.
                // With height 6, the ground floor gives 1, 4 and 2: lit, dark, lit.
                bool lit = night && ((floor * 7 + w * 3 + (int)height) % 5 < 3);
                var into = lit ? glow : b;
                var pane = lit ? Window : unlit;
                // Panes sit 0.01 outside the walls at 1.7. The same offset x runs along z on the
                // two side walls; the back wall gets none, as buildings are placed with their
                // front to the road.
                Pane(into, new Vector3(x, y, 1.71f), Vector3.UnitX, Vector3.UnitZ, pane);
                Pane(into, new Vector3(1.71f, y, x), -Vector3.UnitZ, Vector3.UnitX, pane);
                Pane(into, new Vector3(-1.71f, y, x), Vector3.UnitZ, -Vector3.UnitX, pane);
            }
        }
        return Model(0.7f, b, glow, Solid(new Vector3(0f, height / 2f, 0f), new Vector3(3.4f, height, 3.4f)));
    }

    private static SceneryModel StreetLamp()
    {
        var metal = Color.FromBytes(80, 84, 90);
        var b = new MeshBuilder();
        var glow = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.035f, 1.8f, 6, metal);
        b.AddBox(new Vector3(0f, 1.78f, 0.25f), new Vector3(0.06f, 0.05f, 0.5f), metal);
        // The lamp head goes into the glow mesh by day as well; this method takes no night flag.
        glow.AddBox(new Vector3(0f, 1.73f, 0.45f), new Vector3(0.16f, 0.06f, 0.22f), Lamp);
        return Model(0.65f, b, glow, Solid(new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f)));
    }

    private static SceneryModel Grandstand(Color seats)
    {
        var concrete = Color.FromBytes(170, 170, 168);
        var b = new MeshBuilder();
        Foundation(b, 4.6f, 1.8f, TrackColors.Shade(concrete, 0.8f), -0.15f);
        // Each step is a box from the ground up, so none hangs in the air. Heights go from 0.15 to
        // 1.05 while z goes from 0.6 back to -0.6, which puts the lowest row at the front.
        for (int step = 0; step < 4; step++)
        {
            float y = 0.15f + step * 0.3f;
            float z = 0.6f - step * 0.4f;
            b.AddBox(new Vector3(0f, y / 2f, z), new Vector3(4.6f, y, 0.4f), concrete);
            b.AddBox(new Vector3(0f, y + 0.06f, z + 0.05f), new Vector3(4.5f, 0.12f, 0.22f), TrackColors.Shade(seats, 1f - step * 0.08f));
        }
        b.AddBox(new Vector3(0f, 0.7f, -0.95f), new Vector3(4.6f, 1.4f, 0.1f), concrete);
        foreach (float x in new[] { -2.2f, 2.2f })
            b.AddBox(new Vector3(x, 1.15f, -0.9f), new Vector3(0.08f, 2.3f, 0.08f), concrete);
        b.AddBox(new Vector3(0f, 2.3f, -0.3f), new Vector3(4.8f, 0.08f, 1.6f), Color.FromBytes(230, 230, 235), MathX.Euler(-8f, 0f, 0f));
        // One plain box for all the steps: a car meets an upright front and cannot climb the rows.
        // The canopy has no collision.
        return Model(b, null, Solid(new Vector3(0f, 0.7f, -0.15f), new Vector3(4.6f, 1.4f, 1.7f)));
    }

    /// <summary>A short wall of tyre stacks, banded in the kerb colours.</summary>
    private static SceneryModel Tyres(Color a, Color b2)
    {
        var rubber = Color.FromBytes(34, 34, 36);
        var b = new MeshBuilder();
        for (int stack = 0; stack < 5; stack++)
        {
            // Five stacks centred on the origin, 0.18 apart; tyres 0.17 across leave a gap of
            // 0.01.
            float x = -0.36f + stack * 0.18f;
            for (int i = 0; i < 3; i++)
            {
                b.AddCylinder(new Vector3(x, 0.03f + i * 0.055f, 0f), 0.085f, 0.05f, 8, rubber);
                // The coloured band on the top tyre is 0.003 wider in radius, otherwise the tyre
                // would hide it.
                if (i == 2) b.AddCylinder(new Vector3(x, 0.03f + i * 0.055f, 0f), 0.088f, 0.02f, 8, stack % 2 == 0 ? a : b2);
            }
        }
        return Model(b, null, Solid(new Vector3(0f, 0.09f, 0f), new Vector3(0.9f, 0.18f, 0.18f)));
    }

    private static SceneryModel Billboard(Color panel, Color stripe)
    {
        var metal = Color.FromBytes(90, 92, 96);
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.8f, 0.8f })
            b.AddBox(new Vector3(x, 0.6f, 0f), new Vector3(0.07f, 1.2f, 0.07f), metal);
        b.AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(2.1f, 0.8f, 0.06f), panel);
        b.AddBox(new Vector3(0f, 1.4f, 0.035f), new Vector3(1.8f, 0.18f, 0.01f), stripe);
        // Only the posts collide, so a car can pass between them under the panel, whose lower edge
        // is at 1.05.
        return Model(b, null, Solid(new Vector3(-0.8f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f)), Solid(new Vector3(0.8f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f)));
    }

    private static SceneryModel Boat(Color hull)
    {
        var b = new MeshBuilder();
        // The hull reaches from -0.05 to 0.25, so with the origin at water level its bottom lies
        // just under the surface.
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.3f, 2f), hull);
        // Turned 45 degrees about the vertical, this box shows a corner forward and forms the bow.
        b.AddBox(new Vector3(0f, 0.1f, 1.1f), new Vector3(0.5f, 0.3f, 0.3f), hull, MathX.Euler(0f, 45f, 0f));
        b.AddBox(new Vector3(0f, 0.42f, -0.2f), new Vector3(0.55f, 0.35f, 0.8f), Color.FromBytes(230, 232, 236));
        b.AddBox(new Vector3(0f, 0.45f, 0.21f), new Vector3(0.5f, 0.2f, 0.02f), Color.FromBytes(80, 120, 150));
        return Model(b, null);
    }

    /// <summary>A window: a flat pane 0.6 wide and 0.55 high on a wall, facing <paramref name="facing"/>.</summary>
    private static void Pane(MeshBuilder b, Vector3 centre, Vector3 across, Vector3 facing, Color color)
    {
        var x = across * 0.3f;
        var y = new Vector3(0f, 0.275f, 0f);
        OrientedQuad(b, centre - x - y, centre - x + y, centre + x + y, centre + x - y, color, facing);
    }

    /// <summary>A footing under a building, so it never floats where the ground slopes away.</summary>
    private static void Foundation(MeshBuilder b, float width, float depth, Color color, float z = 0f) =>
        b.AddBox(new Vector3(0f, -0.6f, z), new Vector3(width, 1.2f, depth), color);

    /// <summary>An upright cone: its base circle at <paramref name="baseCenter"/>, its tip <paramref name="height"/> above.</summary>
    private static void Cone(MeshBuilder b, Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        var tip = baseCenter + new Vector3(0f, height, 0f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var p0 = baseCenter + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * radius;
            // The sum of both rim points less twice the centre points outward through the middle
            // of this side, which is enough to pick the facing.
            Oriented(b, p0, tip, p1, color, p0 + p1 - 2f * baseCenter);
            Oriented(b, p0, p1, baseCenter, color, -Vector3.UnitY);
        }
    }

    /// <summary>A gable roof: two sloping faces and two end triangles over a box's top.</summary>
    private static void Roof(MeshBuilder b, Vector3 eavesCenter, float width, float depth, float height, Color color)
    {
        // The ridge runs along x, so the slopes face front and back and the gables face the sides.
        // The back slope and the gables are darker to set the faces apart.
        float hw = width / 2f, hd = depth / 2f;
        var ridgeL = eavesCenter + new Vector3(-hw, height, 0f);
        var ridgeR = eavesCenter + new Vector3(hw, height, 0f);
        Vector3 fl = eavesCenter + new Vector3(-hw, 0f, hd), fr = eavesCenter + new Vector3(hw, 0f, hd);
        Vector3 bl = eavesCenter + new Vector3(-hw, 0f, -hd), br = eavesCenter + new Vector3(hw, 0f, -hd);
        OrientedQuad(b, fl, ridgeL, ridgeR, fr, color, new Vector3(0f, 1f, 1f));
        OrientedQuad(b, bl, br, ridgeR, ridgeL, TrackColors.Shade(color, 0.9f), new Vector3(0f, 1f, -1f));
        var gable = TrackColors.Shade(color, 0.8f);
        Oriented(b, fl, bl, ridgeL, gable, -Vector3.UnitX);
        Oriented(b, fr, ridgeR, br, gable, Vector3.UnitX);
    }

    /// <summary>
    /// Compares the normal given by the corner order with the wanted facing and swaps two corners
    /// if they disagree. The facing needs neither unit length nor an exact direction, only the
    /// right side. Corners (0,0,0), (1,0,0), (0,0,1) give a normal pointing down, so facing up
    /// swaps them.
    /// </summary>
    private static void Oriented(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color color, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), facing) < 0f) (q, r) = (r, q);
        b.AddTriangle(p, q, r, color);
    }

    /// <summary>
    /// Swaps the second and fourth corners, which reverses the winding but keeps the outline;
    /// swapping the second and third would make the quad cross itself. Only three corners are
    /// tested, so the quad should be flat.
    /// </summary>
    private static void OrientedQuad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Color color, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), facing) < 0f) (q, s) = (s, q);
        b.AddQuad(p, q, r, s, color);
    }
}
