using System.Numerics;
using TurboRally.Platform.Core;
using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>
/// The base of everything the player can select and press: buttons, toggles, sliders, drop-down lists.
/// It tracks hover, press and selection, tints its target graphic for the state (disabled, then pressed, then
/// selected, then highlighted, else normal) and moves the selection on key and pad moves along its
/// <see cref="Navigation"/>. Pressing it with the pointer selects it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>How many locked neighbours a move may pass over before it gives up.</summary>
    private const int MaxSkippedNeighbours = 32;

    [NonSerialized] private bool pointerInside;
    [NonSerialized] private bool pointerDown;
    [NonSerialized] private bool selected;
    [NonSerialized] private bool tintStarted;
    [NonSerialized] private float flashUntil;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    /// <summary>Interactable itself, active, and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public bool IsSelected => selected;

    protected bool IsPointerInside => pointerInside;

    protected bool IsPointerDown => pointerDown;

    /// <summary>Makes this the event system's selection.</summary>
    public void Select() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        Engine.GetSystem<UiSystem>().Selectables.Add(this);
        selected = EventSystem.Current?.CurrentSelectedGameObject == GameObject;
        tintStarted = false;
    }

    protected override void OnDisable()
    {
        Engine.FindSystem<UiSystem>()?.Selectables.Remove(this);
        pointerInside = pointerDown = false;
    }

    protected override void Update() => UpdateTint();

    private void UpdateTint()
    {
        if (TargetGraphic is not { } graphic || !graphic.Exists()) return;
        var target = StateColor();
        if (!tintStarted || Colors.FadeDuration <= 0f)
        {
            graphic.StateTint = target;
            tintStarted = true;
            return;
        }
        float step = Time.UnscaledDeltaTime / Colors.FadeDuration;
        var tint = graphic.StateTint;
        graphic.StateTint = new Color(
            MathX.MoveTowards(tint.R, target.R, step), MathX.MoveTowards(tint.G, target.G, step),
            MathX.MoveTowards(tint.B, target.B, step), MathX.MoveTowards(tint.A, target.A, step));
    }

    private Color StateColor()
    {
        if (!IsInteractable()) return Colors.Disabled;
        if (pointerDown || Time.RealtimeSinceStartup < flashUntil) return Colors.Pressed;
        if (selected) return Colors.Selected;
        if (pointerInside) return Colors.Highlighted;
        return Colors.Normal;
    }

    /// <summary>Shows the pressed tint briefly, as a key or pad press does.</summary>
    protected void FlashPressed() => flashUntil = Time.RealtimeSinceStartup + MathF.Max(Colors.FadeDuration, 0.1f);

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        if (Navigation.Mode != NavigationMode.None) Select();
    }

    public virtual void OnPointerUp(PointerEventData data) => pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData data) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData data) => pointerInside = false;

    public virtual void OnSelect(UiEventData data) => selected = true;

    public virtual void OnDeselect(UiEventData data) => selected = false;

    /// <summary>Moves the selection to the neighbour in that direction, passing over neighbours that cannot take it.</summary>
    public virtual void OnMove(MoveDirection direction, UiEventData data)
    {
        var next = Neighbour(direction);
        for (int skipped = 0; next is not null && !next.CanTakeSelection() && skipped < MaxSkippedNeighbours; skipped++)
            next = next.Neighbour(direction);
        if (next is not null && next != this && next.CanTakeSelection()) next.Select();
    }

    private bool CanTakeSelection() => this.Exists() && IsInteractable();

    /// <summary>The neighbour in a direction (explicit, or the nearest on screen), whether or not it can be selected now.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        var neighbour = Neighbour(direction);
        return neighbour.Exists() ? neighbour : null;
    }

    /// <summary>Like <see cref="FindSelectable"/>, but a destroyed explicit neighbour is still returned so a move can pass over it.</summary>
    private Selectable? Neighbour(MoveDirection direction)
    {
        switch (Navigation.Mode)
        {
            case NavigationMode.Explicit:
                return direction switch
                {
                    MoveDirection.Up => Navigation.SelectOnUp,
                    MoveDirection.Down => Navigation.SelectOnDown,
                    MoveDirection.Left => Navigation.SelectOnLeft,
                    MoveDirection.Right => Navigation.SelectOnRight,
                    _ => null,
                };
            case NavigationMode.Automatic:
                return this.Exists() ? FindNearest(direction) : null;
            default:
                return null;
        }
    }

    public Selectable? FindSelectableOnUp() => FindSelectable(MoveDirection.Up);
    public Selectable? FindSelectableOnDown() => FindSelectable(MoveDirection.Down);
    public Selectable? FindSelectableOnLeft() => FindSelectable(MoveDirection.Left);
    public Selectable? FindSelectableOnRight() => FindSelectable(MoveDirection.Right);

    /// <summary>The selectable whose centre lies most squarely and closely in the direction (screen y grows downwards).</summary>
    private Selectable? FindNearest(MoveDirection direction)
    {
        var axis = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero) return null;
        var system = Engine.FindSystem<UiSystem>();
        if (system is null) return null;
        var from = GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var other in system.Selectables)
        {
            if (other == this || other.Navigation.Mode == NavigationMode.None || !other.IsInteractable()) continue;
            var to = (other.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero) - from;
            float along = Vector2.Dot(axis, to);
            if (along <= 0f) continue;
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }
}
