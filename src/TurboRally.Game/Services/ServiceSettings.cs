using System.Reflection;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Services;

/// <summary>
/// The addresses of the game's services, from content/services.json. A key that is missing keeps the
/// default here, which points at the maker's server running on this machine. Another maker's server can be
/// chosen for the run (<see cref="UseServer"/>, from the command line, or the environment variable
/// TURBORALLY_SERVER): every address on the settings' server then moves to it, paths kept.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";
    public const string ServerVariable = "TURBORALLY_SERVER";

    private static Uri? chosenServer;

    // Read once: every scene that loads the settings would otherwise warn again about a bad value.
    private static readonly Lazy<Uri?> EnvironmentServer = new(ServerFromEnvironment);

    public string ConnectivityCheckURL = "http://127.0.0.1:5080/time.php";
    public string TimeURL = "http://127.0.0.1:5080/time.php";
    public string CommonDataURL = "http://127.0.0.1:5080/config/CommonData.txt";
    public string BaseDataURL = "http://127.0.0.1:5080/config/BaseData.txt";

    /// <summary>Base address of the install counter.</summary>
    public string TrackServer = "http://127.0.0.1:5080";

    /// <summary>Base address of the games service: accounts, friends, leaderboards, achievements and saved games.</summary>
    public string GamesServiceURL = "http://127.0.0.1:5080";

    /// <summary>Base address of the analytics events endpoint.</summary>
    public string AnalyticsURL = "http://127.0.0.1:5080";

    public string PrivacyPolicyURL = "http://127.0.0.1:5080/privacy-policy.html";

    public string UserAgreementURL = "http://127.0.0.1:5080/user-agreement.html";

    /// <summary>Base address of the store pages that store links open on the desktop.</summary>
    public string StorePagesURL = "http://127.0.0.1:5080/store/";

    /// <summary>The games service's Time Trial board of each track scene.</summary>
    public List<TimeTrialBoard> TimeTrialLeaderboards = [];

    public sealed class TimeTrialBoard
    {
        public string Scene = "";
        public string Id = "";
    }

    /// <summary>The games service's board of a track scene; "" when it has none.</summary>
    public string TimeTrialLeaderboard(string scene) => TimeTrialLeaderboards.Find(b => b.Scene == scene)?.Id ?? "";

    /// <summary>
    /// Reads the settings from the content folder, moved to the server chosen for the run; a missing or damaged file
    /// gives the defaults and a log line.
    /// </summary>
    public static ServiceSettings Load()
    {
        var settings = Load(Path.Combine(Application.ContentPath, FileName));
        return settings.MoveTo(RunServer) is { } move ? settings.Moved(move) : settings;
    }

    /// <summary>
    /// The move of this run's addresses from the settings file's server to the one chosen for the run, or null when
    /// none was chosen; other settings files that name the maker's server move their addresses with it.
    /// </summary>
    public static ServerMove? RunServerMove() => Load(Path.Combine(Application.ContentPath, FileName)).MoveTo(RunServer);

    private static Uri? RunServer => chosenServer ?? EnvironmentServer.Value;

    /// <summary>The maker's server for this run, instead of the settings file's; see <see cref="ServerAddress"/>.</summary>
    public static void UseServer(Uri server) => chosenServer = server;

    /// <summary>
    /// The server's base address as given ("http://host:port"), or why it cannot be one: only http and https, and
    /// nothing after the port, so no address can smuggle a path or a query into the services' links.
    /// </summary>
    public static (Uri? Server, string? Problem) ServerAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return (null, $"'{text}' is not an http or https address");
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return (null, $"'{text}' must be only a scheme, a host and a port, as http://127.0.0.1:5080");
        return (uri, null);
    }

    /// <summary>
    /// The move from the server of the games service to <paramref name="server"/>: every address on that server
    /// moves, addresses elsewhere are left alone.
    /// </summary>
    public ServerMove? MoveTo(Uri? server) =>
        server is not null && Uri.TryCreate(GamesServiceURL, UriKind.Absolute, out var home) ? new ServerMove(home, server) : null;

    /// <summary>These settings with every address moved by <paramref name="move"/>.</summary>
    public ServiceSettings Moved(ServerMove move)
    {
        var moved = (ServiceSettings)MemberwiseClone();
        foreach (var field in typeof(ServiceSettings).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(string) && field.GetValue(moved) is string address)
                field.SetValue(moved, move.Apply(address));
        return moved;
    }

    private static Uri? ServerFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(ServerVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var (server, problem) = ServerAddress(text);
        if (problem is not null) Log.Warning($"{ServerVariable}: {problem}; using the addresses of {FileName}.");
        return server;
    }

    public static ServiceSettings Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, JsonRecordReader.MaxDocumentChars);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Service settings could not be read from {path} ({error.Message}); using the built-in addresses.");
            return new ServiceSettings();
        }
        return JsonRecordReader.Read<ServiceSettings>(text, "Service settings " + path);
    }
}
