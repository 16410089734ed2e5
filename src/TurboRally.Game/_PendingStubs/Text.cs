/*
 * Holds a label's string and look: empty, size 14, upper left and white until set.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.UI;

public sealed class Text : Behaviour
{
    public string Content { get; set; } = "";
    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public TurboRally.Platform.Rendering.Color Color { get; set; } = TurboRally.Platform.Rendering.Color.White;
}
