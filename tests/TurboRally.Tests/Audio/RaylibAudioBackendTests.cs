/*
 * Tests the raylib audio backend twice over: without a device, where sources must still run their
 * course, and with a device opened on ALSA's null output. In the second class the constructor
 * opens the device and hooks Listen into the mixer, which adds up loudness per side in static
 * fields. A test clears those with ResetEars, starts voices and lets ListenWhile wait until the
 * mix is audible. xUnit makes a new instance for each test case, so the device is opened and
 * closed around each one.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using TurboRally.Audio;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Tests.Audio;

public class RaylibAudioBackendTests
{
    /// <summary>
    /// Makes an 8000 Hz sine of amplitude 0.5. Samples are interleaved, so 0.5 s in two channels is
    /// 4000 frames or 8000 samples, and the sine runs on across both channels.
    /// </summary>
    internal static AudioClip Tone(float seconds, int channels = 1) =>
        AudioClip.Create("tone", Enumerable.Range(0, (int)(seconds * 8000) * channels).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 8000, channels);

    [Fact]
    public void Without_an_audio_device_it_plays_silently_says_so_once_and_sources_keep_time()
    {
        // A device left open would send the sounds down the other path and the test would prove
        // nothing about silence.
        Assert.False(Raylib.IsAudioDeviceReady());
        var lines = new List<string>();
        void Record(LogLevel level, string message) => lines.Add(message);
        Log.Written += Record;
        try
        {
            var host = new EngineHost();
            using var backend = new RaylibAudioBackend();
            AudioSystem.SetBackend(backend);
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.Clip = Tone(0.5f);
            source.Play();
            source.PlayOneShot(Tone(0.2f));

            Assert.True(host.RunUntil(() => !source.IsPlaying, 2f));

            // The 0.5 s clip outlasts the 0.2 s one-shot, so playing must end at about 0.5 s of
            // game time although no device consumes the samples.
            Assert.InRange(Time.GameTime, 0.45f, 0.55f);
            Assert.Equal(0, backend.VoiceCount);
            // Two sounds were asked for, yet the missing device is reported in one line.
            Assert.Single(lines);
        }
        finally
        {
            Log.Written -= Record;
        }
    }
}

/// <summary>
/// Plays through a real raylib device: ALSA's null output, which takes the mixed sound without a sound card,
/// so what raylib mixes can be listened to through its mixed-audio hook.
/// </summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private const string NoDevice = "ALSA's null output could not be opened (is libasound2 installed?)";
    /// <summary>
    /// Sums of absolute sample values since the last ResetEars; static because the mixer hook is a
    /// static method, and read or written under the lock on the type.
    /// </summary>
    private static double left, right;
    private readonly bool opened;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public RaylibAudioDeviceTests()
    {
        string config = Path.Combine(Path.GetTempPath(), "turborally-null-audio.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // Set through libc because .NET on Unix changes only its own copy of the environment,
        // which native code does not see. It has to happen before InitAudioDevice, which is when
        // ALSA looks for its configuration.
        _ = SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        // A failed opening does not throw here; each test asserts this flag first and so fails
        // with the NoDevice message.
        opened = Raylib.IsAudioDeviceReady();
        if (opened) Raylib.AttachAudioMixedProcessor(Listen);
    }

    public void Dispose()
    {
        if (!opened) return;
        Raylib.DetachAudioMixedProcessor(Listen);
        Raylib.CloseAudioDevice();
    }

    private static void Listen(Span<float> frames)
    {
        double l = 0, r = 0;
        // The mix is interleaved stereo, left then right; the bound i + 1 drops an odd sample at
        // the end. Summing in locals keeps the lock short on the audio thread.
        for (int i = 0; i + 1 < frames.Length; i += 2)
        {
            l += MathF.Abs(frames[i]);
            r += MathF.Abs(frames[i + 1]);
        }
        lock (typeof(RaylibAudioDeviceTests))
        {
            left += l;
            right += r;
        }
    }

    private static (double Left, double Right) Heard()
    {
        lock (typeof(RaylibAudioDeviceTests)) return (left, right);
    }

    private static void ResetEars()
    {
        lock (typeof(RaylibAudioDeviceTests)) left = right = 0;
    }

    /// <summary>Keeps the voices updated until something is heard (the null output drains at once).</summary>
    private static (double Left, double Right) ListenWhile(RaylibAudioBackend backend, int[] voices, VoiceSettings settings)
    {
        // Gives up after 100 rounds of 10 ms, about a second, and then returns the low sums for
        // the caller's assertion to reject.
        for (int i = 0; i < 100 && Heard().Left + Heard().Right < 1; i++)
        {
            foreach (int v in voices) backend.UpdateVoice(v, settings);
            Thread.Sleep(10);
        }
        return Heard();
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.3f)]
    public void A_voice_panned_right_sounds_only_on_the_right(bool loop, float start)
    {
        Assert.True(opened, NoDevice);
        using var backend = new RaylibAudioBackend();
        var settings = new VoiceSettings(1f, 1f, 1f, false);
        ResetEars();

        int voice = backend.StartVoice(RaylibAudioBackendTests.Tone(1f), start, loop, settings);
        var (l, r) = ListenWhile(backend, [voice], settings);

        Assert.NotEqual(0, voice);
        Assert.True(r > 1, "nothing was heard");
        // The left may carry under one percent of the right: with 200 on the right, anything from
        // 2 up on the left fails.
        Assert.True(l < r * 0.01, $"left {l} against right {r}");
    }

    [Fact]
    public void Many_voices_of_one_clip_sound_together_and_each_lets_go_when_stopped()
    {
        Assert.True(opened, NoDevice);
        using var backend = new RaylibAudioBackend();
        var clip = RaylibAudioBackendTests.Tone(0.5f, channels: 2);
        var settings = new VoiceSettings(0.5f, 1.5f, 0f, false);

        // Two plain voices, one looping and one that starts paused a quarter second in, all on one
        // clip. ListenWhile later hands the plain settings to all four.
        int[] voices = [backend.StartVoice(clip, 0f, false, settings), backend.StartVoice(clip, 0f, false, settings),
            backend.StartVoice(clip, 0f, true, settings), backend.StartVoice(clip, 0.25f, false, settings with { Paused = true })];
        ResetEars();
        var (l, r) = ListenWhile(backend, voices, settings);

        Assert.Equal(4, voices.Distinct().Count());
        Assert.True(l > 1 && r > 1);
        Assert.Equal(4, backend.VoiceCount);
        foreach (int v in voices) backend.StopVoice(v);
        // Stopping a voice a second time must do no harm and must not push the count below zero.
        backend.StopVoice(voices[0]);
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Sources_in_a_running_game_start_move_and_release_device_voices()
    {
        Assert.True(opened, NoDevice);
        var host = new EngineHost();
        using var backend = new RaylibAudioBackend();
        AudioSystem.SetBackend(backend);
        var engine = new GameObject("car").AddComponent<AudioSource>();
        engine.Clip = RaylibAudioBackendTests.Tone(1f);
        engine.Loop = true;
        engine.Play();
        engine.PlayOneShot(RaylibAudioBackendTests.Tone(0.2f));
        host.RunFrames(2);
        Assert.Equal(2, backend.VoiceCount);

        AudioListener.Pause = true;
        // The pause lasts longer than the 0.2 s one-shot, so a count still at two shows that a
        // paused voice does not run out.
        host.RunFor(0.5f);
        Assert.Equal(2, backend.VoiceCount);

        AudioListener.Pause = false;
        // Now the one-shot has time to end, which leaves the looping clip alone.
        host.RunFor(0.5f);
        Assert.Equal(1, backend.VoiceCount);

        engine.Time = 0.5f;
        host.RunFrames(1);
        engine.Stop();
        host.RunFrames(1);
        Assert.Equal(0, backend.VoiceCount);
    }
}
