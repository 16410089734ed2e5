using System.Text.Json;

namespace TurboRally.Game.Content.Music;

/// <summary>The game's music as notes, from "music/music.json": each theme's tempo, whether it loops, and its tracks of bars.</summary>
public sealed class MusicFile
{
    public const string FileName = "music/music.json";
    public const int StepsPerBar = 16;

    /// <summary>The voices a track can play, as the synthesiser makes them.</summary>
    public static readonly IReadOnlyList<string> Voices = ["bass", "pad", "pluck", "lead", "kick", "snare", "hat"];

    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    public int sampleRate { get; init; } = 22050;
    public List<Theme> themes { get; init; } = [];

    public sealed class Theme
    {
        public string name { get; init; } = "";
        public float bpm { get; init; } = 120f;
        public bool loop { get; init; }

        /// <summary>The theme's level before the player's music volume.</summary>
        public float volume { get; init; } = 0.6f;

        public List<Track> tracks { get; init; } = [];

        /// <summary>The longest track's bars: shorter tracks repeat to fill them.</summary>
        public int Bars => tracks.Count == 0 ? 0 : tracks.Max(static t => t.bars.Count);
    }

    public sealed class Track
    {
        public string voice { get; init; } = "";
        public float gain { get; init; }
        public List<string> bars { get; init; } = [];
    }

    public static string DefaultPath => Path.Join(Platform.Core.Application.ContentPath, FileName);

    /// <summary>Reads the file; a missing or malformed one is logged and gives no music (the game plays on in silence).</summary>
    public static MusicFile Load(string path)
    {
        var problems = new List<string>();
        var file = ContentJson.Read<MusicFile>(path, Options, problems);
        file?.AddProblems(problems);
        if (file is not null && problems.Count == 0) return file;
        Platform.Core.Log.Error($"Music file {path} could not be loaded ({string.Join("; ", problems.Take(5))}); the game plays without music");
        return new MusicFile();
    }

    public Theme? Find(string name) => themes.FirstOrDefault(theme => theme.name == name);

    private void AddProblems(List<string> problems)
    {
        if (sampleRate is < 8000 or > 48000) problems.Add("sampleRate must be 8000-48000");
        foreach (var theme in themes)
        {
            if (theme.bpm is < 40f or > 240f) problems.Add($"theme '{theme.name}' has a tempo outside 40-240");
            if (theme.volume is < 0f or > 1f) problems.Add($"theme '{theme.name}' has a volume outside 0-1");
            if (theme.Bars is < 1 or > 64) problems.Add($"theme '{theme.name}' needs 1-64 bars");
            foreach (var track in theme.tracks)
            {
                if (!Voices.Contains(track.voice)) problems.Add($"theme '{theme.name}' has the unknown voice '{track.voice}'");
                if (track.gain is < 0f or > 1f) problems.Add($"theme '{theme.name}' has a gain outside 0-1");
                foreach (var bar in track.bars)
                    if (MusicSteps.Problem(bar) is { } problem) problems.Add($"theme '{theme.name}', voice {track.voice}: {problem}");
            }
        }
    }
}
