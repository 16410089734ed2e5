namespace TurboRally.Backend.Analytics;

/// <summary>
/// One event as a game's analytics service reports it: the client's own id for it (so a batch sent again is not
/// counted again), the service's name, the event's name, the level when it has one, and when it happened (Unix milliseconds).
/// </summary>
public sealed record AnalyticsEvent(string? Id, string? Service, string? Name, int? Level, long Time);

/// <summary>The body of "POST /analytics/events".</summary>
public sealed record AnalyticsBatch(List<AnalyticsEvent?>? Events);

/// <summary>How many events of a service and name were reported on one UTC day.</summary>
public sealed record DailyCount(DateOnly Day, string Service, string Name, long Count);

/// <summary>A stored event, for the page's list of the latest ones.</summary>
public sealed record StoredEvent(DateTimeOffset Time, string Service, string Name, int? Level);
