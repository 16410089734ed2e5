/*
 * Passes pointer drags to the turntable, which follows horizontal movement only between BeginDrag
 * and EndDrag, then settles on the nearest vehicle.
 */
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The showroom's backdrop on the page: dragging the pointer across it turns the turntable.</summary>
public class ShowroomDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ShowroomTurntable? turntable;

    public void OnBeginDrag(PointerEventData data)
    {
        if (turntable.Exists()) turntable.BeginDrag();
    }

    public void OnDrag(PointerEventData data)
    {
        if (turntable.Exists()) turntable.Drag(data.Delta.X);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (turntable.Exists()) turntable.EndDrag();
    }

    /// <summary>
    /// Ends a drag cut off by hiding the page; left dragging, the turntable would ignore Turn.
    /// </summary>
    protected override void OnDisable()
    {
        if (turntable.Exists()) turntable.EndDrag();
    }
}
