using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// GameAnalytics on the desktop: design events, with their value when given, go to the maker's server once the SDK
/// is initialised; before that they are dropped with a warning, as the real SDK does.
/// </summary>
public sealed class GameAnalyticsSdk(AnalyticsUplink uplink)
{
    public const string ServiceName = "GameAnalytics";

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventId, float? value = null)
    {
        if (!IsInitialized)
        {
            Log.Warning($"GameAnalytics: design event {eventId} before the SDK was initialised; dropped.");
            return;
        }
        uplink.Report(ServiceName, eventId, value is { } number ? EventLevel.Of(number) : null);
    }
}
