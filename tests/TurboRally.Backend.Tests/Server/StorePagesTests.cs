/*
 * Tests the HTML pages of the store and the exit page by fetching them from a running server and
 * searching the text. Pictures named in a page are requested in turn, so a page that links to a
 * missing file fails as well. Hostile identifiers and publisher names check that input is not
 * echoed as markup.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace TurboRally.Backend.Tests.Server;

public sealed class StorePagesTests
{
    [Theory]
    [InlineData("com.vantor.turborally", "TurboRally")]
    [InlineData("com.vantor.hillclimbtruck", "Hill Climb Truck")]
    public async Task A_game_has_a_store_page_with_its_name_picture_and_publisher(string id, string name)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var page = await server.Client.GetStringAsync($"store/details?id={id}");

        Assert.Contains($"<h1>{name}</h1>", page);
        // The publisher link carries its query escaped: "pub:Vantor" appears as "pub%3AVantor".
        Assert.Contains("search?q=pub%3AVantor", page);
        // The group starts after the leading slash, so "/a/b.png" is captured as "a/b.png" and
        // resolves against the client's base address.
        var picture = Regex.Match(page, "<img src=\"/([^\"]+)\"").Groups[1].Value;
        using var served = await server.Client.GetAsync(picture);
        Assert.Equal("image/png", served.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// A well-formed but unknown identifier gets 404 and is named in the page. Markup and the empty
    /// string are not identifiers at all: they get 400 and a fixed phrase.
    /// </summary>
    [Theory]
    [InlineData("com.example.unknown", HttpStatusCode.NotFound, "com.example.unknown")]
    [InlineData("<script>alert(1)</script>", HttpStatusCode.BadRequest, "not a game")]
    [InlineData("", HttpStatusCode.BadRequest, "not a game")]
    public async Task An_unknown_or_malformed_identifier_gets_a_plain_page_that_repeats_nothing_unsafe(string id, HttpStatusCode status, string says)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        // Escaping keeps the angle brackets and slash inside the value of id, so the server
        // receives the identifier exactly as the case gives it.
        using var answer = await server.Client.GetAsync($"store/details?id={Uri.EscapeDataString(id)}");
        var page = await answer.Content.ReadAsStringAsync();

        Assert.Equal(status, answer.StatusCode);
        Assert.Contains(says, page);
        Assert.DoesNotContain("<script>", page);
    }

    [Fact]
    public async Task The_publisher_search_lists_the_makers_games_and_an_unknown_publisher_none()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var makers = await server.Client.GetStringAsync("store/search?q=" + Uri.EscapeDataString("pub:Vantor"));
        var nobody = await server.Client.GetStringAsync("store/search?q=" + Uri.EscapeDataString("pub:<b>Nobody</b>"));

        // Counts the entries by their class attribute, so adding or removing a game of this
        // publisher changes the expected number.
        Assert.Equal(5, Regex.Count(makers, "class=\"game\""));
        Assert.Contains("details?id=com.vantor.citybusdriver", makers);
        Assert.Contains("No games found.", nobody);
        // The searched name is shown again, but encoded: "<b>" has to arrive as "&lt;b&gt;", which
        // a browser displays as text.
        Assert.Contains("&lt;b&gt;Nobody&lt;/b&gt;", nobody);
    }

    [Fact]
    public async Task The_exit_page_names_pictures_the_server_has()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var page = await server.Client.GetStringAsync("exit.html");
        var pictures = Regex.Matches(page, "<img src=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();

        // Without the fixed count, a page whose image tags no longer matched the pattern would
        // pass with an empty loop.
        Assert.Equal(3, pictures.Count);
        foreach (var picture in pictures)
        {
            using var served = await server.Client.GetAsync(picture);
            Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        }
    }
}
