/*
 * Checks AudioSource and AudioListener against a RecordingBackend, which keeps the voices it is
 * asked for and their settings in place of making sound. A source keeps its own clock, driven by
 * the frames the host runs, and passes volume, pitch, pan and pause on to its voice. The tests
 * therefore start a source, run frames and compare both sides: what the source reports and what
 * the backend was told. Backend, listener volume and listener pause are static state shared by all
 * sources, so each test begins with a new host and sets its own backend.
 */
using System.Numerics;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Sounds end on a frame boundary, so the time checks allow a frame or two around the exact
    /// value.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = new();
    private readonly RecordingBackend backend = new();

    public AudioSourceTests() => AudioSystem.SetBackend(backend);

    /// <summary>
    /// Silent samples at 1000 per second, so 0.5 s is 500 samples and the length follows directly
    /// from the argument.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(AudioClip? clip, bool playOnAwake = false, Vector3 position = default)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        // Set explicitly, because a source plays on awake unless told otherwise.
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    /// <summary>Game seconds until the source stops playing.</summary>
    private float SecondsUntilSilent(AudioSource source, float limit = 10f)
    {
        // Measured in game time, not real time. The limit makes a sound that never ends fail the
        // test instead of hanging it.
        float start = Time.GameTime;
        Assert.True(host.RunUntil(() => !source.IsPlaying, limit), "the sound never ended");
        return Time.GameTime - start;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1.25f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float length, float pitch)
    {
        var source = Source(Clip(length));
        source.Pitch = pitch;
        source.Play();

        float heard = SecondsUntilSilent(source);

        // For example, 2 s at pitch 1.25 must last 1.6 s. The margin is wider on the late side,
        // since the end is noticed only when a frame runs.
        Assert.InRange(heard, length / pitch - Frame, length / pitch + 2 * Frame);
        Assert.Equal(0f, source.Time);
        Assert.True(backend.Voices.Single().Stopped);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var source = Source(Clip(0.5f));
        source.Loop = true;
        source.Play();

        // 1.7 s is three rounds of 0.5 s and 0.2 s into the fourth, which is what the time must
        // show.
        host.RunFor(1.7f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.15f, 0.25f);
        Assert.True(backend.Voices.Single().Loop);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        var source = Source(Clip(1f));
        source.Play();
        host.RunFor(0.4f);
        float heldAt = source.Time;

        source.Pause();
        // Two seconds is longer than the whole clip, so a clock that kept running would have
        // reached the end.
        host.RunFor(2f);

        Assert.False(source.IsPlaying);
        Assert.Equal(heldAt, source.Time);
        Assert.True(backend.Voices.Single().Settings.Paused);

        source.UnPause();
        float rest = SecondsUntilSilent(source);

        Assert.InRange(rest, 1f - heldAt - Frame, 1f - heldAt + 2 * Frame);
        // Still one voice: pausing keeps it and resuming goes on with it, rather than starting a
        // second.
        Assert.Single(backend.Voices);
    }

    [Fact]
    public void Unpausing_a_stopped_source_plays_nothing()
    {
        var source = Source(Clip(1f));
        source.UnPause();
        host.RunFrames(2);

        Assert.False(source.IsPlaying);
        // UnPause only resumes what was paused, so the backend is not even asked for a voice.
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Pausing_the_listener_stops_every_clock_and_silences_every_voice_until_released()
    {
        var music = Source(Clip(1f, "music"));
        music.Play();
        host.RunFor(0.3f);
        float heldAt = music.Time;

        AudioListener.Pause = true;
        // Started while the listener is already paused: it counts as playing, but its clock must
        // wait. The 1.5 s below would otherwise finish both clips.
        var beep = Source(Clip(0.2f, "beep"));
        beep.Play();
        host.RunFor(1.5f);

        Assert.Equal(heldAt, music.Time);
        Assert.True(music.IsPlaying);
        Assert.True(beep.IsPlaying);
        Assert.All(backend.Voices, v => Assert.True(v.Settings.Paused));

        AudioListener.Pause = false;
        // 0.3 s is enough to end the 0.2 s beep, while the music only gets to about 0.6 of its 1
        // s.
        host.RunFor(0.3f);

        Assert.False(beep.IsPlaying);
        Assert.InRange(music.Time, heldAt + 0.25f, heldAt + 0.35f);
        Assert.False(backend.Voices.First(v => v.Clip.Name == "music").Settings.Paused);
    }

    [Fact]
    public void A_muted_source_keeps_time_at_zero_volume()
    {
        var skid = Source(Clip(1f));
        skid.Loop = true;
        skid.Volume = 0.8f;
        skid.Play();
        // A frame has to run before the backend's view is read here and after the later changes.
        host.RunFrames(1);
        Assert.Equal(0.8f, backend.Voices.Single().Settings.Volume);

        // Mute sets only the voice's volume to zero; the clock runs on, so the sound is in the
        // right place when it is heard again.
        skid.Mute = true;
        host.RunFor(0.5f);

        Assert.True(skid.IsPlaying);
        Assert.InRange(skid.Time, 0.45f, 0.55f);
        Assert.Equal(0f, backend.Voices.Single().Settings.Volume);
    }

    [Fact]
    public void One_shots_play_together_over_the_main_clip_and_stop_drops_them_all()
    {
        // One-shots need no main clip. Their own scale is multiplied by the source's volume: 0.5 *
        // 0.5 = 0.25 for the short one and 1 * 0.5 for the long one.
        var source = Source(null);
        source.Volume = 0.5f;
        source.PlayOneShot(Clip(0.3f, "short"), 0.5f);
        source.PlayOneShot(Clip(0.6f, "long"));
        host.RunFrames(1);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, backend.Live.Count());
        Assert.Equal(0.25f, backend.Voices.Single(v => v.Clip.Name == "short").Settings.Volume);
        Assert.Equal(0.5f, backend.Voices.Single(v => v.Clip.Name == "long").Settings.Volume);

        // A little over 0.4 s has passed, after the end of the short clip (0.3) and before that of
        // the long one (0.6).
        host.RunFor(0.4f);
        Assert.Equal(["long"], backend.Live.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);

        // At 5 s this one cannot run out by itself, so only Stop can explain the empty list.
        source.PlayOneShot(Clip(5f, "third"));
        host.RunFrames(1);
        source.Stop();
        host.RunFrames(1);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void Seeking_restarts_the_voice_where_asked_and_the_clip_ends_from_there()
    {
        var source = Source(Clip(1f));
        source.Play();
        host.RunFrames(3);

        source.Time = 0.8f;
        host.RunFrames(1);

        // A voice is not moved: the seek stops the first one and starts a second at 0.8 s, leaving
        // 0.2 s to play.
        Assert.True(backend.Voices[0].Stopped);
        Assert.Equal(0.8f, backend.Voices[1].StartSeconds);
        Assert.InRange(SecondsUntilSilent(source), 0.2f - 2 * Frame, 0.2f + 2 * Frame);
    }

    [Theory]
    // right of the listener at the minimum distance: full volume, panned right
    [InlineData(1f, 1f, 0f, 1f, 1f)]
    // four units to the left: a quarter of the volume, panned left
    [InlineData(1f, -4f, 0f, 0.25f, -1f)]
    // straight ahead, far beyond the maximum distance of 500: held at 1/500
    [InlineData(1f, 0f, 2000f, 0.002f, 0f)]
    // half spatial: halfway between flat and positioned
    [InlineData(0.5f, -4f, 0f, 0.625f, -0.5f)]
    // flat: position does not matter
    [InlineData(0f, 40f, 0f, 1f, 0f)]
    public void A_spatial_source_fades_with_distance_and_pans_to_its_side(float blend, float x, float z, float volume, float pan)
    {
        // The listener stands away from the origin, so the results hold only if the offset between
        // the two is used and not the source's world position. Beyond distance 1 the volume is 1 /
        // distance, so 4 units give 0.25; half blend averages that with the flat 1 to 0.625.
        var ears = new GameObject("camera");
        ears.Transform.Position = new Vector3(10, 2, 5);
        ears.AddComponent<AudioListener>();
        var source = Source(Clip(1f), position: new Vector3(10 + x, 2, 5 + z));
        source.SpatialBlend = blend;
        source.Play();

        host.RunFrames(1);

        var settings = backend.Voices.Single().Settings;
        Assert.Equal(volume, settings.Volume, 4);
        Assert.Equal(pan, settings.Pan, 4);
    }

    [Fact]
    public void Panning_follows_the_way_the_listener_faces_and_master_volume_scales_everything()
    {
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        ears.Transform.Rotation = MathX.Euler(0, 180, 0); // facing back: world right is on its left
        // One unit away is still full volume, so the 0.5 found below comes from the master volume
        // alone.
        var source = Source(Clip(1f), position: new Vector3(1, 0, 0));
        source.SpatialBlend = 1f;
        source.Play();
        AudioListener.Volume = 0.5f;

        host.RunFrames(1);

        var settings = backend.Voices.Single().Settings;
        Assert.Equal(-1f, settings.Pan, 4);
        Assert.Equal(0.5f, settings.Volume, 4);
    }

    [Fact]
    public void Without_a_listener_a_spatial_source_plays_flat()
    {
        // With a listener at the origin, 30 units would cut the volume and pan the sound to one
        // side. With none there is nothing to measure from, so volume and pan stay neutral.
        var source = Source(Clip(1f), position: new Vector3(30, 0, 0));
        source.SpatialBlend = 1f;
        source.Play();

        host.RunFrames(1);

        Assert.Equal(new VoiceSettings(1f, 1f, 0f, false), backend.Voices.Single().Settings);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_object_wakes_and_switching_it_off_stops_it()
    {
        var clip = Clip(3f);
        GameObject? go = null;
        AudioSource? source = null;
        // Creating the object and giving it a clip in one batch means the clip is there when the
        // source wakes.
        Engine.Batch(() =>
        {
            go = new GameObject("music");
            source = go.AddComponent<AudioSource>();
            source.Clip = clip;
        });
        host.RunFor(1f);
        Assert.True(source!.IsPlaying);

        go!.SetActive(false);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.True(backend.Voices.Single().Stopped);

        // Switching the object on again counts as a new awakening: the clip starts from the
        // beginning and not from the second it had reached.
        go.SetActive(true);
        host.RunFrames(1);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, Frame);
    }

    [Fact]
    public void A_source_that_is_switched_off_does_not_play_and_says_why()
    {
        using var log = new LogRecorder();
        var source = Source(Clip(1f));
        source.Enabled = false;

        // Both calls are refused and each logs its own message, hence the count of 2.
        source.Play();
        source.PlayOneShot(Clip(1f));
        host.RunFrames(2);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Voices);
        Assert.Equal(2, log.Count(m => m.Contains("switched off")));
    }

    [Fact]
    public void A_copy_of_a_playing_source_plays_on_its_own()
    {
        // Play on awake matters for the copy, which is never told to play. It starts at zero when
        // it wakes, although the original is half a second in.
        var original = Source(Clip(2f), playOnAwake: true);
        original.Play();
        host.RunFor(0.5f);

        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        host.RunFrames(1);
        // Stopping the original leaves one live voice, so the copy must have its own.
        original.Stop();
        host.RunFrames(1);

        Assert.True(copy.IsPlaying);
        Assert.InRange(copy.Time, 0f, 2 * Frame);
        Assert.Single(backend.Live);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = Source(Clip(2f, "first"));
        source.Play();
        host.RunFrames(2);

        // Assigning a clip stops the current sound but does not start the new one; that takes
        // another Play.
        source.Clip = Clip(2f, "second");
        host.RunFrames(1);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void Sounds_move_to_a_new_backend_where_they_are()
    {
        var source = Source(Clip(2f));
        source.Loop = true;
        source.Play();
        host.RunFor(0.5f);

        var next = new RecordingBackend();
        // The switch comes in the middle of the sound. The old voice is stopped and the new
        // backend has to start one at about 0.5 s, not at zero, with looping carried over.
        AudioSystem.SetBackend(next);
        host.RunFrames(1);

        Assert.True(backend.Voices.Single().Stopped);
        Assert.InRange(next.Voices.Single().StartSeconds, 0.45f, 0.55f);
        Assert.True(next.Voices.Single().Loop);
    }

    [Fact]
    public void A_failing_backend_is_switched_off_once_and_sounds_keep_time_silently()
    {
        using var log = new LogRecorder();
        // Two sources meet the same failing backend, yet one error is expected, because the first
        // failure switches it off for both.
        backend.FailWith = new InvalidOperationException("device lost");
        var source = Source(Clip(1f));
        source.Play();
        var other = Source(Clip(1f));
        other.Play();

        float heard = SecondsUntilSilent(source);

        // The source still ends on time without a working voice, so game code waiting for
        // IsPlaying to turn false does not get stuck.
        Assert.InRange(heard, 1f - Frame, 1f + 2 * Frame);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("device lost"));
    }

    [Fact]
    public void A_new_engine_stops_the_voices_of_the_old_one()
    {
        // Five seconds is far longer than the two frames run, so the voice can only have been
        // stopped by the new host.
        var source = Source(Clip(5f));
        source.Play();
        host.RunFrames(2);

        _ = new EngineHost();

        Assert.True(backend.Voices.Single().Stopped);
        Assert.False(AudioListener.Pause);
        // The panning test leaves the static master volume at 0.5, so later tests rely on a new
        // host starting again from 1.
        Assert.Equal(1f, AudioListener.Volume);
    }
}
