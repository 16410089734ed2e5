/*
 * Starts the backend inside this process on a loopback port and loads it over HTTP from many
 * concurrent clients. Each part gets its own BenchServer with an empty folder or database, drives
 * it through Load.RunAsync, prints rate and latency, then reads the data back and compares it with
 * what was acknowledged. InstallPart runs twice, with one id and with many, and GamesPart follows.
 * A mismatch shows in the printed text, while a refused request throws and ends the run.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using TurboRally.Backend;

// Load figures of the maker's server on its database: install-count increments with few and with many
// game ids, then score submissions and saved-game commits from many clients at once, each checked
// afterwards against what the clients were answered.
//   dotnet run --project bench/ServerBench -c Release -- [--postgres CONNECTION] [--clients 50] [--seconds 10] [--ids 100000]
var options = BenchOptions.Parse(args);
// The load average is read from /proc, which Linux provides.
Console.WriteLine($"store: {(options.Postgres is null ? "SQLite" : "PostgreSQL")}, clients: {options.Clients}, seconds per part: {options.Seconds}, load: {File.ReadAllText("/proc/loadavg").Trim()}");

// The parts run one after the other, so they never compete for the machine, and the two install
// runs differ only in how many ids are stored.
foreach (var ids in new[] { 1, options.Ids })
    await InstallPart.RunAsync(options, ids);
await GamesPart.RunAsync(options);
return 0;

internal sealed record BenchOptions(string? Postgres, int Clients, int Seconds, int Ids)
{
    public static BenchOptions Parse(string[] args)
    {
        // Takes the argument after the first match of the name. A name that is absent or comes
        // last gives null, and the default applies; text that is no number makes int.Parse throw.
        string? Value(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        return new BenchOptions(
            Value("--postgres") ?? Environment.GetEnvironmentVariable(BackendApp.PostgresVariable),
            int.Parse(Value("--clients") ?? "50"),
            int.Parse(Value("--seconds") ?? "10"),
            int.Parse(Value("--ids") ?? "100000"));
    }
}

/// <summary>A server over a fresh data folder (and, for PostgreSQL, a fresh database) for one part.</summary>
internal sealed class BenchServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string folder;
    /// <summary>
    /// Null when the store is SQLite. Otherwise the database StartAsync created, which DisposeAsync
    /// drops through the admin connection.
    /// </summary>
    private readonly string? database;
    private readonly string? admin;

    private BenchServer(WebApplication app, string folder, string? admin, string? database)
    {
        this.app = app;
        this.folder = folder;
        this.admin = admin;
        this.database = database;
        // The server was asked for port 0, so the real port is known only once the app has
        // started; StartAsync therefore calls this constructor last.
        Address = new Uri(app.Urls.Single() + "/");
    }

    public Uri Address { get; }

    public static async Task<BenchServer> StartAsync(BenchOptions options, Action<string>? prepare = null)
    {
        var folder = Directory.CreateTempSubdirectory("turborally-serverbench-").FullName;
        // Runs before the app is created, so the server finds the prepared files when it starts.
        prepare?.Invoke(folder);
        string? database = null;
        // Port 0 lets the system pick a free one. Both install-id limits are set well above the
        // 100,000 ids loaded by default.
        List<string> arguments = ["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default=Warning",
            "--install-ids-max", "1000000", "--install-ids-per-address-per-hour", "1000000"];
        if (options.Postgres is { } admin)
        {
            // A database name cannot be a query parameter, so it goes into the SQL text. The N
            // format has only hex digits, which keeps the name valid without quotes.
            database = "turborally_bench_" + Guid.NewGuid().ToString("N");
            await PostgresAsync(admin, $"CREATE DATABASE {database}");
            // Ten connections more than there are clients, so 50 clients get a pool of 60.
            var builder = new Npgsql.NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = options.Clients + 10 };
            arguments.AddRange(["--postgres", builder.ConnectionString]);
        }
        var app = BackendApp.Create([.. arguments]);
        await app.StartAsync();
        return new BenchServer(app, folder, options.Postgres, database);
    }

    /// <summary>
    /// The caller owns and disposes the client. The connection limit decides how many requests it
    /// can have under way at once over HTTP/1.1.
    /// </summary>
    public HttpClient Client(int connections) => new(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = Address };

    private static async Task PostgresAsync(string connection, string sql)
    {
        await using var open = new Npgsql.NpgsqlConnection(connection);
        await open.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand(sql, open);
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops first, so it no longer uses the folder and database when they are
        // removed.
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(folder, recursive: true);
        if (database is not null)
        {
            // Pooled connections stay open after use, and PostgreSQL refuses to drop a database
            // with open sessions; FORCE ends those still left.
            Npgsql.NpgsqlConnection.ClearAllPools();
            await PostgresAsync(admin!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }
}

internal static class InstallPart
{
    public static async Task RunAsync(BenchOptions options, int ids)
    {
        // The ids come in through the old counts file, as an upgraded server's would.
        await using var server = await BenchServer.StartAsync(options, folder =>
            File.WriteAllText(Path.Combine(folder, "installcounts.json"),
                JsonSerializer.Serialize(Enumerable.Range(0, ids).ToDictionary(index => $"com.bench.game{index}", _ => 1L))));
        using var client = server.Client(options.Clients);
        // An id from the middle of the range: game0 for one id, game50000 for 100,000.
        var target = $"gamedownload/installcount.php?gamesid=com.bench.game{ids / 2}";
        // An untimed first request takes the start-up cost, but it also adds one to the count.
        await client.GetStringAsync(target);

        // One client alone gives the cost of one increment; all clients together the rate under contention on the one row.
        long sent = 0;
        foreach (var clients in new[] { 1, options.Clients })
        {
            var (count, elapsed, latencies) = await Load.RunAsync(options with { Clients = clients }, async _ =>
            {
                using var answer = await client.GetAsync(target);
                answer.EnsureSuccessStatusCode();
            });
            sent += count;
            Console.WriteLine($"install increments over {ids,7} ids, {clients,2} clients: {count / elapsed.TotalSeconds,8:F0} requests/s, " +
                $"latency median {Load.Percentile(latencies, 0.5):F2} ms, 99th {Load.Percentile(latencies, 0.99):F2} ms");
        }
        var final = long.Parse(await client.GetStringAsync(target));
        // The expected count is the 1 stored at the start, the warm-up request, all timed requests
        // and this last read, which counts as well: 5,000 timed requests must give 5,003.
        Console.WriteLine($"install count {(final == 1 + 1 + sent + 1 ? "exact" : $"WRONG ({final} for {sent + 3})")}");
    }
}

internal static class GamesPart
{
    private const string Board = "timetrial-harbourloop";

    public static async Task RunAsync(BenchOptions options)
    {
        await using var server = await BenchServer.StartAsync(options);
        // A player's index is also its client number in Load.RunAsync and part of its name, which
        // ties answers, arrays and leaderboard entries together.
        var players = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(index => SignInAsync(server, index)));

        // The lowest score is the best, so MaxValue stands for none yet. Each slot is written by
        // its own client alone, whose requests follow one another, so no lock is needed.
        var best = new ulong[players.Length];
        Array.Fill(best, ulong.MaxValue);
        // Random is not thread-safe, and a client may continue on another thread after an await,
        // so each thread has its own.
        var random = new ThreadLocal<Random>(() => new Random(Environment.CurrentManagedThreadId));
        var (submitted, submitTime, submitLatencies) = await Load.RunAsync(options, async client =>
        {
            var score = (ulong)random.Value!.Next(30_000, 300_000);
            var answer = await players[client].PostAsJsonAsync($"games/v1/leaderboards/{Board}/scores", new { score });
            answer.EnsureSuccessStatusCode();
            // Recorded only after a success status, so the check expects just what the server
            // acknowledged.
            best[client] = Math.Min(best[client], score);
        });
        var page = JsonDocument.Parse(await players[0].GetStringAsync($"games/v1/leaderboards/{Board}/scores?maxResults=100")).RootElement;
        var stored = page.GetProperty("entries").EnumerateArray().ToDictionary(entry => entry.GetProperty("name").GetString()!, entry => entry.GetProperty("score").GetUInt64());
        // A player missing from the page reads as 0, which never matches, since submitted scores
        // start at 30,000.
        var scoresKept = Enumerable.Range(0, players.Length).Count(index => stored.GetValueOrDefault(NameOf(index)) == best[index]);
        Console.WriteLine($"score submissions: {submitted / submitTime.TotalSeconds,8:F0} requests/s, latency median {Load.Percentile(submitLatencies, 0.5):F2} ms, 99th {Load.Percentile(submitLatencies, 0.99):F2} ms; " +
            $"best scores kept for {scoresKept} of {players.Length} players");

        var last = new string[players.Length];
        var commits = new int[players.Length];
        var (committed, commitTime, commitLatencies) = await Load.RunAsync(options, async client =>
        {
            // The rising commit number makes each of a client's saves different, so an older save
            // left in the store would not pass as the last one.
            var content = SaveContent(client, ++commits[client]);
            var answer = await players[client].PutAsync($"games/v1/players/me/snapshots/GameName/data?savedAt={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}",
                new ByteArrayContent(Encoding.ASCII.GetBytes(content)));
            answer.EnsureSuccessStatusCode();
            last[client] = content;
        });
        var savesKept = 0;
        for (var index = 0; index < players.Length; index++)
            savesKept += Encoding.ASCII.GetString(await players[index].GetByteArrayAsync("games/v1/players/me/snapshots/GameName/data")) == last[index] ? 1 : 0;
        Console.WriteLine($"saved-game commits:  {committed / commitTime.TotalSeconds,8:F0} requests/s, latency median {Load.Percentile(commitLatencies, 0.5):F2} ms, 99th {Load.Percentile(commitLatencies, 0.99):F2} ms; " +
            $"last commit kept for {savesKept} of {players.Length} players");
        // The clients close here, before the server itself is disposed at the end of the method.
        foreach (var player in players)
            player.Dispose();
    }

    private static string NameOf(int index) => $"Bench racer {index}";

    // About the size of a real game-data record in its JSON form.
    private static string SaveContent(int client, int commit) =>
        $"{{\"isWellcomeBonusShown\":true,\"client\":{client},\"commit\":{commit},\"countOfVedios\":[{string.Join(',', Enumerable.Repeat(3, 125))}]}}";

    /// <summary>
    /// Gives each player a client with one connection whose default headers carry the token, so
    /// later requests are signed in without further work. The caller disposes it.
    /// </summary>
    private static async Task<HttpClient> SignInAsync(BenchServer server, int index)
    {
        var client = server.Client(1);
        using var answer = await client.PostAsJsonAsync("accounts/signin", new { kind = "games", name = NameOf(index), password = "bench" });
        answer.EnsureSuccessStatusCode();
        var token = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString();
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }
}

internal static class Load
{
    /// <summary>Each client sends one request after the other for the part's seconds; answers the count, the time and every latency in ms.</summary>
    public static async Task<(long Count, TimeSpan Elapsed, List<double> Latencies)> RunAsync(BenchOptions options, Func<int, Task> request)
    {
        var stop = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(options.Seconds);
        var latencies = new List<double>[options.Clients];
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(client => Task.Run(async () =>
        {
            // Each client fills its own list, so timing needs no lock; the lists are merged once
            // all clients are done.
            var mine = latencies[client] = [];
            // The deadline is checked only between requests. One already under way runs to its end
            // and counts, so the elapsed time can exceed the seconds asked for.
            while (stop.Elapsed < deadline)
            {
                var started = Stopwatch.GetTimestamp();
                await request(client);
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        })));
        var all = latencies.SelectMany(list => list).Order().ToList();
        return (all.Count, stop.Elapsed, all);
    }

    /// <summary>
    /// Needs the list in ascending order, as RunAsync returns it. With five values, part 0.5 gives
    /// index 2, the middle one; part 1 would give 5 and is held to the last index, 4. An empty list
    /// gives 0.
    /// </summary>
    public static double Percentile(List<double> sorted, double part) => sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, sorted.Count * part)];
}
