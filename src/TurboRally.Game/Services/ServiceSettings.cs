using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Services;

/// <summary>
/// The addresses of the game's services, from content/services.json. A key that is missing keeps the
/// default here, which points at the maker's server running on this machine.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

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

    /// <summary>Reads the settings from the content folder; a missing or damaged file gives the defaults and a log line.</summary>
    public static ServiceSettings Load() => Load(Path.Combine(Application.ContentPath, FileName));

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
