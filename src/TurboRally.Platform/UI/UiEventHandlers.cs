namespace TurboRally.Platform.UI;

// Components implement these to hear about the pointer and the selection. Pointer events go to the nearest
// object, from the one under the pointer up through its parents, that has an enabled component with the
// handler; every such component of that object is called. Selection, move, submit and cancel events go to the
// selected object's own components.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>Sent to the object that took the press when the pointer is released, wherever it is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Sent when the pointer went down and came up over the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

public interface ISelectHandler
{
    void OnSelect(UiEventData data);
}

public interface IDeselectHandler
{
    void OnDeselect(UiEventData data);
}

public interface IMoveHandler
{
    void OnMove(MoveDirection direction, UiEventData data);
}

public interface ISubmitHandler
{
    void OnSubmit(UiEventData data);
}

public interface ICancelHandler
{
    void OnCancel(UiEventData data);
}
