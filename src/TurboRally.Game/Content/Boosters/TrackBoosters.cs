/*
 * Turns the marked placements of a built track into working pads and drum traps. Fill walks the
 * placements once, picks a builder by kind and ignores other kinds. A pad gets a trigger volume
 * and a scrolling arrow surface on the placement object itself. A drums placement gets a trigger
 * and an inactive group of physics drums, set out along the route by the track shape. Materials,
 * the drum mesh and the hull points are shared between objects rather than made per drum.
 */
using System.Numerics;
using System.Text.Json;
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.Vehicle.Boosters;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Boosters;

/// <summary>
/// Fills a built track's "booster" placements with booster pads and its "drums" placements with drum triggers.
/// A drums placement lists its drums as [distance past the trigger along the route, offset from the centre line].
/// </summary>
public static class TrackBoosters
{
    public const string BoosterKind = "booster";
    public const string DrumsKind = "drums";

    /// <summary>
    /// Carries no colour of its own: the body and band colours are built into the drum mesh, which
    /// lets one material serve all drums.
    /// </summary>
    private static readonly Material DrumMaterial = new("Drum");

    public static void Fill(BuiltTrack track, BoosterContent content)
    {
        var padMaterial = PadMaterial(content.Pad);
        // Made at the first drums placement and reused for later ones, so a track without drums
        // builds no drum mesh.
        Mesh? drum = null;
        foreach (var (placement, place) in track.Placements)
        {
            if (placement.Kind == BoosterKind) BuildPad(place, placement.Extent, content.Pad, padMaterial);
            else if (placement.Kind == DrumsKind) BuildDrums(place, placement, track.Shape, content.Drums, drum ??= DrumMesh(content.Drums));
        }
    }

    private static Material PadMaterial(PadLook look) => new("Booster pad")
    {
        Texture = Showcase.Textures.Arrows("Booster arrows", BoosterContent.ColourOf(look.Arrows, Color.Yellow),
            BoosterContent.ColourOf(look.Base, Color.Red)),
        TextureScale = new Vector2(1f, look.ArrowRepeats),
        Unlit = true,
    };

    private static void BuildPad(GameObject place, Vector3 size, PadLook look, Material material)
    {
        var trigger = place.AddComponent<BoxCollider>();
        trigger.Size = size;
        // A box is centred on its collider's centre, so half the height is added: an extent 1 high
        // spans 0 to 1 instead of -0.5 to 0.5.
        trigger.Center = new Vector3(0f, size.Y / 2f, 0f); // from the road up
        trigger.IsTrigger = true;
        place.AddComponent<SpeedBoosters_v>().neededTime = look.BoostSeconds;

        var surface = new GameObject("Arrows", place.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, look.Lift, 0f);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(size.X, size.Z);
        renderer.SharedMaterial = material;
        var scroll = surface.AddComponent<BoosterTrackMoveMent>();
        scroll.render = renderer;
        scroll.UVDirection = new Vector2(0f, 1f); // the arrows run along the road, in the direction of travel
        scroll.speed = look.ScrollSpeed;
    }

    private static void BuildDrums(GameObject place, TrackPlacement placement, TrackShape shape, DrumLook look, Mesh mesh)
    {
        // Switching the drums off in an arcade race switches off the trigger's root: it must be a root of its own.
        place.Transform.SetParent(null, worldPositionStays: true);
        var size = placement.Extent;
        var trigger = place.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.Center = new Vector3(0f, size.Y / 2f, 0f);
        trigger.IsTrigger = true;
        var drums = place.AddComponent<EnabelDrums>();

        // All drums hang under this one object, which the trigger component references, so a
        // single activation brings them all in.
        var group = new GameObject("AllDrums", place.Transform);
        drums.obj_AllDrulms = group;
        var hull = HullPoints(look);
        int index = 0;
        foreach (var (ahead, offset) in DrumSpots(placement))
        {
            // The frame is taken at the drum's own distance along the route, not at the trigger,
            // so drums past a bend or slope still stand square to the road there.
            var frame = shape.FrameAt(placement.At + ahead);
            var drum = new GameObject("Drum_" + ++index, group.Transform);
            // The mesh and hull are centred on the origin, so a drum is raised by half its height
            // plus a 0.002 gap that keeps it from starting in contact with the road. A 0.13 high
            // drum has its centre 0.067 above the surface.
            drum.Transform.SetPositionAndRotation(shape.PointAt(placement.At + ahead, offset) + frame.Up * (look.Height / 2f + 0.002f),
                MathX.LookRotation(frame.Forward, frame.Up));
            var renderer = drum.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = DrumMaterial;
            drum.AddComponent<ConvexHullCollider>().Points = hull;
            drum.AddComponent<Rigidbody>().Mass = look.Mass;
        }
        // Stays off until activated, and is switched off only after every drum has been added.
        group.SetActive(false);
    }

    /// <summary>
    /// Yields spots lazily, so warnings appear while BuildDrums is placing drums. With no list, the
    /// trigger and an empty group still exist. An entry that is not a two-element array is logged
    /// and skipped, and the remaining ones are still used.
    /// </summary>
    private static IEnumerable<(float Ahead, float Offset)> DrumSpots(TrackPlacement placement)
    {
        if (!placement.Values.TryGetValue("drums", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"Drums placement '{placement.Name}' lists no drums.");
            yield break;
        }
        foreach (var spot in list.EnumerateArray())
        {
            if (spot.ValueKind == JsonValueKind.Array && spot.GetArrayLength() == 2
                && spot[0].TryGetSingle(out float ahead) && spot[1].TryGetSingle(out float offset))
                yield return (ahead, offset);
            else Log.Warning($"Drums placement '{placement.Name}': {spot} is not [distance, offset].");
        }
    }

    // A red drum with two pale bands.
    private static Mesh DrumMesh(DrumLook look)
    {
        var body = BoosterContent.ColourOf(look.Body, Color.Red);
        var band = BoosterContent.ColourOf(look.Band, Color.White);
        var builder = new MeshBuilder().AddCylinder(Vector3.Zero, look.Radius, look.Height, 14, body);
        // The bands sit 0.22 of the height either side of the middle, about 0.029 for a 0.13 drum.
        // Their radius is 4% larger than the body's, since at an equal radius the surfaces would
        // coincide and flicker.
        foreach (float at in new[] { -0.22f, 0.22f })
            builder.AddCylinder(new Vector3(0f, at * look.Height, 0f), look.Radius * 1.04f, look.Height * 0.12f, 14, band);
        return builder.ToMesh("Drum");
    }

    /// <summary>
    /// Gives 20 points, ten around the bottom and then ten around the top, 36 degrees apart. The
    /// hull follows the body radius, so the bands' extra 4% does not take part in collisions. The
    /// same array goes to every drum of a placement.
    /// </summary>
    private static Vector3[] HullPoints(DrumLook look)
    {
        const int sides = 10;
        var points = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            var ring = new Vector3(MathF.Cos(angle) * look.Radius, 0f, MathF.Sin(angle) * look.Radius);
            points[i] = ring with { Y = -look.Height / 2f };
            points[sides + i] = ring with { Y = look.Height / 2f };
        }
        return points;
    }
}
