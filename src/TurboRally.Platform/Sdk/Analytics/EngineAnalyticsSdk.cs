namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>The engine vendor's analytics on the desktop: custom events with their parameters go to the maker's server.</summary>
public sealed class EngineAnalyticsSdk(AnalyticsUplink uplink)
{
    public const string ServiceName = "EngineAnalytics";

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        uplink.Report(ServiceName, name, EventLevel.Of(name, parameters));
}
