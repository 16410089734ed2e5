/*
 * Builds the meshes for the land, the plain beyond it and the water. The constructor samples the
 * ground height once at each corner of a square grid and keeps the result, so neighbouring chunks
 * share the same corner heights and join without gaps. Chunks turns that grid into meshes to draw
 * and collide with, while Plain starts from the same Extent and PlainHeight so that the two meet
 * at the border. Water uses the areas passed to it and the fixed water level, not the grid.
 */
using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Game.Content.Tracks;

/// <summary>
/// The land around a track in square pieces (to draw and to drive on), easing at its border down to a flat
/// plain that runs out to the horizon, and the water of its lakes and sea.
/// </summary>
internal sealed class GroundGeometry
{
    /// <summary>
    /// Must stay larger than BorderFade, so that the easing down to the plain ends before it
    /// reaches the ground's own bounds.
    /// </summary>
    private const float Margin = 30f;
    private const float Cell = 1.5f;
    private const int ChunkCells = 20;
    private const float BorderFade = 12f;
    private const float Horizon = 400f;

    private readonly TrackGround ground;
    private readonly TrackColors colors;
    private readonly Vector2 origin;
    private readonly int cellsX, cellsZ;
    /// <summary>
    /// Indexed by grid corner, not by cell, hence one more entry than cells in each direction.
    /// </summary>
    private readonly float[,] heights;

    public GroundGeometry(TrackShape shape, TrackGround ground, TrackColors colors)
    {
        this.ground = ground;
        this.colors = colors;
        origin = ground.Minimum - new Vector2(Margin);
        var size = ground.Maximum - ground.Minimum + new Vector2(2f * Margin);
        // Rounded up so the land covers at least the wanted size: 100 units need 66.7 cells,
        // become 67 and reach 100.5.
        cellsX = (int)MathF.Ceiling(size.X / Cell);
        cellsZ = (int)MathF.Ceiling(size.Y / Cell);
        // Set before the loop below, because VertexHeight reads it.
        PlainHeight = ground.LowestRoad - 0.3f;
        heights = new float[cellsX + 1, cellsZ + 1];
        for (int i = 0; i <= cellsX; i++)
            for (int k = 0; k <= cellsZ; k++)
                heights[i, k] = VertexHeight(i, k);
    }

    /// <summary>The height of the plain beyond the land.</summary>
    public float PlainHeight { get; }

    /// <summary>The land's extent seen from above: its lowest corner and its size.</summary>
    public (Vector2 Corner, Vector2 Size) Extent => (origin, new Vector2(cellsX * Cell, cellsZ * Cell));

    private Vector3 Vertex(int i, int k) => new(origin.X + i * Cell, heights[i, k], origin.Y + k * Cell);

    /// <summary>
    /// Blends from the plain's height on the outermost corners to the true ground height BorderFade
    /// units (8 cells) further in; 4 cells in, the two count half each.
    /// </summary>
    private float VertexHeight(int i, int k)
    {
        float x = origin.X + i * Cell, z = origin.Y + k * Cell;
        float toBorder = MathF.Min(MathF.Min(i, cellsX - i), MathF.Min(k, cellsZ - k)) * Cell;
        float t = MathX.SmoothStep(0f, 1f, toBorder / BorderFade);
        return MathX.Lerp(PlainHeight, ground.HeightAt(x, z), t);
    }

