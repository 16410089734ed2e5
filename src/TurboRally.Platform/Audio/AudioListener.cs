using TurboRally.Platform.Core;

namespace TurboRally.Platform.Audio;

/// <summary>
/// The ears of the game, usually on the camera: spatial sources are heard from the most recently enabled
/// listener. The statics act on every sound at once.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>While set every sound is held where it is (clocks stop) and silent; clearing it carries on.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }

    protected override void OnEnable() => AudioSystem.Current.AddListener(this);

    protected override void OnDisable() => AudioSystem.Current.RemoveListener(this);
}
