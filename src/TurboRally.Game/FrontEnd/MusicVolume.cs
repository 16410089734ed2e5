using TurboRally.Game.PlayerData;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>
/// Keeps the scene's music sources at their themes' levels times the player's music volume, following the setting
/// as it moves. The global volume and the sound switch act on all sound through the listener, music included.
/// </summary>
public sealed class MusicVolume : Behaviour
{
    public List<AudioSource> sources = [];

    /// <summary>Each source's level at full music volume.</summary>
    public List<float> levels = [];

    [NonSerialized] private float applied = -1f;

    protected override void Update()
    {
        float volume = DesktopSettings.MusicVolume;
        if (volume == applied) return;
        applied = volume;
        for (int i = 0; i < sources.Count && i < levels.Count; i++)
            if (sources[i].Exists()) sources[i].Volume = levels[i] * volume;
    }

    /// <summary>A music source for a theme on the object, at its level; null when the theme has no clip.</summary>
    public AudioSource? Add(AudioClip? clip, float level, bool loop, bool playOnAwake)
    {
        if (clip is null) return null;
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        source.Clip = clip;
        source.SpatialBlend = 0f;
        source.Volume = level * DesktopSettings.MusicVolume;
        sources.Add(source);
        levels.Add(level);
        if (playOnAwake) source.Play();
        return source;
    }
}
