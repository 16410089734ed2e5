namespace TurboRally.Backend.Analytics;

/// <summary>How many events one address may send per hour, and how many the store holds in all.</summary>
public sealed record AnalyticsLimits(long EventsPerAddressPerHour, long MaxEvents)
{
    public static readonly AnalyticsLimits Default = new(3_000, 5_000_000);
}
