using TurboRally.Platform.Core;

namespace TurboRally.Game.Services.Analytics;

/// <summary>
/// Reports pages reached to every analytics service on the "PluginManager" object (<see cref="IAnalyticsService"/>),
/// in their order there; a page value is sent by its name. With no service there, events go nowhere.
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

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetReachedPage(Page page) => SetReachedPage(page.ToString());

    public void SetReachedPage(Page page, int levelNo) => SetReachedPage(page.ToString(), levelNo);

    public void SetReachedPage(string page)
    {
        foreach (var service in GetComponents<IAnalyticsService>()) service.TrackEvent(page);
    }

    public void SetReachedPage(string page, int levelNo)
    {
        foreach (var service in GetComponents<IAnalyticsService>()) service.TrackEvent(page, levelNo);
    }
}
