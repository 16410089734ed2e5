using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Services.Analytics;

/// <summary>
/// Reports a page reached to the four analytics services on the "PluginManager" object, always in this order:
/// Crashlytics, Facebook's app events, the engine vendor's analytics and GameAnalytics. A page value is sent by its
/// name. A service that is not there is skipped, with one log line per run.
/// </summary>
public sealed class AnalyticsHandler_Vantor : Behaviour
{
    /// <summary>A page reached; the value's name is the event name.</summary>
    public enum Page
    {
        Menu_Page = 0,
        Game_Page = 1,
        Level_Completed = 2,
        Level_Failed = 3,
        Pause_To_Home = 4,
        Revive_Clicked = 5,
        Revive_Success = 6,
        VantorAd_Clicked = 7,
        None = 8,
    }

    public static AnalyticsHandler_Vantor? Instance { get; private set; }

    /// <summary>Starts as <see cref="Page.None"/> and is never changed.</summary>
    public Page ReachedPage = Page.None;

    private readonly HashSet<string> toldMissing = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetReachedPage(Page page) => SetReachedPage(page.ToString());

    public void SetReachedPage(Page page, int levelNo) => SetReachedPage(page.ToString(), levelNo);

    public void SetReachedPage(string page)
    {
        Send(CrashlyticsHandler_Vantor.Instance, crashlytics => crashlytics.TrackCustomEvent(page));
        Send(FacebookHandler_Vantor.Instance, facebook => facebook.LogEvent(page));
        Send(EngineAnalyticsHandler_Vantor.Instance, engine => engine.TrackEvent(page));
        Send(GameAnalytics_Handler_Vantor.Instance, gameAnalytics => gameAnalytics.TrackCustomEvent(page));
    }

    public void SetReachedPage(string page, int levelNo)
    {
        Send(CrashlyticsHandler_Vantor.Instance, crashlytics => crashlytics.TrackCustomEvent(page, levelNo));
        Send(FacebookHandler_Vantor.Instance, facebook => facebook.LogEvent(page, levelNo));
        Send(EngineAnalyticsHandler_Vantor.Instance, engine => engine.TrackEvent(page, levelNo));
        Send(GameAnalytics_Handler_Vantor.Instance, gameAnalytics => gameAnalytics.TrackCustomEvent(page, levelNo));
    }

    private void Send<TService>(TService? service, Action<TService> report) where TService : Behaviour
    {
        if (service.Exists())
        {
            report(service);
            return;
        }
        if (toldMissing.Add(typeof(TService).Name))
            Log.Warning($"Analytics: no {typeof(TService).Name} on the services object; its events are skipped this run.");
    }
}
