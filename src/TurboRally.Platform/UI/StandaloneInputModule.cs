using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Feeds its <see cref="EventSystem"/> from the player's input. Pointers: enter and exit as they move over
/// elements, down on press, up to the pressed element on release wherever the pointer is by then (so held
/// on-screen buttons work), a click when press and release are over the same element, and drags. Keys and
/// pads: the arrow keys and the two named axes move the selection, at once and then repeatedly while held
/// (after <see cref="RepeatDelay"/>, <see cref="InputActionsPerSecond"/> times a second, in real time so it works
/// while the game is paused); the named submit and cancel buttons act on the selection. An empty button name
/// switches that button off.
/// </summary>
public sealed class StandaloneInputModule : Behaviour
{
    private const float MoveDeadZone = 0.5f;

    [NonSerialized] private List<PointerEventData>? pointers;
    [NonSerialized] private UiEventData? navigationData;
    [NonSerialized] private MoveDirection heldDirection;
    [NonSerialized] private float nextMoveTime;
    [NonSerialized] private int frame;

    /// <summary>Where input comes from; <see cref="DefaultInput"/> when not set.</summary>
    public IUiInput? Input { get; set; }

    /// <summary>The input of every module without its own: the game's keys, pads and mouse (<see cref="EngineUiInput"/>).</summary>
    public static IUiInput DefaultInput { get; set; } = EngineUiInput.Instance;

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";
    public string SubmitButton { get; set; } = "Submit";
    public string CancelButton { get; set; } = "Cancel";
    public float RepeatDelay { get; set; } = 0.5f;
    public float InputActionsPerSecond { get; set; } = 10f;

    internal bool IsPointerOverElement { get; private set; }

    internal void Process(EventSystem eventSystem)
    {
        var input = Input ?? DefaultInput;
        // Nothing on screen: no pointer can be over anything.
        if (!Application.SkipsPresentation)
        {
            var system = Engine.GetSystem<UiSystem>();
            system.BuildElements();
            ProcessPointers(eventSystem, system, input);
        }
        if (eventSystem.SendNavigationEvents) ProcessNavigation(eventSystem, input);
    }

    // Pointers

