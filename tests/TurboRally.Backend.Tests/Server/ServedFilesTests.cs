/*
 * Checks over HTTP what the backend serves from its data folder: configuration documents, pictures
 * and pages. Each test starts a server on a fresh temporary folder, asks through its client and
 * compares the answer with the packed seed or with fixed text. The folder is declared before the
 * server, so disposal runs in reverse: the server stops first and its folder is deleted after it.
 * No state is shared between tests but the constant signature.
 */
using System.Net;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class ServedFilesTests
{
    /// <summary>
    /// Compared with the start of each picture's body, so that a file of another kind fails even
    /// when its declared media type is right.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Theory]
    [InlineData("config/CommonData.txt")]
    [InlineData("config/BaseData.txt")]
    public async Task A_fresh_data_folder_serves_the_makers_configuration_documents(string document)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var served = await server.Client.GetStringAsync(document);

        // As packed, but with the links to this server, wherever it listens.
        var packed = await File.ReadAllTextAsync(Path.Combine(DataFolder.SeedPath, document));
        // The left part is scheme, host and port without a trailing slash, so the replacement
        // leaves the path of each link as it was. All other text must match the packed file
        // character for character.
        Assert.Equal(packed.Replace(BackendApp.DefaultUrl, server.Address.GetLeftPart(UriPartial.Authority)), served);
        // Catches a link to the default port in a spelling that the replacement above would miss
        // on both sides of the comparison.
        Assert.DoesNotContain(":5080", served);
        using var parsed = JsonDocument.Parse(served);
        Assert.Equal(JsonValueKind.Object, parsed.RootElement.ValueKind);
    }

    [Fact]
    public async Task Every_picture_the_common_document_names_is_served_as_png()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var common = JsonDocument.Parse(await server.Client.GetStringAsync("config/CommonData.txt"));
        var advert = common.RootElement.GetProperty("MenuAd").GetProperty("VantorAd");
        var promoted = common.RootElement.GetProperty("MiniMoreGames");
        var folderLocation = promoted.GetProperty("folderLocation").GetString()!;

        var pictures = new List<string>
        {
            advert.GetProperty("Landscape_Link").GetString()!,
            advert.GetProperty("Portrait_Link").GetString()!,
        };
        foreach (var package in promoted.GetProperty("miniGamesPkg").EnumerateArray())
        {
            // The last dotted part of the package names its pictures: "com.vantor.citybusdriver"
            // gives "citybusdriver", and from it "citybusdriver.jpg", "citybusdriver_L.jpg" and
            // "citybusdriver_I.png" after the folder location. That location must end in a
            // separator, as none is added.
            var name = package.GetString()!.Split('.')[^1];
            pictures.AddRange([folderLocation + name + ".jpg", folderLocation + name + "_L.jpg", folderLocation + name + "_I.png"]);
        }

        foreach (var picture in pictures)
        {
            // The links are absolute. Only path and query are kept, without the leading slash, so
            // that the request is resolved against the client's base address.
            using var answer = await server.Client.GetAsync(new Uri(picture).PathAndQuery.TrimStart('/'));
            Assert.True(answer.StatusCode == HttpStatusCode.OK, $"{picture}: {answer.StatusCode}");
            // Links ending in .jpg must be answered as PNG too: the media type follows the
            // content, not the extension.
            Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
            Assert.True((await answer.Content.ReadAsByteArrayAsync()).AsSpan().StartsWith(PngSignature), picture);
        }
    }

    [Fact]
    public async Task With_a_public_url_the_documents_links_name_it()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path, null, null, "--public-url", "https://rally.example:8443");

        var served = await server.Client.GetStringAsync("config/CommonData.txt");

        // The surrounding quotes pin the whole JSON string, so a link with a doubled slash or a
        // leftover port would not match.
        Assert.Contains("\"https://rally.example:8443/exit.html\"", served);
        Assert.DoesNotContain("127.0.0.1", served);
    }

    [Theory]
    [InlineData("privacy-policy.html", "text/html")]
    [InlineData("user-agreement.html", "text/html")]
    [InlineData("exit.html", "text/html")]
    public async Task Pages_are_served_as_html(string page, string mediaType)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        using var answer = await server.Client.GetAsync(page);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(mediaType, answer.Content.Headers.ContentType?.MediaType);
        Assert.Contains("TurboRally", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_document_edited_in_the_data_folder_survives_a_restart_and_is_served_as_edited()
    {
        using var folder = new TemporaryFolder();
        // Starting and at once stopping a server fills the empty folder, which creates the file
        // edited next. The edit has to come after this run, and the second start then shows that a
        // file already present is not overwritten.
        await using (await RunningBackend.StartAsync(folder.Path)) { }
        var edited = Path.Combine(folder.Path, "public", "config", "BaseData.txt");
        await File.WriteAllTextAsync(edited, """{"isalterAds":true}""");

        await using var server = await RunningBackend.StartAsync(folder.Path);

        Assert.Equal("""{"isalterAds":true}""", await server.Client.GetStringAsync("config/BaseData.txt"));
    }

    [Fact]
    public async Task A_missing_file_is_not_found()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        using var answer = await server.Client.GetAsync("config/Nothing.txt");

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }
}
