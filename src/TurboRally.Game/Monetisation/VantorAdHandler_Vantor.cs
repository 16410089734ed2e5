using System.Collections;
using System.Globalization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// Readies the maker's own menu advert in the start-up scene: the advertised game's picture is downloaded to
/// "/vantor_ad.jpg" at most once a day per advertised package ("previous_pkg", "last_download_time"), and a new
/// version of the promoted-games list fetches that list's pictures and icons. The chain goes on
/// (<see cref="PluginManager.OnVantorAdLoaded"/>) once the picture is there, reused, or could not be downloaded.
/// </summary>
public sealed class VantorAdHandler_Vantor : Behaviour, IVantorAdHandler
{
    public const string MenuAdFileName = "/vantor_ad.jpg";
    public const string PreviousPackageKey = "previous_pkg";
    public const string LastDownloadTimeKey = "last_download_time";

    public static VantorAdHandler_Vantor? Instance { get; private set; }

    public bool isIntialized;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;

    public IEnumerator Initialize()
    {
        var common = ServerDataHandler.Instance?.CommonData;
        if (common is null || Facade is not { } facade)
        {
            Continue();
            yield break;
        }
        if (facade.isInternetAvailable && common.MiniMoreGames.version != GameDataHandler.Instance?.GameData?.miniMoregamesVersion)
            StartRoutine(DownloadMiniMoreGames());

        if (IsStoredPictureFresh(common.MenuAd.VantorAd.PackageName, facade.CurrentDateTime))
        {
            Log.Info($"Menu advert: the picture of {common.MenuAd.VantorAd.PackageName} downloaded less than a day ago is reused");
            Continue();
            yield break;
        }
        DownLoadAd();
    }

    /// <summary>The reuse rule: the same package, downloaded less than a day before <paramref name="now"/>.</summary>
    public static bool IsStoredPictureFresh(string packageName, DateTime now)
    {
        if (Preferences.GetString(PreviousPackageKey) != packageName || !Preferences.HasKey(LastDownloadTimeKey)) return false;
        var stored = Preferences.GetString(LastDownloadTimeKey);
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var downloaded))
        {
            Log.Warning($"Menu advert: stored download time '{stored}' is not a date; downloading again");
            return false;
        }
        return (now - downloaded).TotalDays < 1.0;
    }

    public void DownLoadAd()
    {
        if (Facade is not { isInternetAvailable: true } facade || ServerDataHandler.Instance?.CommonData is not { } common)
        {
            Continue();
            return;
        }
        var advert = common.MenuAd.VantorAd;
        var address = facade.isPotraitGame ? advert.Portrait_Link : advert.Landscape_Link;
        StartRoutine(PromotionPictures.Download(address, MenuAdFileName, ok => OnAdDownLoadCompleted(ok, advert.PackageName, facade.CurrentDateTime)));
    }

    /// <summary>The picture's download ended; a failed one still lets the game go on, without the own advert's new picture.</summary>
    public void OnAdDownLoadCompleted(bool succeeded, string packageName, DateTime now)
    {
        if (succeeded)
        {
            Preferences.SetString(LastDownloadTimeKey, now.ToString("o", CultureInfo.InvariantCulture));
            Preferences.SetString(PreviousPackageKey, packageName);
            Log.Info($"Menu advert: the picture of {packageName} is downloaded");
        }
        Continue();
    }

    private void Continue()
    {
        isIntialized = true;
        Facade?.OnVantorAdLoaded();
    }

    /// <summary>Fetches every promoted game's picture and icon, one task a frame.</summary>
    public IEnumerator DownloadMiniMoreGames()
    {
        if (ServerDataHandler.Instance?.CommonData?.MiniMoreGames is not { } list || Facade is not { } facade) yield break;
        var packages = list.miniGamesPkg.ToList();
        for (int i = 0; i < packages.Count; i++)
        {
            string name = packages[i][(packages[i].LastIndexOf('.') + 1)..];
            string picture = list.folderLocation + name + (facade.isPotraitGame ? ".jpg" : "_L.jpg");
            string icon = list.folderLocation + name + "_I.png";
            StartRoutine(new DownloadMiniGamesTask(picture, icon, packages[i], i).Run(packages, list.version));
            yield return null;
        }
    }
}

/// <summary>
/// One promoted game's download: its picture to "/AD" + i + ".jpg", then its icon to "/AD" + i + "_I.png". When
/// every game of the list has its icon, the list and its version become the game data's; a failure drops the task,
/// and the list on the device stays as it was.
/// </summary>
public sealed class DownloadMiniGamesTask(string link, string icon, string pkg, int fileIndex)
{
    public readonly string link = link;
    public readonly string icon = icon;
    public readonly string pkg = pkg;
    public readonly int fileIndex = fileIndex;

    /// <summary>Icons downloaded in this run.</summary>
    public static int count { get => GameRunState.Current.MiniGamesIconsDownloaded; set => GameRunState.Current.MiniGamesIconsDownloaded = value; }

    public IEnumerator Run(List<string> packages, int version)
    {
        if (DeviceInfo.Reachability == NetworkReachability.NotReachable) yield break;
        bool pictureDone = false, iconDone = false;
        yield return PromotionPictures.Download(link, "/AD" + fileIndex + ".jpg", ok => pictureDone = ok);
        if (!pictureDone) yield break;
        yield return PromotionPictures.Download(icon, "/AD" + fileIndex + "_I.png", ok => iconDone = ok);
        if (!iconDone) yield break;
        count++;
        if (count != packages.Count || GameDataHandler.Instance?.GameData is not { } gameData) yield break;
        gameData.miniMoregames = [.. packages];
        gameData.miniMoregamesVersion = version;
        GameDataHandler.Instance.CheckInItSave();
        Log.Info($"Promoted games: version {version} with {packages.Count} games is on the device");
    }
}
