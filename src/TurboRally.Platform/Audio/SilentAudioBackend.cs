namespace TurboRally.Platform.Audio;

/// <summary>Plays nothing. Used when no audio device exists and in tests; sources still keep time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public int StartVoice(AudioClip clip, float startSeconds, bool loop, VoiceSettings settings) => 0;

    public void UpdateVoice(int voice, VoiceSettings settings) { }

    public void StopVoice(int voice) { }
}
