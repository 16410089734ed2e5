using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>A panel over the pages keeps the key and pad focus on its button while it shows, and gives it back to the page when it closes.</summary>
public class ModalFocus : Behaviour
{
    public Selectable? focus;
    public Selectable? returnTo;

    protected override void Update()
    {
        if (!focus.Exists() || EventSystem.Current is not { } events) return;
        var current = events.CurrentSelectedGameObject;
        if (current is null || !current.Transform.IsChildOf(Transform)) events.SetSelectedGameObject(focus.GameObject);
    }

    protected override void OnDisable()
    {
        if (returnTo.Exists() && returnTo.IsActiveAndEnabled) EventSystem.Current?.SetSelectedGameObject(returnTo.GameObject);
    }
}
