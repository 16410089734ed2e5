namespace TurboRally.Platform.Audio;

/// <summary>
/// Makes the sounds the audio system asks for. The system keeps every clock itself (so playback ends on
/// time with or without a device); a backend only renders voices. Called on the main thread, once per
/// frame for each live voice, after the frame's game code.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip from a position in seconds; returns a voice handle, or 0 when it cannot play (the voice stays silent).</summary>
    int StartVoice(AudioClip clip, float startSeconds, bool loop, VoiceSettings settings);

    /// <summary>Applies this frame's settings to a playing voice.</summary>
    void UpdateVoice(int voice, VoiceSettings settings);

    /// <summary>Stops a voice and lets go of it; its handle is not used again.</summary>
    void StopVoice(int voice);
}
