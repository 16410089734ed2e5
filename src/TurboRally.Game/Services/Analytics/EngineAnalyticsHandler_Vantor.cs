using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Analytics;

namespace TurboRally.Game.Services.Analytics;

/// <summary>The engine vendor's analytics: custom events, with the level as the one integer parameter named like the event.</summary>
public sealed class EngineAnalyticsHandler_Vantor : Behaviour
{
    public static EngineAnalyticsHandler_Vantor? Instance { get; private set; }

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TrackEvent(string name) => AnalyticsServices.EngineAnalytics?.CustomEvent(name);

    public void TrackEvent(string name, int levelNo) =>
        AnalyticsServices.EngineAnalytics?.CustomEvent(name, new Dictionary<string, object> { [name] = levelNo });
}
