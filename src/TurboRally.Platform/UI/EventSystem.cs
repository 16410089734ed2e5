using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Owns the interface's selection (the element keys and pads act on) and, through the
/// <see cref="StandaloneInputModule"/> on the same object, turns pointer, key and pad input into interface
/// events every frame. The most recently enabled event system is <see cref="Current"/>; only it runs.
/// </summary>
public sealed class EventSystem : Behaviour
{
    [NonSerialized] private GameObject? selected;
    [NonSerialized] private bool selecting;
    [NonSerialized] private UiEventData? selectionData;

    /// <summary>The event system in charge, or null when none is enabled.</summary>
    public static EventSystem? Current
    {
        get
        {
            var list = Engine.FindSystem<UiSystem>()?.EventSystems;
            return list is { Count: > 0 } ? list[^1] : null;
        }
    }

    /// <summary>The selected object, or null when there is none or it has been destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => selected.Exists() ? selected : null;

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>Off: key and pad moves, submit and cancel are not sent (the pointer still works).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>How far, in window pixels, a pressed pointer moves before a drag starts.</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>
    /// Makes an object the selection: the old one hears it is deselected, the new one that it is selected.
    /// A selection change asked for from inside a select or deselect handler is refused with a log line.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting)
        {
            Log.Warning($"The selection cannot change to '{go?.Name}' while it is already changing.");
            return;
        }
        if (!go.Exists()) go = null;
        if (go == CurrentSelectedGameObject) return;
        selecting = true;
        try
        {
            selectionData ??= new UiEventData(this);
            var previous = CurrentSelectedGameObject;
            selected = go;
            UiEvents.Execute<IDeselectHandler, UiEventData>(previous, selectionData, static (h, d) => h.OnDeselect(d));
            UiEvents.Execute<ISelectHandler, UiEventData>(go, selectionData, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>True while a pointer is over an interface element that catches it.</summary>
    public bool IsPointerOverGameObject() => GetComponent<StandaloneInputModule>()?.IsPointerOverElement ?? false;

    /// <summary>The object of the topmost graphic under a window point that catches the pointer, from this frame's layout.</summary>
    public GameObject? RaycastAt(Vector2 windowPoint)
    {
        var system = Engine.FindSystem<UiSystem>();
        if (system is null) return null;
        system.BuildElements();
        return system.Raycast(windowPoint, out var hit) ? hit.Graphic.GameObject : null;
    }

    protected override void OnEnable() => Engine.GetSystem<UiSystem>().EventSystems.Add(this);

    protected override void OnDisable() => Engine.FindSystem<UiSystem>()?.EventSystems.Remove(this);

    protected override void Start()
    {
        if (FirstSelectedGameObject.Exists() && CurrentSelectedGameObject is null) SetSelectedGameObject(FirstSelectedGameObject);
    }

    protected override void Update()
    {
        if (Current != this) return;
        var module = GetComponent<StandaloneInputModule>();
        if (module is not null && module.IsActiveAndEnabled) module.Process(this);
    }
}
