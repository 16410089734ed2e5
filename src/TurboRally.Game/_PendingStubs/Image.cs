/*
 * Holds an image's colour, white until set.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class Image : Behaviour
{
    public TurboRally.Platform.Rendering.Color Color { get; set; } = TurboRally.Platform.Rendering.Color.White;
}
