using TurboRally.Game.PlayerData;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Race;

/// <summary>The pause page's sound button: switches the whole game's sound on and off.</summary>
public class PausePage : Behaviour
{
    public const string SoundOnLabel = "SOUND ON";
    public const string SoundOffLabel = "SOUND OFF";

    public Text? textSound;

    protected override void OnEnable() => ChecksoundStatus();

    public void ChecksoundStatus()
    {
        if (textSound.Exists())
            textSound.Content = Modules.SoundStatus == "true" ? SoundOnLabel : SoundOffLabel;
    }

    public void BtnSoundClick()
    {
        bool on = Modules.SoundStatus == "true";
        Modules.SoundStatus = on ? "false" : "true";
        AudioListener.Pause = on;
        ChecksoundStatus();
    }
}
