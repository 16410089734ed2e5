/*
 * Tests the game's music along its whole path: note names become frequencies, MusicFile.Load reads
 * the themes, MusicSynth.Render turns a theme into samples, and MusicClips hands out the prepared
 * clip with its volume. Tests of the shipped themes point Application.ContentPath at the
 * repository's content before loading, while the broken files are loaded from a temporary folder.
 */
using TurboRally.Game.Content.Music;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Music;

public class MusicTests
{
    /// <summary>
    /// A4 is 440 Hz and each semitone is a factor of 2^(1/12), so C4, nine semitones lower, is
    /// 261.63. C# and Db are the same key. Null marks names that must be refused: an unknown letter
    /// or accidental, a missing octave, or one out of range.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A2", 110f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("H4", null)]
    [InlineData("A", null)]
    [InlineData("A#", null)]
    [InlineData("Ax4", null)]
    [InlineData("A9", null)]
    public void Note_names_give_equal_tempered_frequencies(string note, float? hertz)
    {
        var frequency = MusicSteps.Frequency(note);
        Assert.Equal(hertz is null, frequency is null);
        if (hertz is { } expected) Assert.Equal(expected, frequency!.Value, 1);
    }

    [Fact]
    public void The_shipped_themes_loop_without_a_click_and_the_sting_rings_out_past_its_bars()
    {
        Application.ContentPath = RepositoryContent.Path;
        var file = MusicFile.Load(MusicFile.DefaultPath);
        Assert.Equal([MusicClips.Menu, MusicClips.Race, MusicClips.LevelComplete], file.themes.Select(t => t.name));
        foreach (var theme in file.themes)
        {
            var samples = MusicSynth.Render(theme, file.sampleRate);
            // The length in samples that the written bars take: bars, times steps in a bar, times
            // samples in a step.
            int bars = theme.Bars * MusicFile.StepsPerBar * MusicSynth.StepSamples(theme.bpm, file.sampleRate);
            float peak = samples.Max(MathF.Abs);
            // Loud enough to be heard, yet below full scale, so the samples do not clip.
            Assert.InRange(peak, 0.2f, 0.851f);
            if (!theme.loop)
            {
                Assert.True(samples.Length > bars, $"{theme.name} is cut at its last bar");
                Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{theme.name} stops on a sound");
                continue;
            }
            // A loop must be exactly as long as its bars, or the beat would shift on each repeat.
            Assert.Equal(bars, samples.Length);
            float largestStep = 0f;
            for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            // The jump playback makes from the last sample back to the first. It may be at most
            // half the largest step inside the theme, so it does not stand out as a click.
            float seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= largestStep * 0.5f, $"{theme.name} jumps by {seam} where it loops (its largest step is {largestStep})");
        }
    }

    /// <summary>
    /// In turn: an unknown voice, a bar with only three steps, a tempo out of range and text that
    /// is not JSON. Load must not throw for them.
    /// </summary>
    [Theory]
    [InlineData("{\"themes\": [{\"name\": \"race\", \"bpm\": 126, \"tracks\": [{\"voice\": \"kazoo\", \"gain\": 0.2, \"bars\": [\"x . . . . . . . . . . . . . . .\"]}]}]}")]
    [InlineData("{\"themes\": [{\"name\": \"race\", \"bpm\": 126, \"tracks\": [{\"voice\": \"bass\", \"gain\": 0.2, \"bars\": [\"A2 - -\"]}]}]}")]
    [InlineData("{\"themes\": [{\"name\": \"race\", \"bpm\": 9000, \"tracks\": []}]}")]
    [InlineData("not json")]
    public void A_music_file_that_cannot_be_played_is_logged_and_the_game_plays_in_silence(string content)
    {
        using var folder = new TemporaryFolder();
        using var log = new LogRecorder();
        var path = folder.File("music.json");
        File.WriteAllText(path, content);

        var file = MusicFile.Load(path);

        Assert.Empty(file.themes);
        Assert.Contains(log.Errors, line => line.Contains("without music", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clips_made_on_other_cores_hold_exactly_the_synthesised_themes_at_their_levels()
    {
        Application.ContentPath = RepositoryContent.Path;
        MusicClips.Prepare();
        var file = MusicFile.Load(MusicFile.DefaultPath);
        foreach (var theme in file.themes)
        {
            var (clip, volume) = MusicClips.Get(theme.name);
            // Rendering the theme again here and comparing sample by sample requires the
            // synthesiser to give identical output on each run, whichever thread it uses.
            var direct = AudioClip.Create("direct", MusicSynth.Render(theme, file.sampleRate), file.sampleRate);
            Assert.Equal(theme.volume, volume);
            Assert.Equal(file.sampleRate, clip!.SampleRate);
            Assert.True(clip.Samples.SequenceEqual(direct.Samples), $"{theme.name} differs from the synthesiser's own");
        }
        // An unknown name gives no clip and zero volume instead of an exception.
        Assert.Equal((null, 0f), MusicClips.Get("no such theme"));
    }
}
