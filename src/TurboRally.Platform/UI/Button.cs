namespace TurboRally.Platform.UI;

/// <summary>Runs <see cref="OnClick"/> when clicked with the pointer or submitted while selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData data) => Press();

    public void OnSubmit(UiEventData data)
    {
        if (!IsInteractable()) return;
        FlashPressed();
        Press();
    }

    private void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
