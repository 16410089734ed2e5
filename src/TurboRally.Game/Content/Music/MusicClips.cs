using TurboRally.Platform.Audio;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Music;

/// <summary>
/// The themes of the music file made into clips. Each is made once and then kept, as it never changes: on other cores
/// from <see cref="Prepare"/> on (the window calls it at launch, so the first scene does not wait for the synthesiser),
/// or else the first time a scene asks for it.
/// </summary>
public static class MusicClips
{
    public const string Menu = "menu";
    public const string Race = "race";
    public const string LevelComplete = "levelComplete";

    // Per music file: its themes, each being made on its own worker.
    private static readonly Dictionary<string, Task<Dictionary<string, Task<(AudioClip Clip, float Volume)>>>> Files = [];
    private static readonly Lock Guard = new();

    /// <summary>Starts making every theme of the music file in the background.</summary>
    public static void Prepare() => Themes(MusicFile.DefaultPath);

    /// <summary>A theme's clip and its level, waiting for it if it is still being made; null when the file has no such theme.</summary>
    public static (AudioClip? Clip, float Volume) Get(string theme)
    {
        var themes = Themes(MusicFile.DefaultPath).GetAwaiter().GetResult();
        if (themes.TryGetValue(theme, out var made)) return made.GetAwaiter().GetResult();
        Log.Warning($"The music file has no theme '{theme}'; it stays silent");
        return (null, 0f);
    }

    private static Task<Dictionary<string, Task<(AudioClip, float)>>> Themes(string path)
    {
        lock (Guard)
        {
            if (!Files.TryGetValue(path, out var themes)) Files[path] = themes = Task.Run(() => StartThemes(path));
            return themes;
        }
    }

    private static Dictionary<string, Task<(AudioClip, float)>> StartThemes(string path)
    {
        var file = MusicFile.Load(path);
        var themes = new Dictionary<string, Task<(AudioClip, float)>>();
        foreach (var theme in file.themes)
            themes.TryAdd(theme.name, Task.Run(() => (AudioClip.Create("Music " + theme.name, MusicSynth.Render(theme, file.sampleRate), file.sampleRate), theme.volume)));
        return themes;
    }
}
