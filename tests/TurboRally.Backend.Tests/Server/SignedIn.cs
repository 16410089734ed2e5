/*
 * Signs a player in over HTTP and keeps the resulting identity with a client that sends its token
 * on each request. AsAsync is the way to get an instance: it posts the credentials, reads the
 * answer and builds the client. The JSON helpers then fail the test on any status outside the
 * success range.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

/// <summary>A client of the running server signed in as one player.</summary>
internal sealed class SignedIn : IDisposable
{
    private SignedIn(HttpClient client, string playerId, string name, string token)
    {
        Client = client;
        PlayerId = playerId;
        Name = name;
        Token = token;
    }

    public HttpClient Client { get; }

    public string PlayerId { get; }

    public string Name { get; }

    public string Token { get; }

    /// <summary>
    /// Gives back the raw answer, so that a test can also examine a refused sign-in; the caller
    /// disposes it. The parameter names become the JSON property names, so renaming one changes the
    /// request.
    /// </summary>
    public static async Task<HttpResponseMessage> SignInAsync(RunningBackend server, string kind, string name, string password) =>
        await server.Client.PostAsJsonAsync("accounts/signin", new { kind, name, password });

    public static async Task<SignedIn> AsAsync(RunningBackend server, string kind, string name, string password = "secret")
    {
        using var answer = await SignInAsync(server, kind, name, password);
        answer.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var token = body.RootElement.GetProperty("token").GetString()!;
        // A client of its own, because default headers apply to all requests of a client: on the
        // server's shared one the token would sign in every other caller.
        var client = new HttpClient { BaseAddress = server.Address };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new SignedIn(client, body.RootElement.GetProperty("playerId").GetString()!, body.RootElement.GetProperty("name").GetString()!, token);
    }

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        using var answer = await Client.GetAsync(path);
        answer.EnsureSuccessStatusCode();
        // The document is not disposed, since the returned element reads from its memory and would
        // throw afterwards.
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
    }

    public async Task<JsonElement> PostJsonAsync(string path, object body)
    {
        using var answer = await Client.PostAsJsonAsync(path, body);
        // Read before the status is checked, so that a failure message shows what the server said.
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, $"{path}: {answer.StatusCode} {text}");
        return JsonDocument.Parse(text).RootElement;
    }

    public void Dispose() => Client.Dispose();
}
