namespace TurboRally.Platform.Audio;

/// <summary>
/// How a voice should sound this frame: <paramref name="Volume"/> is the final gain (0..1, with the source's
/// volume, mute, distance and the master volume already applied), <paramref name="Pitch"/> the playback
/// speed (1 = as recorded), <paramref name="Pan"/> −1 (left) to 1 (right), and whether it is held paused.
/// </summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Paused);
