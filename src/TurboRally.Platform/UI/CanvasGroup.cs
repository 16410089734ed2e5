using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

/// <summary>
/// Fades, locks or lets clicks through a whole branch of the interface. Everything below the group takes
/// these values, combined with any groups further up: alphas multiply, and one non-interactable or
/// non-blocking group is enough. A non-interactable branch still catches the pointer (nothing behind it is
/// clicked) but none of its elements reacts; a branch that does not block lets the pointer through.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when no enabled group on the object or above it forbids interaction.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }
}
