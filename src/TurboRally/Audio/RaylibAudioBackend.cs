using System.Runtime.InteropServices;
using Raylib_cs;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Audio;

/// <summary>
/// Renders the game's voices through raylib. Each clip is loaded once as a raylib sound, and every voice
/// that plays it from the start is an alias of that sound, so any number of copies sound at once. A
/// looping voice, or one that starts part-way through, streams from an in-memory WAV copy of the clip
/// instead, which loops without a gap and can seek. Create it after the audio device is opened; without a
/// device it plays nothing and says so once. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly bool silent;
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private int nextVoice = 1;
    private bool disposed;

    public RaylibAudioBackend()
    {
        if (Raylib.IsAudioDeviceReady()) return;
        silent = true;
        Log.Warning("No audio device: the game runs without sound.");
    }

    /// <summary>Voices sounding now (for tests and diagnostics).</summary>
    public int VoiceCount => voices.Count;

    public int StartVoice(AudioClip clip, float startSeconds, bool loop, VoiceSettings settings)
    {
        if (silent || disposed || clip.FrameCount == 0) return 0;
        var voice = loop || startSeconds > 0f ? StartStream(clip, startSeconds, loop) : StartAlias(clip);
        if (voice is null) return 0;

        // A voice that starts held is started silent, so nothing slips out before the pause takes hold.
        Apply(voice, settings.Paused ? settings with { Volume = 0f } : settings);
        if (voice.Streamed)
        {
            Raylib.PlayMusicStream(voice.Music);
            if (startSeconds > 0f) Raylib.SeekMusicStream(voice.Music, startSeconds);
            Raylib.UpdateMusicStream(voice.Music);
        }
        else
        {
            Raylib.PlaySound(voice.Sound);
        }
        SetPaused(voice, settings.Paused);
        Apply(voice, settings);

        int handle = nextVoice++;
        voices.Add(handle, voice);
        return handle;
    }

    public void UpdateVoice(int voice, VoiceSettings settings)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Apply(v, settings);
        SetPaused(v, settings.Paused);
        if (v.Streamed) Raylib.UpdateMusicStream(v.Music);
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Unload(v);
    }

    /// <summary>Stops every voice and frees every clip's data; call before closing the audio device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Unload(v);
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var wav in wavs.Values) NativeMemory.Free(wav.Data);
        wavs.Clear();
    }

    private Voice? StartAlias(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // raylib counts frames here
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Error($"Sound \"{clip.Name}\" could not be loaded for playing.");
                return null;
            }
            sounds.Add(clip, sound);
        }
        return new Voice { Sound = Raylib.LoadSoundAlias(sound) };
    }

    private Voice? StartStream(AudioClip clip, float startSeconds, bool loop)
    {
        if (!wavs.TryGetValue(clip, out var wav))
        {
            // The stream reads the file from this memory for as long as it plays, so it is kept until Dispose.
            var bytes = WavFile.Encode(clip);
            wav = new NativeWav((byte*)NativeMemory.Alloc((nuint)bytes.Length), bytes.Length);
            bytes.CopyTo(new Span<byte>(wav.Data, wav.Size));
            wavs.Add(clip, wav);
        }
        Music music;
        fixed (byte* fileType = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, wav.Data, wav.Size);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"Sound \"{clip.Name}\" could not be streamed.");
            return null;
        }
        music.Looping = loop;
        return new Voice { Music = music, Streamed = true };
    }

    private static void Apply(Voice voice, VoiceSettings settings)
    {
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        float pan = 0.5f - 0.5f * Math.Clamp(settings.Pan, -1f, 1f);
        float volume = Math.Clamp(settings.Volume, 0f, 1f);
        float pitch = Math.Max(settings.Pitch, 0.01f);
        if (voice.Streamed)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.SetMusicPan(voice.Music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
        }
    }

    private static void SetPaused(Voice voice, bool paused)
    {
        if (voice.Paused == paused) return;
        voice.Paused = paused;
        if (voice.Streamed)
        {
            if (paused) Raylib.PauseMusicStream(voice.Music);
            else Raylib.ResumeMusicStream(voice.Music);
        }
        else
        {
            if (paused) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
    }

    private static void Unload(Voice voice)
    {
        if (voice.Streamed)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool Streamed;
        public bool Paused;
    }

    private readonly struct NativeWav(byte* data, int size)
    {
        public readonly byte* Data = data;
        public readonly int Size = size;
    }
}
