/*
 * Sweeps the road's cross-section along the route and turns it into meshes, collision meshes and
 * pillar boxes. The constructor cuts the lap into rows and stores a frame for each; segment j lies
 * between rows j and j + 1, and most methods walk these segments and place corners with At. Runs
 * groups neighbouring segments with the same surface or fencing into pieces for RoadPieces and
 * Walls. Finish line, grid marks and pillars ask the shape for frames at their own distances
 * instead. Nothing changes after construction, so the public methods can be called in any order.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Physics;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>A piece of the track to draw and collide with, tagged with what it is (a surface, or "Wall").</summary>
internal sealed record TrackPiece(string Name, string Tag, Mesh Mesh, CollisionMesh? Collider);

/// <summary>A solid box standing on the ground (bridge pillars, gantry posts).</summary>
internal readonly record struct SolidBox(Vector3 Center, Vector3 Size, Quaternion Rotation);

/// <summary>
/// The road swept along the route: its surface in pieces by surface tag, the paint on it (edge and centre lines,
/// kerbs, the chequered finish line, grid marks), the barriers and the walls under raised road, and the
/// underside and pillars of the bridges.
/// </summary>
internal sealed class RoadGeometry
{
    /// <summary>
    /// SceneryLayout keeps its own constant of the same value to hold scattered items off the
    /// barriers; change both together.
    /// </summary>
    public const float BarrierThickness = 0.15f;

    private const float RowStep = 0.5f;
    private const float PieceLength = 24f;
    private const float LineWidth = 0.08f;
    private const float PaintLift = 0.004f;
    /// <summary>
    /// Higher than PaintLift and than the finish line's 1.5 times PaintLift, so kerbs lie on top
    /// where they overlap other paint.
    /// </summary>
    private const float KerbLift = 0.01f;
    /// <summary>
    /// Shared by the bridge undersides, the barriers' outer faces and the pillar tops, which meet
    /// at this depth below the road.
    /// </summary>
    private const float DeckDepth = 0.22f;

    private readonly TrackShape shape;
    private readonly TrackGround ground;
    private readonly TrackColors colors;
    /// <summary>
    /// Distances along the lap from 0 to the shape's length; frames holds the frame for the same
    /// index.
    /// </summary>
    private readonly float[] rows;
    private readonly RoadFrame[] frames;
    private readonly float shoulder;

    public RoadGeometry(TrackShape shape, TrackGround ground, TrackColors colors)
    {
        this.shape = shape;
        this.ground = ground;
        this.colors = colors;
        shoulder = shape.Track.Road.Shoulder;
        // Rounding up keeps the spacing even and no wider than RowStep: a length of 100.2 gives
        // 201 segments of about 0.4985. The minimum of 8 also means Runs has a first segment to
        // read.
        int count = Math.Max(8, (int)MathF.Ceiling(shape.Length / RowStep));
        rows = [.. Enumerable.Range(0, count + 1).Select(i => shape.Length * i / count)];
        frames = [.. rows.Select(shape.FrameAt)];
    }

    private int Segments => rows.Length - 1;

    /// <summary>
    /// Surface, kerb, barrier and bridge tests ask at the middle of a segment, so a segment is
    /// wholly one thing and changes fall on rows.
    /// </summary>
    private float Mid(int segment) => (rows[segment] + rows[segment + 1]) / 2f;

    /// <summary>
    /// Negative offsets lie to the left of the centre line, positive ones to the right; lift is
    /// along the road's own up, so it follows banking.
    /// </summary>
    private static Vector3 At(RoadFrame frame, float offset, float lift = 0f) => frame.Position + frame.Right * offset + frame.Up * lift;

    /// <summary>The road surface in pieces of one surface each, at most <see cref="PieceLength"/> long.</summary>
    public IEnumerable<TrackPiece> RoadPieces()
    {
        int piece = 0;
        foreach (var (first, last, tag) in Runs(j => shape.SurfaceAt(Mid(j))))
        {
            var builder = new SolidMeshBuilder();
            for (int j = first; j <= last; j++) RoadSegment(builder, j, tag);
            yield return new TrackPiece($"Road_{tag}_{++piece:00}", tag, builder.ToMesh("Road"), builder.ToCollisionMesh());
        }
    }

    /// <summary>
    /// Draws the segment as side-by-side bands but collides as one face. Both rows use their own
    /// half width, so the road can widen or narrow within a segment.
    /// </summary>
    private void RoadSegment(SolidMeshBuilder builder, int j, string tag)
    {
        RoadFrame f0 = frames[j], f1 = frames[j + 1];
        float h0 = f0.Width / 2f, h1 = f1.Width / 2f;
        // Brightness varies by up to 5 percent either way, per segment.
        var surface = TrackColors.Shade(colors.Surface(tag), Noise(j, 0.05f));
        bool paved = tag == TrackShape.DefaultSurface;
        var verge = paved ? Color.Lerp(colors.Asphalt, Color.White, 0.18f) : Color.Lerp(colors.Surface(tag), colors.Ground, 0.45f);
        var line = new Color(0.92f, 0.92f, 0.9f);

        void Band(float from0, float to0, float from1, float to1, Color color) =>
            builder.Quad(At(f0, from0), At(f1, from1), At(f1, to1), At(f0, to0), color, f0.Up, solid: false);

        Band(-h0 - shoulder, -h0, -h1 - shoulder, -h1, verge);
        // The edge lines are cut out of the road's width rather than laid over it, so they need no
        // lift.
        if (paved)
        {
            Band(-h0, -h0 + LineWidth, -h1, -h1 + LineWidth, line);
            Band(-h0 + LineWidth, h0 - LineWidth, -h1 + LineWidth, h1 - LineWidth, surface);
            Band(h0 - LineWidth, h0, h1 - LineWidth, h1, line);
        }
        else
        {
            Band(-h0, h0, -h1, h1, surface);
        }
        Band(h0, h0 + shoulder, h1, h1 + shoulder, verge);

        // One face across for the physics: the shoulders are road too.
        builder.SolidQuad(At(f0, -h0 - shoulder), At(f1, -h1 - shoulder), At(f1, h1 + shoulder), At(f0, h0 + shoulder), f0.Up);
    }

    /// <summary>Centre dashes on paved road, kerbs, the chequered finish line and the grid marks: drawn only.</summary>
    public Mesh Paint()
    {
        var builder = new SolidMeshBuilder();
        var white = new Color(0.93f, 0.93f, 0.9f);
        for (int j = 0; j < Segments; j++)
        {
            RoadFrame f0 = frames[j], f1 = frames[j + 1];
            // Dashes consist of whole segments, chosen by where each one starts in a 1.6 cycle.
            // With rows 0.5 apart, those at 0 and 0.5 are painted and those at 1.0 and 1.5 are
            // not, giving a dash 1.0 long.
            if (shape.SurfaceAt(Mid(j)) == TrackShape.DefaultSurface && MathX.Repeat(rows[j], 1.6f) < 0.7f)
                builder.Quad(At(f0, -0.035f, PaintLift), At(f1, -0.035f, PaintLift), At(f1, 0.035f, PaintLift), At(f0, 0.035f, PaintLift),
                    white, f0.Up, solid: false);
        }
        Kerbs(builder);
        FinishLine(builder);
        GridMarks(builder, white);
        return builder.ToMesh("Paint");
    }

    private void Kerbs(SolidMeshBuilder builder)
    {
        float width = shape.Track.Road.KerbWidth;
        foreach (var side in new[] { TrackSide.Left, TrackSide.Right })
        {
            float sign = side == TrackSide.Left ? -1f : 1f;
            for (int j = 0; j < Segments; j++)
            {
                float mid = Mid(j);
                // Any paints a segment once even where several kerb entries cover it.
                if (!shape.Track.Kerbs.Any(k => shape.CoversSide(k, mid, side))) continue;
                RoadFrame f0 = frames[j], f1 = frames[j + 1];
                // From the kerb's width inside the road edge to 0.04 beyond it: a road 6 wide with
                // a kerb of 0.3 gets 2.7 to 3.04 from the centre.
                float inner0 = sign * (f0.Width / 2f - width), outer0 = sign * (f0.Width / 2f + 0.04f);
                float inner1 = sign * (f1.Width / 2f - width), outer1 = sign * (f1.Width / 2f + 0.04f);
                // The colour follows distance, not segment number: a row at 1.2 gives 2 and KerbA,
                // one at 1.7 gives 3 and KerbB.
                var color = (int)(rows[j] / 0.5f) % 2 == 0 ? colors.KerbA : colors.KerbB;
                builder.Quad(At(f0, inner0, KerbLift), At(f1, inner1, KerbLift), At(f1, outer1, KerbLift), At(f0, outer0, KerbLift),
                    color, f0.Up, solid: false);
            }
        }
    }

    private void FinishLine(SolidMeshBuilder builder)
    {
        const float square = 0.15f;
        float half = shape.WidthAt(TrackLayout.FinishLineAt) / 2f;
        // Truncated so the squares stay within the road: a width of 4 gives 26 squares, 3.9 in
        // all, counted from the left edge.
        int across = (int)(2f * half / square);
        for (int row = 0; row < 2; row++)
        {
            // Row 0 ends at the finish line and row 1 begins there, so the pattern is centred on
            // it.
            var f0 = shape.FrameAt(TrackLayout.FinishLineAt - square + row * square);
            var f1 = shape.FrameAt(TrackLayout.FinishLineAt + row * square);
            for (int k = 0; k < across; k++)
            {
                float a = -half + k * square, b = a + square;
                var color = (k + row) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.08f, 0.08f, 0.09f);
                builder.Quad(At(f0, a, PaintLift * 1.5f), At(f1, a, PaintLift * 1.5f), At(f1, b, PaintLift * 1.5f), At(f0, b, PaintLift * 1.5f),
                    color, f0.Up, solid: false);
            }
        }
    }

    private void GridMarks(SolidMeshBuilder builder, Color white)
    {
        for (int slot = 0; slot < TrackLayout.GridSlots; slot++)
        {
            // The mark is a thin bar across the slot, 0.48 wide and 0.05 long, starting 0.36
            // beyond the slot's distance.
            float d = TrackLayout.GridDistance(slot) + 0.36f;
            float offset = TrackLayout.GridOffset(slot);
            RoadFrame f0 = shape.FrameAt(d), f1 = shape.FrameAt(d + 0.05f);
            builder.Quad(At(f0, offset - 0.24f, PaintLift), At(f1, offset - 0.24f, PaintLift), At(f1, offset + 0.24f, PaintLift),
                At(f0, offset + 0.24f, PaintLift), white, f0.Up, solid: false);
        }
    }

    /// <summary>Barriers where the file puts them, and walls down to the ground wherever the road runs above it.</summary>
    public IEnumerable<TrackPiece> Walls()
    {
        // Counts on across both sides and is raised only for pieces that are returned.
        int piece = 0;
        foreach (var side in new[] { TrackSide.Left, TrackSide.Right })
        {
            float sign = side == TrackSide.Left ? -1f : 1f;
            foreach (var (first, last, fenced) in Runs(j => shape.Track.Barriers.Any(b => shape.CoversSide(b, Mid(j), side))))
            {
                var builder = new SolidMeshBuilder();
                for (int j = first; j <= last; j++)
                {
                    if (fenced) BarrierSegment(builder, j, sign);
                    else SkirtSegment(builder, j, sign);
                }
                // Closes both ends of each fenced piece, including where a long barrier is merely
                // split. Row last + 1 exists because there is one more row than segments.
                if (fenced)
                {
                    BarrierEnd(builder, first, sign, -frames[first].Forward);
                    BarrierEnd(builder, last + 1, sign, frames[last + 1].Forward);
                }
                // An unfenced run on a bridge or on level ground adds no faces, so it yields no
                // piece.
                if (builder.IsEmpty) continue;
                yield return new TrackPiece($"Barrier_{side}_{++piece:00}", SceneTags.Wall, builder.ToMesh("Barrier"), builder.ToCollisionMesh());
            }
        }
    }

    /// <summary>Corners of a barrier's cross-section at a row: inner bottom and top, outer top and bottom.</summary>
    private (Vector3 InnerBottom, Vector3 InnerTop, Vector3 OuterTop, Vector3 OuterBottom) BarrierRow(int row, float sign)
    {
        var f = frames[row];
        float height = shape.Track.Road.BarrierHeight;
        float inner = sign * (f.Width / 2f + shoulder);
        float outer = inner + sign * BarrierThickness;
        var innerBottom = At(f, inner, -0.02f);
        var outerBottom = At(f, outer, -0.1f);
        // On a bridge the outer face ends at the deck's underside. Elsewhere it is pulled down to
        // 0.15 below the ground if that is lower: a corner at 2.0 over ground at 1.0 goes to 0.85,
        // over ground at 2.5 it stays at 2.0.
        if (shape.OnBridge(rows[row])) outerBottom = At(f, outer, -DeckDepth);
        else outerBottom.Y = MathF.Min(outerBottom.Y, ground.HeightAt(outerBottom.X, outerBottom.Z) - 0.15f);
        return (innerBottom, At(f, inner, height), At(f, outer, height), outerBottom);
    }

    /// <summary>
    /// Builds the inner, top and outer faces; there is no bottom face. The shade alternates every 2
    /// units along the lap.
    /// </summary>
    private void BarrierSegment(SolidMeshBuilder builder, int j, float sign)
    {
        var a = BarrierRow(j, sign);
        var b = BarrierRow(j + 1, sign);
        var right = frames[j].Right;
        bool stripe = (int)(rows[j] / 2f) % 2 == 0;
        var face = stripe ? colors.Barrier : TrackColors.Shade(colors.Barrier, 0.84f);
        var top = Color.Lerp(colors.Barrier, Color.White, 0.25f);
        builder.Quad(a.InnerBottom, a.InnerTop, b.InnerTop, b.InnerBottom, face, -sign * right);
        builder.Quad(a.InnerTop, a.OuterTop, b.OuterTop, b.InnerTop, top, frames[j].Up);
        builder.Quad(a.OuterTop, a.OuterBottom, b.OuterBottom, b.OuterTop, TrackColors.Shade(colors.Barrier, 0.7f), sign * right);
    }

    private void BarrierEnd(SolidMeshBuilder builder, int row, float sign, Vector3 facing)
    {
        var r = BarrierRow(row, sign);
        builder.Quad(r.InnerBottom, r.InnerTop, r.OuterTop, r.OuterBottom, TrackColors.Shade(colors.Barrier, 0.7f), facing);
    }

    private void SkirtSegment(SolidMeshBuilder builder, int j, float sign)
    {
        // Under a bridge the sides stay open, so no wall is built there.
        if (shape.OnBridge(Mid(j))) return;
        RoadFrame f0 = frames[j], f1 = frames[j + 1];
        var top0 = At(f0, sign * (f0.Width / 2f + shoulder));
        var top1 = At(f1, sign * (f1.Width / 2f + shoulder));
        float ground0 = ground.HeightAt(top0.X, top0.Z), ground1 = ground.HeightAt(top1.X, top1.Z);
        // Skipped only if both ends stand less than 0.05 above the ground; one raised end is
        // enough for a wall.
        if (top0.Y - ground0 < 0.05f && top1.Y - ground1 < 0.05f) return;
        // Taking the lower of road and ground keeps the bottom below the top even where the ground
        // is higher: a top of 1.0 gives 0.05 over ground at 0.2, and 0.85 over ground at 1.2.
        var bottom0 = top0 with { Y = MathF.Min(top0.Y, ground0) - 0.15f };
        var bottom1 = top1 with { Y = MathF.Min(top1.Y, ground1) - 0.15f };
        builder.Quad(top0, bottom0, bottom1, top1, TrackColors.Shade(Color.Lerp(colors.Ground, colors.Dirt, 0.5f), 0.8f), sign * f0.Right);
    }

    /// <summary>The underside of the bridge decks, drawn only; the decks stand on <see cref="BridgePillars"/>.</summary>
    public Mesh? BridgeUndersides()
    {
        var builder = new SolidMeshBuilder();
        for (int j = 0; j < Segments; j++)
        {
            if (!shape.OnBridge(Mid(j))) continue;
            RoadFrame f0 = frames[j], f1 = frames[j + 1];
            // Includes the barrier thickness so the underside reaches the bottom of the barriers'
            // outer faces.
            float e0 = f0.Width / 2f + shoulder + BarrierThickness, e1 = f1.Width / 2f + shoulder + BarrierThickness;
            builder.Quad(At(f0, -e0, -DeckDepth), At(f1, -e1, -DeckDepth), At(f1, e1, -DeckDepth), At(f0, e0, -DeckDepth),
                TrackColors.Shade(colors.Barrier, 0.55f), -f0.Up, solid: false);
        }
        return builder.IsEmpty ? null : builder.ToMesh("BridgeDeck");
    }

    /// <summary>Pillars under the bridge decks, wherever they stand clear of the road below.</summary>
    public IEnumerable<SolidBox> BridgePillars()
    {
        for (float d = 0f; d < shape.Length; d += 2.5f)
        {
            if (!shape.OnBridge(d)) continue;
            var f = shape.FrameAt(d);
            foreach (float sign in new[] { -1f, 1f })
            {
                var top = At(f, sign * (f.Width / 2f + shoulder - 0.1f), -DeckDepth);
                // Leaves out a pillar that would stand on or close to another stretch of the road
                // passing below.
                if (ground.ClearanceFromOtherLegs(new Vector2(top.X, top.Z), d) < 0.3f) continue;
                float bottom = ground.HeightAt(top.X, top.Z) - 0.1f;
                // Too little height under the deck for a pillar; the 0.1 sunk into the ground
                // counts toward the 0.3.
                if (top.Y - bottom < 0.3f) continue;
                // The box is centred between its ends: a top at 3.0 over ground at 1.0 gives a
                // bottom of 0.9, a height of 2.1 and a centre at 1.95. Flattening the forward
                // direction keeps pillars upright on sloping decks.
                yield return new SolidBox(top with { Y = (top.Y + bottom) / 2f }, new Vector3(0.3f, top.Y - bottom, 0.3f),
                    MathX.LookRotation(f.Forward with { Y = 0f }, Vector3.Up));
            }
        }
    }

    /// <summary>Runs of consecutive segments with the same key, none longer than <see cref="PieceLength"/>.</summary>
    private IEnumerable<(int First, int Last, T Key)> Runs<T>(Func<int, T> keyOf) where T : notnull
    {
        int first = 0;
        var key = keyOf(0);
        for (int j = 1; j <= Segments; j++)
        {
            // The last pass only closes the final run; keyOf is not called, since there is no
            // segment with that index.
            var next = j < Segments ? keyOf(j) : key;
            // A run is cut at the first row that is PieceLength or more from its start, so it can
            // exceed that by less than one step: at 0.4985 a step, 49 segments make 24.43.
            bool end = j == Segments || !next.Equals(key) || rows[j] - rows[first] >= PieceLength;
            if (!end) continue;
            yield return (first, j - 1, key);
            first = j;
            key = next;
        }
    }

    /// <summary>A steady brightness wobble per segment, so long stretches do not look painted on.</summary>
    private static float Noise(int index, float amount)
    {
        // The multiplication wraps, and the shift mixes high bits into the 16 that are kept. The
        // result lies between 1 - amount and 1 + amount; index 0 hashes to 0 and gives 1 - amount.
        uint h = (uint)index * 2654435761u;
        h ^= h >> 15;
        return 1f - amount + 2f * amount * (h & 0xFFFF) / 65535f;
    }
}
