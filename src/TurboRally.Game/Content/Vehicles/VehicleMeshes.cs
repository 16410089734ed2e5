using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>The low-poly meshes of a vehicle: body with cabin and lights, a wheel with its rim, a blob shadow.</summary>
public static class VehicleMeshes
{
    private static readonly Color HeadLight = new(1f, 0.97f, 0.82f);
    private static readonly Color TailLight = new(0.85f, 0.08f, 0.08f);

    /// <summary>
    /// The body in the car's space (nose along +z) in one of its paint schemes: lower body with a sloping bonnet,
    /// cabin, bumpers, stripe, spoiler. The lamps are a mesh of their own (<see cref="Lamps"/>), drawn unlit.
    /// </summary>
    public static Mesh Body(VehicleLook look, VehicleGeometry geometry, Livery scheme)
    {
        var b = new MeshBuilder();
        var body = look.body;
        var cabin = look.cabin;
        var paint = Check.ToColour(scheme.color);
        float halfLength = body.length * 0.5f, halfWidth = body.width * 0.5f;
        float bottom = geometry.BodyBottom, top = geometry.BodyTop;
        float noseTop = top - body.height * 0.45f;
        float bonnetStart = halfLength - body.noseLength;

        // Lower body: the side profile (z, y) pushed out to both sides.
        Vector2[] profile = [new(-halfLength, bottom), new(-halfLength, top), new(bonnetStart, top), new(halfLength, noseTop), new(halfLength, bottom)];
        AddPrism(b, profile, -halfWidth, halfWidth, paint);

        AddCabin(b, cabin, top, Check.ToColour(cabin.glass), scheme.roof is null ? paint : Check.ToColour(scheme.roof));

        var bumper = Check.ToColour(body.bumper);
        float bumperHeight = MathF.Min(0.025f, body.height * 0.4f);
        float bumperY = bottom + bumperHeight * 0.5f;
        b.AddBox(new Vector3(0f, bumperY, halfLength + 0.006f), new Vector3(body.width * 1.02f, bumperHeight, 0.014f), bumper);
        b.AddBox(new Vector3(0f, bumperY, -halfLength - 0.006f), new Vector3(body.width * 1.02f, bumperHeight, 0.014f), bumper);

        if (scheme.stripe is { } stripeColour)
        {
            var stripe = Check.ToColour(stripeColour);
            float stripeWidth = body.width * 0.16f;
            b.AddBox(new Vector3(0f, top + 0.001f, (bonnetStart + cabin.offset + cabin.length * 0.5f) * 0.5f),
                new Vector3(stripeWidth, 0.002f, MathF.Max(0.01f, bonnetStart - cabin.offset - cabin.length * 0.5f)), stripe);
            b.AddBox(new Vector3(0f, top + 0.001f, (-halfLength + cabin.offset - cabin.length * 0.5f) * 0.5f),
                new Vector3(stripeWidth, 0.002f, MathF.Max(0.01f, cabin.offset - cabin.length * 0.5f + halfLength)), stripe);
        }

        if (look.spoiler)
        {
            float wingY = geometry.CabinTop - cabin.height * 0.25f;
            float wingZ = -halfLength + 0.035f;
            foreach (float side in (float[])[-1f, 1f])
                b.AddBox(new Vector3(side * halfWidth * 0.6f, (top + wingY) * 0.5f, wingZ), new Vector3(0.012f, wingY - top, 0.02f), bumper);
            b.AddBox(new Vector3(0f, wingY, wingZ - 0.005f), new Vector3(body.width * 1.02f, 0.008f, 0.05f), paint);
        }
        return b.ToMesh("Body");
    }

