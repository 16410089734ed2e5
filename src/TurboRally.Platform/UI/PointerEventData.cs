using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// One pointer (the mouse, or a finger) as the event system tracks it: where it is, where it went down, and the
/// objects it is over, pressed and drags. Positions are window pixels from the top-left.
/// </summary>
public sealed class PointerEventData : UiEventData
{
    public PointerEventData(EventSystem? eventSystem, int pointerId)
        : base(eventSystem)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that reacts to it (null over nothing or over a locked branch).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press and gets the release.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>A drag starts only after the pointer has moved a few pixels; a press handler may clear this to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool EligibleForClick { get; set; }

    internal int SeenInFrame { get; set; }
}
