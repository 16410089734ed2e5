using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TurboRally.Platform.Physics;

/// <summary>
/// A bounding-volume tree over the static geometry, in world space: every triangle of every static mesh collider and
/// every static convex part, in one tree. Rays walk it, and bodies find the static geometry they touch in it (see
/// <see cref="StaticContacts"/>). A track's meshes (road, verges, walls) each span the whole track, so trees of their
/// own would all be entered by every query; one shared tree is walked once. Static geometry hardly ever moves, so the
/// tree is built once and again only when a static collider is added, removed or moved.
/// </summary>
internal sealed class StaticIndex
{
    private const int LeafSize = 4;

    [StructLayout(LayoutKind.Sequential)] // the box query reads each half as four floats
    internal struct Node
    {
        public JVector Min;
        public int Start; // first item of a leaf, or the right child of an inner node (the left one follows it)
        public JVector Max;
        public int Count; // items in a leaf; 0 for an inner node
    }

    /// <summary>
    /// A mesh triangle in world space (its corners and front normal, <see cref="Part"/> null, <see cref="Triangle"/> its
    /// shape for contacts) or one convex part of a static collider, tested through the part itself.
    /// </summary>
    internal readonly record struct Item(JVector A, JVector B, JVector C, JVector Front, Collider Owner, RigidBodyShape? Part,
        MeshPart? Triangle)
    {
        /// <summary>The shape that meets bodies.</summary>
        public RigidBodyShape? Shape => Part ?? Triangle;

        /// <summary>
        /// For a triangle, whether the box lies wholly to one side of its plane, so that nothing inside the box can
        /// touch it: on a sloping road a car's box meets the boxes of many triangles it is well clear of.
        /// </summary>
        public bool Clears(in JBoundingBox box)
        {
            if (Triangle is null) return false;
            var centre = (box.Min + box.Max) * 0.5f;
            var half = (box.Max - box.Min) * 0.5f;
            float distance = JVector.Dot(Front, centre - A);
            float reach = MathF.Abs(Front.X) * half.X + MathF.Abs(Front.Y) * half.Y + MathF.Abs(Front.Z) * half.Z;
            return MathF.Abs(distance) > reach;
        }
    }

    private readonly List<Item> items = [];
    private readonly List<JBoundingBox> boxes = [];
    private MeshPart?[] triangleShapes = [];
    private int[] order = [];
    private float[] keys = [];
    private Item[] sorted = [];
    private JBoundingBox[] sortedBoxes = [];
    private Node[] nodes = new Node[1];
    private int[] queryStack = new int[2];

    public int NodeCount { get; private set; }

    /// <summary>How many times the tree has been built: what was taken from an older build no longer holds.</summary>
    public int Builds { get; private set; }

    public ReadOnlySpan<Node> Nodes => nodes.AsSpan(0, NodeCount);

    /// <summary>Items in leaf order: a leaf's items lie side by side.</summary>
    public ReadOnlySpan<Item> Items => sorted.AsSpan(0, items.Count);

    /// <summary>The box around each item, in the order of <see cref="Items"/>.</summary>
    public ReadOnlySpan<JBoundingBox> Boxes => sortedBoxes.AsSpan(0, items.Count);

    /// <summary>The layers of the solid items (bit n for layer n): a ray whose mask has none of them, nor of the triggers it wants, skips the tree.</summary>
    public int SolidLayers { get; private set; }

    /// <summary>The layers of the trigger items.</summary>
    public int TriggerLayers { get; private set; }

    /// <summary>Enough stack for any walk of this tree.</summary>
    public int StackSize { get; private set; } = 2;

