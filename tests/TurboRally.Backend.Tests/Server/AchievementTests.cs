/*
 * Exercises the achievement endpoints over HTTP as signed-in players, each test with a fresh
 * server and folder. One test follows progress from partial steps to unlocking on every kind of
 * store. The other sends requests that must be refused and then reads the player's list to see
 * that no steps were recorded.
 */
using System.Net;

namespace TurboRally.Backend.Tests.Server;

public sealed class AchievementTests
{
    /// <summary>
    /// Traces road-regular through its 25 steps: adding 20 gives 20, setting 5 leaves 20 because
    /// progress does not go down, and adding 9 would give 29 but stops at 25 and unlocks it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Achievements_unlock_and_incremental_ones_count_up_to_their_total(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");

        var unlocked = await ana.PostJsonAsync("games/v1/achievements/first-finish/unlock", new { });
        await ana.PostJsonAsync("games/v1/achievements/road-regular/increment", new { steps = 20 });
        var lowered = await ana.PostJsonAsync("games/v1/achievements/road-regular/steps", new { steps = 5 });
        var capped = await ana.PostJsonAsync("games/v1/achievements/road-regular/increment", new { steps = 9 });

        Assert.Equal("UNLOCKED", unlocked.GetProperty("state").GetString());
        Assert.Equal(20, lowered.GetProperty("currentSteps").GetInt64());
        Assert.Equal("REVEALED", lowered.GetProperty("state").GetString());
        Assert.Equal(25, capped.GetProperty("currentSteps").GetInt64());
        Assert.Equal("UNLOCKED", capped.GetProperty("state").GetString());

        // ToDictionary throws on a repeated id, so this also requires the list to hold each
        // achievement once. The champion entry was never touched and shows the state an
        // achievement starts in.
        var listed = (await ana.GetJsonAsync("games/v1/players/me/achievements")).EnumerateArray().ToDictionary(item => item.GetProperty("id").GetString()!, item => item.GetProperty("state").GetString());
        Assert.Equal("UNLOCKED", listed["first-finish"]);
        Assert.Equal("UNLOCKED", listed["road-regular"]);
        Assert.Equal("REVEALED", listed["champion"]);
    }

    [Fact]
    public async Task Bad_achievement_requests_are_refused()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");
        using var ben = await SignedIn.AsAsync(server, "games", "Ben");

        // An unknown id is 404, while a known one used wrongly is 400: first-finish takes no
        // increments, an increment must be above zero, and steps must be a number.
        var cases = new (string Path, string Body, HttpStatusCode Status)[]
        {
            ("games/v1/achievements/nothing/unlock", "{}", HttpStatusCode.NotFound),
            ("games/v1/achievements/first-finish/increment", """{"steps":1}""", HttpStatusCode.BadRequest),
            ("games/v1/achievements/road-regular/increment", """{"steps":0}""", HttpStatusCode.BadRequest),
            ("games/v1/achievements/road-regular/increment", """{"steps":-3}""", HttpStatusCode.BadRequest),
            ("games/v1/achievements/road-regular/steps", """{"steps":"many"}""", HttpStatusCode.BadRequest),
        };
        foreach (var (path, body, status) in cases)
        {
            using var answer = await ana.Client.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
            // Assert.True is used for its message, which names the failing case; a plain equality
            // check inside the loop would show only the two status codes.
            Assert.True(status == answer.StatusCode, $"{path} {body}: {answer.StatusCode}");
        }
        // Ana's token is valid, so asking for Ben's list is answered with 403 and not 401.
        using var others = await ana.Client.GetAsync($"games/v1/players/{ben.PlayerId}/achievements");
        Assert.Equal(HttpStatusCode.Forbidden, others.StatusCode);
        Assert.All((await ana.GetJsonAsync("games/v1/players/me/achievements")).EnumerateArray(),
            item => Assert.Equal(0, item.GetProperty("currentSteps").GetInt64()));
    }
}
