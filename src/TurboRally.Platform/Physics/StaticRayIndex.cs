using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// A bounding-volume tree over the static geometry rays test, in world space: one entry per static mesh collider
/// (walked further through its own <see cref="MeshTree"/>) and one per static convex part. Static geometry hardly
/// ever moves, so the tree is built once and again only when a static collider is added, removed or moved.
/// </summary>
internal sealed class StaticRayIndex
{
    private const int LeafSize = 2;

    internal struct Node
    {
        public JVector Min;
        public int Start; // first entry of a leaf, or the right child of an inner node (the left one follows it)
        public JVector Max;
        public int Count; // entries in a leaf; 0 for an inner node
    }

    /// <summary>A static collider's mesh (when <see cref="Part"/> is null) or one of its convex parts.</summary>
    internal readonly record struct Entry(Collider Owner, RigidBodyShape? Part);

    private readonly List<Entry> entries = [];
    private readonly List<JBoundingBox> boxes = [];
    private int[] order = [];
    private float[] keys = [];
    private Entry[] sorted = [];
    private Node[] nodes = new Node[1];

    public int NodeCount { get; private set; }

    public ReadOnlySpan<Node> Nodes => nodes.AsSpan(0, NodeCount);

    /// <summary>Entries in leaf order: a leaf's entries lie side by side.</summary>
    public ReadOnlySpan<Entry> Entries => sorted.AsSpan(0, entries.Count);

    /// <summary>Enough stack for any walk of this tree.</summary>
    public int StackSize { get; private set; } = 2;

    /// <summary>Rebuilds the tree from the static colliders of the world, as they are placed now.</summary>
    public void Build(IReadOnlyList<Collider> colliders)
    {
        entries.Clear();
        boxes.Clear();
        foreach (var c in colliders)
        {
            if (!c.ownsHost) continue;
            if (c.rayTree is not null)
            {
                entries.Add(new Entry(c, null));
                boxes.Add(new JBoundingBox(c.rayBoundsMin, c.rayBoundsMax));
            }
            else if (c.parts is not null)
            {
                foreach (var part in c.parts)
                {
                    entries.Add(new Entry(c, part));
                    boxes.Add(part.WorldBoundingBox);
                }
            }
        }
        int count = entries.Count;
        if (order.Length < count)
        {
            order = new int[count * 2];
            keys = new float[count * 2];
            sorted = new Entry[count * 2];
        }
        for (int i = 0; i < count; i++) order[i] = i;
        if (nodes.Length < 2 * count + 1) nodes = new Node[2 * count + 1];
        NodeCount = 0;
        int depth = 0;
        if (count > 0) Split(0, count, 0, ref depth);
        StackSize = 2 * depth + 2;
        for (int i = 0; i < count; i++) sorted[i] = entries[order[i]];
    }

    /// <summary>Builds the subtree over order[start..start+count), splitting at the median centre along the longest side.</summary>
    private int Split(int start, int count, int level, ref int depth)
    {
        depth = Math.Max(depth, level);
        int index = NodeCount++;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            var box = boxes[order[i]];
            min = JVector.Min(min, box.Min);
            max = JVector.Max(max, box.Max);
        }
        nodes[index].Min = min;
        nodes[index].Max = max;
        if (count <= LeafSize)
        {
            nodes[index].Start = start;
            nodes[index].Count = count;
            return index;
        }
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var slice = order.AsSpan(start, count);
        var sortKeys = keys.AsSpan(start, count);
        for (int i = 0; i < count; i++)
        {
            var box = boxes[slice[i]];
            var centre = (box.Min + box.Max) * 0.5f;
            sortKeys[i] = axis switch { 0 => centre.X, 1 => centre.Y, _ => centre.Z };
        }
        sortKeys.Sort(slice);
        int half = count / 2;
        Split(start, half, level + 1, ref depth);
        int right = Split(start + half, count - half, level + 1, ref depth);
        nodes[index].Start = right;
        nodes[index].Count = 0;
        return index;
    }
}