    /// <summary>The head and tail lamps, a little proud of the nose and tail.</summary>
    public static Mesh Lamps(VehicleLook look, VehicleGeometry geometry)
    {
        var b = new MeshBuilder();
        var body = look.body;
        float halfLength = body.length * 0.5f, halfWidth = body.width * 0.5f;
        float bottom = geometry.BodyBottom, top = geometry.BodyTop;
        float bumperHeight = MathF.Min(0.025f, body.height * 0.4f);
        float noseTop = top - body.height * 0.45f;
        float lightX = halfWidth * 0.68f;
        var lightSize = new Vector3(body.width * 0.2f, 0.014f, 0.006f);
        foreach (float side in (float[])[-1f, 1f])
        {
            b.AddBox(new Vector3(side * lightX, (bottom + bumperHeight + noseTop) * 0.5f, halfLength + 0.002f), lightSize, HeadLight);
            b.AddBox(new Vector3(side * lightX, (bottom + bumperHeight + top) * 0.5f, -halfLength - 0.002f), lightSize, TailLight);
        }
        return b.ToMesh("Lamps");
    }

    /// <summary>
    /// What the lamps throw on the road just above it: a widening pool of warm light ahead and a red glow behind,
    /// bright near the car and fading to nothing, for an additive material.
    /// </summary>
    public static Mesh LightOnRoad(VehicleLook look, VehicleGeometry geometry)
    {
        var b = new MeshBuilder();
        var body = look.body;
        float y = geometry.Road + 0.006f, halfLength = body.length * 0.5f;
        AddFadingQuad(b, y, halfLength, halfLength + 1.1f, body.width * 0.35f, body.width * 1.6f, BeamColour);
        AddFadingQuad(b, y, -halfLength, -halfLength - 0.3f, body.width * 0.4f, body.width * 0.7f, TailGlowColour);
        return b.ToMesh("LightOnRoad");
    }

    private static readonly Color BeamColour = new(0.55f, 0.5f, 0.38f);
    private static readonly Color TailGlowColour = new(0.5f, 0.04f, 0.02f);

    /// <summary>
    /// A flat trapezoid across the car from <paramref name="nearZ"/> to <paramref name="farZ"/>: lit in the middle of
    /// the near edge, fading to nothing toward the far edge and the sides.
    /// </summary>
    private static void AddFadingQuad(MeshBuilder b, float y, float nearZ, float farZ, float nearHalfWidth, float farHalfWidth, Color colour)
    {
        var up = Vector3.UnitY;
        var side = (colour * 0.25f) with { A = 1f };
        int nearLeft = b.AddVertex(new Vector3(-nearHalfWidth, y, nearZ), up, side);
        int nearMiddle = b.AddVertex(new Vector3(0f, y, nearZ), up, colour);
        int nearRight = b.AddVertex(new Vector3(nearHalfWidth, y, nearZ), up, side);
        int farLeft = b.AddVertex(new Vector3(-farHalfWidth, y, farZ), up, Color.Black);
        int farMiddle = b.AddVertex(new Vector3(0f, y, farZ), up, Color.Black);
        int farRight = b.AddVertex(new Vector3(farHalfWidth, y, farZ), up, Color.Black);
        // Clockwise seen from above, whichever way the trapezoid runs from the car.
        bool ahead = farZ > nearZ;
        void Quad(int a, int b2, int c, int d)
        {
            if (ahead) b.AddTriangle(a, b2, c).AddTriangle(a, c, d);
            else b.AddTriangle(a, d, c).AddTriangle(a, c, b2);
        }
        Quad(nearLeft, farLeft, farMiddle, nearMiddle);
        Quad(nearMiddle, farMiddle, farRight, nearRight);
    }

