/*
 * Runs the start-up chain with a promoted game's picture on the scripted web and checks when the
 * menu advert holds the game on the base scene and when the game goes on to log-in.
 * StartToBaseScene does the common part, and a test scripts the web or alters the common document
 * before calling it. The results are read from the scene name, the stored picture files, the
 * preferences and the saved game data. The freshness test needs no start-up, as it only fills
 * preferences and asks the handler.
 */
using System.Globalization;
using TurboRally.Game.Content.Loading;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Social;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class MenuAdTests : IDisposable
{
    private const string Picture = ServicesWorld.Server + "ads/vantor_ad.png";
    /// <summary>
    /// Real picture bytes from the backend's seed folder, so that the download can be decoded. The
    /// array is shared by the tests and must not be written to.
    /// </summary>
    private static readonly byte[] Poster = SeedPicture("ads", "vantor_ad.png");

    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    private static byte[] SeedPicture(string folder, string name) =>
        File.ReadAllBytes(Path.Combine(RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", folder, name));

    /// <summary>
    /// Stops at whichever of the two scenes comes first. A menu advert keeps the game on the base
    /// scene, so waiting for log-in alone would time out there. The advert may still need more
    /// frames after the return, which is why some callers go on waiting.
    /// </summary>
    private MenuAdHandler_Vantor StartToBaseScene(string? commonDocument = null, Action<GameObject>? addServices = null)
    {
        world.Online(baseDocument: """{"MenuAds": [0, 2]}""", commonDocument: commonDocument);
        world.Start(addServices);
        world.RunUntil(() => SceneLoader.ActiveScene.Name is BaseScene.Name or LoginScene.Name, "the end of the start-up chain");
        world.RunFrames(3);
        return MenuAdHandler_Vantor.Instance!;
    }

    [Fact]
    public void The_makers_picture_is_downloaded_shown_before_the_game_and_closing_it_goes_on()
    {
        world.Web.Hold(Picture).Fill(Poster);

        var menuAd = StartToBaseScene();

        Assert.True(menuAd.MenuAd!.ActiveSelf);
        Assert.NotNull(menuAd.menuAd!.Picture);
        // The package name is kept beside the picture because IsStoredPictureFresh compares it
        // with the advert's package to decide on reuse.
        Assert.Equal("com.vantor.hillclimbtruck", Preferences.GetString(VantorAdHandler_Vantor.PreviousPackageKey));
        Assert.Equal(Poster, File.ReadAllBytes(PromotionPictures.PathOf(VantorAdHandler_Vantor.MenuAdFileName)));

        menuAd.OnAdClick();
        menuAd.Close();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the game");
        Assert.Equal(["market://details?id=com.vantor.hillclimbtruck"], world.Browser.Opened);
        Assert.True(MenuAdHandler_Vantor.isAdLoaded);
    }

    [Fact]
    public void Closing_the_advert_while_the_cloud_copy_is_on_its_way_waits_for_it()
    {
        world.Web.Hold(Picture).Fill(Poster);
        SdkHold? signIn = null;
        var menuAd = StartToBaseScene(addServices: _ =>
        {
            // A games service with no one answering: the sign-in is held, then its dialog is cancelled.
            SocialServices.Connect(new Uri("http://127.0.0.1:9/"), new ScriptedSocialDialogs(), _ => { });
            // The hold is placed while the services are being added, before the chain gets to
            // signing in. Placed after StartToBaseScene it could come too late to stop the
            // sign-in.
            signIn = SocialServices.Games!.Script.Hold();
        });
        world.RunUntil(() => menuAd.MenuAd!.ActiveSelf, "the menu advert");

        menuAd.Close();
        // Thirty frames give a wrong early scene change the time to show itself. Close has been
        // called, yet the base scene has to stay while the sign-in is held.
        world.RunFrames(30);
        Assert.Equal(BaseScene.Name, SceneLoader.ActiveScene.Name);

        // Once released, the sign-in runs into its cancelled dialog. A failed sign-in therefore
        // ends the wait just as a good one would, and the handler stays uninitialised.
        signIn!.Release();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the game");
        Assert.False(GooglePlayGamesHandler.Instance!.isInitialized);
    }

    [Fact]
    public void A_damaged_picture_is_not_kept_and_the_game_goes_on_without_the_advert()
    {
        // Leaving off the last 30 bytes gives data that starts like a picture but has no whole
        // end, since a PNG closes with a 12-byte IEND chunk.
        world.Web.Hold(Picture).Fill(Poster[..(Poster.Length - 30)]);

        StartToBaseScene();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the game");

        Assert.False(File.Exists(PromotionPictures.PathOf(VantorAdHandler_Vantor.MenuAdFileName)));
        // The package name must stay unset as well: a remembered name would speak for a picture
        // that was not kept.
        Assert.False(Preferences.HasKey(VantorAdHandler_Vantor.PreviousPackageKey));
    }

    [Fact]
    public void This_game_listed_among_the_excluded_shows_no_menu_advert()
    {
        world.Web.Hold(Picture).Fill(Poster);
        // The exclusion goes into a copy of the reference document that is served to the chain, so
        // it is in force when the chain decides on the advert.
        var common = PluginManager.ReferenceCommonData();
        common.MenuAd.excludeMenuAds.Add("com.vantor.turborally");

        StartToBaseScene(PluginManager.ToJson(common));
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the game");

        Assert.False(MenuAdHandler_Vantor.isAdLoaded);
    }

    /// <summary>
    /// Against noon, minus 23 hours is 13:00 the day before and still fresh, while minus 25 is
    /// 11:00 and too old. Another package fails at any of the ages tried here, and null stores no
    /// time at all, which also counts as not fresh.
    /// </summary>
    [Theory]
    [InlineData("com.vantor.hillclimbtruck", -23.0, true)]
    [InlineData("com.vantor.hillclimbtruck", -25.0, false)]
    [InlineData("com.vantor.citybusdriver", -1.0, false)]
    [InlineData("com.vantor.hillclimbtruck", null, false)]
    public void The_stored_picture_is_reused_for_the_same_package_within_a_day(string storedPackage, double? hoursAgo, bool reused)
    {
        var now = new DateTime(2026, 12, 25, 12, 0, 0);
        Preferences.SetString(VantorAdHandler_Vantor.PreviousPackageKey, storedPackage);
        // The round-trip format with the invariant culture keeps the text the same on machines
        // with other regional settings.
        if (hoursAgo is { } hours)
            Preferences.SetString(VantorAdHandler_Vantor.LastDownloadTimeKey, now.AddHours(hours).ToString("o", CultureInfo.InvariantCulture));

        Assert.Equal(reused, VantorAdHandler_Vantor.IsStoredPictureFresh("com.vantor.hillclimbtruck", now));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_promoted_games_list_replaces_the_old_one_only_when_every_icon_arrives(bool everyIcon)
    {
        var common = PluginManager.ReferenceCommonData();
        common.MiniMoreGames.version = 2;
        common.MiniMoreGames.miniGamesPkg = ["com.vantor.hillclimbtruck", "com.vantor.citybusdriver"];
        foreach (var game in new[] { "hillclimbtruck", "citybusdriver" })
        {
            world.Web.Hold(ServicesWorld.Server + "moregames/" + game + "_L.jpg").Fill(SeedPicture("moregames", game + "_L.jpg"));
            // Without everyIcon the second game's icon gets no scripted answer, while both large
            // pictures and the first icon still arrive.
            if (everyIcon || game == "hillclimbtruck")
                world.Web.Hold(ServicesWorld.Server + "moregames/" + game + "_I.png").Fill(SeedPicture("moregames", game + "_I.png"));
        }

        StartToBaseScene(PluginManager.ToJson(common));
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the game");
        // The icons are fetched past the log-in scene, so the test waits until both have been
        // requested and then gives the answers ten frames to be handled.
        world.RunUntil(() => world.Web.Requests.Count(r => r.EndsWith("_I.png", StringComparison.Ordinal)) == 2, "both icons asked for");
        world.RunFrames(10);

        var gameData = GameDataHandler.Instance!.GameData!;
        Assert.Equal(everyIcon ? 2 : 0, gameData.miniMoregamesVersion);
        // The list may be null when no new one has been taken over, and it is then compared as
        // empty.
        Assert.Equal(everyIcon ? ["com.vantor.hillclimbtruck", "com.vantor.citybusdriver"] : [], gameData.miniMoregames ?? []);
        Assert.True(File.Exists(PromotionPictures.PathOf("/AD1.jpg")));
        // The large picture is on disk in both cases, but this icon is there only when the full
        // set arrived. A partial set leaves version 0, no list and no such icon.
        Assert.Equal(everyIcon, File.Exists(PromotionPictures.PathOf("/AD1_I.png")));
    }
}
