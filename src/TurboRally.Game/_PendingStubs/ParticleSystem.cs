/*
 * Tracks a particle effect's playing and paused flags; Play also resumes a paused effect.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Rendering;

public sealed class ParticleSystem : Behaviour
{
    private bool playing;
    private bool paused;

    public bool IsPlaying => playing && !paused;

    public void Play() { playing = true; paused = false; }

    /// <summary>
    /// Pausing before Play has no effect, so a later Play starts unpaused.
    /// </summary>
    public void Pause() { if (playing) paused = true; }
}
