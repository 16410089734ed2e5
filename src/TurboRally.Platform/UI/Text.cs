namespace TurboRally.Platform.UI;

/// <summary>
/// A label. <see cref="Content"/> may carry the markup <see cref="RichTextParser"/> reads; it is parsed once per
/// change. <see cref="FontSize"/> is in canvas units (the glyph box height). Texts let the pointer through
/// unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private int fontSize = 24;
    private bool supportRichText = true;
    [NonSerialized] private ParsedText? parsed;
    [NonSerialized] private ParsedText? plain; // reused: the race clock's text changes every frame
    [NonSerialized] private int changes;
    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private LayoutKey layoutKey;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            parsed = null;
            changes++;
        }
    }

    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines to the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font, down to <see cref="BestFitMinSize"/>, until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public int BestFitMinSize { get; set; } = 10;

    public bool SupportRichText
    {
        get => supportRichText;
        set
        {
            if (value == supportRichText) return;
            supportRichText = value;
            parsed = null;
            changes++;
        }
    }

    /// <summary>The characters to show and their styled runs.</summary>
    public ParsedText Parsed => parsed ??= Parse();

    private ParsedText Parse()
    {
        if (supportRichText && content.Contains('<')) return RichTextParser.Parse(content);
        plain ??= new ParsedText("", []);
        plain.BecomePlain(content);
        return plain;
    }

    /// <summary>
    /// The glyphs laid out for a box of <paramref name="width"/> × <paramref name="height"/> pixels at
    /// <paramref name="pixelsPerUnit"/> pixels per canvas unit; kept until something it depends on changes.
    /// </summary>
    public TextLayout GetLayout(float width, float height, float pixelsPerUnit, ITextMeasurer measurer)
    {
        var text = Parsed;
        // Whole pixel sizes, so the font drawn is exactly the one laid out.
        var settings = new TextLayoutSettings(width, height, MathF.Max(1f, MathF.Round(fontSize * pixelsPerUnit)), Alignment, Wrap, Bold,
            LineSpacing, BestFit, MathF.Max(1f, MathF.Round(BestFitMinSize * pixelsPerUnit)));
        var key = new LayoutKey(text, changes, settings, measurer);
        if (layout is not null && key == layoutKey) return layout;
        layout ??= new TextLayout();
        layout.Build(text, settings, measurer);
        layoutKey = key;
        return layout;
    }

    // The changes count too: a plain text keeps one parsed form through its changes.
    private readonly record struct LayoutKey(ParsedText? Text, int Changes, TextLayoutSettings Settings, ITextMeasurer? Measurer);
}
