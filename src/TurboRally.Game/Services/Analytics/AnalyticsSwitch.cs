using TurboRally.Game.PlayerData;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Services.Analytics;

/// <summary>
/// The player's analytics switch on the settings page, stored at once. While it is off no event is sent, queued or
/// logged, and the events waiting from earlier go.
/// </summary>
public static class AnalyticsSwitch
{
    public static bool IsOn
    {
        get => Preferences.GetInt(PreferenceKeys.AnalyticsEnabled, 1) != 0;
        set
        {
            Preferences.SetInt(PreferenceKeys.AnalyticsEnabled, value ? 1 : 0);
            if (AnalyticsServices.Uplink is { } uplink) uplink.Enabled = value;
        }
    }
}
