/*
 * Reads a request body within a size limit and deserialises it, turning failures into ready
 * answers: 413 for size, 400 for content.
 */
using System.Text.Json;

namespace TurboRally.Backend.Http;

/// <summary>Reads a small JSON request body, refusing oversized or malformed ones with a clear reason.</summary>
public static class JsonBody
{
    public const int MaxBytes = 16 * 1024;

    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Exactly one half of the result is non-null, and callers rely on that.
    /// </summary>
    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request) where T : class
    {
        var body = await RequestBytes.ReadAsync(request, MaxBytes);
        if (body is null)
            return (null, ApiAnswers.Error(StatusCodes.Status413PayloadTooLarge, $"The request body is larger than {MaxBytes} bytes"));
        try
        {
            // The JSON text "null" parses without error but yields null, so it needs its own
            // refusal; an empty body throws instead.
            var value = JsonSerializer.Deserialize<T>(body, Options);
            return value is null ? (null, ApiAnswers.BadRequest("The request body is not a JSON object")) : (value, null);
        }
        catch (JsonException error)
        {
            return (null, ApiAnswers.BadRequest("The request body is not valid JSON: " + error.Message));
        }
    }
}
