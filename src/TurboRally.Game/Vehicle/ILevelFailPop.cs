using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>
/// The race's fail pop-up as the player's car reaches it: a car that needs respawning offers the player a
/// video in exchange for continuing. The pop-up publishes itself in <see cref="Current"/> while it exists;
/// without one the player's car is put back at once.
/// </summary>
public interface ILevelFailPop
{
    static ILevelFailPop? Current { get => GameRunState.Current.LevelFailPop; set => GameRunState.Current.LevelFailPop = value; }

    /// <summary>The watch-video offer.</summary>
    GameObject? _pop_watchVedio { get; }

    /// <summary>The pop-up shown when the race is lost.</summary>
    GameObject? _pop_FailPop { get; }

    /// <summary>Plays the pop-up's background sound.</summary>
    void PlayLFBGSound();

    /// <summary>The revive video was watched: the race music comes back, the offer goes and the player's car is put back.</summary>
    void WatchVedioSuccess();
}
