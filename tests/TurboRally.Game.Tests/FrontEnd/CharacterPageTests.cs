/*
 * Runs the real menu from launch to the character page and checks outfits, locks, character
 * switching and the walking model. OpenCharacterPage must run first in each test, because Page
 * reads the static instance that exists only once the menu scene is up. Some tests set the page's
 * fields or call its handlers directly, while others click buttons or send keys and mouse input
 * and let frames pass. GameWorld supplies the services, the input and the frames, and is disposed
 * after each test.
 */
using TurboRally.Game.Content.Menu;
using TurboRally.Game.FrontEnd;
using TurboRally.Platform.Animation;
using TurboRally.Platform.Core;
using TurboRally.Platform.Input;
using TurboRally.Platform.UI;

namespace TurboRally.Game.Tests.FrontEnd;

public sealed class CharacterPageTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static CharacterSelection Page => CharacterSelection.Instance!;

    /// <summary>From the start-up scene to the character page, as a player gets there, with the game-data record loaded.</summary>
    private void OpenCharacterPage()
    {
        // Set before launch, so that the start-up scene already runs without online services.
        world.Services.Offline();
        world.LaunchToMainMenu();
        // The welcome panel is closed first, as a player would have to, before the menu moves to
        // another page.
        GameWorld.Click("Btn_CloseWelcome");
        GameWorld.Pages!.GoToOtherPageWithHisNumber(MenuPages.Character);
        world.RunFrames(2);
    }

    private static string CostText(int k) => Page._CharDresCosts[k]!.textHolder!.Content;

    private static bool Shown(GameObject? target) => target!.ActiveInHierarchy;

    [Fact]
    public void A_new_player_sees_the_first_outfit_open_and_every_other_one_with_the_videos_it_needs()
    {
        OpenCharacterPage();

        Assert.Equal((0, 0), (Page.num_Char, Page.num_Char_DressIndex));
        Assert.True(Shown(Page._Availabel[0]));
        Assert.False(Page._Icon[0]!.ActiveSelf);
        Assert.False(Page._CharDresCosts[0]!.GameObject.ActiveSelf);
        // Entry 0 is a filler for the outfit that is open from the start. Only character 0 begins
        // with a free outfit; the other characters ask 1 to 5 videos.
        int[] needed = [0, 2, 3, 4, 5, 1, 2, 3, 4, 5]; // character 0's, then every other character's
        for (int k = 1; k < CharacterSelection.OutfitTotal; k++)
        {
            // A character's texts are written as its outfits show.
            Page.num_Char = k / CharacterSelection.OutfitCount;
            // Setting num_Char alone changes nothing on screen; this call refreshes the page and
            // writes the texts of that character.
            Page.EnabelSelectedOne();
            // Indexes below 5 are used as they are, and later ones fold into the second half: k =
            // 4 reads entry 4 and needs 5 videos, while k = 12 reads entry 5 + 2 = 7 and needs 3.
            Assert.Equal($"Watch <b> <color=#ffff00ff> {needed[Math.Min(k, 5 + k % 5)]}</color></b> video to unlock", CostText(k));
            Assert.True(Page._Icon[k]!.ActiveSelf);
            Assert.False(Page._Availabel[k]!.ActiveSelf);
        }
        Page.num_Char = 0;
        Page.EnabelSelectedOne();
        // The text is drawn as rich text: the number in yellow and bold, the tags unseen.
        var parsed = Page._CharDresCosts[1]!.textHolder!.Parsed;
        // The three spaces are those before, between and after the opening tags, which remain when
        // the tags are dropped.
        Assert.Equal("Watch   2 video to unlock", parsed.Visible);
        Assert.Contains(parsed.Runs, run => run.Bold && parsed.Visible.Substring(run.Start, run.Length).Contains('2'));
        // Only the outfit on show may be watched for, and it is open.
        Assert.All(Page._Buttons, b => Assert.False(b!.Interactable));
        Assert.True(Shown(Page._movingCharecters[0]) && Shown(Page._Characters[0]) && Shown(Page._dressPanels[0]) && Shown(Page._joystics[0]));
        Assert.False(Shown(Page._movingCharecters[1]));
        Assert.Equal(Page._movingCharecters[0]!.Transform, Page._thirdPersonCam!.Target);
    }

    /// <summary>
    /// Five characters in a ring: next from 4 gives 0 and previous from 0 gives 4. The last row is
    /// an ordinary step.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(0, false, 4)]
    [InlineData(2, true, 3)]
    public void The_character_arrows_go_round_and_reset_the_outfit(int from, bool next, int to)
    {
        OpenCharacterPage();
        Page.num_Char = from;
        // A non-zero outfit is chosen first, since the reset to 0 could not be seen otherwise.
        Page.charectorDrassSelection!.SelectedDress(3);
        Assert.Equal(3, Page.num_Char_DressIndex);

        if (next) Page.NexrChar();
        else Page.PreviousChar();

        Assert.Equal((to, 0), (Page.num_Char, Page.num_Char_DressIndex));
        // The target character's model and dress panel must both show, and no other character may
        // show both.
        for (int c = 0; c < CharacterSelection.CharacterCount; c++)
            Assert.Equal(c == to, Shown(Page._movingCharecters[c]) && Shown(Page._dressPanels[c]));
        // Both models of the character wear the materials of outfit 0.
        var dress = Page.charectorDrassSelection._SelectdChar[to].sets[0].dreses;
        foreach (var model in new[] { Page._Characters[to]!, Page._movingCharecters[to]! })
            Assert.All(model.GetComponentsInChildren<TurboRally.Platform.Rendering.MeshRenderer>(), r => Assert.Equal(dress, r.SharedMaterials));
    }

    [Fact]
    public void A_locked_outfit_is_shown_on_the_models_with_its_video_button_and_cannot_be_selected()
    {
        OpenCharacterPage();
        Page.charectorDrassSelection!.SelectedDress(2);

        Assert.True(Page.WatchButtonOnShow!.Interactable);
        // Exactly one watch button may be pressed, so a video cannot be started for an outfit that
        // is not on show.
        Assert.Equal(1, Page._Buttons.Count(b => b!.Interactable));
        Assert.Equal(Page.charectorDrassSelection._SelectdChar[0].sets[2].dreses,
            Page._movingCharecters[0]!.GetComponentInChildren<TurboRally.Platform.Rendering.MeshRenderer>()!.SharedMaterials);

        // Selecting a locked outfit keeps the player on this page and reports it in a native
        // toast; the same click with open outfit 0 leads on to the car page.
        GameWorld.Click("Btn_SelectCharacter");
        world.RunFrames(1);
        Assert.Equal(MenuPages.Character, GameWorld.Pages!.CurrentPage);
        Assert.Equal(["Selected character is not available"], world.Services.Native.Toasts);

        Page.charectorDrassSelection.SelectedDress(0);
        GameWorld.Click("Btn_SelectCharacter");
        world.RunFrames(1);
        Assert.Equal(MenuPages.Car, GameWorld.Pages!.CurrentPage);
    }

    [Fact]
    public void The_walking_character_walks_runs_and_idles_with_the_arrows_and_stays_inside_the_paddock()
    {
        OpenCharacterPage();
        var walker = Page._movingCharecters[0]!;
        var animator = walker.GetComponent<Animator>()!;
        var start = walker.Transform.Position;
        world.RunFrames(5);
        Assert.Equal("Idle", animator.CurrentStateName);

        // A full push runs, away from the camera.
        world.Keys.Press(KeyCode.UpArrow);
        world.RunFrames(30);
        Assert.True(animator.GetBool(CharacterWalker.Run) && !animator.GetBool(CharacterWalker.Idle));
        Assert.Equal("Run", animator.CurrentStateName);
        // Up on the keys means away from the camera, which is +Z here; the margin of 0.1 rules out
        // mere jitter.
        Assert.True(walker.Transform.Position.Z > start.Z + 0.1f, $"walked to {walker.Transform.Position}");
        world.Keys.Release(KeyCode.UpArrow);
        world.RunFrames(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        // A light push on the stick walks.
        var stick = Page._joystics[0]!.GetComponent<Joystick>()!;
        var rect = stick.GetComponent<RectTransform>()!.ScreenRect;
        world.Keys.MousePosition = rect.Center;
        world.Keys.Press(KeyCode.Mouse0);
        world.RunFrames(1);
        // The stick's value is the offset divided by half the width of its area, so a quarter of
        // the width gives 0.25 / 0.5 = 0.5, which is enough to walk but not to run.
        world.Keys.MousePosition = rect.Center + new System.Numerics.Vector2(rect.Width * 0.25f, 0f);
        world.RunFrames(20);
        Assert.True(stick.IsHeld, "stick held");
        Assert.Equal(0.5f, stick.Value.X, 2);
        Assert.Equal("Walk", animator.CurrentStateName);
        world.Keys.Release(KeyCode.Mouse0);

        // Far to the right the fence stops it.
        world.Keys.Press(KeyCode.RightArrow);
        // Ten times the frames of a normal walk would not be needed to move off; the long run is
        // there to reach the edge of the paddock.
        world.RunFrames(600);
        world.Keys.Release(KeyCode.RightArrow);
        float half = MenuData.Load().CharacterStage.WalkArea;
        // Measured from the centre of the stage: at least 0.5 shows the character really moved
        // right, and the upper bound is the walk area's limit from the menu data.
        Assert.InRange(walker.Transform.Position.X - CharacterStage.Place.X, 0.5f, half);
    }
}
