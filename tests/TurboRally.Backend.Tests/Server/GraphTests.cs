/*
 * Exercises the backend's graph endpoints over HTTP: friends, pictures and app requests. Each test
 * starts a server on a fresh temporary folder, signs players in through SignedIn, and judges the
 * JSON and status codes that come back. The tests that store data run once per TestStore kind,
 * while the refusal tests use the server's default arguments. Players must be signed in before the
 * paths or bodies that carry their ids can be built.
 */
using System.Net;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class GraphTests
{
    /// <summary>
    /// Compared as a prefix, so the picture test pins the file type and leaves the image content
    /// free.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Friends_are_the_other_facebook_players_with_pictures_of_their_own(string kind)
    {
        // Using declarations are disposed in reverse order, so the clients go first, then the
        // server, then the store, and this folder last. Declaring the folder later would delete it
        // under a running server.
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var ana = await SignedIn.AsAsync(server, "facebook", "Ana");
        using var ben = await SignedIn.AsAsync(server, "facebook", "Ben");
        using var cleo = await SignedIn.AsAsync(server, "facebook", "Cleo");
        // Dan signs in through another provider and must be missing from the list. Despite its
        // name, the underscore is a real variable here, which keeps his session undisposed until
        // the test ends.
        using var _ = await SignedIn.AsAsync(server, "twitter", "Dan");

        var friends = await ana.GetJsonAsync("graph/me/friends/");

        // Tuples compare by value, so names, ids and order must all match: Ben, then Cleo, without
        // Ana herself.
        var listed = friends.GetProperty("data").EnumerateArray().Select(friend => (friend.GetProperty("name").GetString(), friend.GetProperty("id").GetString())).ToList();
        Assert.Equal([("Ben", ben.PlayerId), ("Cleo", cleo.PlayerId)], listed);

        var pictures = new List<byte[]>();
        foreach (var path in new[] { "graph/me/picture?g&width=128&height=128&redirect=false", $"graph/{ben.PlayerId}/picture?g&width=128&height=128&redirect=false" })
        {
            var answer = await ana.GetJsonAsync(path);
            var data = answer.GetProperty("data");
            Assert.Equal(128, data.GetProperty("width").GetInt32());
            // Fetched with the plain server client, which carries no sign-in, so the address must
            // work for a caller without a token.
            using var picture = await server.Client.GetAsync(data.GetProperty("url").GetString());
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            pictures.Add(await picture.Content.ReadAsByteArrayAsync());
        }
        Assert.All(pictures, picture => Assert.True(picture.AsSpan().StartsWith(PngSignature)));
        // Compares the bytes, so one shared placeholder image for both players would fail.
        Assert.NotEqual(pictures[0], pictures[1]);
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task An_app_request_reaches_the_friend_who_can_delete_it(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var ana = await SignedIn.AsAsync(server, "facebook", "Ana");
        using var ben = await SignedIn.AsAsync(server, "facebook", "Ben");

        await ana.PostJsonAsync("graph/me/apprequests", new { to = new[] { ben.PlayerId }, message = "Come play this great game!" });

        // Single fails on none as well as on two, so a request delivered twice is caught too.
        var request = Assert.Single((await ben.GetJsonAsync("graph/me/apprequests")).GetProperty("data").EnumerateArray());
        Assert.Equal("Come play this great game!", request.GetProperty("message").GetString());
        Assert.Equal(ana.PlayerId, request.GetProperty("from").GetProperty("id").GetString());
        Assert.Equal("TurboRally", request.GetProperty("application").GetProperty("name").GetString());
        // The sender's own list must stay empty, which shows that the request is filed under the
        // recipient.
        Assert.Empty((await ana.GetJsonAsync("graph/me/apprequests")).GetProperty("data").EnumerateArray());

        var id = request.GetProperty("id").GetString();
        using (var deleted = await ben.Client.DeleteAsync($"graph/{id}"))
            Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        Assert.Empty((await ben.GetJsonAsync("graph/me/apprequests")).GetProperty("data").EnumerateArray());
        // Deleting is not repeatable: the second call for the same id answers 404, not 200.
        using var again = await ben.Client.DeleteAsync($"graph/{id}");
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
    }

    [Fact]
    public async Task Graph_requests_need_a_facebook_token_and_a_known_path()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var twitter = await SignedIn.AsAsync(server, "twitter", "Dan");
        using var facebook = await SignedIn.AsAsync(server, "facebook", "Ana");

        // Both a missing token and a Twitter token give 401. With a valid Facebook token, an
        // unsupported field gives 400, and an unknown path, an unknown id or a Twitter player's id
        // gives 404.
        var cases = new (HttpClient Client, string Path, HttpStatusCode Status)[]
        {
            (server.Client, "graph/me?fields=name", HttpStatusCode.Unauthorized),
            (twitter.Client, "graph/me?fields=name", HttpStatusCode.Unauthorized),
            (facebook.Client, "graph/me?fields=email,name", HttpStatusCode.BadRequest),
            (facebook.Client, "graph/me/likes", HttpStatusCode.NotFound),
            (facebook.Client, $"graph/{twitter.PlayerId}/picture?redirect=false", HttpStatusCode.NotFound),
            (facebook.Client, "graph/99999/picture?redirect=false", HttpStatusCode.NotFound),
        };
        foreach (var (client, path, status) in cases)
        {
            using var answer = await client.GetAsync(path);
            // True with a message is used instead of Equal so that a failure names the path that
            // caused it.
            Assert.True(status == answer.StatusCode, $"{path}: {answer.StatusCode}");
            // Graph errors are an object holding a message, unlike the leaderboard errors, where
            // the error property is itself a string.
            var error = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("error");
            Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
        }
    }

    [Theory]
    [InlineData("""{"to":[],"message":"hi"}""")]
    [InlineData("""{"to":["99999"],"message":"hi"}""")]
    [InlineData("""{"to":["x"],"message":"hi"}""")]
    [InlineData("""{"to":["SELF"],"message":"hi"}""")]
    [InlineData("""{"to":["FRIEND"],"message":""}""")]
    public async Task A_malformed_app_request_is_refused_and_sends_nothing(string body)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var ana = await SignedIn.AsAsync(server, "facebook", "Ana");
        using var ben = await SignedIn.AsAsync(server, "facebook", "Ben");

        // Player ids exist only after sign-in, so the rows carry the markers SELF and FRIEND,
        // replaced here. Rows without a marker pass through unchanged.
        var content = new StringContent(body.Replace("SELF", ana.PlayerId).Replace("FRIEND", ben.PlayerId), System.Text.Encoding.UTF8, "application/json");
        using var answer = await ana.Client.PostAsync("graph/me/apprequests", content);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // Ben is the addressee in the FRIEND row, where a request stored despite the 400 would
        // show up here.
        Assert.Empty((await ben.GetJsonAsync("graph/me/apprequests")).GetProperty("data").EnumerateArray());
    }
}
