/*
 * Forwards a press to the listeners on OnClick, which run before Press returns.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class Button : Behaviour
{
    public UiEvent OnClick { get; private set; } = new();

    public void Press() => OnClick.Invoke();
}
