using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Adverts;

namespace TurboRally.Game.Tests.FrontEnd;

/// <summary>Outfits opened by rewarded videos of the desktop advert SDKs, through the facade's dispatch.</summary>
public sealed class OutfitVideoTests
{
    private static CharacterSelection Page => CharacterSelection.Instance!;

    private static string CostText(int k) => Page._CharDresCosts[k]!.textHolder!.Content;

    [Fact]
    public void A_new_player_opens_an_outfit_with_its_videos_watched_to_the_end_and_a_video_closed_early_counts_for_nothing()
    {
        using var adverts = new AdvertWorld("""{"MenuAds": [0], "InterstitialAds": [2], "RewardVideoAds": [6]}""");
        var services = adverts.World;
        MenuScene.Register();
        SceneLoader.LoadNow(MenuScene.BuildIndex);
        services.RunUntil(() => GameObject.Find("Btn_CloseWelcome") is not null, "the main menu and its welcome");
        GameWorld.Click("Btn_CloseWelcome");
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Character);
        services.RunFrames(2);
        GameWorld.Click("Btn_Outfit1");
        services.RunFrames(1);
        var counts = GameDataHandler.Instance!.GameData!.countOfVedios!;

        var paid = 0;
        int PaidOut() => services.Log.Errors.Count(line => line.StartsWith("On Rewarded Video Finished:::", StringComparison.Ordinal));

        void Watch(bool toTheEnd)
        {
            // The page asked for the first video when it opened; each video's end asks for the next.
            adverts.SettleRewarded();
            Assert.True(Page.WatchButtonOnShow!.IsInteractable());
            Page.WatchButtonOnShow.OnClick.Invoke();
            if (toTheEnd) adverts.WatchToTheEnd().CloseRequested();
            else
            {
                services.RunUntil(() => AdvertScreen.Current is not null, "the video");
                AdvertScreen.Current!.CloseRequested();
            }
            services.RunUntil(() => AdvertScreen.Current is null && Time.TimeScale == 1f, "the video to close");
            // The pay-out comes from the network's thread through the main-thread dispatcher, which runs on real time:
            // a few frames alone may pass before it lands on a loaded machine.
            if (toTheEnd) services.RunUntil(() => PaidOut() > paid, "the pay-out");
            paid = PaidOut();
            services.RunFrames(5);
        }

        Watch(toTheEnd: true);
        Assert.Equal(1, counts[1]);
        Assert.Equal("Watch <b> <color=#ffff00ff> 1</color></b> video to unlock", CostText(1));
        Assert.False(Modules.IsItemUnlocked(Modules.UnlockedCharacters, 1));
        // Written at once: a watched video survives a crash.
        Assert.Contains("\"countOfVedios\":[0,1,3", GameDataHandler.Instance.getLocalGameData(GameConstants_Vantor.LocalGameDataPath));

        Watch(toTheEnd: false);
        Assert.Equal(1, counts[1]);
        Assert.False(Modules.IsItemUnlocked(Modules.UnlockedCharacters, 1));

        // This network asks for no next video after one closed early: the next press says so and asks for one.
        Page.WatchButtonOnShow!.OnClick.Invoke();
        Assert.Equal(["No Ads please try later..."], services.Native.Toasts);

        Watch(toTheEnd: true);
        Assert.Equal(0, counts[1]);
        Assert.Equal("1100000000000000000000000", Modules.UnlockedCharacters);
        Assert.True(Page._Availabel[1]!.ActiveInHierarchy);
        Assert.False(Page._Icon[1]!.ActiveSelf || Page._CharDresCosts[1]!.GameObject.ActiveSelf || Page._Buttons[1]!.Interactable);
        GameWorld.Click("Btn_SelectCharacter");
        services.RunFrames(1);
        Assert.Equal(MenuPages.Car, GameWorld.Pages!.CurrentPage);
    }
}
