using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Analytics;

namespace TurboRally.Game.Services.Analytics;

/// <summary>GameAnalytics: design events, with the level as the event's value; the SDK is initialised when this starts.</summary>
public sealed class GameAnalytics_Handler_Vantor : Behaviour
{
    public static GameAnalytics_Handler_Vantor? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => AnalyticsServices.GameAnalytics?.Initialize();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TrackCustomEvent(string name) => AnalyticsServices.GameAnalytics?.NewDesignEvent(name);

    public void TrackCustomEvent(string name, int levelNo) => AnalyticsServices.GameAnalytics?.NewDesignEvent(name, levelNo);
}
