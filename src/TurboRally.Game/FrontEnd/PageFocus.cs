using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>Gives a page's first control the key and pad focus when the page shows, unless the focus already lies on the page.</summary>
public class PageFocus : Behaviour
{
    public Selectable? firstSelected;

    protected override void OnEnable()
    {
        if (!firstSelected.Exists() || EventSystem.Current is not { } events) return;
        var current = events.CurrentSelectedGameObject;
        if (current is not null && current.ActiveInHierarchy && current.Transform.IsChildOf(Transform)) return;
        events.SetSelectedGameObject(firstSelected.GameObject);
    }
}
