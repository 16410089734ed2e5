using System.Numerics;

namespace TurboRally.Platform.Pathfinding;

/// <summary>
/// Walkable ground baked by <see cref="NavMeshBuilder"/>: cells of a grid, each at a height, joined to their
/// eight neighbours where an agent can step across (diagonals only where both sides are open too). Paths are
/// searched with A* over the cells and straightened into corners where the ground between is clear. The search
/// keeps its buffers, so finding a path allocates nothing once the corner list has grown.
/// </summary>
public sealed class NavMesh
{
    private static readonly (int X, int Z)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
    private const float Diagonal = 1.41421356f;

    private readonly int[] cellX;
    private readonly int[] cellZ;
    private readonly float[] height;
    private readonly int[] neighbours;
    private readonly int[] nextInCell;
    private readonly Dictionary<(int, int), int> firstInCell = [];

    // Search state, reused by every search.
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly List<int> nodePath = [];
    private (int Node, float Priority)[] heap;
    private int heapCount;
    private int searchStamp;

    internal NavMesh(float cellSize, float maxClimb, List<(int X, int Z, float Height)> cells)
    {
        CellSize = cellSize;
        MaxClimb = maxClimb;
        int count = cells.Count;
        cellX = new int[count];
        cellZ = new int[count];
        height = new float[count];
        nextInCell = new int[count];
        for (int i = 0; i < count; i++)
        {
            (cellX[i], cellZ[i], height[i]) = cells[i];
            nextInCell[i] = firstInCell.TryGetValue((cellX[i], cellZ[i]), out int first) ? first : -1;
            firstInCell[(cellX[i], cellZ[i])] = i;
        }
        neighbours = new int[count * Steps.Length];
        for (int i = 0; i < count; i++)
        {
            for (int d = 0; d < Steps.Length; d++)
            {
                int n = NodeNear(cellX[i] + Steps[d].X, cellZ[i] + Steps[d].Z, height[i], maxClimb);
                // A diagonal step needs both straight steps beside it, so paths never cut a blocked corner.
                if (n >= 0 && d >= 4 && (neighbours[i * 8 + (Steps[d].X > 0 ? 0 : 1)] < 0 || neighbours[i * 8 + (Steps[d].Z > 0 ? 2 : 3)] < 0)) n = -1;
                neighbours[i * 8 + d] = n;
            }
        }
        cost = new float[count];
        cameFrom = new int[count];
        seen = new int[count];
        closed = new int[count];
        heap = new (int, float)[Math.Max(16, count)];
    }

