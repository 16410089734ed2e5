/*
 * Tests leaderboards end to end: players signed in through the games provider post scores, then
 * read back a page of ranked entries. The server keeps one best score per player, and the board's
 * order decides whether smaller or larger wins. One test supplies its own games.json to get a
 * larger-is-better board, and the others use a time board present without that file. The remaining
 * tests cover the full unsigned 64-bit range, parallel submissions and refused requests.
 */
using System.Net;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class LeaderboardTests
{
    /// <summary>
    /// Smaller scores win on this board. The id must exist in the server's default game data,
    /// because the tests using it write no games.json.
    /// </summary>
    private const string TimeBoard = "timetrial-harbourloop";

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_time_board_keeps_each_players_fastest_time_and_ranks_them(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");
        using var ben = await SignedIn.AsAsync(server, "games", "Ben");
        using var cleo = await SignedIn.AsAsync(server, "games", "Cleo");

        var first = await ana.PostJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores", new { score = 65_000 });
        var slower = await ana.PostJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores", new { score = 70_000 });
        await ben.PostJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores", new { score = 61_250 });
        await cleo.PostJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores", new { score = 65_000 });

        Assert.True(first.GetProperty("isNewBest").GetBoolean());
        Assert.False(slower.GetProperty("isNewBest").GetBoolean());
        // A slower time is accepted but not kept: the answer carries the standing best of 65,000,
        // not the 70,000 just posted.
        Assert.Equal(65_000UL, slower.GetProperty("bestScore").GetUInt64());

        var page = await cleo.GetJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores?maxResults=10");
        var entries = page.GetProperty("entries").EnumerateArray().Select(entry => (entry.GetProperty("rank").GetInt64(), entry.GetProperty("name").GetString(), entry.GetProperty("score").GetUInt64())).ToList();
        // Equal scores share a rank, so Ana and Cleo are both second. The comparison also fixes
        // their order within the tie, Ana first.
        Assert.Equal([(1L, "Ben", 61_250UL), (2L, "Ana", 65_000UL), (2L, "Cleo", 65_000UL)], entries);
        // The player section describes the caller, here Cleo.
        Assert.Equal(2, page.GetProperty("player").GetProperty("rank").GetInt64());
        Assert.Equal(3, page.GetProperty("totalScores").GetInt64());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Scores_span_the_whole_unsigned_64_bit_range_in_order(string kind)
    {
        using var folder = new TemporaryFolder();
        // Must be written before the server starts. It defines a points board on which larger
        // scores win.
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "games.json"), """
            {"application":{"id":"1","name":"TurboRally","category":"Games","link":""},
             "leaderboards":[{"id":"points","name":"Points","order":"LargerIsBetter"}],"achievements":[]}
            """);
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        // The values sit around the signed limit. Stored as plain signed 64-bit numbers, the last
        // two would turn negative and sort below 0.
        ulong[] scores = [0, 1, long.MaxValue, (ulong)long.MaxValue + 1, ulong.MaxValue];
        var players = new List<SignedIn>();
        foreach (var (score, index) in scores.Select((score, index) => (score, index)))
        {
            var player = await SignedIn.AsAsync(server, "games", "Player " + index);
            players.Add(player);
            await player.PostJsonAsync("games/v1/leaderboards/points/scores", new { score });
        }

        // No maxResults is given, so the default page must hold all five entries.
        var page = await players[0].GetJsonAsync("games/v1/leaderboards/points/scores");

        Assert.Equal(scores.Reverse(), page.GetProperty("entries").EnumerateArray().Select(entry => entry.GetProperty("score").GetUInt64()));
        // The first player posted 0, the lowest of five, and so ranks fifth.
        Assert.Equal(5, page.GetProperty("player").GetProperty("rank").GetInt64());
        players.ForEach(player => player.Dispose());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Concurrent_submissions_keep_every_players_best_score(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        // WhenAll returns results in the order of its inputs, so players[index] is Racer index.
        // The score formula and the final check both rely on that.
        var players = await Task.WhenAll(Enumerable.Range(0, 20).Select(index => SignedIn.AsAsync(server, "games", $"Racer {index}")));

        // Each player submits 1..20 seconds in a shuffled order, all players at once.
        await Task.WhenAll(players.Select(async (player, index) =>
        {
            // Since 7 and 20 share no factor, the sort keys are all different and each player gets
            // a true shuffle. Racer 0 sends 20, 3, 6, 9 and so on, with the best time, 1, eighth.
            // Racer 13 sends it first and Racer 12 last, so the best arrives at different moments.
            foreach (var seconds in Enumerable.Range(1, 20).OrderBy(value => (value * 7 + index) % 20))
                await player.PostJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores", new { score = seconds * 1000 + index });
        }));

        var page = await players[0].GetJsonAsync($"games/v1/leaderboards/{TimeBoard}/scores?maxResults=100");
        // ToDictionary throws on a repeated key, so a player listed twice fails here.
        var best = page.GetProperty("entries").EnumerateArray().ToDictionary(entry => entry.GetProperty("name").GetString()!, entry => entry.GetProperty("score").GetUInt64());
        Assert.Equal(20, best.Count);
        // Adding the index makes each best unique, 1005 for Racer 5, so scores swapped between
        // players would be noticed.
        Assert.All(Enumerable.Range(0, 20), index => Assert.Equal((ulong)(1000 + index), best[$"Racer {index}"]));
        foreach (var player in players)
            player.Dispose();
    }

    [Fact]
    public async Task Bad_submissions_are_refused_with_the_reason()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var games = await SignedIn.AsAsync(server, "games", "Ana");
        using var facebook = await SignedIn.AsAsync(server, "facebook", "Ana");

        // A Facebook token does not open the games endpoints, even for the same display name. The
        // number 18446744073709551616 is one above the largest unsigned 64-bit value. The
        // 20,000-digit score must be refused for its size with 413, not as a bad number with 400.
        var cases = new (HttpClient Client, string Path, string Body, HttpStatusCode Status)[]
        {
            (server.Client, $"games/v1/leaderboards/{TimeBoard}/scores", """{"score":1}""", HttpStatusCode.Unauthorized),
            (facebook.Client, $"games/v1/leaderboards/{TimeBoard}/scores", """{"score":1}""", HttpStatusCode.Unauthorized),
            (games.Client, "games/v1/leaderboards/nothing/scores", """{"score":1}""", HttpStatusCode.NotFound),
            (games.Client, $"games/v1/leaderboards/{TimeBoard}/scores", """{"score":-1}""", HttpStatusCode.BadRequest),
            (games.Client, $"games/v1/leaderboards/{TimeBoard}/scores", """{"score":18446744073709551616}""", HttpStatusCode.BadRequest),
            (games.Client, $"games/v1/leaderboards/{TimeBoard}/scores", """{}""", HttpStatusCode.BadRequest),
            (games.Client, $"games/v1/leaderboards/{TimeBoard}/scores", "{\"score\":" + new string('1', 20_000) + "}", HttpStatusCode.RequestEntityTooLarge),
        };
        foreach (var (client, path, body, status) in cases)
        {
            // Bodies are sent as raw text because a typed object could not express the
            // out-of-range numbers.
            using var answer = await client.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
            // The body is cut to 40 characters to keep the oversized case out of the failure
            // message.
            Assert.True(status == answer.StatusCode, $"{body[..Math.Min(body.Length, 40)]}: {answer.StatusCode}");
            Assert.False(string.IsNullOrEmpty(JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString()));
        }
        // The read side checks its input too: a page of zero entries is a bad request, not an
        // empty list.
        using var top = await games.Client.GetAsync($"games/v1/leaderboards/{TimeBoard}/scores?maxResults=0");
        Assert.Equal(HttpStatusCode.BadRequest, top.StatusCode);
    }
}
