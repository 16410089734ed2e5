using System.Collections;
using TurboRally.Game.Content.Login;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.FrontEnd.Harness;
using TurboRally.Game.FrontEnd.InputSettings;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Race.Harness;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Content.Menu;

/// <summary>
/// The way the menu pilot walks: the log-in page, the main menu (and the welcome panel on a first start), the
/// settings with the language and the controls screen, the friends page, the race set-up, the character page
/// (online, with the rewarded videos that open an outfit), the showroom (buying the vehicle on show when the coins
/// reach its price), the level page (with the track's score board), a short Arcade race with its pause page, back to
/// the menu, then the two-player championship way,
/// and back to the main menu. Every page is saved on the way. The championship walk plays a whole championship from
/// the menus instead: chosen on its page, raced by the computer on every track through the result pages, and back to
/// the championship page.
/// </summary>
public sealed class MenuWalk(MenuPilot pilot)
{
    /// <summary>Adds the pilot that walks the menus from the first scene on; it survives every scene.</summary>
    /// <param name="championship">The championship, from 1, that the championship walk plays; null walks the menus.</param>
    public static MenuPilot Prepare(string? shotsPrefix, string? language, int? championship = null)
    {
        var pilot = new GameObject("MenuPilot").AddComponent<MenuPilot>();
        EngineObject.DontDestroyOnLoad(pilot);
        pilot.shotsPrefix = shotsPrefix;
        pilot.language = language;
        pilot.walk = championship is { } number
            ? walker => new MenuWalk(walker).ChampionshipSteps(number - 1)
            : static walker => new MenuWalk(walker).Steps();
        return pilot;
    }

    private const KeyCode Up = KeyCode.UpArrow;
    private const KeyCode Down = KeyCode.DownArrow;
    private const KeyCode Left = KeyCode.LeftArrow;
    private const KeyCode Right = KeyCode.RightArrow;

    public IEnumerator Steps()
    {
        yield return LogIn();
        yield return MainMenu();
        yield return Settings();
        yield return Friends();
        yield return RaceSetUp();
        yield return Race();
        yield return ChampionshipForTwo();
    }

    // Online the maker's menu advert comes first, with the games service asking for a sign-in for the cloud copy
    // (before or over it): the walk declines the sign-in and closes the advert, as a player would.
    private IEnumerator MenuAdvert()
    {
        while (true)
        {
            yield return pilot.Until("the menu advert, the games service's sign-in or the log-in page", static () =>
                AtLogIn || SignInAsked || AdvertShown);
            if (AtLogIn) yield break;
            if (SignInAsked)
            {
                yield return pilot.Shot("games-sign-in");
                yield return pilot.Press(KeyCode.Escape);
                continue;
            }
            // The sign-in may still come up over the advert.
            yield return pilot.Frames(30);
            if (SignInAsked || !AdvertShown) continue;
            yield return pilot.Shot("menu-advert");
            yield return pilot.Press(KeyCode.Return);
            yield break;
        }
    }

    private static bool AtLogIn => SceneLoader.ActiveScene.Name == LoginScene.Name;

    private static bool AdvertShown => MenuAdHandler_Vantor.Instance?.MenuAd is { ActiveInHierarchy: true };

    private static bool SignInAsked => OverlayCanvas.Instance.TopScreen is { GameObject.Name: WindowSocialDialogs.SignInScreen };

    private IEnumerator LogIn()
    {
        yield return MenuAdvert();
        yield return pilot.Scene(LoginScene.Name);
        yield return pilot.Until("the log-in page's focus", () => MenuPilot.FocusName != "nothing");
        pilot.NoteTime("Log-in page ready");
        yield return pilot.Shot("login");
        yield return pilot.Choose("Toggle_Privacy", Up);
        yield return pilot.Choose("Toggle_UserAgreement", Down);
        yield return pilot.Shot("login-accepted");
        yield return pilot.MoveTo("Btn_Guest", Up);
        double guest = pilot.Now;
        yield return pilot.Press(KeyCode.Return);
        yield return pilot.Scene(MenuScene.Name);
        yield return pilot.Page(MenuPages.MainMenu);
        pilot.NoteSince("Play as guest to the main menu", guest);
        pilot.NoteTime("Main menu ready (with the scripted log-in)");
    }

