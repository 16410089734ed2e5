using TurboRally.Platform.Rendering;

namespace TurboRally.Platform.UI;

/// <summary>A stretch of visible text in one style: a colour of its own (or the text's colour) and bold or not.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold)
{
    public int End => Start + Length;
}
