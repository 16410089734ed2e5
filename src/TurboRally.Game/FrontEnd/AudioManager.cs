/*
 * Keeps one volume level in step across the stored preference, the listener, the slider and the
 * toggle. Awake loads the level, and the two public methods change it from a slider value or an
 * on/off state.
 */
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.UI;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// The global volume: a slider over the listener's volume, stored, and a sound toggle that mutes (0) or brings the
/// sound back at half volume.
/// </summary>
public class AudioManager : Behaviour
{
    public const float UnmutedVolume = 0.5f;

    public float volume = 1f;
    public Slider? tmpSliderVolume;
    public Toggle? tmpToggleEnebleAudio;

    protected override void Awake()
    {
        if (Preferences.HasKey(PreferenceKeys.GlobalVolume))
        {
            volume = Math.Clamp(Preferences.GetFloat(PreferenceKeys.GlobalVolume), 0f, 1f);
        }
        else
        {
            // On a first run the full volume is stored at once, so later starts find the key.
            volume = 1f;
            Preferences.SetFloat(PreferenceKeys.GlobalVolume, volume);
        }
        if (tmpSliderVolume.Exists()) tmpSliderVolume.SetValueWithoutNotify(volume);
        AudioListener.Volume = volume;
        if (tmpToggleEnebleAudio.Exists() && volume != 0f) tmpToggleEnebleAudio.SetIsOnWithoutNotify(true);
    }

    public void ChangeGlobalVolume(float v)
    {
        volume = Math.Clamp(v, 0f, 1f);
        Preferences.SetFloat(PreferenceKeys.GlobalVolume, volume);
        AudioListener.Volume = volume;
        // Set without notifying, since a toggle event wired to MuteUnmuteAudio would replace a
        // slider value of 0.8 with 0.5.
        if (tmpToggleEnebleAudio.Exists()) tmpToggleEnebleAudio.SetIsOnWithoutNotify(volume != 0f);
    }

    public void MuteUnmuteAudio(bool on)
    {
        // The level before muting is not kept: 0.8 goes to 0, then comes back as 0.5.
        volume = on ? UnmutedVolume : 0f;
        Preferences.SetFloat(PreferenceKeys.GlobalVolume, volume);
        if (tmpSliderVolume.Exists()) tmpSliderVolume.SetValueWithoutNotify(volume);
        AudioListener.Volume = volume;
    }
}
