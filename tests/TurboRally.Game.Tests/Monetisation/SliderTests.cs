/*
 * Tests the cross-promotion slider and the menu icon that leads to it. OpenPage runs the real
 * start-up chain in a ServicesWorld, then fills in the player's game list and the picture files,
 * and only then loads the cross-promotion scene; the tests drive the slider and its menu handler
 * directly from there. xUnit makes a new instance for each case, so each gets its own world, and
 * Dispose puts back the engine settings that world replaced.
 */
using System.Numerics;
using TurboRally.Game.Content.CrossPromotion;
using TurboRally.Game.Content.Login;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class SliderTests : IDisposable
{
    /// <summary>
    /// OpenPage marks index 1 as installed, so pages are left for indexes 0 and 2, and the slider's
    /// page numbers run from 0 to 1.
    /// </summary>
    private static readonly string[] Games = ["com.vantor.hillclimbtruck", "com.vantor.citybusdriver", "com.vantor.stuntbikerace"];

    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The cross-promotion page over a device that holds the list's pictures, with the second game installed.</summary>
    private SliderView_Vantor OpenPage()
    {
        var common = PluginManager.ReferenceCommonData();
        common.MiniMoreGames.isEnabled = true;
        common.MiniMoreGames.version = 1;
        world.Online(commonDocument: PluginManager.ToJson(common));
        // Must come before the page is built, since the slider leaves out the games the device
        // reports as installed.
        world.Native.Installed.Add(Games[1]);
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
        var gameData = GameDataHandler.Instance!.GameData!;
        gameData.miniMoregames = [.. Games];
        // The same version as the document's list above, so the stored list and the served one
        // agree.
        gameData.miniMoregamesVersion = 1;
        // One picture serves all three games, as page and as icon, so the tests can show that a
        // picture was loaded but not which one.
        var picture = File.ReadAllBytes(Path.Combine(TestSupport.RepositoryContent.Root, "src", "TurboRally.Backend", "Seed", "moregames", "hillclimbtruck_I.png"));
        for (int i = 0; i < Games.Length; i++)
        {
            DurableFile.WriteAllBytes(PromotionPictures.PathOf("/AD" + i + ".jpg"), picture);
            DurableFile.WriteAllBytes(PromotionPictures.PathOf("/AD" + i + "_I.png"), picture);
        }
        SceneRegistry.Register(CrossPromotionScene.BuildIndex, CrossPromotionScene.Name, CrossPromotionScene.Build);
        SceneLoader.LoadNow(CrossPromotionScene.BuildIndex);
        world.RunFrames(3);
        return SliderView_Vantor.Instance!;
    }

    [Fact]
    public void Installed_games_get_no_page_nor_icon_and_each_page_shows_its_picture()
    {
        var slider = OpenPage();
        var menu = SliderMenuAdHandler.Instance!;

        Assert.Equal([Games[0], Games[2]], slider.items.Select(static page => page.package));
        Assert.All(slider.items, page => Assert.NotNull(page.MainView!.GetComponent<Platform.UI.Image>()!.Picture));
        Assert.Equal([Games[0], Games[2]], menu.pkgs);
        Assert.True(menu.SliderMenuAdIcon!.GameObject.ActiveInHierarchy);

        menu.OnIconClick();
        // The icon stands for one of the games, and clicking it must open the slider at that same
        // game's page.
        Assert.Equal(menu.iconIndex, slider.ShowingItem);
        slider.items[1].DownloadNow();
        Assert.Equal(["market://details?id=" + slider.items[1].package], world.Browser.Opened);
    }

    /// <summary>
    /// A negative distance drags left, towards the next page. From page 0, -200 turns to page 1
    /// while -40 is too short and falls back; the last two cases pull past either end and stay
    /// where they are.
    /// </summary>
    [Theory]
    [InlineData(0, -200f, 1)]
    [InlineData(0, -40f, 0)]
    [InlineData(1, 200f, 0)]
    [InlineData(1, -200f, 1)]
    [InlineData(0, 200f, 0)]
    public void Letting_go_of_a_drag_turns_to_the_neighbouring_page_in_its_direction(int from, float dragged, int to)
    {
        var slider = OpenPage();
        SliderMenuAdHandler.Instance!.ShowMenuAdSlider();
        slider.SnapTo(from, animate: false);

        slider.BeginDrag(new Vector2(640f, 360f));
        slider.Drag(new Vector2(640f + dragged / 2f, 360f));
        slider.EndDrag(new Vector2(640f + dragged, 360f));
        // Gives the snap animation time to settle before the position is read. Page 1 rests at
        // -1280, one width of the screen that ServicesWorld sets.
        world.RunFrames(90);

        Assert.Equal(to, slider.ShowingItem);
        Assert.Equal(-to * 1280f, slider.Content!.AnchoredPosition.X, 0.5f);
    }

    [Fact]
    public void The_arrows_turn_one_page_within_the_pages()
    {
        var slider = OpenPage();

        // With two pages the first call reaches page 1 and the second has nowhere to go, so it
        // must neither wrap round nor run past the end.
        slider.Arrow("Right");
        slider.Arrow("Right");
        int afterRight = slider.ShowingItem;
        slider.Arrow("Left");

        Assert.Equal((1, 0), (afterRight, slider.ShowingItem));
    }
}
