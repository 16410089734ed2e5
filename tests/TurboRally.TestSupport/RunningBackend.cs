using Microsoft.AspNetCore.Builder;
using TurboRally.Backend;
using TurboRally.Backend.Store;

namespace TurboRally.TestSupport;

/// <summary>
/// The real maker's server on a free loopback port, over a data folder of the test's choosing (or a temporary one of
/// its own, removed when it stops), with the store and options the test gives.
/// </summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly bool ownsFolder;

    private RunningBackend(WebApplication app, string dataFolder, bool ownsFolder)
    {
        this.app = app;
        this.ownsFolder = ownsFolder;
        DataFolder = dataFolder;
        // Told to listen on every interface, it is reached on the loopback one.
        Address = new UriBuilder(app.Urls.Single()) { Host = "127.0.0.1" }.Uri;
        Client = new HttpClient { BaseAddress = Address };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public string DataFolder { get; }

    public string Url(string path) => new Uri(Address, path).ToString();

    /// <summary>Replaces a served file, for example a configuration document.</summary>
    public void Serve(string path, string content) =>
        File.WriteAllText(Path.Combine(DataFolder, "public", path), content);

    /// <param name="storeArguments">The database to use (none: the server's own SQLite file in the data folder).</param>
    public static async Task<RunningBackend> StartAsync(string? dataFolder = null, IReadOnlyList<string>? storeArguments = null,
        TimeProvider? clock = null, params string[] options)
    {
        bool ownsFolder = dataFolder is null;
        dataFolder ??= Directory.CreateTempSubdirectory("turborally-backend-").FullName;
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--data-dir", dataFolder, "--Logging:LogLevel:Default=Warning", .. storeArguments ?? [], .. options];
        var app = BackendApp.Create(arguments, clock);
        await app.StartAsync();
        return new RunningBackend(app, dataFolder, ownsFolder);
    }

    /// <summary>
    /// The analytics events stored in the server's SQLite file, in the order they were stored, as "Service Name" or
    /// "Service Name Level".
    /// </summary>
    public async Task<List<string>> AnalyticsEventsAsync()
    {
        await using var store = await StoreDatabase.OpenSqliteAsync(Path.Combine(DataFolder, BackendApp.SqliteFileName));
        return await store.ReadAsync(read => read.RowsAsync("SELECT service, name, level FROM analytics_events ORDER BY id",
            row => $"{row.GetString(0)} {row.GetString(1)}{(row.IsDBNull(2) ? "" : " " + row.GetInt64(2).ToString(System.Globalization.CultureInfo.InvariantCulture))}"));
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (ownsFolder) Directory.Delete(DataFolder, recursive: true);
    }
}