    /// <summary>
    /// The tag over a player's car, in that player's colour: "P1" or "P2" in block letters on a dark plate with an
    /// arrow under it pointing down at the car, <paramref name="height"/> above the car's origin.
    /// </summary>
    public static Mesh PlayerTag(int player, Color colour, float height)
    {
        const float pixel = 0.011f;
        var b = new MeshBuilder();
        string[] letters = [Glyphs['P'], Glyphs[player == 2 ? '2' : '1']];
        float width = 7 * pixel, top = height + 5 * pixel;
        b.AddBox(new Vector3(0f, height + 2.5f * pixel, 0f), new Vector3(width + 2 * pixel, 7 * pixel, 0.004f), new Color(0.06f, 0.07f, 0.09f));
        for (int letter = 0; letter < letters.Length; letter++)
            for (int row = 0; row < 5; row++)
                for (int column = 0; column < 3; column++)
                {
                    if (letters[letter][row * 3 + column] != '#') continue;
                    float x = -width * 0.5f + (letter * 4 + column + 0.5f) * pixel;
                    b.AddBox(new Vector3(x, top - (row + 0.5f) * pixel, 0f), new Vector3(pixel, pixel, 0.012f), colour);
                }
        // The arrow: a square pyramid, point down.
        float arrowTop = height - 1.5f * pixel, arrowTip = arrowTop - 3 * pixel, half = 2 * pixel;
        var tip = new Vector3(0f, arrowTip, 0f);
        Vector3[] corners = [new(-half, arrowTop, -half), new(half, arrowTop, -half), new(half, arrowTop, half), new(-half, arrowTop, half)];
        var inside = new Vector3(0f, (arrowTop * 3f + arrowTip) / 4f, 0f);
        for (int i = 0; i < 4; i++) AddFace(b, [corners[i], tip, corners[(i + 1) % 4]], inside, colour);
        AddFace(b, corners, inside, colour);
        return b.ToMesh("PlayerTag" + player);
    }

