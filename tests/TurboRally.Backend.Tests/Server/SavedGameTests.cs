/*
 * Tests saved games: a commit uploads bytes with an optional save moment, and the server keeps the
 * one saved last, not the one that arrived last. CommitAsync and ReadAsync wrap the upload and
 * download for calls that must succeed, while refused calls use the client directly so their
 * status can be checked. Save moments are Unix milliseconds, measured against a manual clock where
 * timing matters.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace TurboRally.Backend.Tests.Server;

public sealed class SavedGameTests
{
    private static readonly DateTimeOffset Start = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);

    private static string DataPath(string player, string name = "GameName") => $"games/v1/players/{player}/snapshots/{name}/data";

    /// <summary>
    /// Leaves out the query when no save moment is given. On failure the server's own text becomes
    /// the assertion message.
    /// </summary>
    private static async Task<JsonElement> CommitAsync(SignedIn player, string content, long? savedAt = null, string who = "me")
    {
        var query = savedAt is null ? "" : "?savedAt=" + savedAt;
        using var answer = await player.Client.PutAsync(DataPath(who) + query, new ByteArrayContent(Encoding.ASCII.GetBytes(content)));
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement;
    }

    /// <summary>
    /// Throws on an error status, so an empty string means an empty saved game and not a refused
    /// read.
    /// </summary>
    private static async Task<string> ReadAsync(SignedIn player) => Encoding.ASCII.GetString(await player.Client.GetByteArrayAsync(DataPath("me")));

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_saved_game_opens_empty_then_keeps_the_most_recently_saved_commit(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        var clock = new ManualClock(Start);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments, clock);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");
        var now = Start.ToUnixTimeMilliseconds();

        var opened = await ana.GetJsonAsync("games/v1/players/me/snapshots/GameName");
        Assert.False(opened.GetProperty("exists").GetBoolean());
        // A game that was never saved reads as zero bytes, not as 404.
        Assert.Equal("", await ReadAsync(ana));

        Assert.Equal("commit", (await CommitAsync(ana, "{\"v\":2}", now - 1000)).GetProperty("kept").GetString());
        // This commit arrives second but was saved four seconds earlier, so the answer reports the
        // stored one as kept and v 2 stays.
        var late = await CommitAsync(ana, "{\"v\":1}", now - 5000);
        Assert.Equal("stored", late.GetProperty("kept").GetString());
        Assert.Equal("{\"v\":2}", await ReadAsync(ana));

        // A save moment in the future counts as now, so the next real save still wins.
        await CommitAsync(ana, "{\"v\":3}", now + 86_400_000);
        // With v 3 held to the starting time, one second later v 4 is newer by 1000 ms and is not
        // in the future itself. Had v 3 kept its claimed moment a day ahead, v 4 would lose.
        clock.Advance(TimeSpan.FromSeconds(1));
        await CommitAsync(ana, "{\"v\":4}", now + 1000);
        Assert.Equal("{\"v\":4}", await ReadAsync(ana));
        // The text {"v":4} is seven bytes. The player's own id works in the path just like me.
        Assert.Equal(7, (await ana.GetJsonAsync($"games/v1/players/{ana.PlayerId}/snapshots/GameName")).GetProperty("size").GetInt64());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_token_used_for_another_players_saved_game_is_refused(string kind)
    {
        using var folder = new TemporaryFolder();
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningBackend.StartAsync(folder.Path, store?.ServerArguments);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");
        using var ben = await SignedIn.AsAsync(server, "games", "Ben");
        await CommitAsync(ana, "ana's progress");

        // Reading, writing and opening are tried separately, and each must answer 403.
        using (var read = await ben.Client.GetAsync(DataPath(ana.PlayerId)))
            Assert.Equal(HttpStatusCode.Forbidden, read.StatusCode);
        using (var write = await ben.Client.PutAsync(DataPath(ana.PlayerId), new ByteArrayContent("ben's"u8.ToArray())))
            Assert.Equal(HttpStatusCode.Forbidden, write.StatusCode);
        using (var open = await ben.Client.GetAsync($"games/v1/players/{ana.PlayerId}/snapshots/GameName"))
            Assert.Equal(HttpStatusCode.Forbidden, open.StatusCode);

        Assert.Equal("ana's progress", await ReadAsync(ana));
        // Ben's own game is still empty, so his refused write was not redirected to it.
        Assert.Equal("", await ReadAsync(ben));
    }

    [Fact]
    public async Task Bad_commits_are_refused_and_change_nothing()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);
        using var ana = await SignedIn.AsAsync(server, "games", "Ana");
        // This commit takes the first of the player's saved-game slots, which the count further
        // down relies on.
        await CommitAsync(ana, "kept");

        // Covers a name with a space, a name of 101 characters, a save moment that is no number,
        // and a body one byte over 3 MiB.
        var cases = new (string Path, byte[] Body, HttpStatusCode Status)[]
        {
            (DataPath("me", "bad%20name"), [1], HttpStatusCode.BadRequest),
            (DataPath("me", new string('n', 101)), [1], HttpStatusCode.BadRequest),
            (DataPath("me") + "?savedAt=yesterday", [1], HttpStatusCode.BadRequest),
            (DataPath("me"), new byte[3 * 1024 * 1024 + 1], HttpStatusCode.RequestEntityTooLarge),
        };
        foreach (var (path, body, status) in cases)
        {
            using var answer = await ana.Client.PutAsync(path, new ByteArrayContent(body));
            Assert.True(status == answer.StatusCode, $"{path[..Math.Min(60, path.Length)]}: {answer.StatusCode}");
        }
        // Fifteen more names join GameName to make 16, so the next new name must be refused with
        // 409.
        for (var index = 1; index < 16; index++)
            await ana.Client.PutAsync(DataPath("me", "Slot" + index), new ByteArrayContent([1]));
        using (var tooMany = await ana.Client.PutAsync(DataPath("me", "OneTooMany"), new ByteArrayContent([1])))
            Assert.Equal(HttpStatusCode.Conflict, tooMany.StatusCode);
        // The bad save moment and the oversized body were aimed at this same game, so its content
        // shows that neither overwrote it.
        Assert.Equal("kept", await ReadAsync(ana));
    }
}
