using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Vehicles;

/// <summary>The low-poly meshes of a vehicle: body with cabin and lights, a wheel with its rim, a blob shadow.</summary>
public static class VehicleMeshes
{
    private static readonly Color HeadLight = new(1f, 0.97f, 0.82f);
    private static readonly Color TailLight = new(0.85f, 0.08f, 0.08f);

    /// <summary>The body in the car's space (nose along +z): lower body with a sloping bonnet, cabin, bumpers, lights, stripe, spoiler.</summary>
    public static Mesh Body(VehicleLook look, VehicleGeometry geometry)
    {
        var b = new MeshBuilder();
        var body = look.body;
        var cabin = look.cabin;
        var paint = Check.ToColour(body.color);
        float halfLength = body.length * 0.5f, halfWidth = body.width * 0.5f;
        float bottom = geometry.BodyBottom, top = geometry.BodyTop;
        float noseTop = top - body.height * 0.45f;
        float bonnetStart = halfLength - body.noseLength;

        // Lower body: the side profile (z, y) pushed out to both sides.
        Vector2[] profile = [new(-halfLength, bottom), new(-halfLength, top), new(bonnetStart, top), new(halfLength, noseTop), new(halfLength, bottom)];
        AddPrism(b, profile, -halfWidth, halfWidth, paint);

        AddCabin(b, cabin, top, Check.ToColour(cabin.glass), cabin.roof is null ? paint : Check.ToColour(cabin.roof));

        var bumper = Check.ToColour(body.bumper);
        float bumperHeight = MathF.Min(0.025f, body.height * 0.4f);
        float bumperY = bottom + bumperHeight * 0.5f;
        b.AddBox(new Vector3(0f, bumperY, halfLength + 0.006f), new Vector3(body.width * 1.02f, bumperHeight, 0.014f), bumper);
        b.AddBox(new Vector3(0f, bumperY, -halfLength - 0.006f), new Vector3(body.width * 1.02f, bumperHeight, 0.014f), bumper);

        float lightY = (bottom + bumperHeight + noseTop) * 0.5f;
        float lightX = halfWidth * 0.68f;
        var lightSize = new Vector3(body.width * 0.2f, 0.014f, 0.006f);
        foreach (float side in (float[])[-1f, 1f])
        {
            b.AddBox(new Vector3(side * lightX, lightY, halfLength + 0.002f), lightSize, HeadLight);
            b.AddBox(new Vector3(side * lightX, (bottom + bumperHeight + top) * 0.5f, -halfLength - 0.002f), lightSize, TailLight);
        }

        if (body.stripe is { } stripeColour)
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
