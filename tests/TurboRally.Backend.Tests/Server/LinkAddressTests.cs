/*
 * Starts a server under several address options, then requests a document and a picture address
 * with a forged Host header. The links returned must begin with the address the server was given
 * or listens on.
 */
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class LinkAddressTests
{
    // The links a client is handed name the server as it is reached, whatever Host header the asking client wrote.
    [Theory]
    [InlineData(new string[0], "own")]
    [InlineData(new[] { "--urls", "http://0.0.0.0:0" }, "http://127.0.0.1:")]
    [InlineData(new[] { "--public-url", "https://rally.example:8443" }, "https://rally.example:8443/")]
    [InlineData(new[] { "--public-url", "https://rally.example/api?x=1" }, "own")]
    public async Task Document_links_and_picture_addresses_name_the_server_not_the_Host_header(string[] options, string expected)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path, null, null, options);
        // The port is chosen at startup, so the expected address can be filled in only now. The
        // wildcard row cannot know its port either, so its prefix stops at the colon.
        if (expected == "own") expected = server.Address.ToString();
        using var ana = await SignedIn.AsAsync(server, "facebook", "Ana");

        var document = await SpoofedGetAsync(server.Client, "config/CommonData.txt");
        var picture = JsonDocument.Parse(await SpoofedGetAsync(ana.Client, "graph/me/picture?redirect=false")).RootElement;

        var exitPage = JsonDocument.Parse(document).RootElement.GetProperty("ExitPage").GetProperty("Landscape_Link").GetString();
        Assert.StartsWith(expected, exitPage);
        Assert.StartsWith(expected, picture.GetProperty("data").GetProperty("url").GetString());
        // Searches the whole document, so links other than the exit page are covered too.
        Assert.DoesNotContain("evil.example", document);
    }

    private static async Task<string> SpoofedGetAsync(HttpClient client, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        // Changes only the header. The connection still goes to the client's base address.
        request.Headers.Host = "evil.example";
        using var answer = await client.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return await answer.Content.ReadAsStringAsync();
    }
}
