using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

/// <summary>A completion page whose reward a watched video doubles: the solo level-complete page and the two-player result page.</summary>
public interface IDoubleRewardPage
{
    void DoubleRewardSuccess();
}

/// <summary>The level-clear pop-up, which goes on to its next offer once the coins' video has paid.</summary>
public interface ILevelClearPage
{
    void Popups();
}

/// <summary>The character page, which counts a watched video toward the outfit on show.</summary>
public interface ICharacterVideoPage
{
    void VideoSuccess();
}

/// <summary>
/// Where a watched rewarded video pays out: each page that a placement pays publishes itself here while it exists
/// (in its Awake, beside its own static instance) and takes itself out when destroyed. A page that is not here,
/// or whose object has been destroyed, gets nothing: the player left it before the video ended. The slots start
/// empty with every run. The revive goes to the race's fail pop-up, <see cref="ILevelFailPop.Current"/>.
/// </summary>
public static class RewardedVideoPages
{
    /// <summary>`LevelCompletePageSolo`: placement DoubleReward.</summary>
    public static IDoubleRewardPage? LevelCompletePageSolo
    {
        get => Alive(GameRunState.Current.LevelCompletePageSolo);
        set => GameRunState.Current.LevelCompletePageSolo = value;
    }

    /// <summary>`ResultPage`: placement MultiplayerDoubleReward.</summary>
    public static IDoubleRewardPage? ResultPage
    {
        get => Alive(GameRunState.Current.ResultPage);
        set => GameRunState.Current.ResultPage = value;
    }

    /// <summary>`LevelClearPage`: placement coins, after the 1000 coins are stored.</summary>
    public static ILevelClearPage? LevelClearPage
    {
        get => Alive(GameRunState.Current.LevelClearPage);
        set => GameRunState.Current.LevelClearPage = value;
    }

    /// <summary>`CharacterSelection`: placement VideoCount.</summary>
    public static ICharacterVideoPage? CharacterSelection
    {
        get => Alive(GameRunState.Current.CharacterSelection);
        set => GameRunState.Current.CharacterSelection = value;
    }

    /// <summary>`LevelFailPop`: placement Revive.</summary>
    public static ILevelFailPop? LevelFailPop => Alive(ILevelFailPop.Current);

    private static T? Alive<T>(T? page) where T : class => page is EngineObject engineObject && !engineObject.Exists() ? null : page;
}
