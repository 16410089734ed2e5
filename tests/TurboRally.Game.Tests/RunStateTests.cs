/*
 * Checks that constructing an EngineHost puts the game's static run values back to their starting
 * state. The test takes a text snapshot after a first host is built, changes the statics that the
 * snapshot lists, and expects the first snapshot again once a second host is built. A static is
 * covered only if it is both changed in the test and listed in Snapshot.
 */
using TurboRally.Game.Content.Showcase;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Tests;

public class RunStateTests
{
    private sealed class Popup : ILevelFailPop
    {
        public GameObject? _pop_watchVedio => null;
        public GameObject? _pop_FailPop => null;
        public void PlayLFBGSound() { }
        public void WatchVedioSuccess() { }
    }

    private sealed class LevelClear : ILevelClearPage
    {
        public void Popups() { }
    }

    [Fact]
    public void A_new_engine_starts_every_run_value_of_the_game_afresh()
    {
        using var data = new FreshDataFolder();
        _ = new EngineHost();
        var fresh = Snapshot();
        Modules.currentLevelSelected = 9;
        Modules.currentVehicleSelected = 3;
        Modules.playTimeMinutes = "2";
        Modules.playTimeSeconds = "07";
        championshipM.selectedPlayers = 6;
        championshipM.isMultiplayer = true;
        new RaceChoices { SplitScreenVertical = false }.Store();
        ShowcaseScene.StartLayout = ShowcaseLayout.UpperLower;
        ILevelFailPop.Current = new Popup();
        GameConstants_Vantor.DATE_TIME_URL = "http://127.0.0.1:1/time.php";
        PluginManager.RotationInterstitialAdsPreference = 2;
        PluginManager.RotationRewardedAdsPreference = 1;
        PluginManager.LevelFailCount = 5;
        MenuAdHandler_Vantor.isAdLoaded = true;
        DownloadMiniGamesTask.count = 3;
        RewardedVideoPages.LevelClearPage = new LevelClear();
        AdvertSdks.Use(new AdvertSettings { RewardedVideoLength = 2f });
        // If the changes above had left the snapshot equal, the final comparison would pass
        // without any reset having taken place.
        Assert.NotEqual(fresh, Snapshot());

        _ = new EngineHost();

        Assert.Equal(fresh, Snapshot());
        // Equal snapshots only show that two starts agree, so three of the starting values are
        // also pinned as literals.
        Assert.Equal((4, false, ShowcaseLayout.Single), (championshipM.selectedPlayers, championshipM.isMultiplayer, ShowcaseScene.StartLayout));
    }

    /// <summary>
    /// The two page slots enter as null checks, so the comparison sees whether a slot is filled and
    /// not which object fills it.
    /// </summary>
    private static string Snapshot() => string.Join("|",
        Modules.currentLevelSelected, Modules.currentVehicleSelected, Modules.playTimeMinutes, Modules.playTimeSeconds,
        championshipM.selectedPlayers, championshipM.isMultiplayer, RaceChoices.Stored().SplitScreenVertical,
        ShowcaseScene.StartLayout, ILevelFailPop.Current is null, GameConstants_Vantor.DATE_TIME_URL,
        PluginManager.RotationInterstitialAdsPreference, PluginManager.RotationRewardedAdsPreference, PluginManager.LevelFailCount,
        MenuAdHandler_Vantor.isAdLoaded, DownloadMiniGamesTask.count, RewardedVideoPages.LevelClearPage is null, AdvertSdks.Settings.RewardedVideoLength);
}
