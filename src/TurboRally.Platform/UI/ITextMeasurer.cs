namespace TurboRally.Platform.UI;

/// <summary>Glyph widths of the interface font, given by whoever draws the text.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after the glyph, for a font one pixel high.</summary>
    float Advance(int codepoint, bool bold);
}
