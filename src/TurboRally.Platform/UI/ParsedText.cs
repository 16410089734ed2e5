namespace TurboRally.Platform.UI;

/// <summary>A text with its markup taken out: the characters to show and the styled runs that cover them in order.</summary>
public sealed class ParsedText
{
    public ParsedText(string visible, IReadOnlyList<TextRun> runs)
    {
        Visible = visible;
        Runs = runs;
    }

    public string Visible { get; }

    public IReadOnlyList<TextRun> Runs { get; }
}