    /// <summary>Rebuilds the tree from the static colliders of the world, as they are placed now.</summary>
    public void Build(IReadOnlyList<Collider> colliders)
    {
        Builds++;
        items.Clear();
        boxes.Clear();
        foreach (var c in colliders)
        {
            if (!c.ownsHost) continue;
            if (c.rayMesh is { } mesh) AddTriangles(c, mesh);
            else if (c.parts is not null)
            {
                foreach (var part in c.parts)
                {
                    items.Add(new Item(default, default, default, default, c, part, null));
                    boxes.Add(part.WorldBoundingBox);
                }
            }
        }
        int count = items.Count;
        TallyLayers();
        if (order.Length < count)
        {
            order = new int[count * 2];
            keys = new float[count * 2];
            sorted = new Item[count * 2];
            sortedBoxes = new JBoundingBox[count * 2];
        }
        for (int i = 0; i < count; i++) order[i] = i;
        if (nodes.Length < 2 * count + 1) nodes = new Node[2 * count + 1];
        NodeCount = 0;
        int depth = 0;
        if (count > 0) Split(0, count, 0, ref depth);
        StackSize = 2 * depth + 2;
        for (int i = 0; i < count; i++)
        {
            sorted[i] = items[order[i]];
            sortedBoxes[i] = boxes[order[i]];
        }
    }

    private void TallyLayers()
    {
        int solid = 0, trigger = 0;
        Collider? last = null;
        foreach (var item in items)
        {
            if (item.Owner == last) continue;
            last = item.Owner;
            int bit = 1 << last.GameObject.Layer;
            if (last.IsTrigger) trigger |= bit;
            else solid |= bit;
        }
        SolidLayers = solid;
        TriggerLayers = trigger;
    }

    /// <summary>A static mesh's triangles, moved and turned to where its body lies.</summary>
    private void AddTriangles(Collider c, TriangleMesh mesh)
    {
        var body = c.host!;
        var position = body.Position;
        var turn = body.Orientation;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (triangleShapes.Length < indices.Length) triangleShapes = new MeshPart?[indices.Length];
        Array.Clear(triangleShapes, 0, indices.Length);
        foreach (var part in c.parts!)
            if (part is MeshPart triangle && triangle.Mesh == mesh) triangleShapes[triangle.Index] = triangle;
        for (int i = 0; i < indices.Length; i++)
        {
            var t = indices[i];
            var a = JVector.Transform(vertices[t.IndexA], turn) + position;
            var b = JVector.Transform(vertices[t.IndexB], turn) + position;
            var corner = JVector.Transform(vertices[t.IndexC], turn) + position;
            items.Add(new Item(a, b, corner, JVector.Transform(t.Normal, turn), c, null, triangleShapes[i]));
            boxes.Add(new JBoundingBox(JVector.Min(JVector.Min(a, b), corner), JVector.Max(JVector.Max(a, b), corner)));
        }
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

    /// <summary>Adds the place in <see cref="Items"/> of every item whose box meets the given one.</summary>
    public void Query(in JBoundingBox box, List<int> found)
    {
        if (NodeCount == 0) return;
        if (queryStack.Length < StackSize) queryStack = new int[StackSize];
        // A node's box is its first three floats and the three after its Start: both halves of it compare at once,
        // the fourth lanes (Start and Count) against infinities they never pass.
        var low = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, float.NegativeInfinity);
        var high = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, float.PositiveInfinity);
        int top = 0;
        queryStack[top++] = 0;
        while (top > 0)
        {
            int current = queryStack[--top];
            ref var node = ref nodes[current];
            ref float first = ref Unsafe.As<Node, float>(ref node);
            var nodeMin = Vector128.LoadUnsafe(ref first);
            var nodeMax = Vector128.LoadUnsafe(ref first, 4);
            if ((Vector128.GreaterThan(nodeMin, high) | Vector128.LessThan(nodeMax, low)) != Vector128<float>.Zero) continue;
            if (node.Count == 0)
            {
                queryStack[top++] = node.Start;
                queryStack[top++] = current + 1;
                continue;
            }
            for (int k = node.Start; k < node.Start + node.Count; k++)
                if (!BoxTest.Disjoint(box, sortedBoxes[k])) found.Add(k);
        }
    }
}
