namespace TurboRally.Game.Services.Analytics;

/// <summary>
/// One analytics service that <see cref="AnalyticsHandler_Vantor"/> fans events out to: a component on the
/// "PluginManager" object. The handler calls every service in the order of the object's components.
/// </summary>
public interface IAnalyticsService
{
    void TrackEvent(string name);

    void TrackEvent(string name, int levelNo);
}
