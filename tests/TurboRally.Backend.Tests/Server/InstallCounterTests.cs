using System.Net;

namespace TurboRally.Backend.Tests.Server;

public sealed class InstallCounterTests
{
    private static string CountUrl(string gameId) => "gamedownload/installcount.php?gamesid=" + Uri.EscapeDataString(gameId);

    [Fact]
    public async Task Each_request_counts_once_per_game_and_the_counts_survive_a_restart()
    {
        using var folder = new TemporaryFolder();
        await using (var server = await RunningBackend.StartAsync(folder.Path))
        {
            Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
            Assert.Equal("2", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
            Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.citybusdriver")));
        }

        await using (var restarted = await RunningBackend.StartAsync(folder.Path))
        {
            Assert.Equal("3", await restarted.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
            Assert.Equal("2", await restarted.Client.GetStringAsync(CountUrl("com.vantor.citybusdriver")));
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public async Task Requests_arriving_together_are_all_counted()
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.Client.GetStringAsync(CountUrl("com.vantor.turborally"))));

        Assert.Equal(Enumerable.Range(1, 20), answers.Select(int.Parse).Order());
    }

    [Theory]
    [InlineData("gamedownload/installcount.php")]
    [InlineData("gamedownload/installcount.php?gamesid=")]
    [InlineData("gamedownload/installcount.php?gamesid=com%20vantor")]
    [InlineData("gamedownload/installcount.php?gamesid=..%2F..%2Fetc")]
    [InlineData("gamedownload/installcount.php?gamesid=abc%0A")]
    public async Task A_missing_or_malformed_game_identifier_is_refused_and_not_counted(string request)
    {
        using var folder = new TemporaryFolder();
        await using var server = await RunningBackend.StartAsync(folder.Path);

        using var answer = await server.Client.GetAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.False(File.Exists(Path.Combine(folder.Path, "installcounts.json")));
    }

    [Fact]
    public async Task A_damaged_count_file_is_kept_aside_and_counting_starts_again()
    {
        using var folder = new TemporaryFolder();
        await File.WriteAllTextAsync(Path.Combine(folder.Path, "installcounts.json"), "{\"com.vantor.turborally\": 4");
        await using var server = await RunningBackend.StartAsync(folder.Path);

        Assert.Equal("1", await server.Client.GetStringAsync(CountUrl("com.vantor.turborally")));
        var keptAside = Assert.Single(Directory.GetFiles(folder.Path, "installcounts.json.damaged-*"));
        Assert.Equal("{\"com.vantor.turborally\": 4", await File.ReadAllTextAsync(keptAside));
    }
}
