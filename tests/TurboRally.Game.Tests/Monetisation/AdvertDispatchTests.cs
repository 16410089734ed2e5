/*
 * Runs the advert facade against simulated networks whose answers each test sets beforehand. A
 * test gives AdvertWorld a JSON configuration, scripts the loads with Fill, Fail or Hold, makes a
 * request, lets it settle, and then shows and closes the advert. It then checks which networks
 * were asked, the toasts, the coins and the log. Network answers arrive on other threads and reach
 * the facade only while frames run, hence the settling and waiting steps. For rewarded videos,
 * RewardPages takes the place of the paid pages and records each payment in one list.
 */
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Vehicle;
using TurboRally.Platform.Core;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class AdvertDispatchTests
{
    // Scripts: per network, one letter per load it is asked for: f fills, x fails, l fills late.
    [Theory]
    [InlineData("ROTATIONAL", 0, "3,1,2", "VUNGLE=ff;ENGINEADS=f;ADMOB=f", 4, "VUNGLE ENGINEADS ADMOB VUNGLE")]
    [InlineData("ROTATIONAL", 0, "3,1,2", "VUNGLE=x;ENGINEADS=f", 1, "VUNGLE ENGINEADS")]
    [InlineData("NORMAL", 0, "3,4", "VUNGLE=xx;IRONSOURCE=xl", 1, "VUNGLE IRONSOURCE VUNGLE IRONSOURCE")]
    [InlineData("NORMAL", 0, "3,4,5,6", "VUNGLE=x;IRONSOURCE=x;FACEBOOK=x;APPLOVIN=f", 1, "VUNGLE IRONSOURCE FACEBOOK APPLOVIN")]
    [InlineData("BACKUP_ROTATIONAL", 2, "3,4,5", "VUNGLE=ff;IRONSOURCE=f", 3, "VUNGLE IRONSOURCE VUNGLE")]
    [InlineData("BACKUP_ROTATIONAL", 2, "3,4,5", "VUNGLE=ff;IRONSOURCE=x", 2, "VUNGLE IRONSOURCE VUNGLE")]
    [InlineData("NORMAL", 0, "3,0", "VUNGLE=xf", 1, "VUNGLE VANTOR VUNGLE")]
    [InlineData("NORMAL", 0, "0,3", "", 1, "VANTOR")]
    public void Interstitial_requests_ask_the_networks_in_the_order_the_showing_type_and_the_failures_decide(
        string showingType, int backupCount, string list, string scripts, int requests, string asked)
    {
        // With two dollar signs only doubled braces insert a value, so the JSON keeps its single
        // ones. The showing type goes in as the enum's number.
        using var adverts = new AdvertWorld($$"""
            {"MenuAds": [0], "InterstitialAdsShowingType": {{(int)Enum.Parse<ADSHOWINGTYPE>(showingType)}},
             "BackupRotationalInterstitialAdsCount": {{backupCount}}, "InterstitialAds": [{{list}}]}
            """);
        Script(adverts, scripts, interstitial: true);

        // With ROTATIONAL and the list 3,1,2 each request starts one network further on, so the
        // fourth is back at VUNGLE. A failure moves on within the same request: VUNGLE=xx with
        // IRONSOURCE=xl goes round the list twice for a single request. BACKUP_ROTATIONAL with a
        // count of 2 turns among the first two entries, so the third is not reached in these rows.
        for (int i = 0; i < requests; i++)
        {
            adverts.World.RunFrames(2);
            adverts.Facade.RequestInterstitial();
            adverts.SettleInterstitial();
            // If no network filled, there is nothing to watch and the next request follows.
            // Otherwise the advert is shown and closed first, so no request starts with one still
            // loaded.
            if (adverts.Facade.LoadedAd == ADS.NONE) continue;
            adverts.Facade.ShowInterstialAd();
            adverts.WatchToTheEnd().CloseRequested();
        }

        Assert.Equal(asked, adverts.Asked("interstitial"));
    }

    [Fact]
    public void A_second_request_while_one_is_loading_is_ignored_and_the_answer_comes_on_the_main_thread()
    {
        using var adverts = new AdvertWorld("""{"InterstitialAdsShowingType": 0, "InterstitialAds": [3]}""");
        // The held load cannot answer before Release, so the second request is sure to come while
        // the first is still loading.
        var hold = adverts.Interstitials(ADS.VUNGLE).Hold(fills: true);

        adverts.Facade.RequestInterstitial();
        adverts.Facade.RequestInterstitial();
        hold.Release();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (adverts.Sdk(ADS.VUNGLE).Answers == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);

        // The SDK has answered on its own thread; the facade hears of it only when the main thread runs.
        Assert.Equal(ADS.LOADING, adverts.Facade.LoadedAd);
        // Only now do frames run, and the waiting answer turns LOADING into VUNGLE. The network's
        // name stands once in the list of those asked, so the second request never reached it.
        adverts.SettleInterstitial();
        Assert.Equal(ADS.VUNGLE, adverts.Facade.LoadedAd);
        Assert.Equal("VUNGLE", adverts.Asked("interstitial"));
    }

    [Fact]
    public void Offline_rewarded_requests_ask_nobody_and_a_video_asked_for_tells_the_player()
    {
        using var adverts = new AdvertWorld(online: false);

        adverts.Facade.RequestRewardedVideoAd();
        adverts.Facade.ShowRewardedVideoAd(RewardType_Vantor.coins);

        // The request leaves nothing loading and stays silent; the single toast comes from asking
        // to show a video.
        Assert.Equal(ADS.NONE, adverts.Facade.LoadedRewardedAd);
        Assert.Equal("", adverts.Asked("rewarded video"));
        Assert.Equal(["Network Not Available"], adverts.World.Native.Toasts);
    }

    [Fact]
    public void A_video_asked_for_with_none_ready_tells_the_player_and_pays_nothing()
    {
        using var adverts = new AdvertWorld("""{"RewardVideoAds": [3]}""");
        int coins = Modules.TotalCash;
        // Holding the load keeps the video unready, and not yet failed, at the moment it is asked
        // for. It is released afterwards so that the load does not stay open.
        var hold = adverts.RewardedVideos(ADS.VUNGLE).Hold(fills: false);

        adverts.Facade.RequestRewardedVideoAd();
        adverts.Facade.ShowRewardedVideoAd(RewardType_Vantor.coins);
        hold.Release();

        Assert.Equal(["No Ads please try later..."], adverts.World.Native.Toasts);
        Assert.Null(AdvertScreen.Current);
        Assert.Equal(coins, Modules.TotalCash);
    }

    /// <summary>
    /// Each row pairs a placement with another network, so the rows together cover every page and
    /// six networks; coins comes twice to make room for the sixth.
    /// </summary>
    [Theory]
    [InlineData(RewardType_Vantor.Revive, ADS.ADMOB)]
    [InlineData(RewardType_Vantor.DoubleReward, ADS.VUNGLE)]
    [InlineData(RewardType_Vantor.MultiplayerDoubleReward, ADS.IRONSOURCE)]
    [InlineData(RewardType_Vantor.coins, ADS.FACEBOOK)]
    [InlineData(RewardType_Vantor.VideoCount, ADS.APPLOVIN)]
    [InlineData(RewardType_Vantor.coins, ADS.ENGINEADS)]
    public void A_video_watched_to_the_end_pays_its_placement_page_once_and_asks_for_the_next(RewardType_Vantor placement, ADS network)
    {
        using var adverts = new AdvertWorld($$"""{"MenuAds": [0], "InterstitialAds": [2], "RewardVideoAds": [{{(int)network}}]}""");
        var paid = RewardPages.Create();
        int coins = Modules.TotalCash;
        // Only the first load is scripted. The request that follows the payment is counted in the
        // log and needs no video.
        adverts.RewardedVideos(network).Fill();
        adverts.Facade.RequestRewardedVideoAd();
        adverts.SettleRewarded();
        Assert.True(network == adverts.Facade.LoadedRewardedAd, string.Join("\n", adverts.World.Log.All));

        adverts.Facade.ShowRewardedVideoAd(placement);
        // The game stands still while the video is on screen, and the check for 1 further down
        // makes sure that it runs again.
        Assert.Equal(0f, Time.TimeScale);
        adverts.WatchToTheEnd().CloseRequested();
        adverts.World.RunUntil(() => paid.Count > 0, "the reward");
        // Five more frames after the first payment give a second one the chance to show up in the
        // list.
        adverts.World.RunFrames(5);

        string expected = placement switch
        {
            RewardType_Vantor.Revive => "LevelFailPop revive",
            RewardType_Vantor.DoubleReward => "LevelCompletePageSolo double",
            RewardType_Vantor.MultiplayerDoubleReward => "ResultPage double",
            RewardType_Vantor.coins => "LevelClearPage popups",
            _ => "CharacterSelection video",
        };
        Assert.Equal([expected], paid);
        // Only the coins placement changes the total here, by 1000; the others just call their
        // page.
        Assert.Equal(coins + (placement == RewardType_Vantor.coins ? 1000 : 0), Modules.TotalCash);
        Assert.Equal(1f, Time.TimeScale);
        // One request is the test's own, the other the facade's, made after the video ended.
        Assert.Equal(2, adverts.World.Log.Count(line => line.StartsWith("Adverts: rewarded video request at", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_page_left_before_its_video_ends_gets_nothing_and_the_coins_still_arrive()
    {
        using var adverts = new AdvertWorld("""{"RewardVideoAds": [3]}""");
        var paid = RewardPages.Create();
        int coins = Modules.TotalCash;
        adverts.RewardedVideos(ADS.VUNGLE).Fill();
        adverts.Facade.RequestRewardedVideoAd();
        adverts.SettleRewarded();

        adverts.Facade.ShowRewardedVideoAd(RewardType_Vantor.coins);
        // The page goes while its video is still on screen, but the static property keeps its
        // reference, so the facade has to notice a destroyed page. The cast is needed because the
        // property has the interface's type.
        EngineObject.Destroy((RewardPages)RewardedVideoPages.LevelClearPage!);
        adverts.WatchToTheEnd().CloseRequested();
        // The page's list stays empty here, so the wait has to watch the coins instead.
        adverts.World.RunUntil(() => Modules.TotalCash != coins, "the coins");

        Assert.Empty(paid);
        Assert.Equal(coins + 1000, Modules.TotalCash);
    }

    /// <summary>
    /// The flag tells whether a network requests another video after an early close; APPLOVIN is
    /// the one here that does not.
    /// </summary>
    [Theory]
    [InlineData(ADS.ADMOB, true)]
    [InlineData(ADS.ENGINEADS, true)]
    [InlineData(ADS.VUNGLE, true)]
    [InlineData(ADS.IRONSOURCE, true)]
    [InlineData(ADS.FACEBOOK, true)]
    [InlineData(ADS.APPLOVIN, false)]
    public void A_video_closed_early_pays_nothing(ADS network, bool asksForTheNext)
    {
        using var adverts = new AdvertWorld($$"""{"MenuAds": [0], "InterstitialAds": [2], "RewardVideoAds": [{{(int)network}}]}""");
        var paid = RewardPages.Create();
        int coins = Modules.TotalCash;
        adverts.RewardedVideos(network).Fill();
        adverts.Facade.RequestRewardedVideoAd();
        adverts.SettleRewarded();

        adverts.Facade.ShowRewardedVideoAd(RewardType_Vantor.coins);
        AdvertScreen.Current!.CloseRequested();
        int Requests() => adverts.World.Log.Count(line => line.StartsWith("Adverts: rewarded video request at", StringComparison.Ordinal));
        if (asksForTheNext) adverts.World.RunUntil(() => Requests() == 2, "the next request");
        // Nothing should happen, so there is no event to wait for. Frames run for half a second of
        // real time, in which a late payment or an extra request would show.
        var settled = DateTime.UtcNow.AddSeconds(0.5);
        adverts.World.RunUntil(() => DateTime.UtcNow > settled, "the answers to settle");

        Assert.Empty(paid);
        Assert.Equal(coins, Modules.TotalCash);
        Assert.Equal(asksForTheNext ? 2 : 1, Requests());
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 5)]
    public void With_alternation_only_the_first_third_and_fifth_failed_level_call_an_interstitial(bool isalterAds, int shown)
    {
        using var adverts = new AdvertWorld($$"""{"isalterAds": {{(isalterAds ? "true" : "false")}}}""");

        // With alternation calls 1, 3 and 5 lead to an interstitial, which makes 3; without it all
        // 5 do. LevelFailCount rises on every call in both cases.
        for (int i = 0; i < 5; i++) adverts.Facade.ShowLevelFailedInterstitialAd();

        Assert.Equal(5, PluginManager.LevelFailCount);
        // This line is logged only under alternation, so zero is expected without it, although
        // five interstitials are called.
        Assert.Equal(isalterAds ? shown : 0, adverts.World.Log.Count(static line => line == "Level Failed Ad Called"));
        Assert.Equal(shown, adverts.World.Log.Count(static line => line.StartsWith("Adverts: Level_Failed interstitial in", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_admob_game_page_request_within_the_advert_to_advert_delay_is_not_sent_and_does_not_block_the_next()
    {
        using var adverts = new AdvertWorld("""{"MenuAds": [0], "InterstitialAdsShowingType": 0, "InterstitialAds": [2], "AdsDelay": {"AdToAdDelay": 30.0}}""");
        // The value is used as seconds passed, not as a point in time: 10 is below the delay of
        // 30, so the request is dropped and LoadedAd returns to NONE.
        adverts.Facade.lastShown = 10f;

        adverts.Facade.RequestInterstitial();
        adverts.SettleInterstitial();
        Assert.Equal(ADS.NONE, adverts.Facade.LoadedAd);

        // 31 is past the delay of 30, so this request goes out and fills. It also sets lastShown
        // back to about 0; the range up to 1 allows for time added since.
        adverts.Facade.lastShown = 31f;
        adverts.Interstitials(ADS.ADMOB).Fill();
        adverts.Facade.RequestInterstitial();
        adverts.SettleInterstitial();
        Assert.Equal(ADS.ADMOB, adverts.Facade.LoadedAd);
        Assert.InRange(adverts.Facade.lastShown, 0f, 1f);
    }

    /// <summary>
    /// Reads scripts such as "VUNGLE=ff;ENGINEADS=f": the name before the equals sign must be a
    /// member of ADS, and each letter after it queues one answer, in order. Empty entries are
    /// dropped, so an empty text scripts nothing.
    /// </summary>
    private static void Script(AdvertWorld adverts, string scripts, bool interstitial)
    {
        foreach (var entry in scripts.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (network, steps) = (Enum.Parse<ADS>(entry[..entry.IndexOf('=')]), entry[(entry.IndexOf('=') + 1)..]);
            var script = interstitial ? adverts.Interstitials(network) : adverts.RewardedVideos(network);
            foreach (char step in steps)
            {
                // l fills after 0.3 seconds instead of at once. Any letter other than f and l
                // queues a failure, not only x.
                if (step == 'f') script.Fill();
                else if (step == 'l') script.Fill(0.3f);
                else script.Fail();
            }
        }
    }
}

/// <summary>
/// Stand-ins for the pages a rewarded video pays, published where the real pages publish themselves; each writes
/// "page operation" into one shared list.
/// </summary>
internal sealed class RewardPages : Behaviour, IDoubleRewardPage, ILevelClearPage, ICharacterVideoPage, ILevelFailPop
{
    /// <summary>
    /// Starts as a list of its own; Create replaces it with the shared one, so payments to all five
    /// pages appear in a single order.
    /// </summary>
    public List<string> Paid { get; private set; } = [];

    public GameObject? _pop_watchVedio => null;

    public GameObject? _pop_FailPop => null;

    public void PlayLFBGSound() { }

    /// <summary>
    /// The object's name comes first in the entry, so a test sees not only what was paid but also
    /// which of the pages got it.
    /// </summary>
    public void WatchVedioSuccess() => Paid.Add(GameObject.Name + " revive");

    public void DoubleRewardSuccess() => Paid.Add(GameObject.Name + " double");

    public void Popups() => Paid.Add(GameObject.Name + " popups");

    public void VideoSuccess() => Paid.Add(GameObject.Name + " video");

    /// <summary>Makes all five pages; the list they write into is returned.</summary>
    public static List<string> Create()
    {
        var paid = new List<string>();
        RewardPages Page(string name)
        {
            var page = new GameObject(name).AddComponent<RewardPages>();
            page.Paid = paid;
            return page;
        }
        // These properties are static, and each call to Create overwrites all five, so pages of an
        // earlier test are no longer the ones paid. The tests call it after making their
        // AdvertWorld and before showing a video.
        ILevelFailPop.Current = Page("LevelFailPop");
        RewardedVideoPages.LevelCompletePageSolo = Page("LevelCompletePageSolo");
        RewardedVideoPages.ResultPage = Page("ResultPage");
        RewardedVideoPages.LevelClearPage = Page("LevelClearPage");
        RewardedVideoPages.CharacterSelection = Page("CharacterSelection");
        return paid;
    }
}
