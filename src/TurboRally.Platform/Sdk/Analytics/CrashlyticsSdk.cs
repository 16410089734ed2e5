namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>Crashlytics on the desktop: custom events with their text attributes go to the maker's server.</summary>
public sealed class CrashlyticsSdk(AnalyticsUplink uplink)
{
    public const string ServiceName = "Crashlytics";

    public void LogCustomEvent(string name, IReadOnlyDictionary<string, string> attributes) =>
        uplink.Report(ServiceName, name, attributes.TryGetValue(name, out var level) ? EventLevel.Of(level) : null);
}
