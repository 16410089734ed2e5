/*
 * Stands in for a real audio backend and keeps one record per started voice, in start order. A
 * handle is the record's one-based position in that list, so records must never be removed or
 * reordered. Updating or stopping a voice already stopped fails the running test, and a set
 * failure exception makes starts and updates throw before anything is recorded.
 */
using TurboRally.Platform.Audio;

namespace TurboRally.Platform.Tests.Audio;

/// <summary>A backend that remembers what it was asked to render.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public sealed record Voice(int Handle, AudioClip Clip, float StartSeconds, bool Loop)
    {
        public VoiceSettings Settings { get; set; }
        public bool Stopped { get; set; }
    }

    public readonly List<Voice> Voices = [];
    public Exception? FailWith;

    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    public int StartVoice(AudioClip clip, float startSeconds, bool loop, VoiceSettings settings)
    {
        if (FailWith is not null) throw FailWith;
        var voice = new Voice(Voices.Count + 1, clip, startSeconds, loop) { Settings = settings };
        Voices.Add(voice);
        return voice.Handle;
    }

    public void UpdateVoice(int voice, VoiceSettings settings)
    {
        if (FailWith is not null) throw FailWith;
        var v = Voices[voice - 1];
        Assert.False(v.Stopped, "a stopped voice was updated");
        v.Settings = settings;
    }

    public void StopVoice(int voice)
    {
        var v = Voices[voice - 1];
        Assert.False(v.Stopped, "a voice was stopped twice");
        v.Stopped = true;
    }
}
