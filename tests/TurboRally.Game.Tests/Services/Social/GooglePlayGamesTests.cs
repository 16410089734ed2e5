/*
 * Tests the game's play-services sign-in, its leaderboard and achievement screens, and the merge
 * of the saved game with its cloud copy. The sign-in tests start SignIn with a purpose and check
 * which step follows; the cloud tests launch a whole SocialWorld with chosen local and cloud
 * records and check which one survives. PutCloudCopyAsync and CloudCopyAsync reach Ana's snapshot
 * directly over HTTP, so the server's content is judged without the game's own code for the
 * transfer. The rule that emerges is that an existing local save wins over the cloud, and the
 * cloud copy is restored only when there is none.
 */
using System.Net.Http.Json;
using System.Text;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Sdk.Social;

namespace TurboRally.Game.Tests.Services.Social;

public sealed class GooglePlayGamesTests
{
    private const string Board = "timetrial-harbourloop";

    [Theory]
    [InlineData(SignInType.LEADERBOARD)]
    [InlineData(SignInType.ACHEIVMENTS)]
    [InlineData(SignInType.CLOUD_DATA)]
    [InlineData(SignInType.NONE)]
    public async Task Each_sign_in_purpose_leads_to_its_own_next_step(SignInType purpose)
    {
        await using var world = await SocialWorld.StartAsync();
        var continued = 0;
        // Replaces the step that would load the game scene by a counter, so the test sees whether
        // and how often the game would go on.
        world.Games.LoadGameScene = () => continued++;
        world.Dialogs.SignInAs("Ana");

        world.Games.SignIn(purpose);
        world.RunUntil(() => world.Games.isSignIn, "the sign-in");
        // The cloud merge has an end to wait for. The other purposes get a fixed time instead,
        // long enough for a step that should not happen to show itself.
        if (purpose == SignInType.CLOUD_DATA) world.RunUntil(() => world.Games.isInitialized, "the cloud merge");
        else world.RunFor(TimeSpan.FromMilliseconds(400));

        Assert.Equal(purpose == SignInType.LEADERBOARD ? 1 : 0, world.Dialogs.LeaderboardScreens.Count);
        Assert.Equal(purpose == SignInType.ACHEIVMENTS ? 1 : 0, world.Dialogs.AchievementScreens.Count);
        Assert.Equal(purpose == SignInType.CLOUD_DATA ? 1 : 0, continued);
        Assert.True(SocialServices.Games!.IsActivated);
    }

    /// <summary>
    /// With a purpose the player is waiting for something and gets a toast; with NONE nobody asked,
    /// so the failure stays quiet. Neither case may open a sign-in dialog.
    /// </summary>
    [Theory]
    [InlineData(SignInType.LEADERBOARD, true)]
    [InlineData(SignInType.ACHEIVMENTS, true)]
    [InlineData(SignInType.NONE, false)]
    public async Task Offline_a_sign_in_with_a_purpose_tells_the_player_and_one_without_is_silent(SignInType purpose, bool told)
    {
        await using var world = await SocialWorld.StartAsync(online: false);

        world.Games.SignIn(purpose);
        world.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal(told ? ["Internet Not Available"] : [], world.World.Native.Toasts);
        Assert.Empty(world.Dialogs.Asked);
    }

    [Fact]
    public async Task A_failed_sign_in_shows_no_screen()
    {
        await using var world = await SocialWorld.StartAsync();
        world.Dialogs.CancelSignIn();

        world.Games.SignIn(SignInType.LEADERBOARD);
        // A failed sign-in sets no flag, so its log line is the sign that it is over. The line is
        // the result False followed directly by the error text.
        world.RunUntil(() => world.World.Log.Errors.Any(line => line == "Authentication::::FalseThe sign-in was cancelled"), "the failed sign-in");
        world.RunFor(TimeSpan.FromMilliseconds(300));

        Assert.False(world.Games.isSignIn);
        Assert.Empty(world.Dialogs.LeaderboardScreens);
    }

