/*
 * Checks how markup is split into visible characters and styled runs. The theory sends each source
 * through RichTextParser.Parse and compares two strings: the visible text, and the runs as
 * flattened by Describe. The fact goes through a Text object instead, to pin down when its parsed
 * form is reused and when it has to be rebuilt.
 */
using TurboRally.Platform.Rendering;
using TurboRally.Platform.UI;

namespace TurboRally.Platform.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Cuts each run out of the visible text and adds " b" for bold and the colour as RRGGBBAA in
    /// hex, so "a&lt;b&gt;bold&lt;/b&gt;c" becomes "a|bold b|c". A run whose Color is null prints
    /// no colour, which keeps it distinct from one explicitly set to white.
    /// </summary>
    private static string Describe(ParsedText parsed) => string.Join("|", parsed.Runs.Select(r =>
        parsed.Visible[r.Start..(r.Start + r.Length)] + (r.Bold ? " b" : "") + (r.Color is { } c ? $" #{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}" : "")));

    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("a<b>bold</b>c", "aboldc", "a|bold b|c")]
    [InlineData("<color=#FF000080>red</color>", "red", "red #FF000080")]
    [InlineData("<color=#00ff00>green</color>", "green", "green #00FF00FF")]
    [InlineData("<color=yellow>Y</color>", "Y", "Y #FFFF00FF")]
    [InlineData("<color=\"red\">R</color>", "R", "R #FF0000FF")]
    [InlineData("Watch <b> <color=#ffff00ff> 3</color></b> video", "Watch   3 video", "Watch |  b| 3 b #FFFF00FF| video")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "a #FF0000FF|b #0000FFFF|c #FF0000FF")]
    [InlineData("<color=#FFFFFFFF>1\n</color>", "1\n", "1\n #FFFFFFFF")]
    [InlineData("open <b>to the end", "open to the end", "open |to the end b")]
    [InlineData("<i>x</i>", "<i>x</i>", "<i>x</i>")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>", "<color=#12>x</color>")]
    [InlineData("<color=# 12345>x", "<color=# 12345>x", "<color=# 12345>x")]
    [InlineData("<color=nope>x", "<color=nope>x", "<color=nope>x")]
    [InlineData("</b>x</color>", "</b>x</color>", "</b>x</color>")]
    [InlineData("a < b > c", "a < b > c", "a < b > c")]
    [InlineData("x<b", "x<b", "x<b")]
    [InlineData("<<b>x</b>", "<x", "<|x b")]
    public void Markup_becomes_styled_runs_and_anything_unknown_stays_text(string source, string visible, string runs)
    {
        var parsed = RichTextParser.Parse(source);
        Assert.Equal(visible, parsed.Visible);
        Assert.Equal(runs, Describe(parsed));
    }

    [Fact]
    public void A_text_parses_once_per_change_and_can_show_markup_literally()
    {
        var text = new Text { Content = "<b>x</b>" };
        var first = text.Parsed;
        Assert.Same(first, text.Parsed);
        Assert.Equal("x", first.Visible);
        // The parsed form kept so far must not outlive this switch, although the content itself
        // has not changed.
        text.SupportRichText = false;
        Assert.Equal("<b>x</b>", text.Parsed.Visible);
        Assert.Equal(Color.White, text.Color);
    }
}
