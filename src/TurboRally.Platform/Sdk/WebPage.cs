/*
 * Reduces an HTML page to a heading, a few texts, pictures and links for display. Parse makes a
 * new Reader for each page, lets it walk the markup once from start to end, and then collects the
 * result, so no state passes between pages. The reader sends each piece of text to the title, the
 * open link or the current block, depending on the tags seen so far. Block tags close a text and
 * anchor tags close a link; what is still open at the end of the page is closed there.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace TurboRally.Platform.Sdk;

/// <summary>A link of a page: where it goes (as written) and its text.</summary>
public sealed record WebLink(string Href, string Text);

/// <summary>A picture of a page: its absolute address, its alternative text and the link it sits in, if any.</summary>
public sealed record WebPicture(string Source, string Alt, string? Href);

/// <summary>
/// What the in-window web view shows of a page: its heading (the first h1, else the title), its text
/// paragraphs, its pictures and its links, each list bounded. Read from HTML by a tolerant reader that never
/// runs anything: scripts and styles are skipped, entities decoded, and anything it does not know is text.
/// </summary>
public sealed partial record WebPage(string Heading, IReadOnlyList<string> Texts, IReadOnlyList<WebPicture> Pictures, IReadOnlyList<WebLink> Links)
{
    public const int MaxTexts = 6;
    public const int MaxPictures = 4;
    public const int MaxLinks = 6;
    private const int MaxTextLength = 300;

    /// <summary>
    /// These tags end the current text. Others, such as b or span, leave it running, so "a
    /// &lt;b&gt;big&lt;/b&gt; car" stays one text.
    /// </summary>
    private static readonly HashSet<string> BlockTags = ["p", "div", "br", "li", "h1", "h2", "h3", "h4", "h5", "h6", "section", "header", "footer", "tr"];

    public static WebPage Parse(string html, Uri address)
    {
        var reader = new Reader(address);
        reader.Read(html);
        return reader.Page();
    }

    private sealed class Reader(Uri address)
    {
        private readonly List<string> texts = [];
        private readonly List<WebPicture> pictures = [];
        private readonly List<WebLink> links = [];
        /// <summary>
        /// Text outside links and the title, gathered since the last block tag.
        /// </summary>
        private readonly StringBuilder block = new();
        private readonly StringBuilder linkText = new();
        private string? title;
        private string? heading;
        /// <summary>
        /// Doubles as the state: not null means that text now belongs to a link.
        /// </summary>
        private string? linkHref;
        private bool inTitle;
        private bool inHeading1;

        /// <summary>
        /// Moves through the page from one "&lt;" to the next. Unclosed markup cannot stall it: an
        /// unclosed comment drops the rest of the page, and a "&lt;" with no "&gt;" after it turns
        /// the rest into text.
        /// </summary>
        public void Read(string html)
        {
            int i = 0;
            while (i < html.Length)
            {
                int open = html.IndexOf('<', i);
                if (open < 0)
                {
                    AddText(html[i..]);
                    break;
                }
                AddText(html[i..open]);
                if (html.AsSpan(open).StartsWith("<!--"))
                {
                    int endComment = html.IndexOf("-->", open + 4, StringComparison.Ordinal);
                    i = endComment < 0 ? html.Length : endComment + 3;
                    continue;
                }
                int close = html.IndexOf('>', open + 1);
                if (close < 0)
                {
                    AddText(html[open..]);
                    break;
                }
                i = Tag(html, html[(open + 1)..close], close + 1);
            }
            EndBlock();
        }

        // Handles one tag and answers where reading goes on.
        private int Tag(string html, string tag, int after)
        {
            bool closing = tag.StartsWith('/');
            var name = TagName().Match(closing ? tag[1..] : tag).Value.ToLowerInvariant();
            // The content is skipped up to the closing tag, which the main loop then reads as an
            // ordinary tag. Without a closing tag the rest of the page is skipped.
            if (!closing && name is "script" or "style")
            {
                int end = html.IndexOf("</" + name, after, StringComparison.OrdinalIgnoreCase);
                return end < 0 ? html.Length : end;
            }
            // Must come before the switch: at the closing h1 the flag is still set, so the
            // gathered text becomes the heading, and at the opening h1 the text before it does
            // not.
            if (BlockTags.Contains(name)) EndBlock();
            switch (name)
            {
                case "title":
                    inTitle = !closing;
                    break;
                case "h1":
                    inHeading1 = !closing && heading is null;
                    break;
                case "a" when closing:
                    EndLink();
                    break;
                case "a":
                    // A new anchor ends one left open. Without an href the link stays null, and
                    // the anchor's text joins the block around it.
                    EndLink();
                    linkHref = Attribute(tag, "href");
                    break;
                case "img" when !closing && pictures.Count < MaxPictures:
                    if (Resolve(Attribute(tag, "src")) is { } source)
                        pictures.Add(new WebPicture(source, Clean(Attribute(tag, "alt") ?? ""), linkHref));
                    break;
            }
            return after;
        }

        private void AddText(string raw)
        {
            if (raw.Length == 0) return;
            var text = WebUtility.HtmlDecode(raw);
            if (inTitle) title = Clean((title ?? "") + text);
            else if (linkHref is not null) linkText.Append(text);
            else block.Append(text);
        }

        /// <summary>
        /// The heading is tested first, so it takes no place among the texts and is found even when
        /// they are full. An empty h1 leaves it unset for a later one.
        /// </summary>
        private void EndBlock()
        {
            var text = Clean(block.ToString());
            block.Clear();
            if (text.Length == 0) return;
            if (inHeading1 && heading is null) heading = text;
            else if (texts.Count < MaxTexts) texts.Add(text);
        }

        /// <summary>
        /// A link without text, such as one around a picture, is left out here; the picture carries
        /// the address itself.
        /// </summary>
        private void EndLink()
        {
            if (linkHref is null) return;
            var text = Clean(linkText.ToString());
            if (text.Length > 0 && links.Count < MaxLinks) links.Add(new WebLink(linkHref, text));
            linkHref = null;
            linkText.Clear();
        }

        /// <summary>
        /// Relative addresses are completed from the page's own. Whatever does not end up as http
        /// or https, such as a data address, gives null and the picture is left out.
        /// </summary>
        private string? Resolve(string? source)
        {
            if (string.IsNullOrWhiteSpace(source) || !Uri.TryCreate(address, source, out var absolute)) return null;
            return absolute.Scheme is "http" or "https" ? absolute.AbsoluteUri : null;
        }

        /// <summary>
        /// To be called after Read, which has already closed the last block; a link still open is
        /// closed here.
        /// </summary>
        public WebPage Page()
        {
            EndLink();
            return new WebPage(heading ?? title ?? "", texts, pictures, links);
        }
    }

    /// <summary>
    /// Finds the first attribute of that name, whatever its case, with the value in double quotes,
    /// single quotes or none. Names match whole, so "data-src" is not taken for "src".
    /// </summary>
    private static string? Attribute(string tag, string name)
    {
        foreach (Match match in Attributes().Matches(tag))
            if (string.Equals(match.Groups[1].Value, name, StringComparison.OrdinalIgnoreCase))
                return WebUtility.HtmlDecode(match.Groups[2].Success ? match.Groups[2].Value : match.Groups[3].Success ? match.Groups[3].Value : match.Groups[4].Value);
        return null;
    }

    /// <summary>
    /// Entities are decoded before this runs, so a non-breaking space collapses like any other. The
    /// length limit applies after collapsing.
    /// </summary>
    private static string Clean(string text)
    {
        var collapsed = Whitespace().Replace(text, " ").Trim();
        return collapsed.Length <= MaxTextLength ? collapsed : collapsed[..MaxTextLength];
    }

    /// <summary>
    /// Gives an empty name for tags such as "&lt;!DOCTYPE html&gt;", which then match no case and
    /// are dropped.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9]*")]
    private static partial Regex TagName();

    [GeneratedRegex("""([A-Za-z_:][-A-Za-z0-9_:.]*)\s*=\s*(?:"([^"]*)"|'([^']*)'|([^\s"'>]+))""")]
    private static partial Regex Attributes();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}
