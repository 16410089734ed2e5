using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>The tints a selectable lays over its target graphic in each state, and how fast it changes between them.</summary>
public readonly record struct ColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Selected,
    Color Disabled,
    float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
