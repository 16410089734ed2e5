using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>A pad button that acts on its page while the page shows (the settings page's mute on the pads' select button).</summary>
public class PadButtonAction : Behaviour
{
    /// <summary>A named button, such as "JoystickButton10" (select on any pad).</summary>
    public string button = "";

    public UiEvent onPressed = new();

    protected override void Update()
    {
        if (button.Length > 0 && Input.GetButtonDown(button)) onPressed.Invoke();
    }
}
