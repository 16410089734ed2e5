/*
 * Feeds small HTML texts to WebPage.Parse and checks the plain model it returns: one heading plus
 * lists of texts, pictures and links. The cases cover a well-formed page, broken markup and a page
 * with more content than the lists may hold. A last group checks how DesktopWebView.IsAction tells
 * a bare answer word from an address.
 */
using TurboRally.Platform.Sdk;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class WebPageTests
{
    /// <summary>
    /// Base for relative addresses: "../moregames/truck.png" climbs out of /pages/ and becomes
    /// /moregames/truck.png on the same host and port.
    /// </summary>
    private static readonly Uri Address = new("http://127.0.0.1:5080/pages/exit.html");

    [Fact]
    public void A_page_gives_its_heading_texts_pictures_with_their_links_and_its_links()
    {
        var page = WebPage.Parse("""
            <!DOCTYPE html><html><head><title>Leaving TurboRally?</title>
            <style>p { color: red }</style><script>document.write("<a href='evil'>x</a>")</script></head>
            <body><h1>Leaving   already?</h1>
            <p>Thanks for racing &amp; see you soon.</p><!-- <a href="hidden">no</a> -->
            <p><a class="picture" href="com.vantor.hillclimbtruck"><img src="../moregames/truck.png" alt="Truck"></a>
            <img src='https://cdn.example/bus.png'> <img src="javascript:alert(1)"></p>
            <p><a href="rateit">Rate us</a> <a href=no>Keep playing</a> <a href="close">Exit</a></p>
            </body></html>
            """, Address);

        // The h1 wins over the title, and its run of three spaces shrinks to one.
        Assert.Equal("Leaving already?", page.Heading);
        Assert.Equal(["Thanks for racing & see you soon."], page.Texts);
        // A picture inside a link carries that link's raw href; one outside has null, and a
        // missing alt reads as "". The javascript: source yields no picture at all.
        Assert.Equal([new WebPicture("http://127.0.0.1:5080/moregames/truck.png", "Truck", "com.vantor.hillclimbtruck"),
            new WebPicture("https://cdn.example/bus.png", "", null)], page.Pictures);
        // The link around the truck picture has no text and so is missing here, as are those
        // written in the script and the comment. Unquoted href=no is still read.
        Assert.Equal([new WebLink("rateit", "Rate us"), new WebLink("no", "Keep playing"), new WebLink("close", "Exit")], page.Links);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain words")]
    [InlineData("<p>unclosed <a href=\"x\">link")]
    [InlineData("<<<>>> <img src=> <a href> </a> <!-- never ends")]
    [InlineData("<title>Only a title")]
    public void Broken_pages_read_without_failing(string html)
    {
        var page = WebPage.Parse(html, Address);

        // Even an empty page gives a heading that is not null, and a link without text must not be
        // listed.
        Assert.NotNull(page.Heading);
        Assert.All(page.Links, link => Assert.False(string.IsNullOrEmpty(link.Text)));
    }

    [Fact]
    public void The_heading_falls_back_to_the_title_and_every_list_is_bounded()
    {
        // Twenty of each kind is enough only while the three limits stay at 20 or below; raise a
        // limit above that and this count must grow too.
        var html = "<title>A page</title>" + string.Concat(Enumerable.Range(0, 20).Select(i => $"<p>text {i}</p><a href=\"l{i}\">link {i}</a><img src=\"p{i}.png\">"));

        var page = WebPage.Parse(html, Address);

        Assert.Equal("A page", page.Heading);
        Assert.Equal(WebPage.MaxTexts, page.Texts.Count);
        Assert.Equal(WebPage.MaxLinks, page.Links.Count);
        Assert.Equal(WebPage.MaxPictures, page.Pictures.Count);
    }

    [Theory]
    [InlineData("close", true)]
    [InlineData("com.vantor.hillclimbtruck", true)]
    [InlineData("https://example.com/", false)]
    [InlineData("/store/details", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Bare_words_are_answers_and_anything_with_an_address_shape_is_not(string href, bool action) =>
        Assert.Equal(action, DesktopWebView.IsAction(href));
}
