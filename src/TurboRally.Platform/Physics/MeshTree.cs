using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// A compact bounding-volume tree over one static mesh's triangles, in the mesh's own space, for ray casts.
/// The world's general tree holds the same triangles for collisions, but its nodes are large and scattered;
/// this one keeps a track's road in a few hundred kilobytes walked front to back.
/// </summary>
internal sealed class MeshTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public JVector Min;
        public int Start; // first triangle of a leaf, or the right child of an inner node (the left one follows it)
        public JVector Max;
        public int Count; // triangles in a leaf; 0 for an inner node
    }

    /// <summary>A triangle's corners and front normal, stored in leaf order so a leaf's triangles lie side by side.</summary>
    private readonly record struct Corners(JVector A, JVector B, JVector C, JVector Front);

    private readonly TriangleMesh mesh;
    private readonly int[] order;
    private readonly Corners[] corners;
    private readonly JVector[] centres;
    private readonly float[] keys;
    private Node[] nodes;
    private int nodeCount;
    private int depth;

    public MeshTree(TriangleMesh mesh)
    {
        this.mesh = mesh;
        var triangles = mesh.Indices;
        var vertices = mesh.Vertices;
        order = new int[triangles.Length];
        centres = new JVector[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            order[i] = i;
            var t = triangles[i];
            centres[i] = (vertices[t.IndexA] + vertices[t.IndexB] + vertices[t.IndexC]) * (1f / 3f);
        }
        keys = new float[triangles.Length];
        nodes = new Node[Math.Max(1, 2 * triangles.Length / LeafSize + 1)];
        if (triangles.Length > 0) Build(0, triangles.Length, 0);
        corners = new Corners[triangles.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var t = triangles[order[i]];
            corners[i] = new Corners(vertices[t.IndexA], vertices[t.IndexB], vertices[t.IndexC], t.Normal);
        }
    }

    /// <summary>Nearest front-face hit of a unit ray within <paramref name="limit"/>, in the mesh's space.</summary>
    public bool Raycast(in JVector origin, in JVector direction, float limit, Span<int> stack, out float distance, out JVector normal)
    {
        distance = limit;
        normal = default;
        if (nodeCount == 0) return false;
        var slab = new RaySlab(origin, direction);
        bool found = false;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int current = stack[--top];
            ref readonly var node = ref nodes[current];
            if (!slab.EntersPadded(node.Min, node.Max, distance, out _)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    ref readonly var t = ref corners[i];
                    if (TriangleRay.Hit(origin, direction, t.A, t.B, t.C, t.Front, out float d) && d < distance)
                    {
                        distance = d;
                        normal = t.Front;
                        found = true;
                    }
                }
                continue;
            }
            int left = current + 1, right = node.Start;
            bool toLeft = slab.EntersPadded(nodes[left].Min, nodes[left].Max, distance, out float enterLeft);
            bool toRight = slab.EntersPadded(nodes[right].Min, nodes[right].Max, distance, out float enterRight);
            if (toLeft && toRight)
            {
                bool leftFirst = enterLeft <= enterRight;
                stack[top++] = leftFirst ? right : left;
                stack[top++] = leftFirst ? left : right;
            }
            else if (toLeft) stack[top++] = left;
            else if (toRight) stack[top++] = right;
        }
        return found;
    }

    /// <summary>The box around the whole mesh once it is turned and moved into the world, so rays can pass it by cheaply.</summary>
    public void WorldBounds(in JVector position, in JQuaternion orientation, out JVector min, out JVector max)
    {
        min = new JVector(float.MaxValue);
        max = new JVector(float.MinValue);
        if (nodeCount == 0) return;
        ref readonly var root = ref nodes[0];
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new JVector((corner & 1) == 0 ? root.Min.X : root.Max.X, (corner & 2) == 0 ? root.Min.Y : root.Max.Y,
                (corner & 4) == 0 ? root.Min.Z : root.Max.Z);
            var point = JVector.Transform(local, orientation) + position;
            min = JVector.Min(min, point);
            max = JVector.Max(max, point);
        }
    }

    /// <summary>Enough stack for any walk of this tree.</summary>
    public int StackSize => 2 * depth + 2;

    /// <summary>Builds the subtree over order[start..start+count) and returns its node index.</summary>
    private int Build(int start, int count, int level)
    {
        depth = Math.Max(depth, level);
        int index = nodeCount++;
        if (index >= nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        var triangles = mesh.Indices;
        var vertices = mesh.Vertices;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            var t = triangles[order[i]];
            foreach (var v in (ReadOnlySpan<JVector>)[vertices[t.IndexA], vertices[t.IndexB], vertices[t.IndexC]])
            {
                min = JVector.Min(min, v);
                max = JVector.Max(max, v);
            }
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= LeafSize)
        {
            nodes[index].Start = start;
            nodes[index].Count = count;
            return index;
        }
        // Split at the median centre along the longest side.
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var slice = order.AsSpan(start, count);
        var sortKeys = keys.AsSpan(start, count);
        for (int i = 0; i < count; i++) sortKeys[i] = Component(centres[slice[i]], axis);
        sortKeys.Sort(slice);
        int half = count / 2;
        Build(start, half, level + 1);
        int right = Build(start + half, count - half, level + 1);
        nodes[index].Start = right;
        nodes[index].Count = 0;
        return index;
    }

    private static float Component(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