    // 3 × 5 block letters, row by row.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['P'] = "###" + "#.#" + "###" + "#.." + "#..",
        ['1'] = ".#." + "##." + ".#." + ".#." + "###",
        ['2'] = "###" + "..#" + "###" + "#.." + "###",
    };

    /// <summary>A cabin whose roof is shorter (by the slant) and a little narrower than its foot.</summary>
    private static void AddCabin(MeshBuilder b, CabinLook cabin, float foot, Color glass, Color roofColour)
    {
        float halfFoot = cabin.length * 0.5f;
        float frontInset = cabin.length * cabin.slant * 0.6f, rearInset = cabin.length * cabin.slant * 0.4f;
        float footFront = cabin.offset + halfFoot, footRear = cabin.offset - halfFoot;
        float roofFront = footFront - frontInset, roofRear = footRear + rearInset;
        float footHalfWidth = cabin.width * 0.5f, roofHalfWidth = footHalfWidth * 0.88f;
        float roof = foot + cabin.height;
        var centre = new Vector3(0f, (foot + roof) * 0.5f, cabin.offset);

        Vector3 FootPoint(float x, float z) => new(x, foot, z);
        Vector3 RoofPoint(float x, float z) => new(x, roof, z);

        var fl = FootPoint(-footHalfWidth, footFront);
        var fr = FootPoint(footHalfWidth, footFront);
        var rl = FootPoint(-footHalfWidth, footRear);
        var rr = FootPoint(footHalfWidth, footRear);
        var tfl = RoofPoint(-roofHalfWidth, roofFront);
        var tfr = RoofPoint(roofHalfWidth, roofFront);
        var trl = RoofPoint(-roofHalfWidth, roofRear);
        var trr = RoofPoint(roofHalfWidth, roofRear);

        AddFace(b, [fl, fr, tfr, tfl], centre, glass);
        AddFace(b, [rl, rr, trr, trl], centre, glass);
        AddFace(b, [fl, rl, trl, tfl], centre, glass);
        AddFace(b, [fr, rr, trr, tfr], centre, glass);
        AddFace(b, [tfl, tfr, trr, trl], centre, roofColour);
        // Pillars: a slim band of roof colour down each corner keeps the glass from reading as one slab.
        float pillar = cabin.width * 0.06f;
        foreach (float side in (float[])[-1f, 1f])
        {
            float footX = side * (footHalfWidth + 0.0008f), roofX = side * (roofHalfWidth + 0.0008f);
            AddFace(b, [new(footX, foot, footRear), new(roofX, roof, roofRear), new(roofX, roof, roofRear + pillar), new(footX, foot, footRear + pillar)], centre, roofColour);
            AddFace(b, [new(footX, foot, footFront), new(roofX, roof, roofFront), new(roofX, roof, roofFront - pillar), new(footX, foot, footFront - pillar)], centre, roofColour);
        }
    }

    /// <summary>A wheel turning about its x axis: tyre, rim, five spokes on the +x face and a hub.</summary>
    public static Mesh Wheel(WheelLook wheels)
    {
        var b = new MeshBuilder();
        float r = wheels.radius, w = wheels.width;
        var tyre = Check.ToColour(wheels.tyre);
        var rim = Check.ToColour(wheels.rim);
        var alongX = MathX.Euler(0f, 0f, -90f);
        b.AddMesh(Mesh.Cylinder(1f, 1f, 14), MeshBuilder.Placement(Vector3.Zero, alongX, new Vector3(r, w, r)), tyre);
        b.AddMesh(Mesh.Cylinder(1f, 1f, 12), MeshBuilder.Placement(Vector3.Zero, alongX, new Vector3(r * 0.62f, w + 0.004f, r * 0.62f)), rim * 0.55f);
        float face = w * 0.5f + 0.003f;
        for (int k = 0; k < 5; k++)
        {
            var turn = MathX.Euler(k * 72f, 0f, 0f);
            b.AddBox(new Vector3(face, 0f, 0f) + turn * new Vector3(0f, r * 0.3f, 0f), new Vector3(0.003f, r * 0.55f, r * 0.14f), rim, turn);
        }
        b.AddMesh(Mesh.Cylinder(1f, 1f, 8), MeshBuilder.Placement(new Vector3(face, 0f, 0f), alongX, new Vector3(r * 0.2f, 0.004f, r * 0.2f)), rim * 0.8f);
        return b.ToMesh("Wheel");
    }

    /// <summary>A soft dark patch under the car.</summary>
    public static Mesh Shadow(BodyLook body) =>
        Mesh.Plane(body.width * 1.2f, body.length * 1.06f, color: new Color(0f, 0f, 0f, 0.38f));

    /// <summary>A convex side profile (z, y) extruded between two x planes.</summary>
    private static void AddPrism(MeshBuilder b, Vector2[] profile, float x0, float x1, Color colour)
    {
        var centroid = Vector2.Zero;
        foreach (var p in profile) centroid += p;
        centroid /= profile.Length;
        var centre = new Vector3((x0 + x1) * 0.5f, centroid.Y, centroid.X);
        var left = new Vector3[profile.Length];
        var right = new Vector3[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            left[i] = new Vector3(x0, profile[i].Y, profile[i].X);
            right[i] = new Vector3(x1, profile[i].Y, profile[i].X);
        }
        AddFace(b, left, centre, colour);
        AddFace(b, right, centre, colour);
        for (int i = 0; i < profile.Length; i++)
        {
            int j = (i + 1) % profile.Length;
            AddFace(b, [left[i], left[j], right[j], right[i]], centre, colour);
        }
    }

    /// <summary>A flat convex polygon, turned so its front faces away from <paramref name="inside"/>.</summary>
    private static void AddFace(MeshBuilder b, Vector3[] corners, Vector3 inside, Color colour)
    {
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Normalized;
        bool flip = Vector3.Dot(normal, centre - inside) < 0f;
        if (flip) normal = -normal;
        int first = b.VertexCount;
        foreach (var c in corners) b.AddVertex(c, normal, colour);
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (flip) b.AddTriangle(first, first + i + 1, first + i);
            else b.AddTriangle(first, first + i, first + i + 1);
        }
    }
}
