using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Listeners per interface event on its object, for elements that are not buttons: the on-screen driving
/// buttons listen to pointer down (pressed) and pointer up (let go, even after sliding off).
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }

        public UiEvent<UiEventData> Callback { get; set; } = new();
    }

    public List<Entry> Triggers { get; private set; } = [];

    /// <summary>The listeners of one event, added when missing.</summary>
    public UiEvent<UiEventData> Get(EventTriggerType eventId)
    {
        foreach (var entry in Triggers)
            if (entry.EventId == eventId) return entry.Callback;
        var added = new Entry { EventId = eventId };
        Triggers.Add(added);
        return added.Callback;
    }

    public void AddListener(EventTriggerType eventId, Action listener) => Get(eventId).AddListener(listener);

    public void AddListener(EventTriggerType eventId, Action<UiEventData> listener) => Get(eventId).AddListener(listener);

    private void Fire(EventTriggerType eventId, UiEventData data)
    {
        // By index: a listener may add entries.
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == eventId) Triggers[i].Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData data) => Fire(EventTriggerType.PointerEnter, data);
    public void OnPointerExit(PointerEventData data) => Fire(EventTriggerType.PointerExit, data);
    public void OnPointerDown(PointerEventData data) => Fire(EventTriggerType.PointerDown, data);
    public void OnPointerUp(PointerEventData data) => Fire(EventTriggerType.PointerUp, data);
    public void OnPointerClick(PointerEventData data) => Fire(EventTriggerType.PointerClick, data);
    public void OnSelect(UiEventData data) => Fire(EventTriggerType.Select, data);
    public void OnDeselect(UiEventData data) => Fire(EventTriggerType.Deselect, data);
}
