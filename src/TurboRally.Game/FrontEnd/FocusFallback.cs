using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Keeps the key and pad focus on the page: when the focused control goes away, the first shown of the candidates
/// takes it. While the focus rests there and the player has not moved it, an earlier candidate that comes back takes
/// it again (the showroom's buy button once the turntable brings a locked vehicle, rather than the back button that
/// held it between two vehicles).
/// </summary>
public class FocusFallback : Behaviour
{
    public List<Selectable?> candidates = [];

    [NonSerialized] private GameObject? fallenBackTo;

    protected override void LateUpdate()
    {
        if (EventSystem.Current is not { } events) return;
        var current = events.CurrentSelectedGameObject;
        bool onPage = current is not null && current.ActiveInHierarchy && current.Transform.IsChildOf(Transform);
        if (onPage && current != fallenBackTo)
        {
            fallenBackTo = null;
            return;
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (!candidate.Exists() || !candidate.GameObject.ActiveInHierarchy) continue;
            if (candidate.GameObject != current) events.SetSelectedGameObject(candidate.GameObject);
            fallenBackTo = i == 0 ? null : candidate.GameObject;
            return;
        }
    }
}
