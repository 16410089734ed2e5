namespace TurboRally.Platform.Audio;

/// <summary>One clip playing on a source: its clock and the backend voice that renders it.</summary>
internal sealed class Playback
{
    public required AudioClip Clip;
    public float VolumeScale = 1f;
    public float Time;
    public bool Paused;

    /// <summary>Just started or sought: the voice starts sounding this frame, so the clock runs from the next.</summary>
    public bool Fresh = true;

    public bool VoiceStarted;
    public int Voice;
    public bool VoiceLoops;

    /// <summary>The voice must start again from <see cref="Time"/> (after a seek).</summary>
    public bool VoiceStale;

    /// <summary>The clip from its start, on a playback that has ended when there is one: a race plays its bumps all the time.</summary>
    public static Playback Of(AudioClip clip, Playback? ended)
    {
        if (ended is null) return new Playback { Clip = clip };
        ended.Clip = clip;
        ended.VolumeScale = 1f;
        ended.Time = 0f;
        ended.Paused = false;
        ended.Fresh = true;
        ended.VoiceStarted = false;
        ended.Voice = 0;
        ended.VoiceLoops = false;
        ended.VoiceStale = false;
        return ended;
    }
}
