using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Platform.Sdk.Analytics;

/// <summary>
/// The analytics SDKs of this run, all over one <see cref="AnalyticsUplink"/> to the maker's server (Facebook's app
/// events go through it too). The game's start-up connects them; a run that never does reports nowhere.
/// </summary>
public static class AnalyticsServices
{
    static AnalyticsServices() => RunState.Register(Reset);

    public static AnalyticsUplink? Uplink { get; private set; }

    public static CrashlyticsSdk? Crashlytics { get; private set; }

    public static EngineAnalyticsSdk? EngineAnalytics { get; private set; }

    public static GameAnalyticsSdk? GameAnalytics { get; private set; }

    /// <summary>Makes the SDKs of this run; the uplink starts by sending what the queue file at <paramref name="queuePath"/> holds.</summary>
    public static void Connect(Uri server, string queuePath, bool enabled)
    {
        Uplink?.Abandon();
        Uplink = new AnalyticsUplink(new ServiceConnection(server), queuePath, enabled);
        Crashlytics = new CrashlyticsSdk(Uplink);
        EngineAnalytics = new EngineAnalyticsSdk(Uplink);
        GameAnalytics = new GameAnalyticsSdk(Uplink);
    }

    public static void Reset()
    {
        Uplink?.Abandon();
        Uplink = null;
        Crashlytics = null;
        EngineAnalytics = null;
        GameAnalytics = null;
    }
}