    private void ProcessPointers(EventSystem eventSystem, UiSystem system, IUiInput input)
    {
        pointers ??= [];
        IsPointerOverElement = false;
        frame++;
        int count = input.PointerCount;
        for (int i = 0; i < count; i++)
        {
            var pointer = input.GetPointer(i);
            var data = Tracked(eventSystem, pointer.Id, pointer.Position);
            data.SeenInFrame = frame;
            bool overSomething = system.Raycast(pointer.Position, out var hit);
            IsPointerOverElement |= overSomething;
            var target = overSomething && hit.Interactable ? hit.Graphic.GameObject : null;
            data.Delta = pointer.Position - data.Position;
            data.Position = pointer.Position;
            UpdateHover(data, target);
            if (pointer.PressedThisFrame) Press(data, target);
            data.IsPressed = pointer.IsPressed;
            UpdateDrag(eventSystem, data);
            if (pointer.ReleasedThisFrame || (!pointer.IsPressed && data.PointerPress is not null)) Release(data, target);
        }
        // A pointer that is gone (a lifted finger) lets go of whatever it held.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var data = pointers[i];
            if (data.SeenInFrame == frame) continue;
            Release(data, null);
            UpdateHover(data, null);
            pointers.RemoveAt(i);
        }
    }

    private PointerEventData Tracked(EventSystem eventSystem, int id, Vector2 position)
    {
        foreach (var p in pointers!)
            if (p.PointerId == id) return p;
        var data = new PointerEventData(eventSystem, id) { Position = position };
        pointers!.Add(data);
        return data;
    }

    private static void UpdateHover(PointerEventData data, GameObject? target)
    {
        var previous = data.PointerEnter.Exists() ? data.PointerEnter : null;
        if (previous == target) return;
        data.PointerEnter = target;
        // Leave the old branch up to the first object the two share, then enter the new one likewise.
        for (var t = previous?.Transform; t is not null; t = t.Parent)
        {
            if (target is not null && target.Transform.IsChildOf(t)) break;
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        }
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            if (previous is not null && previous.Transform.IsChildOf(t)) break;
            UiEvents.Execute<IPointerEnterHandler, PointerEventData>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static void Press(PointerEventData data, GameObject? target)
    {
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.UseDragThreshold = true;
        data.Dragging = false;
        data.EligibleForClick = target is not null;
        data.RawPointerPress = target;
        data.PointerPress = null;
        data.PointerDrag = null;
        if (target is null) return;
        var pressed = UiEvents.ExecuteUpwards<IPointerDownHandler, PointerEventData>(target, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = pressed ?? UiEvents.FindHandler<IPointerClickHandler>(target);
        data.PointerDrag = UiEvents.FindHandler<IDragHandler>(target);
    }

    private static void UpdateDrag(EventSystem eventSystem, PointerEventData data)
    {
        if (!data.PointerDrag.Exists() || !data.IsPressed) return;
        if (!data.Dragging)
        {
            bool moved = (data.Position - data.PressPosition).Length() >= eventSystem.PixelDragThreshold;
            if (data.UseDragThreshold && !moved) return;
            data.Dragging = true;
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress != data.PointerDrag)
            {
                // The drag takes the pointer over: the press ends here and will not click.
                UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Delta != Vector2.Zero)
            UiEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData data, GameObject? target)
    {
        var pressed = data.PointerPress;
        if (pressed is not null)
        {
            UiEvents.Execute<IPointerUpHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerUp(d));
            if (data.EligibleForClick && UiEvents.FindHandler<IPointerClickHandler>(target) == pressed)
                UiEvents.Execute<IPointerClickHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging)
            UiEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.IsPressed = false;
    }

    // Keys and pads

    private void ProcessNavigation(EventSystem eventSystem, IUiInput input)
    {
        navigationData ??= new UiEventData(eventSystem);
        var selected = eventSystem.CurrentSelectedGameObject;
        bool canAct = selected is not null && selected.ActiveInHierarchy;

        var direction = ReadDirection(input);
        float now = Time.RealtimeSinceStartup;
        bool move = false;
        if (direction == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
        }
        else if (direction != heldDirection)
        {
            heldDirection = direction;
            nextMoveTime = now + RepeatDelay;
            move = true;
        }
        else if (now >= nextMoveTime)
        {
            nextMoveTime = now + 1f / MathF.Max(InputActionsPerSecond, 0.01f);
            move = true;
        }
        if (move && canAct)
            UiEvents.Execute<IMoveHandler, (MoveDirection, UiEventData)>(selected, (direction, navigationData),
                static (h, a) => h.OnMove(a.Item1, a.Item2));

        // The move may have changed the selection.
        selected = eventSystem.CurrentSelectedGameObject;
        canAct = selected is not null && selected.ActiveInHierarchy;
        if (canAct && ButtonDown(input, SubmitButton))
            UiEvents.Execute<ISubmitHandler, UiEventData>(selected, navigationData, static (h, d) => h.OnSubmit(d));
        if (canAct && ButtonDown(input, CancelButton))
            UiEvents.Execute<ICancelHandler, UiEventData>(selected, navigationData, static (h, d) => h.OnCancel(d));
    }

    private MoveDirection ReadDirection(IUiInput input)
    {
        var keys = input.ArrowKeys;
        float x = Math.Clamp(keys.X + Axis(input, HorizontalAxis), -1f, 1f);
        float y = Math.Clamp(keys.Y + Axis(input, VerticalAxis), -1f, 1f);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < MoveDeadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private static float Axis(IUiInput input, string name) => string.IsNullOrEmpty(name) ? 0f : input.GetAxis(name);

    private static bool ButtonDown(IUiInput input, string name) => !string.IsNullOrEmpty(name) && input.GetButtonDown(name);
}
