/*
 * Follows one arcade race from its start to its level end with scripted adverts. AdvertWorld
 * brings the services up, then the race scene is loaded and both advert requests are left to
 * settle before the level end is triggered. The interstitial must come only after the document's
 * delay and must stop game time.
 */
using TurboRally.Game.Content.Tracks;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Services;
using TurboRally.Game.Tests.Tracks;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Adverts;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class RaceAdvertTests
{
    [Fact]
    public void A_race_start_asks_for_both_adverts_and_its_level_end_shows_the_interstitial_after_the_delay()
    {
        // The numbers pick the networks: 3 leads to VUNGLE and 4 to IRONSOURCE in the checks
        // below.
        using var adverts = new AdvertWorld("""
            {"InterstitialAdsShowingType": 0, "InterstitialAds": [3], "RewardVideoAds": [4], "AdsDelay": {"LevelCompletedDelay": 1.0}}
            """);
        // Mode and player count are stored before the scene is loaded, so that the race finds them
        // when it sets itself up.
        Preferences.SetString(PreferenceKeys.WhichGameMode, RaceModes.Arcade);
        Preferences.SetInt(PreferenceKeys.HowManyPlayers, 1);
        TrackScenes.Register(TrackContent.Catalogue);
        SceneLoader.LoadNow(4);
        adverts.World.RunUntil(() => Game_Manager.instance is { b_initDone: true }, "the race");
        adverts.SettleInterstitial();
        adverts.SettleRewarded();

        Assert.Equal("VUNGLE", adverts.Asked("interstitial"));
        Assert.Equal("IRONSOURCE", adverts.Asked("rewarded video"));
        Assert.Equal((ADS.VUNGLE, ADS.IRONSOURCE), (adverts.Facade.LoadedAd, adverts.Facade.LoadedRewardedAd));

        Game_Manager.instance!.ShowLevelCmplt();
        // These thirty frames have to stay short of the one-second delay, so the check depends on
        // the world's frame step.
        adverts.World.RunFrames(30);
        Assert.Null(AdvertScreen.Current);
        adverts.World.RunUntil(() => AdvertScreen.Current is not null, "the level-end interstitial");

        Assert.Equal(AdvertKind.Interstitial, AdvertScreen.Current!.Kind);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("Adverts: Level_Completed interstitial in 1.0 s", adverts.World.Log.All);
    }
}
