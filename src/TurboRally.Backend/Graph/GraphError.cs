/*
 * Builds the error answers of the Graph endpoints. Of sets the JSON shape, and the other methods
 * call it with the status, type and code of one kind of refusal, leaving the caller to supply only
 * the varying text.
 */
namespace TurboRally.Backend.Graph;

/// <summary>Graph-style refusals: {"error":{"message","type","code"}} with the status that goes with them.</summary>
public static class GraphError
{
    /// <summary>
    /// The parameter names become the JSON keys, so renaming message, type or code changes what
    /// clients receive.
    /// </summary>
    public static IResult Of(int status, string type, int code, string message) =>
        Results.Json(new { error = new { message, type, code } }, statusCode: status);

    public static IResult NoToken() => Of(StatusCodes.Status401Unauthorized, "OAuthException", 190, "An active access token must be used to query information about the current user.");

    public static IResult BadParameter(string message) => Of(StatusCodes.Status400BadRequest, "OAuthException", 100, message);

    public static IResult UnknownPath(string path) => Of(StatusCodes.Status404NotFound, "OAuthException", 2500, "Unknown path components: /" + path);

    public static IResult NoSuchObject(string id) => Of(StatusCodes.Status404NotFound, "GraphMethodException", 100,
        $"Unsupported request: object with ID '{id}' does not exist or cannot be reached.");
}
