namespace TurboRally.Platform.UI;

/// <summary>A text with its markup taken out: the characters to show and the styled runs that cover them in order.</summary>
public sealed class ParsedText
{
    private TextRun[]? plainRun;

    public ParsedText(string visible, IReadOnlyList<TextRun> runs)
    {
        Visible = visible;
        Runs = runs;
    }

    public string Visible { get; private set; }

    public IReadOnlyList<TextRun> Runs { get; private set; }

    /// <summary>Becomes the plain text <paramref name="visible"/> in one unstyled run, reusing its own run.</summary>
    internal void BecomePlain(string visible)
    {
        Visible = visible;
        if (visible.Length == 0)
        {
            Runs = [];
            return;
        }
        plainRun ??= new TextRun[1];
        plainRun[0] = new TextRun(0, visible.Length, null, false);
        Runs = plainRun;
    }
}
