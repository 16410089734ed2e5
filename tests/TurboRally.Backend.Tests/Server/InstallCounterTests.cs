/*
 * Checks the install counter, whose GET request both adds one to a game's count and returns the
 * new count as plain text. Because reading is counting, an assertion changes the state that the
 * next one sees, and the expected numbers depend on the order of the calls. The tests cover
 * restarts, parallel requests, refused ids, limits on new ids, and the import of a counts file
 * found in the data folder at startup. Files and options must therefore be in place before
 * StartAsync.
 */
using System.Net;

namespace TurboRally.Backend.Tests.Server;

public sealed class InstallCounterTests
{
    /// <summary>
    /// A quarter past the hour, so advancing one hour to 11:15 passes a full hour and also crosses
    /// a clock-hour boundary.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 3, 1, 10, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// Escapes the id, so it reaches the server as a single query value. The malformed rows below
    /// write their queries by hand instead.
    /// </summary>
    private static string CountUrl(string gameId) => "gamedownload/installcount.php?gamesid=" + Uri.EscapeDataString(gameId);

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Each_request_counts_once_per_game_and_the_counts_survive_a_restart(string kind)
    {
        using var folder = new TemporaryFolder();
        // The store can be null for a kind, hence the null-conditional access below. An await
        // using declaration skips disposal of null.
        await using var store = await TestStore.CreateAsync(kind);
        // The block ends the first server before the second one opens the same folder and store,
        // so the counts must come from storage, not memory.
        await using (var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments))
        {
            Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
            Assert.Equal("2", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
            Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.citybusdriver")));
        }

        await using var restarted = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        // Two requests before the restart plus this one make 3. A count held only in memory would
        // answer 1.
        Assert.Equal("3", await restarted.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
        Assert.Equal("2", await restarted.Client.GetStringAsync(CountUrl("com.vantor.citybusdriver")));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Requests_arriving_together_are_all_counted_on_new_and_known_ids(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);

        // The first requests race to create the id; every one of them must still count.
        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => server.Client.GetStringAsync(CountUrl("com.vantor.turborally"))));

        // The answers arrive in no fixed order, so they are sorted as numbers. A lost update would
        // show as a repeated value and a missing 200, for example two answers of 5.
        Assert.Equal(Enumerable.Range(1, 200), answers.Select(int.Parse).Order());
    }

    [Theory]
    [InlineData("gamedownload/installcount.php")]
    [InlineData("gamedownload/installcount.php?gamesid=")]
    [InlineData("gamedownload/installcount.php?gamesid=com%20vantor")]
    [InlineData("gamedownload/installcount.php?gamesid=..%2F..%2Fetc")]
    [InlineData("gamedownload/installcount.php?gamesid=abc%0A")]
    [InlineData("gamedownload/installcount.php?gamesid=%0Aabc")]
    public async Task A_missing_or_malformed_game_identifier_is_refused_and_not_counted(string request)
    {
        // The last two rows put a line feed after or before the otherwise valid id abc, so a check
        // that ignores or trims line ends would let them through.
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        using var answer = await server.Client.GetAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        // The answer 1 proves that neither line-feed row was trimmed and counted as abc, which
        // would make this 2.
        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("abc")));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task One_address_creates_a_bounded_number_of_new_ids_an_hour_and_known_ids_keep_counting(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        var clock = new ManualClock(Start);
        // Three new ids are allowed per hour, and the manual clock decides when that hour is over.
        // All requests come from the one loopback address.
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments, clock, "--install-ids-per-address-per-hour", "3");

        foreach (var id in new[] { "game.a", "game.b", "game.c" })
            Assert.Equal("1", await server.Client.GetStringAsync(CountUrl(id)));
        using (var refused = await server.Client.GetAsync(CountUrl("game.d")))
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The allowance is used up by a, b and c, yet a known id still counts from 1 to 2.
        Assert.Equal("2", await server.Client.GetStringAsync(CountUrl("game.a")));

        clock.Advance(TimeSpan.FromHours(1));
        // The answer 1 also shows that the refused request for game.d left no count behind.
        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("game.d")));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_full_store_refuses_new_ids_with_insufficient_storage_and_keeps_counting_known_ones(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        // The clock is passed as null because the options follow it in the parameter list.
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments, null, "--install-ids-max", "2");

        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("game.a")));
        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("game.b")));
        // Asked twice, because a first refusal that still registered game.c would turn the second
        // request into a known id.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var refused = await server.Client.GetAsync(CountUrl("game.c"));
            Assert.Equal(HttpStatusCode.InsufficientStorage, refused.StatusCode);
        }
        Assert.Equal("2", await server.Client.GetStringAsync(CountUrl("game.b")));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task The_old_counts_file_is_imported_once(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        var countsFile = Path.Combine(folder.Path, "installcounts.json");
        const string oldCounts = """{"com.vantor.turborally": 41, "com.vantor.citybusdriver": 7}""";
        await File.WriteAllTextAsync(countsFile, oldCounts);

        await using (var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments))
            Assert.Equal("42", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
        Assert.False(File.Exists(countsFile));
        Assert.True(File.Exists(countsFile + ".imported"));

        // As if the server died after the import's commit and before the file was set aside.
        await File.WriteAllTextAsync(countsFile, oldCounts);
        await using var restarted = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        // The first run ended at 42, so 43 means the file was not applied again. Overwriting would
        // give 42 here and adding 84. For the other game, 7 plus one request is 8, where a second
        // addition would give 15.
        Assert.Equal("43", await restarted.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
        Assert.Equal("8", await restarted.Client.GetStringAsync(CountUrl("com.vantor.citybusdriver")));
    }

    [Fact]
    public async Task A_damaged_counts_file_is_kept_aside_and_counting_starts_from_the_store()
    {
        using var folder = new TemporaryFolder();
        // The closing brace is missing, so the JSON cannot be parsed.
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "installcounts.json"), "{\"com.vantor.turborally\": 4");
        await using var server = await RunningBackend.StartAsync(folder.Path);

        // The answer is 1, not 5: nothing is salvaged from the damaged file.
        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
        // The suffix after the dash varies, so the file is found by pattern. Its text must be
        // unchanged, so the old counts can still be recovered by hand.
        var keptAside = Assert.Single(Directory.GetFiles(folder.Path, "installcounts.json.damaged-*"));
        Assert.Equal("{\"com.vantor.turborally\": 4", await File.ReadAllTextAsync(keptAside));
    }
}
