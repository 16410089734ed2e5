namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// One event of an analytics service as it goes to the maker's server and waits in the queue file: an id of its own
/// (the server counts an id once, so an event sent twice is stored once), the service, the event, the level when the
/// event has one, and when it happened in Unix milliseconds.
/// </summary>
public sealed record AnalyticsEvent(string Id, string Service, string Name, int? Level, long Time)
{
    public static AnalyticsEvent Now(string service, string name, int? level) =>
        new(Guid.NewGuid().ToString("N"), service, name, level, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}
