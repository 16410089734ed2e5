using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace TurboRally.Platform.Sdk.Social;

/// <summary>
/// Requests to the maker's games service at one base address. Every request gives an answer, never an
/// exception: a network failure or a refusal comes back as an answer with an error text.
/// </summary>
public sealed class ServiceConnection(Uri server)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private static readonly HttpClient Http = new() { Timeout = Timeout };

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public Uri Server { get; } = server.AbsoluteUri.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");

    public Task<ServiceAnswer> GetAsync(string path, string? token) => SendAsync(HttpMethod.Get, path, null, token);

    public Task<ServiceAnswer> PostJsonAsync(string path, object body, string? token) =>
        SendAsync(HttpMethod.Post, path, new StringContent(JsonSerializer.Serialize(body, Json), Encoding.UTF8, "application/json"), token);

    public async Task<ServiceAnswer> SendAsync(HttpMethod method, string path, HttpContent? content, string? token)
    {
        using var request = new HttpRequestMessage(method, new Uri(Server, path.TrimStart('/'))) { Content = content };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await Http.SendAsync(request);
            var body = await response.Content.ReadAsByteArrayAsync();
            return new ServiceAnswer((int)response.StatusCode, body, response.IsSuccessStatusCode ? null : ErrorOf(response, body));
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or IOException)
        {
            return new ServiceAnswer(0, [], "The games service cannot be reached: " + error.Message);
        }
    }

    // The server says what was wrong as {"error":"…"} or, for Graph requests, {"error":{"message":"…"}}.
    private static string ErrorOf(HttpResponseMessage response, byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var error = document.RootElement.GetProperty("error");
            var message = error.ValueKind == JsonValueKind.Object ? error.GetProperty("message").GetString() : error.GetString();
            if (!string.IsNullOrEmpty(message))
                return message;
        }
        catch (Exception parse) when (parse is JsonException or KeyNotFoundException or InvalidOperationException)
        {
        }
        return $"The games service answered {(int)response.StatusCode} {response.ReasonPhrase}";
    }
}

/// <summary>One answer of the games service: the status (0 when there was none), the body, and what went wrong.</summary>
public sealed record ServiceAnswer(int Status, byte[] Body, string? Error)
{
    public bool Ok => Error is null;

    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>The body read as a record, or null when it is not one.</summary>
    public T? As<T>() where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Body, ServiceConnection.Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
