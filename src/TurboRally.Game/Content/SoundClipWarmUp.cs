using TurboRally.Game.Content.Boosters;
using TurboRally.Game.Vehicle.Sounds;

namespace TurboRally.Game.Content;

/// <summary>
/// Makes the synthesised sounds every race uses (engine, tyres, impact, nitro) on other cores. Each is made on first
/// use, and made on the main thread it would hold up the grid by up to seventy milliseconds; a race that asks for
/// one still being made waits for it.
/// </summary>
public static class SoundClipWarmUp
{
    public static void Start()
    {
        _ = Task.Run(static () => NitroSoundClip.Roar);
        _ = Task.Run(static () => CarSoundClips.Engine);
        _ = Task.Run(static () => CarSoundClips.Skid);
        _ = Task.Run(static () => CarSoundClips.Impact);
    }
}
