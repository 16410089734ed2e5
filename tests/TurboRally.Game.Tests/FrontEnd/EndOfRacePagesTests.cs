/*
 * Covers what follows a race: the level-clear panel with its sharing and rating offers, the solo
 * completion page's cash reward, the ranking list, and the revive offer with the failure pop-up.
 * Record and LevelClear set up the first group and RaceWithFailPop the last, while the reward and
 * ranking pages are built inside their tests. The level-clear page consults the player record, so
 * Record has to run and the flags have to be set before the page is left.
 */
using TurboRally.Game.Content.Race;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race;
using TurboRally.Game.Tests.Race;
using TurboRally.Platform.Core;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class EndOfRacePagesTests : IDisposable
{
    private readonly FreshDataFolder data = new();
    private EngineHost host = new();

    public EndOfRacePagesTests() => Application.ContentPath = RepositoryContent.Path;

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The frame lets the handler start and load its record; GameData is read only after that.
    /// </summary>
    private GameData Record()
    {
        var handler = new GameObject(SceneObjects.Services).AddComponent<GameDataHandler>();
        host.RunFrame(1f / 60f);
        return handler.GameData!;
    }

    private LevelClearPage LevelClear()
    {
        var page = EngineObject.Instantiate(EndOfRacePopUps.LevelClearTemplate()).GetComponent<LevelClearPage>()!;
        host.RunFrame(1f / 60f);
        return page;
    }

    /// <summary>
    /// The flags are set by making the offer, not by the player accepting it: an unshared record
    /// becomes shared as soon as the share panel shows, and the next visit moves on to rating.
    /// </summary>
    [Theory]
    [InlineData(false, false, "share", true, false)]
    [InlineData(true, false, "rating", true, true)]
    [InlineData(true, true, "result page", true, true)]
    public void Leaving_the_level_clear_panel_offers_sharing_the_first_time_rating_the_second_and_then_nothing(bool shared, bool rated,
        string next, bool sharedAfter, bool ratedAfter)
    {
        var record = Record();
        record.isFbShared = shared;
        record.isRated = rated;
        var page = LevelClear();

        page.NoThanksClicked();
        host.RunFrame(1f / 60f);

        // A destroyed page counts as having gone on to the result page, so Exists is tested before
        // any panel is touched.
        string shown = !page.Exists() ? "result page" : page.FsharePanel!.ActiveSelf ? "share" : page.RatePop!.ActiveSelf ? "rating" : "clear";
        Assert.Equal(next, shown);
        Assert.Equal((sharedAfter, ratedAfter), (record.isFbShared, record.isRated));
        if (page.Exists()) Assert.False(page.ClearPanel!.ActiveSelf);
    }

    [Fact]
    public void The_rating_offer_shows_ok_from_two_stars_and_three_stars_go_on_after_a_second()
    {
        var record = Record();
        // Marks sharing as already offered, so that leaving the panel leads to the rating offer.
        record.isFbShared = true;
        var page = LevelClear();
        page.NoThanksClicked();

        // Choosing n stars lights the first n; OK stays hidden at one star and shows at three.
        page.SelectStars(1);
        Assert.False(page._rateOkBTN!.ActiveSelf);
        Assert.Equal([true, false, false, false, false], page._Stars.Select(star => star!.ActiveSelf));
        page.SelectStars(3);
        Assert.True(page._rateOkBTN.ActiveSelf);
        Assert.Equal([true, true, true, false, false], page._Stars.Select(star => star!.ActiveSelf));

        page.OkClicked();
        // Checked at 0.5 seconds and again at 1.1 in total, on either side of the one-second
        // delay.
        host.RunFor(0.5f);
        Assert.True(page.Exists(), "three stars open the store page first and go on a second later");
        host.RunFor(0.6f);
        Assert.False(page.Exists());
    }

    [Fact]
    public void Two_stars_go_on_at_once()
    {
        var record = Record();
        record.isFbShared = true;
        var page = LevelClear();
        page.NoThanksClicked();
        // Two stars are enough for OK but skip the delay, so a single frame is enough for the page
        // to go.
        page.SelectStars(2);

        page.OkClicked();
        host.RunFrame(1f / 60f);

        Assert.False(page.Exists());
    }

    [Fact]
    public void A_completion_page_pays_the_level_once_and_a_watched_video_doubles_it_once()
    {
        Modules.currentLevelSelected = 8;
        // Cash is stored outside the page, so the test compares with the balance it found instead
        // of assuming zero.
        int before = Modules.TotalCash;
        var go = new GameObject("Solo");
        // The page pays when it becomes active, so it stays inactive until its texts and button
        // are assigned.
        go.SetActive(false);
        var page = go.AddComponent<LevelCompletePageSolo>();
        page.cashEarnedTxt = new GameObject("Earned").AddComponent<Text>();
        page.totalcoinsTxt = new GameObject("Total").AddComponent<Text>();
        page.doubleRewardButton = new GameObject("Double").AddComponent<Button>();

        go.SetActive(true);
        Assert.Equal("+1,500", page.cashEarnedTxt.Content);
        Assert.Equal(before + 1500, Modules.TotalCash);

        // The advert dispatch finds the page where it published itself.
        RewardedVideoPages.LevelCompletePageSolo!.DoubleRewardSuccess();
        // The second success call and the switch off and on below must add nothing: 1,500 for the
        // level plus 1,500 for one video stays 3,000.
        page.DoubleRewardSuccess();
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal("+3,000", page.cashEarnedTxt.Content);
        Assert.Equal(before + 3000, Modules.TotalCash);
        Assert.Equal(MenuPage.Coins(before + 3000), page.totalcoinsTxt.Content);
        Assert.False(page.doubleRewardButton.Interactable);
    }

    [Fact]
    public void The_ranking_names_the_player_at_the_place_reached_and_the_opponents_in_a_drawn_order()
    {
        // Six racers for eight rows: the last two rows must end up empty.
        championshipM.selectedPlayers = 6;
        var go = new GameObject("Result");
        go.SetActive(false);
        var page = go.AddComponent<ResultPage>();
        page.txt_playerNames.AddRange(Enumerable.Range(0, 8).Select(i => (Text?)new GameObject("Row" + i).AddComponent<Text>()));
        page.rank_player = 3;

        go.SetActive(true);

        // The page draws one of three name orders and keeps its number in val, so the expected
        // names come from the order it actually drew.
        var order = page.val switch { 0 => page.array1, 1 => page.array2, _ => page.array3 };
        var rows = page.txt_playerNames.Select(row => row!.Content).ToArray();
        Assert.Equal(page.val == 1 ? "<color=yellow>YOU</color>" : "YOU", rows[2]);
        // Place 3 is row index 2, where the player replaces order[2]; the other names keep their
        // own positions and do not move down.
        Assert.Equal([order[0], order[1], order[3], order[4], order[5]], [rows[0], rows[1], rows[3], rows[4], rows[5]]);
        Assert.Equal(["", ""], rows[6..]);
    }

    /// <summary>A race with the revive offer and failure pop-up over it, the player's car followed by the chase camera.</summary>
    private static (RaceFixture Race, LevelFailPop Page) RaceWithFailPop()
    {
        var race = new RaceFixture(selectedPlayers: 4, slots: 4);
        LevelFailPop page = null!;
        // The pop-up is created while the race is being built, so it is in place before the start
        // and page is set when this method returns.
        race.Build(manager =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            page = EndOfRacePopUps.LevelFail(canvas.Transform, canvas.GameObject.AddComponent<RacePageActions>(), null, null);
        });
        race.UntilRaceStarted();
        return (race, page);
    }

    [Fact]
    public void The_players_car_asking_to_be_put_back_shows_the_revive_offer_and_a_watched_video_puts_it_back()
    {
        var (race, page) = RaceWithFailPop();
        using var _ = race;
        var car = race.Car(0);

        // The request only opens the offer for the player's car; respawning waits for the video,
        // whereas an opponent's identical call acts immediately.
        car.CarRespon();
        Assert.True(page.pop_WatchVedio!.ActiveSelf);
        Assert.False(car.b_CarIsRespawning, "the car waits for the player's answer");
        race.Car(2).CarRespon();
        Assert.True(race.Car(2).b_CarIsRespawning, "an opponent is put back at once");

        page.WatchVedioSuccess();

        Assert.False(page.pop_WatchVedio.ActiveSelf);
        // The page remembers which car asked, so that the finished video puts that one back.
        Assert.Same(car.GameObject, page.obj_playe);
        Assert.True(car.b_CarIsRespawning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_the_revive_or_letting_it_run_out_shows_the_failure_pop_up_and_no_second_offer(bool decline)
    {
        var (race, page) = RaceWithFailPop();
        using var _ = race;
        var car = race.Car(0);
        car.CarRespon();

        // Both ways of refusing must end alike; the timed one runs 0.2 seconds past the offer's
        // duration so that it has surely expired.
        if (decline) page.Nothanks();
        else race.Host.RunFor(EndOfRacePopUps.ReviveSeconds + 0.2f);

        Assert.False(page.pop_WatchVedio!.ActiveSelf);
        Assert.True(page.pop_levelFail!.ActiveSelf);
        // Once the failure pop-up is up, asking again neither reopens the offer nor puts the car
        // back.
        car.CarRespon();
        Assert.False(page.pop_WatchVedio.ActiveSelf);
        Assert.False(car.b_CarIsRespawning);
    }
}
