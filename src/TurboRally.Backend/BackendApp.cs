namespace TurboRally.Backend;

/// <summary>
/// The maker's server: server time, the configuration documents, the install counter,
/// the privacy policy and the advert pictures, all answered from one data folder.
/// Options: <c>--urls</c> (where to listen) and <c>--data-dir</c> (the data folder).
/// </summary>
public static class BackendApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var app = builder.Build();
        var dataFolder = DataFolder.Open(builder.Configuration["data-dir"], app.Logger);
        var counter = new InstallCounter(dataFolder.InstallCountsPath, app.Logger);
        var publicFiles = new PublicFolder(dataFolder.PublicPath);

        app.MapGet("/time.php", () => Results.Text(ServerTime.Format(DateTime.Now), "text/plain"));
        app.MapGet("/gamedownload/installcount.php", (string? gamesid) => counter.Count(gamesid));
        app.MapGet("/{**path}", (string? path) => publicFiles.Serve(path));
        return app;
    }
}
