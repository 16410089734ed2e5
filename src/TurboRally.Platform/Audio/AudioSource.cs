using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Audio;

/// <summary>
/// Plays clips from an object. One main clip (<see cref="Play"/>, <see cref="Pause"/>, <see cref="Stop"/>,
/// <see cref="Time"/>) and any number of fire-and-forget <see cref="PlayOneShot"/> sounds. A spatial source
/// (<see cref="SpatialBlend"/> above 0) is quieter with distance from the listener beyond
/// <see cref="MinDistance"/> (as MinDistance / distance, held from <see cref="MaxDistance"/> on) and panned to
/// its side. Disabling the source or its object stops it; enabling it plays the clip when
/// <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;

    // Playback belongs to this copy of the source only.
    [NonSerialized] private Playback? main;
    [NonSerialized] private Playback? ended;
    [NonSerialized] private List<Playback>? oneShots;

    /// <summary>The main clip. Changing it stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Unit(value);
    }

    /// <summary>Playback speed and tone, 0 to 3; a clip at pitch 2 ends in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Silent while set; the clip keeps playing and keeps time.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>0: plays flat, the same everywhere; 1: fully positioned in the world. In between, a blend.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Unit(value);
    }

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsNaN(value) ? 1f : Math.Max(value, 0.001f);
    }

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? 500f : Math.Max(value, 0.001f);
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The main clip or a one-shot is sounding (paused ones are not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { Paused: false }) return true;
            if (oneShots is null) return false;
            foreach (var shot in oneShots)
                if (!shot.Paused) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip in seconds (0 when stopped); setting it while playing seeks.</summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (main is null || float.IsNaN(value)) return;
            main.Time = Math.Clamp(value, 0f, main.Clip.Length);
            main.Fresh = true;
            main.VoiceStale = true;
        }
    }

    /// <summary>Plays the main clip from the start (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        if (clip is null) return;
        main = Playback.Of(clip, ended);
        ended = null;
    }

    /// <summary>Plays a clip once over whatever else the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"A sound on \"{SafeName}\" was asked to play no clip.");
            return;
        }
        if (!CanPlay()) return;
        oneShots ??= [];
        oneShots.Add(new Playback { Clip = oneShot, VolumeScale = Unit(volumeScale) });
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main is not null) main.Paused = true;
        if (oneShots is not null)
            foreach (var shot in oneShots) shot.Paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held; a stopped source stays stopped.</summary>
    public void UnPause()
    {
        if (main is not null) main.Paused = false;
        if (oneShots is not null)
            foreach (var shot in oneShots) shot.Paused = false;
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        if (oneShots is null) return;
        foreach (var shot in oneShots) Release(shot);
        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        AudioSystem.Current.Register(this);
        if (PlayOnAwake && clip is not null && main is null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Current.Unregister(this);
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        main = null;
        ended = null;
        oneShots = null;
    }

    internal void Step(AudioSystem system, float dt, bool hasListener, Vector3 listenerPosition, Vector3 listenerRight)
    {
        // When nothing is presented nothing is heard: playbacks still run their course, but no voice is placed or played.
        bool heard = !Application.SkipsPresentation;
        var (gain, pan) = heard && hasListener && spatialBlend > 0f ? Placement(listenerPosition, listenerRight) : (1f, 0f);
        gain *= Mute ? 0f : volume * system.MasterVolume;

        if (main is not null)
        {
            if (!system.Advance(main, dt, pitch, Loop)) StopMain();
            else if (heard) system.Render(main, Loop, Settings(main, gain, pan, system));
        }
        if (oneShots is null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (system.Advance(shot, dt, pitch, loop: false))
            {
                if (heard) system.Render(shot, loop: false, Settings(shot, gain, pan, system));
                continue;
            }
            system.Release(shot);
            oneShots.RemoveAt(i);
        }
    }

    internal void ReleaseVoices(AudioSystem system)
    {
        if (main is not null) system.Release(main);
        if (oneShots is not null)
            foreach (var shot in oneShots) system.Release(shot);
    }

    /// <summary>The backend is gone; every voice starts afresh on the next one.</summary>
    internal void ForgetVoices()
    {
        if (main is not null) main.VoiceStarted = false;
        if (oneShots is not null)
            foreach (var shot in oneShots) shot.VoiceStarted = false;
    }

    private (float Gain, float Pan) Placement(Vector3 listenerPosition, Vector3 listenerRight)
    {
        var offset = Transform.Position - listenerPosition;
        float distance = offset.Length();
        float attenuation = minDistance / Math.Clamp(distance, minDistance, Math.Max(minDistance, maxDistance));
        float side = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        return (1f + (attenuation - 1f) * spatialBlend, side * spatialBlend);
    }

    private VoiceSettings Settings(Playback playback, float gain, float pan, AudioSystem system) =>
        new(gain * playback.VolumeScale, pitch, pan, playback.Paused || system.ListenerPaused);

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"A sound on \"{SafeName}\" cannot play: the source or its object is switched off.");
        return false;
    }

    private void StopMain()
    {
        if (main is null) return;
        Release(main);
        ended = main;
        main = null;
    }

    private static void Release(Playback playback) => AudioSystem.Current.Release(playback);

    private string SafeName => GameObject.Name;

    private static float Unit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
