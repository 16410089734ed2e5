/*
 * Holds a group's opacity and input flags, which are independent: Alpha 0 leaves Interactable
 * true.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
