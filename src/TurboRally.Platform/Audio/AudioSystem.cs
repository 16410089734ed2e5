using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Audio;

/// <summary>
/// Runs the sound sources: after the frame's game code it advances every clock in real time (scaled by
/// pitch; held while a source or the listener is paused), ends clips that ran out, and pushes each voice's
/// volume, pitch and pan to the backend, with distance attenuation and panning from the active listener
/// for spatial sources. A new <see cref="EngineHost"/> resets the engine and drops the backend: set it
/// after creating the host.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private static AudioSystem? current;
    private static int currentGeneration = -1;

    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private IAudioBackend backend = SilentAudioBackend.Instance;
    private float masterVolume = 1f;

    public override int Order => 1000;

    /// <summary>Sets what renders the sounds (null: silence). Sounds already playing move to it where they are.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        var system = Current;
        system.ReleaseAllVoices();
        system.backend = backend ?? SilentAudioBackend.Instance;
    }

    internal static AudioSystem Current
    {
        get
        {
            if (current is null || currentGeneration != Engine.Generation)
            {
                current = Engine.GetSystem<AudioSystem>();
                currentGeneration = Engine.Generation;
            }
            return current;
        }
    }

    internal bool ListenerPaused { get; set; }

    internal float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>The most recently enabled listener; spatial sources play flat without one.</summary>
    internal AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    protected internal override void LateFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var listener = ActiveListener;
        bool hasListener = listener is not null;
        var listenerPosition = hasListener ? listener!.Transform.Position : Vector3.Zero;
        var listenerRight = hasListener ? listener!.Transform.Right : Vector3.UnitX;
        foreach (var source in sources)
            source.Step(this, dt, hasListener, listenerPosition, listenerRight);
    }

    protected internal override void OnReset() => ReleaseAllVoices();

    /// <summary>Advances one playback; false when a clip that does not loop has run out.</summary>
    internal bool Advance(Playback playback, float dt, float pitch, bool loop)
    {
        bool running = !playback.Paused && !ListenerPaused;
        if (running && !playback.Fresh) playback.Time += dt * pitch;
        playback.Fresh = false;
        float length = playback.Clip.Length;
        if (playback.Time < length) return true;
        if (!loop) return false;
        playback.Time = length > 0f ? playback.Time % length : 0f;
        return true;
    }

    /// <summary>Starts, restarts or updates the playback's voice.</summary>
    internal void Render(Playback playback, bool loop, VoiceSettings settings)
    {
        try
        {
            if (playback.VoiceStarted && (playback.VoiceStale || playback.VoiceLoops != loop)) Release(playback);
            if (!playback.VoiceStarted)
            {
                playback.Voice = backend.StartVoice(playback.Clip, playback.Time, loop, settings);
                playback.VoiceStarted = true;
                playback.VoiceLoops = loop;
                playback.VoiceStale = false;
            }
            else if (playback.Voice != 0)
            {
                backend.UpdateVoice(playback.Voice, settings);
            }
        }
        catch (Exception e)
        {
            GiveUpBackend(e);
        }
    }

    internal void Release(Playback playback)
    {
        try
        {
            if (playback.VoiceStarted && playback.Voice != 0) backend.StopVoice(playback.Voice);
        }
        catch (Exception e)
        {
            GiveUpBackend(e);
        }
        playback.VoiceStarted = false;
        playback.Voice = 0;
    }

    private void ReleaseAllVoices()
    {
        foreach (var source in sources) source.ReleaseVoices(this);
    }

    private void GiveUpBackend(Exception e)
    {
        if (backend == SilentAudioBackend.Instance) return;
        Log.Error($"Sound output failed and is switched off: {e.Message}");
        backend = SilentAudioBackend.Instance;
        foreach (var source in sources) source.ForgetVoices();
    }
}
