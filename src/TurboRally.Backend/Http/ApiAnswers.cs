namespace TurboRally.Backend.Http;

/// <summary>Refusals of the games service: a status and one sentence saying what was wrong.</summary>
public static class ApiAnswers
{
    public static IResult Error(int status, string message) => Results.Json(new ErrorAnswer(message), statusCode: status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, message);

    public static IResult NotFound(string message) => Error(StatusCodes.Status404NotFound, message);

    public static IResult Unauthorized(string message) => Error(StatusCodes.Status401Unauthorized, message);

    public sealed record ErrorAnswer(string Error);
}
