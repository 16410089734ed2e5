/*
 * Flips the stored sound setting and the audio listener together on a click, then redraws the
 * label from that setting, as enabling the page does.
 */
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Race;

/// <summary>The pause page's sound button: switches the whole game's sound on and off.</summary>
public class PausePage : Behaviour
{
    public UITextObserver? textSound;

    protected override void OnEnable() => ChecksoundStatus();

    public void ChecksoundStatus()
    {
        if (textSound.Exists())
            textSound.SetKey(Modules.SoundStatus == "true" ? SettingsPage.SoundOnKey : SettingsPage.SoundOffKey);
    }

    public void BtnSoundClick()
    {
        bool on = Modules.SoundStatus == "true";
        Modules.SoundStatus = on ? "false" : "true";
        // The flag holds the state before the click, so "true" stores "false" and pauses the
        // listener.
        AudioListener.Pause = on;
        ChecksoundStatus();
    }
}
