/*
 * Takes in batches of analytics events and serves the page that shows them. ReceiveAsync reads the
 * body, runs Check on each event and hands the batch to AnalyticsStore only when all have passed,
 * then turns the store's outcome into a status code. PageAsync reads the counts and the latest
 * events and lets AnalyticsPage build the HTML. Check is what lets later code treat the id,
 * service and name as present and well formed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TurboRally.Backend.Http;

namespace TurboRally.Backend.Analytics;

/// <summary>
/// "POST /analytics/events": a batch of the game's analytics events, checked whole before any of it is stored; a batch
/// with one bad event is refused with a 400 that says which and why. "GET /analytics": the maker's page of the counts.
/// </summary>
public sealed partial class AnalyticsEndpoints(AnalyticsStore events, TimeProvider clock, ILogger logger)
{
    public const int MaxBatch = 50;
    public const int MaxLevel = 1_000_000;
    public const int DefaultPageDays = 14;
    public const int MaxPageDays = 366;
    public const int LatestListed = 50;

    /// <summary>How far back a queued event may have happened, and how far ahead a client's clock may run.</summary>
    public static readonly TimeSpan OldestEvent = TimeSpan.FromDays(366);
    public static readonly TimeSpan ClockSkew = TimeSpan.FromDays(1);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/analytics/events", (HttpRequest request) => ReceiveAsync(request));
        routes.MapGet("/analytics", (string? days) => PageAsync(days));
    }

    private async Task<IResult> ReceiveAsync(HttpRequest request)
    {
        var (batch, refusal) = await JsonBody.ReadAsync<AnalyticsBatch>(request);
        if (batch is null)
            return refusal!;
        // The pattern also fails on a null list, so a body without events gets the same answer as
        // an empty or oversized batch.
        if (batch.Events is not { Count: > 0 and <= MaxBatch } list)
            return ApiAnswers.BadRequest($"\"events\" must hold 1 to {MaxBatch} events");

        var valid = new List<ValidEvent>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (Check(list[i]) is { } problem)
                return ApiAnswers.BadRequest($"Event {i}: {problem}");
            // Check has refused null events and null fields, which is what makes the '!' here and
            // below hold.
            var e = list[i]!;
            valid.Add(new ValidEvent(e.Id!, e.Service!, e.Name!, e.Level, e.Time));
        }

        // Connections without a remote address share one hourly budget under "unknown".
        var address = request.HttpContext.Connection.RemoteIpAddress;
        var (outcome, stored) = await events.SaveAsync(valid, address?.ToString() ?? "unknown");
        switch (outcome)
        {
            case AnalyticsStore.Outcome.AddressBudget:
                logger.LogWarning("Analytics: {Address} sent more than its events for this hour; refused a batch of {Count}", address, valid.Count);
                return ApiAnswers.Error(StatusCodes.Status429TooManyRequests, "Too many events from this address; try again later");
            case AnalyticsStore.Outcome.StoreFull:
                logger.LogError("Analytics: the store holds its maximum of events; refused a batch of {Count} from {Address}", valid.Count, address);
                return ApiAnswers.Error(StatusCodes.Status507InsufficientStorage, "The analytics store holds no more events");
            default:
                // Duplicates are events whose id was already stored or came earlier in this batch:
                // 50 sent with 20 known ids gives stored 30, duplicates 20. They still count
                // against the address's hourly budget.
                return Results.Json(new { stored, duplicates = valid.Count - stored });
        }
    }

    private string? Check(AnalyticsEvent? e)
    {
        if (e is null)
            return "not an object";
        if (e.Id is null || !IdPattern().IsMatch(e.Id))
            return "\"id\" must be 32 lower-case hexadecimal digits";
        if (e.Service is null || !ServicePattern().IsMatch(e.Service))
            return "\"service\" must be 1 to 32 letters, digits or '_', starting with a letter";
        if (e.Name is null || !NamePattern().IsMatch(e.Name))
            return "\"name\" must be 1 to 64 letters, digits, spaces, '_', '.' or '-'";
        // A null level matches neither comparison and passes.
        if (e.Level is < 0 or > MaxLevel)
            return $"\"level\" must be 0 to {MaxLevel} when given";
        var now = clock.GetUtcNow();
        // Both ends are inclusive: from 366 days ago to one day ahead. A time of 0 falls before
        // the window and is refused.
        if (e.Time < (now - OldestEvent).ToUnixTimeMilliseconds() || e.Time > (now + ClockSkew).ToUnixTimeMilliseconds())
            return "\"time\" must be Unix milliseconds within the last year";
        return null;
    }

    private async Task<IResult> PageAsync(string? days)
    {
        int span = DefaultPageDays;
        // NumberStyles.None takes digits only, so "+7", " 7" and an empty value are refused.
        // Without the parameter, span keeps its default.
        if (days is not null && !(int.TryParse(days, NumberStyles.None, CultureInfo.InvariantCulture, out span) && span is > 0 and <= MaxPageDays))
            return Results.Text($"days must be 1 to {MaxPageDays}", "text/plain", statusCode: StatusCodes.Status400BadRequest);
        // A span of 14 covers today and the 13 days before, plus events stamped tomorrow by a fast
        // clock. The latest list ignores the span.
        var counts = await events.DailyCountsAsync(span);
        var latest = await events.LatestAsync(LatestListed);
        return Results.Content(AnalyticsPage.Html(span, counts, latest), "text/html; charset=utf-8", System.Text.Encoding.UTF8);
    }

    /// <summary>
    /// \A and \z bind the whole text; '$' would also accept a trailing line break.
    /// </summary>
    [GeneratedRegex(@"\A[0-9a-f]{32}\z")]
    private static partial Regex IdPattern();

    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]{0,31}\z")]
    private static partial Regex ServicePattern();

    [GeneratedRegex(@"\A[A-Za-z0-9_ .-]{1,64}\z")]
    private static partial Regex NamePattern();
}