    [Fact]
    public async Task Scores_reported_by_two_players_both_show_on_the_leaderboard_screen()
    {
        await using var world = await SocialWorld.StartAsync();
        // Ben's score is posted straight to the server, so the board already holds a rival's entry
        // before the game reports anything.
        var (_, ben) = await world.OtherPlayerAsync("games", "Ben");
        (await ben.PostAsJsonAsync($"games/v1/leaderboards/{Board}/scores", new { score = 61_000 })).EnsureSuccessStatusCode();
        world.Dialogs.SignInAs("Ana");
        world.Games.SignIn(SignInType.NONE);
        world.RunUntil(() => world.Games.isSignIn, "the sign-in");

        world.World.Facade.PushScoreToLeaderboard(Board, 65_432);
        world.World.Facade.UnlockAchievment("first-finish");
        // Reporting and unlocking run in the background; this gives them time to reach the server
        // before the screens read from it.
        world.RunFor(TimeSpan.FromMilliseconds(500));
        world.World.Facade.ShowLeaderboard();
        world.RunUntil(() => world.Dialogs.LeaderboardScreens.Count == 1, "the leaderboard screen");
        world.World.Facade.ShowAcheivments();
        world.RunUntil(() => world.Dialogs.AchievementScreens.Count == 1, "the achievements screen");

        var board = Assert.Single(world.Dialogs.LeaderboardScreens[0], view => view.Id == Board);
        // Smaller is better on this board, so Ben's 61,000 comes before Ana's 65,432 and her rank
        // is 2.
        Assert.Equal([("Ben", 61_000UL), ("Ana", 65_432UL)], board.Top.Select(row => (row.Name, row.Score)));
        Assert.Equal(2, board.Player!.Rank);
        Assert.True(board.SmallerIsBetter);
        Assert.True(Assert.Single(world.Dialogs.AchievementScreens[0], view => view.Id == "first-finish").Unlocked);
        // One question for all the calls above: the later screens reuse the sign-in made at the
        // start.
        Assert.Equal(["TurboRally Games"], world.Dialogs.Asked);
    }

    private static async Task PutCloudCopyAsync(SocialWorld world, GameData record)
    {
        var (_, ana) = await world.OtherPlayerAsync("games", "Ana");
        (await ana.PutAsync("games/v1/players/me/snapshots/GameName/data", new ByteArrayContent(Encoding.ASCII.GetBytes(GameDataJson.Write(record))))).EnsureSuccessStatusCode();
    }

    private static async Task<string> CloudCopyAsync(SocialWorld world)
    {
        var (_, client) = await world.OtherPlayerAsync("games", "Ana");
        return Encoding.ASCII.GetString(await client.GetByteArrayAsync("games/v1/players/me/snapshots/GameName/data"));
    }

    /// <summary>
    /// Asks up to 200 times with 20 ms between, so for at least 4 seconds before it gives up. It
    /// then returns the last copy instead of throwing, so that the caller's comparison shows the
    /// difference. The loop itself runs no frames of the game.
    /// </summary>
    private static async Task<string> WaitForCloudCopyAsync(SocialWorld world, string expected)
    {
        var copy = "";
        for (var attempt = 0; attempt < 200 && copy != expected; attempt++)
        {
            copy = await CloudCopyAsync(world);
            if (copy != expected) await Task.Delay(20);
        }
        return copy;
    }

    // Each game below starts with its own data folder (empty unless said), signs in as Ana when the start-up asks
    // for the cloud copy, and reaches the log-in page only after the merge.

    [Fact]
    public async Task A_first_start_with_no_cloud_copy_uploads_the_new_record()
    {
        await using var world = await SocialWorld.StartAsync(signInAtStart: "Ana");

        Assert.True(world.Games.isInitialized);
        // A new record serialises to the same text each time, so it can be compared with the
        // upload as a string.
        var expected = GameDataJson.Write(GameData.CreateNew());
        Assert.Equal(expected, await WaitForCloudCopyAsync(world, expected));
        Assert.Contains("Cloud Data::::New Data", world.World.Log.All);
    }