    private IEnumerator MainMenu()
    {
        if (GameObject.Find("WelcomeBonus") is { ActiveInHierarchy: true } welcome)
        {
            yield return pilot.Shot("welcome");
            yield return pilot.Press(KeyCode.Return);
            yield return pilot.Until("the welcome panel to close", () => !welcome.ActiveInHierarchy);
        }
        yield return pilot.Shot("main-menu");
        yield return pilot.MeasureFrameRate("Main menu");
    }

    private IEnumerator Settings()
    {
        yield return pilot.Choose("Btn_Settings", Down);
        yield return pilot.Page(MenuPages.Settings);
        yield return pilot.Shot("settings");
        if (pilot.language is { } language)
        {
            yield return pilot.Choose("Dropdown_Language", Down);
            yield return pilot.Shot("settings-languages");
            yield return pilot.Seek(": " + language.ToUpperInvariant(), Down, Up);
            yield return pilot.Press(KeyCode.Return);
            yield return pilot.Shot("settings-" + language.ToLowerInvariant());
        }
        yield return pilot.Choose("Btn_Controls", Down);
        yield return pilot.Until("the controls screen", () => InputSettingsPage.IsAnyOpen);
        yield return pilot.Shot("controls");
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Until("the controls screen to close", () => !InputSettingsPage.IsAnyOpen);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.MainMenu);
    }

    private IEnumerator Friends()
    {
        yield return pilot.Choose("Btn_Friends", Down, Right);
        yield return pilot.Page(MenuPages.Friends);
        yield return pilot.Shot("friends");
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.MainMenu);
    }

    private IEnumerator RaceSetUp()
    {
        yield return pilot.Choose("Btn_Play", Up);
        yield return pilot.Page(MenuPages.Mode);
        yield return pilot.Choose("Btn_OnePlayer", Up, Left);
        yield return pilot.Choose("Btn_Arcade", Down, Left);
        yield return pilot.Choose("Btn_Cars6", Down, Right);
        yield return pilot.Shot("mode");
        yield return pilot.Choose("Btn_ValidateArcadeTrial", Down, Right);
        yield return CharacterPage();
        yield return pilot.Page(MenuPages.Car);
        yield return pilot.Shot("car");
        yield return pilot.MeasureFrameRate("Vehicle page");
        yield return TurnShowroom(Right);
        yield return pilot.Shot("car-next");
        yield return BuyVehicleOnShow();
        yield return pilot.Page(MenuPages.Level);
        yield return pilot.Shot("level");
        yield return pilot.Choose("Btn_NextLevel", Left, Up);
        yield return pilot.Shot("level-locked");
        yield return pilot.Choose("Btn_PreviousLevel", Left);
        yield return pilot.Choose("Btn_Difficulty", Right, Up);
        yield return pilot.Shot("level-difficulty");
        yield return pilot.Choose("Btn_ScoreBoard", Down);
        yield return pilot.Until("the track's score board", static () => GameObject.Find("Grp_ScoreBoard") is not null);
        yield return pilot.Shot("level-score-board");
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Until("the score board to close", static () => GameObject.Find("Grp_ScoreBoard") is null);
    }

    /// <summary>The character page: walk the character about, look at a locked outfit, come back to the open one and go on.</summary>
    private IEnumerator CharacterPage()
    {
        yield return pilot.Page(MenuPages.Character);
        yield return pilot.Shot("character");
        yield return pilot.Hold(Down, 1.2f);
        yield return pilot.Hold(Left, 0.8f);
        yield return pilot.Shot("character-walking", settleFrames: 0);
        yield return pilot.MeasureFrameRate("Character page");
        yield return pilot.Press(KeyCode.Alpha3);
        yield return pilot.Shot("character-locked-outfit");
        yield return pilot.Press(KeyCode.Return);
        yield return pilot.Shot("character-not-available", settleFrames: 20);
        yield return pilot.Until("the toast to go", static () => OverlayCanvas.Instance.Toasts.Current is null);
        yield return OpenOutfitWithVideos();
        yield return pilot.Press(KeyCode.Return);
    }

    /// <summary>
    /// Online, watches the rewarded videos the second outfit needs to the end and goes on in it; offline (no advert
    /// fills) it goes back to the open first outfit.
    /// </summary>
    private IEnumerator OpenOutfitWithVideos()
    {
        const int outfit = 1;
        if (PluginManager.Instance is not { isInternetAvailable: true })
        {
            yield return pilot.Press(KeyCode.Alpha1);
            yield break;
        }
        yield return pilot.Press(KeyCode.Alpha1 + outfit);
        const int attempts = 10;
        for (int attempt = 0; attempt < attempts && !Modules.IsItemUnlocked(Modules.UnlockedCharacters, outfit); attempt++)
        {
            yield return pilot.Until("a rewarded video to be asked for", static () =>
                PluginManager.Instance?.LoadedRewardedAd is not (ADS.LOADING or ADS.NEWREQUEST));
            yield return pilot.Press(KeyCode.V);
            yield return pilot.Frames(5);
            // None was ready: the page has asked for one.
            if (AdvertScreen.Current is null) continue;
            if (attempt == 0) yield return pilot.Shot("character-video", settleFrames: 30);
            yield return pilot.Until("the video to run to its end", static () => AdvertScreen.Current is not { IsComplete: false });
            yield return pilot.Press(KeyCode.Return);
            yield return pilot.Until("the video to close", static () => AdvertScreen.Current is null);
            yield return pilot.Frames(5);
        }
        if (!Modules.IsItemUnlocked(Modules.UnlockedCharacters, outfit))
        {
            pilot.Fail($"outfit {outfit + 1} stayed locked after {attempts} videos");
            yield break;
        }
        pilot.Note($"Outfit {outfit + 1} opened by rewarded videos");
        yield return pilot.Shot("character-outfit-opened");
    }

    /// <summary>
    /// Buys the locked vehicle on show and goes on in it; without the coins for it the toast says so and the walk
    /// turns back to the first vehicle.
    /// </summary>
    private IEnumerator BuyVehicleOnShow()
    {
        yield return pilot.Choose("Btn_Buy", Down);
        if (EngineObject.FindObjectOfType<Car_SelectCar>()?.Btn_Race is { ActiveInHierarchy: true })
        {
            pilot.Note($"Bought vehicle {Modules.currentVehicleSelected}");
            yield return pilot.Shot("car-bought");
        }
        else
        {
            yield return pilot.Shot("car-not-enough-coins", settleFrames: 20);
            yield return pilot.Until("the toast to go", static () => OverlayCanvas.Instance.Toasts.Current is null);
            yield return TurnShowroom(Left);
        }
        yield return pilot.Choose("Btn_Race", Down);
    }

    /// <summary>Turns the showroom one vehicle with an arrow key and waits until it has settled.</summary>
    private IEnumerator TurnShowroom(KeyCode arrow)
    {
        yield return pilot.Press(arrow);
        yield return pilot.Until("the showroom to settle", static () => EngineObject.FindObjectOfType<ShowroomTurntable>() is { IsTurning: false });
    }

    private IEnumerator Race()
    {
        yield return pilot.Choose("Btn_Race", Down);
        yield return pilot.Page(MenuPages.Loading);
        yield return pilot.Shot("loading", settleFrames: 0);
        yield return pilot.Until("a track scene", () => SceneLoader.ActiveScene.BuildIndex is >= 4 and <= 13);
        yield return pilot.Page(Game_Manager.PageRace);
        yield return pilot.Drive(6f);
        yield return pilot.Shot("race");
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(Game_Manager.PagePause);
        yield return pilot.Shot("pause");
        yield return pilot.Choose("Btn_Leave", Down);
        yield return pilot.Scene(MenuScene.Name);
        yield return pilot.Page(MenuPages.Level);
        yield return pilot.Shot("after-race");
    }

    private IEnumerator ChampionshipForTwo()
    {
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Car);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Character);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Mode);
        yield return pilot.Choose("Btn_TwoPlayers", Right);
        yield return pilot.Choose("Btn_Championship", Right, Down);
        yield return pilot.Shot("mode-championship");
        yield return pilot.Choose("Btn_ValidateChampionship", Down, Right);
        yield return pilot.Page(MenuPages.Character);
        yield return pilot.Press(KeyCode.Return);
        yield return pilot.Page(MenuPages.Car);
        yield return pilot.Press(KeyCode.F);
        yield return pilot.Frames(10);
        yield return pilot.Shot("car-two-players");
        yield return PlayerTwoOnAnOpenVehicle();
        yield return pilot.Choose("Btn_Race", Down);
        yield return pilot.Page(MenuPages.Championship);
        yield return pilot.Shot("championship");
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Car);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Character);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.Mode);
        yield return pilot.Press(KeyCode.Escape);
        yield return pilot.Page(MenuPages.MainMenu);
        yield return pilot.Shot("main-menu-again");
    }

    /// <summary>Player 2 cannot buy: on a locked vehicle SELECT says so, and player 2 goes back until an open one.</summary>
    private IEnumerator PlayerTwoOnAnOpenVehicle()
    {
        if (!CarPageNext.PlayerTwoOnLockedVehicle()) yield break;
        yield return pilot.Choose("Btn_Race", Down);
        yield return pilot.Shot("car-player-two-locked", settleFrames: 20);
        yield return pilot.Until("the toast to go", static () => OverlayCanvas.Instance.Toasts.Current is null);
        for (int presses = 0; presses < Modules.totalVehicles && CarPageNext.PlayerTwoOnLockedVehicle(); presses++)
        {
            yield return pilot.Press(KeyCode.S);
            yield return pilot.Frames(2);
        }
    }

    /// <summary>From the log-in page to a whole championship, raced by the computer, and back to the championships.</summary>
    public IEnumerator ChampionshipSteps(int championship)
    {
        yield return LogIn();
        yield return MainMenu();
        yield return pilot.Choose("Btn_Play", Up);
        yield return pilot.Page(MenuPages.Mode);
        yield return pilot.Choose("Btn_OnePlayer", Up, Left);
        yield return pilot.Choose("Btn_Championship", Right, Down);
        yield return pilot.Choose("Btn_ValidateChampionship", Down, Right);
        yield return pilot.Page(MenuPages.Character);
        yield return pilot.Press(KeyCode.Return);
        yield return pilot.Page(MenuPages.Car);
        yield return pilot.Choose("Btn_Race", Down);
        yield return pilot.Page(MenuPages.Championship);
        yield return pilot.Shot("championships");
        // The slots show three championships at a time: the next arrow brings later ones into the last slot.
        for (int scroll = 0; scroll < championship - (v2_Championship.Slots - 1); scroll++) yield return pilot.Choose("Btn_NextChampionship", Right, Up);
        yield return pilot.Choose("Slot" + Math.Min(championship, v2_Championship.Slots - 1), Left, Right, Down);
        yield return pilot.Until("the championship's confirmation", () => GameObject.Find("Grp_YesNo_Start") is not null);
        yield return pilot.Shot("championship-confirm");
        yield return pilot.Press(KeyCode.Return);
        yield return pilot.Page(MenuPages.ChampionshipTransition);
        yield return pilot.Frames(45);
        yield return pilot.Shot("championship-transition");
        yield return pilot.Press(KeyCode.Return);
        yield return RaceChampionship();
        yield return pilot.Scene(MenuScene.Name);
        yield return pilot.Page(MenuPages.Championship);
        yield return pilot.Frames(30);
        yield return pilot.Shot("championships-after");
    }

    // Every track with the computer at the wheel, then the result pages as a player goes through them, to the
    // final standings, whose main-menu button leads back to the menus.
    private IEnumerator RaceChampionship()
    {
        var pages = new ChampionshipPages(pilot.Keys, pilot.shotsPrefix);
        Game_Manager? driven = null;
        while (!pilot.Failed)
        {
            if (Game_Manager.instance is { } manager && manager.Exists() && manager.lapcounter is { initDone: true } counter)
            {
                if (driven != manager)
                {
                    driven = manager;
                    ChampionshipPages.HandOverToComputer(manager);
                }
                if (RaceWatcher.EveryCarFinished(counter) && pages.Step()) break;
            }
            yield return null;
        }
        yield return pilot.Choose("Btn_MainMenu", Left, Down);
    }
}
