using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;

namespace TurboRally.Game;

/// <summary>
/// What the game keeps for one run outside any object: the values pages hand to each other, the race choices carried
/// into the race scene, the race's fail pop-up and the pages rewarded videos pay, the advert rotations and the menu advert, the Facebook events' listeners, the showcase's first layout and the time endpoint. The statics under the
/// game's own names forward here. A fresh state starts with every engine reset: the first touch registers the reset,
/// so tests and tools that build scenes without the scene registry start clean too.
/// </summary>
public sealed class GameRunState
{
    static GameRunState() => RunState.Register(static () => Current = new GameRunState());

    public static GameRunState Current { get; private set; } = new();

    public int CurrentLevelSelected { get; set; }
    public int CurrentVehicleSelected { get; set; }
    public string? PlayTimeMinutes { get; set; }
    public string? PlayTimeSeconds { get; set; }

    /// <summary>Racers chosen for an Arcade race.</summary>
    public int SelectedPlayers { get; set; } = 4;

    public bool IsMultiplayer { get; set; }

    /// <summary>No preference holds the split of a two-player screen: the choice lasts for the run.</summary>
    public bool? SplitScreenVertical { get; set; }

    /// <summary>Laps a race runs when the command line shortens races; null keeps the race file's.</summary>
    public int? Laps { get; set; }

    public ILevelFailPop? LevelFailPop { get; set; }

    /// <summary>The pages a watched rewarded video pays (Monetisation.RewardedVideoPages).</summary>
    public Monetisation.IDoubleRewardPage? LevelCompletePageSolo { get; set; }
    public Monetisation.IDoubleRewardPage? ResultPage { get; set; }
    public Monetisation.ILevelClearPage? LevelClearPage { get; set; }
    public Monetisation.ICharacterVideoPage? CharacterSelection { get; set; }

    /// <summary>A menu advert has been shown this run; the promoted games' icons downloaded this run.</summary>
    public bool MenuAdShown { get; set; }
    public int MiniGamesIconsDownloaded { get; set; }
    /// <summary>Track pictures and definitions by track file, made once a run.</summary>
    public Dictionary<string, TurboRally.Platform.Rendering.Texture?> TrackPictures { get; } = [];
    public Dictionary<string, Content.Tracks.TrackDefinition?> TrackDefinitions { get; } = [];

    /// <summary>The end-of-race pages' own instances.</summary>
    public FrontEnd.LevelClearPage? LevelClearPageInstance { get; set; }
    public FrontEnd.LevelCompletePageSolo? LevelCompletePageSoloInstance { get; set; }
    public FrontEnd.ResultPage? ResultPageInstance { get; set; }
    public FrontEnd.LevelFailPop? LevelFailPopInstance { get; set; }

    public ShowcaseLayout ShowcaseStartLayout { get; set; } = ShowcaseLayout.Single;

    /// <summary>The advert rotations' stored positions once read (-1 before), and the races lost this run.</summary>
    public int RotationInterstitialAdsPreference { get; set; } = -1;
    public int RotationRewardedAdsPreference { get; set; } = -1;
    public int LevelFailCount { get; set; }

    /// <summary>The listeners of the Facebook sign-in and friends-list events, which die with the run.</summary>
    public Action<Services.Social.SignIn>? FacebookAuthenticated { get; set; }
    public Action<Services.Social.SignIn>? FacebookAuthenticateFailed { get; set; }
    public Action<Services.Social.FacebookFriends>? FacebookFriendsLoaded { get; set; }

    /// <summary>The panel the next menu switcher opens on ("levels"), or "".</summary>
    public string UiManagerDefaultPage { get; set; } = "";

    /// <summary>The interface elements showing texts of the current language, and whether a scene change holds them back.</summary>
    public List<FrontEnd.Localization.Observer> LanguageObservers { get; } = [];
    public bool IsSceneLoading { get; set; } = true;
    public int NumberOfLanguages { get; set; }

    /// <summary>The development default until start-up reads the service settings.</summary>
    public string DateTimeUrl { get; set; } = new Services.ServiceSettings().TimeURL;
}
