using System.Globalization;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Analytics;

namespace TurboRally.Game.Services.Analytics;

/// <summary>Crashlytics custom events: one attribute each, the fixed word for an event alone, the level under the event's name otherwise.</summary>
public sealed class CrashlyticsHandler_Vantor : Behaviour
{
    /// <summary>The attribute's key and value for an event without a level.</summary>
    public const string AttributeWord = "Reached";

    public static CrashlyticsHandler_Vantor? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TrackCustomEvent(string name) =>
        AnalyticsServices.Crashlytics?.LogCustomEvent(name, new Dictionary<string, string> { [AttributeWord] = AttributeWord });

    public void TrackCustomEvent(string name, int levelNo) =>
        AnalyticsServices.Crashlytics?.LogCustomEvent(name, new Dictionary<string, string> { [name] = levelNo.ToString(CultureInfo.InvariantCulture) });
}
