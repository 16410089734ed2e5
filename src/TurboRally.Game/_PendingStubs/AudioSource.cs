/*
 * Tracks playback as two flags that only callers change; the end of a clip does not clear them.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Audio;

public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool Loop { get; set; }

    public void Play() { IsPlaying = true; IsPaused = false; }
    public void Stop() { IsPlaying = false; IsPaused = false; }
    /// <summary>
    /// IsPlaying stays true while paused, and pausing a stopped source does nothing, so IsPaused
    /// implies IsPlaying.
    /// </summary>
    public void Pause() { if (IsPlaying) IsPaused = true; }
    public void UnPause() => IsPaused = false;
}