    public float CellSize { get; }
    public float MaxClimb { get; }
    public int CellCount => height.Length;

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> across the ground.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onMesh)
    {
        int node = Nearest(position, maxDistance);
        onMesh = node >= 0 ? Centre(node) : position;
        return node >= 0;
    }

    /// <summary>
    /// Corners from <paramref name="from"/> toward <paramref name="to"/>, the first being the start on the ground.
    /// When the destination cannot be reached the path ends at the reachable cell nearest to it. False when
    /// the start is not on this mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        int start = Nearest(from, 4f * CellSize);
        if (start < 0) return false;
        int goal = Nearest(to, float.PositiveInfinity);
        int end = Search(start, goal, to);
        nodePath.Clear();
        for (int n = end; n >= 0; n = cameFrom[n]) nodePath.Add(n);
        nodePath.Reverse();

        var first = Centre(start);
        corners.Add(new Vector3(from.X, first.Y, from.Z));
        var last = end == goal && Near(goal, to) ? new Vector3(to.X, height[goal], to.Z) : Centre(end);
        // Straighten: from each corner, go on to the farthest cell of the path still in a clear line
        // (found by halving, so a long open path costs a few line checks, not one per cell).
        int i = 0;
        while (i < nodePath.Count - 1)
        {
            var corner = corners[^1];
            if (Clear(corner, last)) break;
            int lo = i + 1, hi = nodePath.Count - 1;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (Clear(corner, Centre(nodePath[mid]))) lo = mid;
                else hi = mid - 1;
            }
            corners.Add(Centre(nodePath[lo]));
            i = lo;
        }
        if (Vector3.DistanceSquared(corners[^1], last) > 1e-8f) corners.Add(last);
        return true;
    }

    /// <summary>True when the ground is walkable all along the straight line between two points on it.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => Clear(from, to);

    /// <summary>The height of the ground under a point, from the nearest cell.</summary>
    public bool HeightAt(Vector3 position, out float groundHeight)
    {
        int node = Nearest(position, CellSize);
        groundHeight = node >= 0 ? height[node] : position.Y;
        return node >= 0;
    }

    private Vector3 Centre(int node) => new((cellX[node] + 0.5f) * CellSize, height[node], (cellZ[node] + 0.5f) * CellSize);

    private (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>The point lies on the cell or just beside it, where a cell of its own would have been the same ground.</summary>
    private bool Near(int node, Vector3 p)
    {
        var centre = Centre(node);
        return MathF.Abs(p.X - centre.X) <= CellSize && MathF.Abs(p.Z - centre.Z) <= CellSize;
    }

    private int NodeNear(int x, int z, float y, float tolerance)
    {
        if (!firstInCell.TryGetValue((x, z), out int n)) return -1;
        int best = -1;
        float bestGap = tolerance;
        for (; n >= 0; n = nextInCell[n])
        {
            float gap = MathF.Abs(height[n] - y);
            if (gap <= bestGap) { best = n; bestGap = gap; }
        }
        return best;
    }

    /// <summary>
    /// The cell nearest to a point: first in rings of cells around it, then, for a point farther off the ground,
    /// over every cell.
    /// </summary>
    private int Nearest(Vector3 p, float maxDistance)
    {
        const int nearRings = 8;
        var (x, z) = CellOf(p);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int rings = Math.Min(nearRings, float.IsPositiveInfinity(maxDistance) ? nearRings : (int)MathF.Ceiling(maxDistance / CellSize) + 1);
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of a later ring lies farther than the best found so far.
            if (best >= 0 && (r - 1) * CellSize > MathF.Sqrt(bestDistance)) break;
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue; // the ring's edge only
                    if (!firstInCell.TryGetValue((x + dx, z + dz), out int n)) continue;
                    for (; n >= 0; n = nextInCell[n])
                    {
                        float d = Vector3.DistanceSquared(Centre(n), p);
                        if (d < bestDistance) { bestDistance = d; best = n; }
                    }
                }
            }
        }
        if (best < 0 && maxDistance > nearRings * CellSize)
        {
            for (int n = 0; n < height.Length; n++)
            {
                float d = Vector3.DistanceSquared(Centre(n), p);
                if (d < bestDistance) { bestDistance = d; best = n; }
            }
        }
        return best >= 0 && MathF.Sqrt(bestDistance) <= maxDistance + CellSize ? best : -1;
    }

    /// <summary>A* from start toward goal; returns the goal, or the reached cell nearest to the target when the goal is cut off.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchStamp = 1;
        }
        var goalCentre = Centre(goal);
        heapCount = 0;
        Visit(start, -1, 0f, goalCentre);
        int nearest = start;
        float nearestDistance = Vector3.DistanceSquared(Centre(start), target);
        while (heapCount > 0)
        {
            int node = Pop();
            if (closed[node] == searchStamp) continue;
            closed[node] = searchStamp;
            if (node == goal) return goal;
            float d = Vector3.DistanceSquared(Centre(node), target);
            if (d < nearestDistance) { nearestDistance = d; nearest = node; }
            for (int k = 0; k < 8; k++)
            {
                int next = neighbours[node * 8 + k];
                if (next < 0 || closed[next] == searchStamp) continue;
                float step = (k < 4 ? 1f : Diagonal) * CellSize;
                float candidate = cost[node] + step;
                if (seen[next] == searchStamp && cost[next] <= candidate) continue;
                Visit(next, node, candidate, goalCentre);
            }
        }
        return nearest;
    }

    private void Visit(int node, int from, float pathCost, Vector3 goalCentre)
    {
        seen[node] = searchStamp;
        cost[node] = pathCost;
        cameFrom[node] = from;
        Push(node, pathCost + Vector3.Distance(Centre(node), goalCentre));
    }

    private void Push(int node, float priority)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (heap[parent].Priority <= priority) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = (node, priority);
    }

    private int Pop()
    {
        int top = heap[0].Node;
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heap[child + 1].Priority < heap[child].Priority) child++;
            if (heap[child].Priority >= last.Priority) break;
            heap[i] = heap[child];
            i = child;
        }
        if (heapCount > 0) heap[i] = last;
        return top;
    }

    /// <summary>Walks the line in steps of half a cell; every step must land on a cell the last one could step to.</summary>
    private bool Clear(Vector3 from, Vector3 to)
    {
        var flat = new Vector2(to.X - from.X, to.Z - from.Z);
        int steps = (int)MathF.Ceiling(flat.Length() / (CellSize * 0.5f));
        float y = from.Y;
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 1f : (float)s / steps;
            var (x, z) = CellOf(new Vector3(from.X + flat.X * t, 0f, from.Z + flat.Y * t));
            int n = NodeNear(x, z, y, s == 0 ? CellSize : MaxClimb);
            if (n < 0) return false;
            y = height[n];
        }
        return true;
    }
}
