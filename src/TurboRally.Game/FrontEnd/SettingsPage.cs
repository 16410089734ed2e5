using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services.Analytics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The settings page: the sound switch with its label, the analytics switch, the privacy policy in the browser and
/// the maker's other games.
/// </summary>
public class SettingsPage : Behaviour
{
    public const string SoundOnKey = "SOUND_ON";
    public const string SoundOffKey = "SOUND_OFF";

    public UITextObserver? txtSound;

    /// <summary>On while the game may send analytics events.</summary>
    public Toggle? analyticsToggle;

    /// <summary>The maker's privacy-policy page (from the service settings).</summary>
    public string privacyPolicyURL = "";

    protected override void OnEnable()
    {
        CheckSoundStatus();
        analyticsToggle?.SetIsOnWithoutNotify(AnalyticsSwitch.IsOn);
    }

    public void CheckSoundStatus()
    {
        if (txtSound.Exists()) txtSound.SetKey(Modules.SoundStatus == "true" ? SoundOnKey : SoundOffKey);
    }

    public void BtnSoundClick()
    {
        bool on = Modules.SoundStatus == "true";
        AudioListener.Pause = on;
        Modules.SoundStatus = on ? "false" : "true";
        CheckSoundStatus();
    }

    public void AnalyticsToggleChanged(bool on) => AnalyticsSwitch.IsOn = on;

    public void BtnPrivacyPolicyClick() => Application.OpenURL(privacyPolicyURL);

    public void BtnMoreGamesClick()
    {
        if (PluginManager.Instance is { } facade && facade.Exists()) facade.MoreGames();
    }
}
