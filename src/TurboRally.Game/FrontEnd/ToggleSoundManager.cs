using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>The pad's mute button: flips the sound toggle with a click and mutes or unmutes through the volume control.</summary>
public class ToggleSoundManager : Behaviour
{
    public AudioSource? clic;
    public AudioManager? audioListener;
    public Toggle? toggle;

    public void GamePadMuteUnMuteSound()
    {
        if (clic.Exists()) clic.Play();
        if (!toggle.Exists()) return;
        toggle.SetIsOnWithoutNotify(!toggle.IsOn);
        if (audioListener.Exists()) audioListener.MuteUnmuteAudio(toggle.IsOn);
    }
}
