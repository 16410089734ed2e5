using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>Keeps the key and pad focus on the page: when the focused control goes away, the first shown of the candidates takes it.</summary>
public class FocusFallback : Behaviour
{
    public List<Selectable?> candidates = [];

    protected override void LateUpdate()
    {
        if (EventSystem.Current is not { } events) return;
        var current = events.CurrentSelectedGameObject;
        if (current is not null && current.ActiveInHierarchy && current.Transform.IsChildOf(Transform)) return;
        foreach (var candidate in candidates)
        {
            if (!candidate.Exists() || !candidate.GameObject.ActiveInHierarchy) continue;
            events.SetSelectedGameObject(candidate.GameObject);
            return;
        }
    }
}
