using System.Collections;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;
using TurboRally.Platform.Storage;
using TurboRally.Platform.Web;

namespace TurboRally.Game.Services;

/// <summary>
/// Tells the maker's install counter once per installation that the game was installed. Until the server has
/// answered without an error, every start asks again; "CountIncreasedOnInstall" marks the installation counted.
/// </summary>
public sealed class TrackInstallsHandler : Behaviour, IInstallTracker
{
    public const string CountPath = "/gamedownload/installcount.php?gamesid=";
    public const string Counted = "Increased";

    public static TrackInstallsHandler? Instance { get; private set; }

    /// <summary>False until the report has been dealt with, either way.</summary>
    public bool isInitialized;

    /// <summary>Base address of the install counter; start-up sets it from the service settings.</summary>
    public string TrackServer = new ServiceSettings().TrackServer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator Initialize()
    {
        if (Preferences.HasKey(GameConstants_Vantor.INSTALLCOUNT_INCREASE))
        {
            yield return null;
            isInitialized = true;
            yield break;
        }
        using (var request = WebRequest.Get(TrackServer.TrimEnd('/') + CountPath + Uri.EscapeDataString(DeviceInfo.PackageIdentifier)))
        {
            yield return request;
            if (request.Error is null)
            {
                Log.Info("Download count increased Successfully");
                Preferences.SetString(GameConstants_Vantor.INSTALLCOUNT_INCREASE, Counted);
            }
            else
            {
                Log.Warning("Download count couldn't be increased");
            }
        }
        isInitialized = true;
    }
}
