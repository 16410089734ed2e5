using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph half as wide as the font is high; bold ones a little wider.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        public float Advance(int codepoint, bool bold) => bold ? 0.6f : 0.5f;
    }

    private static readonly FixedWidth Measurer = new();

    private static List<string> Lines(TextLayout layout, ParsedText text, float fontSize)
    {
        // Glyphs of one line share a Y; rebuild each line's characters from the codepoints.
        return layout.Glyphs.GroupBy(g => g.Y).Select(line => string.Concat(line.Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToList();
    }

    [Theory]
    [InlineData("one two three", 100f, true, "one two|three")]
    [InlineData("one two three", 60f, true, "one|two|three")]
    [InlineData("abcdefghijkl", 50f, true, "abcde|fghij|kl")]
    [InlineData("one two three", 60f, false, "one two three")]
    [InlineData("a\nb\n\nc", 100f, true, "a|b|c")]
    [InlineData("fits exactly", 120f, true, "fits exactly")]
    public void Lines_break_at_spaces_then_between_characters(string content, float width, bool wrap, string expected)
    {
        var layout = new TextLayout();
        var text = RichTextParser.Parse(content);
        layout.Build(text, new TextLayoutSettings(width, 500f, 20f, TextAnchor.UpperLeft, wrap), Measurer);
        Assert.Equal(expected, string.Join("|", Lines(layout, text, 20f)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 38.5f)]
    [InlineData(TextAnchor.LowerRight, 80f, 77f)]
    public void Lines_align_in_the_box(TextAnchor alignment, float x, float lineTop)
    {
        // "abcd" at size 20 is 40 wide in a 120 × 100 box; a line is 23 high.
        var layout = new TextLayout();
        layout.Build(RichTextParser.Parse("abcd"), new TextLayoutSettings(120f, 100f, 20f, alignment), Measurer);
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(lineTop + 1.5f, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void A_label_lays_out_each_new_content_plain_or_styled()
    {
        // A plain label keeps one parsed form through its changes (the race clock changes every frame): each
        // layout must still follow the content it has now.
        var label = new Text { Content = "12:345" };
        foreach (var (content, glyphs, bold) in new[] { ("12:346", 6, false), ("9", 1, false), ("<b>ab</b>c", 3, true), ("", 0, false), ("xy", 2, false) })
        {
            label.Content = content;
            var layout = label.GetLayout(500f, 100f, 1f, Measurer);
            Assert.Equal(glyphs, layout.Glyphs.Count);
            Assert.Equal(bold, label.Parsed.Runs.Any(r => r.Bold));
            Assert.Equal(RichTextParser.Parse(content).Visible, label.Parsed.Visible);
        }
    }

    [Fact]
    public void Bold_runs_are_wider_and_glyphs_know_their_run()
    {
        var layout = new TextLayout();
        var text = RichTextParser.Parse("a<b>bb</b>a");
        layout.Build(text, new TextLayoutSettings(500f, 100f, 10f, TextAnchor.UpperLeft), Measurer);
        Assert.Equal(new[] { 0f, 5f, 11f, 17f }, layout.Glyphs.Select(g => MathF.Round(g.X, 3)));
        Assert.Equal(new[] { 0, 1, 1, 2 }, layout.Glyphs.Select(g => g.Run));
        Assert.Equal(22f, layout.Width, 3);
    }

    [Theory]
    [InlineData("short", 20f, 30f, 20)]
    [InlineData("short", 40f, 30f, 26)]
    [InlineData("a much longer line of text", 40f, 30f, 15)]
    [InlineData("a much longer line of text that cannot fit at all", 40f, 30f, 13)]
    [InlineData("a much longer line of text that cannot fit at all", 40f, 5f, 8)]
    public void Best_fit_takes_the_largest_size_that_fits(string content, float setSize, float height, int expected)
    {
        // The box is 200 wide; a line is 1.15 times the size high.
        var layout = new TextLayout();
        layout.Build(RichTextParser.Parse(content), new TextLayoutSettings(200f, height, setSize, TextAnchor.UpperLeft, Wrap: true,
            BestFit: true, BestFitMinSize: 8f), Measurer);
        Assert.Equal(expected, layout.FontSize);
    }
}
