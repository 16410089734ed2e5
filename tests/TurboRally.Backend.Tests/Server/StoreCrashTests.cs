using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace TurboRally.Backend.Tests.Server;

/// <summary>
/// The server's store under concurrent install increments, the server killed with SIGKILL at random moments and
/// started again on the same store: no answered increment is lost (no count is answered twice, and each count
/// afterwards covers every answer) and none is invented (no count exceeds the requests sent). The server is driven
/// over HTTP only, so the trial holds for whatever store it runs on. TURBORALLY_SERVER_CRASH_TRIALS sets the kills.
/// </summary>
public class StoreCrashTests(ITestOutputHelper output)
{
    private const int Clients = 16;
    private static readonly string[] GameIds = [.. Enumerable.Range(0, 8).Select(i => $"com.crash.game{i}")];

    private static int Trials => int.TryParse(Environment.GetEnvironmentVariable("TURBORALLY_SERVER_CRASH_TRIALS"), out var trials) ? trials : 4;

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Install_counts_answered_before_a_kill_survive_it(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        using var folder = new TemporaryFolder();
        var random = new Random();
        var answers = GameIds.ToDictionary(id => id, _ => new ConcurrentDictionary<long, bool>());
        var sent = GameIds.ToDictionary(id => id, _ => new StrongBox<long>(0));
        long answered = 0;

        for (int trial = 0; trial < Trials; trial++)
        {
            using var server = await ServerProcess.StartAsync(folder.Path, store.ServerArguments);
            using var stop = new CancellationTokenSource();
            var clients = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
            {
                var own = new Random(client * 7919 + trial);
                while (!stop.IsCancellationRequested)
                {
                    var id = GameIds[own.Next(GameIds.Length)];
                    Interlocked.Increment(ref sent[id].Value);
                    try
                    {
                        var count = long.Parse(await server.Client.GetStringAsync(CountUrl(id)), CultureInfo.InvariantCulture);
                        Assert.True(answers[id].TryAdd(count, true), $"{kind}: count {count} of {id} was answered twice: an answered increment was lost");
                        Interlocked.Increment(ref answered);
                    }
                    catch (HttpRequestException)
                    {
                        return;
                    }
                }
            })).ToArray();

            await Task.Delay(random.Next(150, 600));
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(clients);
        }

        using var restarted = await ServerProcess.StartAsync(folder.Path, store.ServerArguments);
        foreach (var id in GameIds)
        {
            long stored = long.Parse(await restarted.Client.GetStringAsync(CountUrl(id)), CultureInfo.InvariantCulture) - 1;
            long highest = answers[id].Keys.DefaultIfEmpty(0).Max();
            Assert.True(stored >= highest, $"{kind}: {id} holds {stored} after the kills, but {highest} was answered");
            Assert.True(stored <= sent[id].Value, $"{kind}: {id} holds {stored}, more than the {sent[id].Value} requests sent");
        }
        output.WriteLine($"{kind}: {Trials} kills under {Clients} clients, {answered} answered increments, none lost or invented");
    }

    private static string CountUrl(string id) => "gamedownload/installcount.php?gamesid=" + id;
}
