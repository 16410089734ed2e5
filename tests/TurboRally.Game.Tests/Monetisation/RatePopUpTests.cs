/*
 * Tests the in-game rating pop-up: when it is offered, how its stars choose between rating and
 * thanking, and what pressing either button leaves behind. StartUp brings the services to the
 * log-in scene and then builds the pop-up on a canvas of its own, storing its handler for the
 * test. Tests show it with ShowRatePopUp, run a frame and then press its buttons through their
 * click events.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.Content.Race;
using TurboRally.Game.Monetisation;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.Monetisation;

public sealed class RatePopUpTests : IDisposable
{
    private readonly ServicesWorld world = new();
    /// <summary>
    /// Filled by StartUp, which a test has to call before it uses the handler.
    /// </summary>
    private RatePopHandler handler = null!;

    public void Dispose() => world.Dispose();

    private void StartUp(bool popUpEnabled)
    {
        world.Online(baseDocument: $$$"""{"RatePopUp": {"isEnabled": {{{(popUpEnabled ? "true" : "false")}}}, "levelNumbers": [3, 7, 10]}}""");
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the end of the start-up chain");
        var canvas = Platform.UI.UiBuilder.Canvas("Canvas_MainMenu");
        handler = RatePopUpContent.Build(canvas.Transform, new RaceLabels());
        world.RunFrames(1);
    }

    /// <summary>
    /// Here isEnabled chooses between the pop-up and the native dialog. It does not switch the
    /// offer off, as it does for the facade's method of the same name. A rated game or an unlisted
    /// level gets neither.
    /// </summary>
    [Theory]
    [InlineData(true, 7, false, "pop-up")]
    [InlineData(false, 7, false, "dialog")]
    [InlineData(true, 7, true, "")]
    [InlineData(true, 8, false, "")]
    public void The_rating_is_offered_after_the_listed_levels_as_the_document_chooses(bool popUpEnabled, int level, bool rated, string offered)
    {
        StartUp(popUpEnabled);
        GameDataHandler.Instance!.GameData!.isRated = rated;

        handler.ShowRatePopUp(level);
        world.RunFrames(1);

        var shown = new List<string>();
        if (handler.RatePopObj!.ActiveSelf) shown.Add("pop-up");
        if (world.Native.Dialogs.Any()) shown.Add("dialog");
        Assert.Equal(offered, string.Join(" ", shown));
    }

    /// <summary>
    /// The clicks are star positions counted from 0, so "3" gives 4 stars. A lower star does not
    /// take the rating back: "4 1" goes to 5 and stays there. "0 2" goes from 1 to 3, which is not
    /// above three and so gets thanks.
    /// </summary>
    [Theory]
    [InlineData("3", "rate", 4)]
    [InlineData("1", "thank you", 2)]
    [InlineData("4 1", "rate", 5)]
    [InlineData("0 2", "thank you", 3)]
    [InlineData("0 3", "rate", 4)]
    public void Stars_raise_the_rating_and_offer_rate_above_three_and_thanks_otherwise(string clicks, string offered, int stars)
    {
        StartUp(popUpEnabled: true);
        handler.ShowRatePopUp(3);
        world.RunFrames(1);
        var popUp = RatePopUp_Vantor.Instance!;

        foreach (var star in clicks.Split(' ')) popUp.Stars[int.Parse(star)].GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(stars, popUp.selectedStars);
        Assert.Equal(offered == "rate", popUp.RateButton!.ActiveSelf);
        Assert.Equal(offered == "thank you", popUp.ThankYouButton!.ActiveSelf);
        // The first child of a star is its lit mark, so the number of active ones must equal the
        // rating.
        Assert.Equal(stars, popUp.Stars.Count(star => star.Transform.Children[0].GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_or_thanking_closes_the_pop_up_marks_the_game_rated_and_reports_it(bool rate)
    {
        StartUp(popUpEnabled: true);
        handler.ShowRatePopUp(10);
        world.RunFrames(1);
        var popUp = RatePopUp_Vantor.Instance!;
        // Position 4 gives five stars and brings up the rate button, and position 0 gives one star
        // and the thank-you button pressed next.
        popUp.Stars[rate ? 4 : 0].GetComponent<Button>()!.OnClick.Invoke();

        (rate ? popUp.RateButton : popUp.ThankYouButton)!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.False(handler.RatePopObj!.ActiveSelf);
        Assert.True(GameDataHandler.Instance!.GameData!.isRated);
        Assert.Equal(["Analytics Crashlytics: Star_Rating"], world.Log.All.Where(line => line.StartsWith("Analytics Crashlytics", StringComparison.Ordinal)));
        Assert.Equal(rate ? ["market://details?id=com.vantor.turborally"] : [], world.Browser.Opened);
        // Level 10 is listed, so only the rated flag set by the button keeps the pop-up closed
        // this time.
        handler.ShowRatePopUp(10);
        Assert.False(handler.RatePopObj.ActiveSelf);
    }
}
