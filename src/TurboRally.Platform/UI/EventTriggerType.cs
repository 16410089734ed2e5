/*
 * Keys the entries of an EventTrigger, which invokes only those matching the event received.
 */
namespace TurboRally.Platform.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Select,
    Deselect,
}