    [Fact]
    public async Task A_start_with_an_empty_data_folder_restores_the_cloud_copy_without_uploading()
    {
        var progress = GameData.CreateNew();
        progress.isWellcomeBonusShown = true;
        progress.countOfVedios![7] = 0;
        // Letters outside ASCII must survive the trip through the ASCII snapshot and back into the
        // live record.
        progress.miniMoregames = ["com.vantor.çà-et-là"];
        var cloud = GameDataJson.Write(progress);

        // The copy is stored before the launch, because the merge takes place during the start-up.
        await using var world = await SocialWorld.StartAsync(signInAtStart: "Ana", beforeLaunch: w => PutCloudCopyAsync(w, progress));

        var live = GameDataHandler.Instance!.GameData!;
        Assert.True(live.isWellcomeBonusShown);
        Assert.Equal(0, live.countOfVedios![7]);
        Assert.Equal(["com.vantor.çà-et-là"], live.miniMoregames);
        // The restored record must also be written to the local file, with the same text as the
        // cloud copy.
        Assert.Equal(cloud, GameDataHandler.Instance.getLocalGameData(GameConstants_Vantor.LocalGameDataPath));
        Assert.Contains("Cloud Data::::" + cloud, world.World.Log.All);
        Assert.DoesNotContain(world.World.Log.All, line => line.StartsWith("Local Data::::", StringComparison.Ordinal));
        // Read once without polling, since the copy is expected to be unchanged.
        Assert.Equal(cloud, await CloudCopyAsync(world));
    }

    [Fact]
    public async Task A_local_save_is_kept_and_uploaded_over_an_older_cloud_copy()
    {
        var mine = GameData.CreateNew();
        // Only the local record is rated; the cloud gets a plain new one. The flag therefore tells
        // which of the two won.
        mine.isRated = true;
        mine.miniMoregames = ["com.vantor.élan"];
        var local = GameDataJson.Write(mine);

        await using var world = await SocialWorld.StartAsync(signInAtStart: "Ana", beforeLaunch: async w =>
        {
            await PutCloudCopyAsync(w, GameData.CreateNew());
            // Written before the launch, so the start-up finds a save already there and does not
            // treat the folder as empty.
            GameDataFile.Write(GameConstants_Vantor.LocalGameDataPath, mine);
        });

        Assert.True(GameDataHandler.Instance!.GameData!.isRated);
        var uploaded = await WaitForCloudCopyAsync(world, local);
        Assert.Equal(local, uploaded);
        // The uploaded text holds the six-character escape, not the letter. Case is ignored
        // because hex digits may be written either way.
        Assert.Contains("\\u00E9", uploaded, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(["com.vantor.élan"], GameDataJson.Read(uploaded).miniMoregames);
    }

    [Fact]
    public async Task A_local_save_that_is_only_a_new_record_of_an_earlier_run_still_wins()
    {
        await using var world = await SocialWorld.StartAsync(signInAtStart: "Ana", beforeLaunch: async w =>
        {
            var progress = GameData.CreateNew();
            progress.isRated = true;
            await PutCloudCopyAsync(w, progress);
            // The local file carries no progress while the cloud copy is rated, yet the local one
            // wins: what counts is that a save exists, not what it contains.
            GameDataFile.Write(GameConstants_Vantor.LocalGameDataPath, GameData.CreateNew());
        });

        Assert.False(GameDataHandler.Instance!.GameData!.isRated);
        var expected = GameDataJson.Write(GameData.CreateNew());
        Assert.Equal(expected, await WaitForCloudCopyAsync(world, expected));
    }

    [Fact]
    public async Task A_saved_game_that_cannot_be_opened_leaves_the_local_file_and_goes_on()
    {
        await using var world = await SocialWorld.StartAsync();
        var before = File.ReadAllBytes(GameConstants_Vantor.LocalGameDataPath);
        var continued = 0;
        world.Games.LoadGameScene = () => continued++;
        world.Dialogs.SignInAs("Ana");
        // Signing in first without a purpose brings up the session, so the merge below can be made
        // to fail on its own.
        world.Games.SignIn(SignInType.NONE);
        world.RunUntil(() => world.Games.isSignIn, "the sign-in");
        // The sign-in goes through; the opening of the saved game that follows fails.
        SocialServices.Games!.Script.Late(TimeSpan.FromMilliseconds(1));
        // The scripted outcomes are used up in the order they are queued, so the late success must
        // come before this failure.
        SocialServices.Games.Script.Fail("The saved games are down");

        world.Games.SignIn(SignInType.CLOUD_DATA);
        world.RunUntil(() => world.Games.isInitialized, "the end of the merge attempt");

        // A failed merge still lets the player go on, and exactly once.
        Assert.Equal(1, continued);
        Assert.Equal(before, File.ReadAllBytes(GameConstants_Vantor.LocalGameDataPath));
    }
}
