namespace TurboRally.Platform.UI;

/// <summary>What an interface event handler is told: the event system that sent the event.</summary>
public class UiEventData
{
    public UiEventData(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }
}
