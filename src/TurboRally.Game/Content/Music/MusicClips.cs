using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Music;

/// <summary>The themes of the music file made into clips: each is made the first time a scene asks for it and then kept, as it never changes.</summary>
public static class MusicClips
{
    public const string Menu = "menu";
    public const string Race = "race";
    public const string LevelComplete = "levelComplete";

    private static readonly Dictionary<(string Path, string Theme), (AudioClip? Clip, float Volume)> Made = [];
    private static readonly Lock Guard = new();

    /// <summary>A theme's clip and its level; null when the file has no such theme.</summary>
    public static (AudioClip? Clip, float Volume) Get(string theme)
    {
        string path = MusicFile.DefaultPath;
        lock (Guard)
        {
            if (Made.TryGetValue((path, theme), out var made)) return made;
            var file = MusicFile.Load(path);
            var found = file.Find(theme);
            if (found is null) Log.Warning($"The music file has no theme '{theme}'; it stays silent");
            made = found is null ? (null, 0f) : (AudioClip.Create("Music " + theme, MusicSynth.Render(found, file.sampleRate), file.sampleRate), found.volume);
            Made[(path, theme)] = made;
            return made;
        }
    }
}
