/*
 * Lays out the interface on request and answers pointer queries from the result. BuildElements
 * sorts the canvases, then Visit walks each root canvas depth first, carrying a BranchState down
 * the tree and appending one element per enabled graphic, so list order is drawing order. Raycast
 * reads that same list from its end, so it sees the layout of the last BuildElements call and
 * finds nothing before the first one.
 */
using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// The interface's shared state for one engine: the enabled canvases, selectables and event systems, and the
/// list of graphics laid out for the current frame.
/// </summary>
internal sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<UiElement> elements = [];
    private long sequence;

    internal List<Selectable> Selectables { get; } = [];

    internal List<EventSystem> EventSystems { get; } = [];

    internal void Add(Canvas canvas)
    {
        // A repeated add keeps the earlier sequence number, so the canvas holds its place among
        // equal sort orders; removing and adding it again puts it after them.
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++sequence;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays out every enabled root canvas, in drawing order.</summary>
    internal IReadOnlyList<UiElement> BuildElements()
    {
        // One list is refilled and handed out by each call, so a result kept by a caller changes
        // with the next build.
        elements.Clear();
        SortCanvases();
        var screen = new UiRect(0f, 0f, Canvas.ScreenSize.X, Canvas.ScreenSize.Y);
        foreach (var canvas in canvases)
        {
            // A nested canvas gets no walk of its own here; its graphics are reached as children
            // during its root's walk.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var state = new BranchState(canvas.Space, canvas.ScaleFactor, 1f, true, true, screen);
            Visit(canvas.Transform, canvas.Rect, state, isCanvasRoot: true);
        }
        return elements;
    }

    /// <summary>
    /// What a branch inherits from above; it is passed by value, so a change made for one child's
    /// subtree never reaches its siblings.
    /// </summary>
    private readonly record struct BranchState(UiSpace Space, float CanvasScale, float Alpha, bool Interactable, bool Blocks, UiRect Clip);

    private void Visit(Transform transform, UiRect rect, BranchState state, bool isCanvasRoot)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf) return;
        var space = state.Space;
        // The rectangle arrives as the parent's and Enter turns it into this object's own; a root
        // skips this because canvas.Rect is already its own.
        if (!isCanvasRoot) go.GetComponent<RectTransform>()?.Enter(ref rect, ref space);
        state = state with { Space = space };

        var group = go.GetComponent<CanvasGroup>();
        // Alpha multiplies down the tree, so 0.5 inside 0.5 gives 0.25, and a flag switched off
        // above cannot be switched on again below.
        if (group is not null && group.Enabled)
            state = state with
            {
                Alpha = state.Alpha * group.Alpha,
                Interactable = state.Interactable && group.Interactable,
                Blocks = state.Blocks && group.BlocksRaycasts,
            };

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled)
            elements.Add(new UiElement(graphic, space.Apply(rect), space, state.CanvasScale, state.Alpha, state.Clip,
                state.Interactable, state.Blocks));

        var mask = go.GetComponent<RectMask>();
        // The clip narrows only after this object's own graphic was added, so a mask limits its
        // descendants and not itself.
        if (mask is not null && mask.Enabled) state = state with { Clip = state.Clip.Intersect(space.Apply(rect)) };

        var layoutGroup = go.GetComponent<LayoutGroup>();
        // Arranging comes before the visits below, whose Enter calls work out the children's
        // rectangles.
        if (layoutGroup is not null && layoutGroup.Enabled) layoutGroup.Arrange();

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, state, isCanvasRoot: false);
    }

    /// <summary>Ascending sort order, ties in enabling order; an insertion sort keeps it stable and allocation-free.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);

    /// <summary>The topmost graphic under a window point that catches the pointer, from the last built layout.</summary>
    internal bool Raycast(Vector2 point, out UiElement hit)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Graphic.RaycastTarget || !e.BlocksRaycasts) continue;
            // The clip is tested too, so the part of a graphic cut off by a mask does not catch
            // the pointer.
            if (!e.Rect.Contains(point) || !e.Clip.Contains(point)) continue;
            // The list may be older than the objects in it, so graphics destroyed or disabled
            // since the build are passed over.
            if (e.Graphic.IsDestroyed || !e.Graphic.IsActiveAndEnabled) continue;
            hit = e;
            return true;
        }
        hit = default;
        return false;
    }

    protected internal override void OnReset()
    {
        canvases.Clear();
        elements.Clear();
        Selectables.Clear();
        EventSystems.Clear();
    }
}
