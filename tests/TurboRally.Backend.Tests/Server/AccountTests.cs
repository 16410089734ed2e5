/*
 * Checks sign-in, sign-out and token handling by sending HTTP requests to a backend started for
 * each test on its own temporary folder. The store-dependent tests run once for each kind from
 * TestStore.Kinds, and a null store simply means no extra server arguments. Resources are disposed
 * in reverse order of declaration, so the server stops before its store and folder go away. Keep
 * that order when adding setup.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class AccountTests
{
    /// <summary>
    /// The parameter names the kind of store, not the kind of account. The same name under three
    /// account kinds must give three distinct player ids.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Each_kind_keeps_its_own_accounts_and_a_second_sign_in_finds_the_same_player(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);

        using var facebook = await SignedIn.AsAsync(server, "facebook", "Élodie");
        using var twitter = await SignedIn.AsAsync(server, "twitter", "Élodie");
        using var games = await SignedIn.AsAsync(server, "games", "Élodie");
        // The lower-case spelling must find the first account, and the name keeps the spelling it
        // was created with, while every sign-in here gets its own token.
        using var again = await SignedIn.AsAsync(server, "facebook", "élodie");

        Assert.Equal(3, new[] { facebook.PlayerId, twitter.PlayerId, games.PlayerId }.Distinct().Count());
        Assert.Equal(facebook.PlayerId, again.PlayerId);
        Assert.Equal("Élodie", again.Name);
        Assert.NotEqual(facebook.Token, again.Token);
        Assert.Equal("Élodie", (await facebook.GetJsonAsync("graph/me?fields=name")).GetProperty("name").GetString());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_wrong_password_is_refused_and_a_signed_out_token_no_longer_works(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var player = await SignedIn.AsAsync(server, "games", "Ana", "right");

        using (var wrong = await SignedIn.SignInAsync(server, "games", "Ana", "wrong"))
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);

        using (var signedOut = await player.Client.PostAsync("accounts/signout", null))
            Assert.Equal(HttpStatusCode.NoContent, signedOut.StatusCode);
        // Reuses the client that was signed in before, so the 401 shows that its token has lost
        // its effect.
        using var afterwards = await player.Client.GetAsync("games/v1/players/me/snapshots/GameName");
        Assert.Equal(HttpStatusCode.Unauthorized, afterwards.StatusCode);
    }

    [Theory]
    [InlineData("""{"kind":"myspace","name":"Ana","password":"x"}""", "kind")]
    [InlineData("""{"kind":"games","name":"   ","password":"x"}""", "empty")]
    [InlineData("""{"kind":"games","name":"A very long name that goes on and on","password":"x"}""", "longer")]
    [InlineData("""{"kind":"games","name":"Ana\u0007","password":"x"}""", "control")]
    [InlineData("""{"kind":"games","name":"Ana","password":""}""", "password")]
    [InlineData("""{"kind":"games","name":"Ana""", "JSON")]
    [InlineData("""[1,2]""", "JSON")]
    public async Task A_malformed_sign_in_is_refused_with_the_reason(string body, string reason)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        // The body goes out as raw text because a JSON serialiser could not produce the truncated
        // case.
        using var answer = await server.Client.PostAsync("accounts/signin", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        var error = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString();
        Assert.Contains(reason, error);
    }

    [Fact]
    public async Task The_database_holds_neither_passwords_nor_tokens()
    {
        using var folder = new TemporaryFolder();
        string token;
        // The inner scope disposes the server before its files are read.
        await using (var server = await RunningBackend.StartAsync(folder.Path))
        {
            using var answer = await server.Client.PostAsJsonAsync("accounts/signin", new { kind = "games", name = "Ana", password = "hunter2-password" });
            token = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
        }

        // Latin-1 turns every byte into one character, so ASCII secrets can be searched for even
        // inside binary data. The pattern also takes in files whose names continue after ".db".
        var stored = string.Concat(Directory.GetFiles(folder.Path, "turborally.db*").Select(File.ReadAllBytes).Select(System.Text.Encoding.Latin1.GetString));
        Assert.DoesNotContain("hunter2-password", stored);
        Assert.DoesNotContain(token, stored);
    }
}