    /// <summary>The land in pieces of <see cref="ChunkCells"/> cells a side.</summary>
    public IEnumerable<TrackPiece> Chunks(string groundTag)
    {
        int piece = 0;
        // Pieces at the far edges are cut short by Math.Min: 67 cells give pieces of 20, 20, 20
        // and 7.
        for (int ci = 0; ci < cellsX; ci += ChunkCells)
        {
            for (int ck = 0; ck < cellsZ; ck += ChunkCells)
            {
                var builder = new SolidMeshBuilder();
                for (int i = ci; i < Math.Min(ci + ChunkCells, cellsX); i++)
                {
                    for (int k = ck; k < Math.Min(ck + ChunkCells, cellsZ); k++)
                    {
                        Vector3 a = Vertex(i, k), b = Vertex(i, k + 1), c = Vertex(i + 1, k + 1), d = Vertex(i + 1, k);
                        builder.Triangle(a, b, c, CellColor(i, k, 0, (a + b + c) / 3f), Vector3.Up);
                        builder.Triangle(a, c, d, CellColor(i, k, 1, (a + c + d) / 3f), Vector3.Up);
                    }
                }
                yield return new TrackPiece($"Ground_{++piece:00}", groundTag, builder.ToMesh("Ground"), builder.ToCollisionMesh());
            }
        }
    }

    private Color CellColor(int i, int k, int half, Vector3 centre)
    {
        // Hashes the cell and its half into a shade from 0.93 to 1.03, so a triangle keeps its
        // brightness from one build to the next.
        uint h = (uint)(i * 73856093 ^ k * 19349663 ^ half * 83492791);
        h ^= h >> 13;
        float shade = 0.93f + 0.1f * (h & 0xFFFF) / 65535f;
        var color = colors.Ground;
        float wet = ground.WaterDepth(new Vector2(centre.X, centre.Z));
        if (wet > 0f) color = Color.Lerp(color, colors.Sand, 0.7f);
        return TrackColors.Shade(color, shade);
    }

    /// <summary>The flat plain around the land, out to the horizon; drawn only.</summary>
    public Mesh Plain()
    {
        var builder = new SolidMeshBuilder();
        var (corner, size) = Extent;
        float y = PlainHeight;
        float x0 = corner.X, z0 = corner.Y, x1 = corner.X + size.X, z1 = corner.Y + size.Y;
        var color = TrackColors.Shade(colors.Ground, 0.96f);
        void Rect(float ax, float az, float bx, float bz) =>
            builder.Quad(new(ax, y, az), new(ax, y, bz), new(bx, y, bz), new(bx, y, az), color, Vector3.Up, solid: false);
        // The first two strips include the corners and the last two only fill the sides between
        // them, so no strips overlap.
        Rect(x0 - Horizon, z1, x1 + Horizon, z1 + Horizon);
        Rect(x0 - Horizon, z0 - Horizon, x1 + Horizon, z0);
        Rect(x0 - Horizon, z0, x0, z1);
        Rect(x1, z0, x1 + Horizon, z1);
        return builder.ToMesh("Plain");
    }

    /// <summary>The water surfaces; drawn only (a car that drives in meets a respawn zone).</summary>
    public Mesh? Water(IReadOnlyList<WaterArea> areas)
    {
        if (areas.Count == 0) return null;
        var builder = new SolidMeshBuilder();
        float y = TrackGround.WaterLevel;
        foreach (var area in areas)
        {
            // Reaches half a unit past the area's nominal edge on each side.
            float hx = area.SizeX / 2f + 0.5f, hz = area.SizeZ / 2f + 0.5f;
            if (!area.Round)
            {
                builder.Quad(new(area.X - hx, y, area.Z - hz), new(area.X - hx, y, area.Z + hz), new(area.X + hx, y, area.Z + hz),
                    new(area.X + hx, y, area.Z - hz), colors.Water, Vector3.Up, solid: false);
                continue;
            }
            // A fan around the middle; hx and hz may differ, which makes it an ellipse.
            const int segments = 32;
            var middle = new Vector3(area.X, y, area.Z);
            for (int k = 0; k < segments; k++)
            {
                float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
                builder.Triangle(middle, new(area.X + MathF.Sin(a0) * hx, y, area.Z + MathF.Cos(a0) * hz),
                    new(area.X + MathF.Sin(a1) * hx, y, area.Z + MathF.Cos(a1) * hz), colors.Water, Vector3.Up, solid: false);
            }
        }
        return builder.ToMesh("Water");
    }
}
