using TurboRally.Backend.Accounts;
using TurboRally.Backend.Analytics;
using TurboRally.Backend.Games;
using TurboRally.Backend.Graph;
using TurboRally.Backend.Http;
using TurboRally.Backend.Installs;
using TurboRally.Backend.Store;

namespace TurboRally.Backend;

/// <summary>
/// The maker's server: server time, the configuration documents, the install counter, the store pages,
/// the privacy policy, the exit page and the advert pictures, and the games service (accounts, Graph-style friends and
/// pictures, leaderboards, achievements, saved games) and the analytics events with their page, over one data folder and one database.
/// Options: <c>--urls</c> (where to listen), <c>--public-url</c> (the base address written into the served documents'
/// links and the pictures' addresses, when the one it listens on is not how clients reach it), <c>--data-dir</c> (the data folder), <c>--postgres</c>
/// or the environment variable TURBORALLY_POSTGRES (a PostgreSQL connection string; SQLite in the
/// data folder without one), <c>--install-ids-per-address-per-hour</c>, <c>--install-ids-max</c>,
/// <c>--analytics-events-per-address-per-hour</c> and <c>--analytics-events-max</c>.
/// </summary>
public static class BackendApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string PostgresVariable = "TURBORALLY_POSTGRES";
    public const string SqliteFileName = "turborally.db";
    public const long MaxRequestBodyBytes = 4 * 1024 * 1024;

    public static WebApplication Create(string[] args, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var app = builder.Build();
        var configuration = builder.Configuration;
        var dataFolder = DataFolder.Open(configuration["data-dir"], app.Logger);
        var store = OpenStore(configuration, dataFolder, app.Logger);
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        InstallCountsImport.RunAsync(dataFolder.Root, store, app.Logger).GetAwaiter().GetResult();

        var limits = new InstallIdLimits(
            configuration.GetValue("install-ids-per-address-per-hour", InstallIdLimits.Default.NewIdsPerAddressPerHour),
            configuration.GetValue("install-ids-max", InstallIdLimits.Default.MaxIds));
        var counter = new InstallCounter(store, limits, clock, app.Logger);
        var analyticsLimits = new AnalyticsLimits(
            configuration.GetValue("analytics-events-per-address-per-hour", AnalyticsLimits.Default.EventsPerAddressPerHour),
            configuration.GetValue("analytics-events-max", AnalyticsLimits.Default.MaxEvents));
        var publicFiles = new PublicFolder(dataFolder.PublicPath);
        var baseAddress = ServerBaseAddress.Create(configuration["public-url"], app.Urls, app.Logger);
        var catalogue = GamesCatalogue.Load(dataFolder.Root, app.Logger);
        var accounts = new PlayerAccounts(store, clock);
        var storePages = new StorePages(Path.Combine(dataFolder.PublicPath, "store", StorePages.CatalogueFileName), app.Logger);

        app.MapGet("/time.php", () => Results.Text(ServerTime.Format(DateTime.Now), "text/plain"));
        app.MapGet("/gamedownload/installcount.php", (HttpContext context, string? gamesid) => counter.CountAsync(gamesid, context.Connection.RemoteIpAddress));
        new AccountEndpoints(accounts, app.Logger).Map(app);
        new GraphEndpoints(accounts, new SocialGraph(store, clock), catalogue, baseAddress).Map(app);
        app.MapGet("/store/details", (string? id) => storePages.Details(id));
        app.MapGet("/store/search", (string? q) => storePages.Search(q));
        new GamesEndpoints(accounts, catalogue, new Leaderboards(store, clock), new Achievements(store, catalogue, clock), new SavedGames(store, clock)).Map(app);
        new AnalyticsEndpoints(new AnalyticsStore(store, analyticsLimits, clock), clock, app.Logger).Map(app);
        app.MapGet("/{**path}", (HttpContext context, string? path) => publicFiles.Serve(path, baseAddress.For(context)));
        return app;
    }

    private static StoreDatabase OpenStore(IConfiguration configuration, DataFolder dataFolder, ILogger logger)
    {
        var postgres = configuration["postgres"];
        if (string.IsNullOrWhiteSpace(postgres))
            postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        var store = string.IsNullOrWhiteSpace(postgres)
            ? StoreDatabase.OpenSqliteAsync(Path.Combine(dataFolder.Root, SqliteFileName)).GetAwaiter().GetResult()
            : StoreDatabase.OpenPostgresAsync(postgres).GetAwaiter().GetResult();
        logger.LogInformation("Storing in {Store}", store.Description);
        return store;
    }
}
