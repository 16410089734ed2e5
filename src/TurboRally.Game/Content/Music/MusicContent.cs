using TurboRally.Game.FrontEnd;
using TurboRally.Game.Race;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Content.Music;

/// <summary>The music object a scene gets: the menu theme in the menus, the race theme and the level-complete sting in a race. A run that draws nothing plays none.</summary>
public static class MusicContent
{
    public const string ObjectName = "Music";

    public static void Menu()
    {
        if (Application.SkipsPresentation) return;
        var (theme, level) = MusicClips.Get(MusicClips.Menu);
        new GameObject(ObjectName).AddComponent<MusicVolume>().Add(theme, level, loop: true, playOnAwake: true);
    }

    /// <summary>The race theme plays from the start; the sting waits for the race manager to swap them at the finish.</summary>
    public static void Race(Game_Manager manager)
    {
        if (Application.SkipsPresentation) return;
        var music = new GameObject(ObjectName).AddComponent<MusicVolume>();
        var (race, raceLevel) = MusicClips.Get(MusicClips.Race);
        var (sting, stingLevel) = MusicClips.Get(MusicClips.LevelComplete);
        manager.bgSound = music.Add(race, raceLevel, loop: true, playOnAwake: true);
        manager.bgLevelComplete = music.Add(sting, stingLevel, loop: false, playOnAwake: false);
    }
}
