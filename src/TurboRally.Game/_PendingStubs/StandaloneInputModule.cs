/*
 * Names the button used to submit, "Submit" until changed.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class StandaloneInputModule : Behaviour
{
    public string SubmitButton { get; set; } = "Submit";
}
