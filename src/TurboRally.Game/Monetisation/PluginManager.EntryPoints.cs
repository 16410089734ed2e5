using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Services.Analytics;
using TurboRally.Game.Services.Social;
using TurboRally.Platform.Core;
using TurboRally.Platform.Device;

namespace TurboRally.Game.Monetisation;

// The thin entry points the rest of the game calls; each does nothing when its service is not there.
public sealed partial class PluginManager
{
    public const string StoreDetailsLink = "market://details?id=";
    public const string StorePublisherLink = "market://search?q=pub:";

    private static VantorLibHandler_Vantor? Bridge => VantorLibHandler_Vantor.Instance is { } bridge && bridge.Exists() ? bridge : null;

    private static BaseData? LoadedBaseData => ServerDataHandler.Instance?.BaseData;

    public void ShowToast(string msg) => Bridge?.ShowToast(msg);

    public void ShowLoading() => Bridge?.ShowLoading();

    public void DismissLoading() => Bridge?.DismissLoading();

    public void OnNoAdsFound() => DismissLoading();

    public void NativeShare(NativeShare target) => Bridge?.NativeSharing(target);

    /// <summary>Opens this game's store page.</summary>
    public void RateUS() => Application.OpenURL(StoreDetailsLink + DeviceInfo.PackageIdentifier);

    /// <summary>
    /// Opens the store for the common document's more-games target: a game's page for a package identifier
    /// (it holds a "."), the publisher's list otherwise. Without the document (offline) the player is told so.
    /// </summary>
    public void MoreGames()
    {
        var target = ServerDataHandler.Instance?.CommonData?.MoreGames;
        if (string.IsNullOrEmpty(target))
        {
            ShowToast("Internet Not Available");
            return;
        }
        Application.OpenURL((target.Contains('.') ? StoreDetailsLink : StorePublisherLink) + target);
    }

    public void ShowSharePopUp()
    {
        if (LoadedBaseData is { } baseData)
            Bridge?.ShowAlertDialog(baseData.SharePopUp.message, "Share", "Cancel", NativeDialogType.SHAREPOPUP);
    }

    public void ShowSharePopUp(int levelNumber)
    {
        if (LoadedBaseData?.SharePopUp.levelNumbers.Contains(levelNumber) == true) ShowSharePopUp();
    }

    public void ShowRatePopUp()
    {
        if (LoadedBaseData is not null)
            Bridge?.ShowAlertDialog("Please Rate this game", "Rate US", "Cancel", NativeDialogType.RATEPOPUP);
    }

    /// <summary>The rate dialog after the levels the base document lists, while the player has not rated yet.</summary>
    public void ShowRatePopUp(int levelNumber)
    {
        if (LoadedBaseData?.RatePopUp is not { isEnabled: true } ratePopUp || !ratePopUp.levelNumbers.Contains(levelNumber)) return;
        if (GameDataHandler.Instance?.GameData is { isRated: false }) ShowRatePopUp();
    }

    public void ShowPromoPage(string msg, string yes, string no) =>
        Bridge?.ShowAlertPromoCode(msg, yes, no, NativeDialogType.PROMOPAGE);

    /// <summary>A valid promo code: the player gets its coins and is told.</summary>
    public void OnPromoCodeSuccess(int gift)
    {
        if (gift > 0) Modules.TotalCash += gift;
        ShowToast("Promo Code Applied Successfully..!");
    }

    public void SetReachedPage(AnalyticsHandler_Vantor.Page page) => AnalyticsHandler_Vantor.Instance?.SetReachedPage(page);

    public void SetReachedPage(AnalyticsHandler_Vantor.Page page, int levelNo) => AnalyticsHandler_Vantor.Instance?.SetReachedPage(page, levelNo);

    public void SetReachedPage(string page) => AnalyticsHandler_Vantor.Instance?.SetReachedPage(page);

    public void SetReachedPage(string page, int levelNo) => AnalyticsHandler_Vantor.Instance?.SetReachedPage(page, levelNo);

    public void FacebookLogin(SignIn signIn) => GetComponent<IFacebookHandler>()?.Login(signIn);

    /// <summary>The games-service button: signs out when signed in, otherwise signs in.</summary>
    public void GoogleSignIn()
    {
        if (GetComponent<IGooglePlayGamesHandler>() is not { } games) return;
        if (games.isSignIn) games.Logout();
        else games.SignIn(SignInType.NONE);
    }

    public void GoogleSignInOnStart() => GetComponent<IGooglePlayGamesHandler>()?.SignIn(SignInType.NONE);

    public void ShowLeaderboard() => GetComponent<IGooglePlayGamesHandler>()?.SignIn(SignInType.LEADERBOARD);

    public void ShowAcheivments() => GetComponent<IGooglePlayGamesHandler>()?.SignIn(SignInType.ACHEIVMENTS);

    public void UnlockAchievment(string id) => GetComponent<IGooglePlayGamesHandler>()?.ReportProgress(id, 100.0);

    public void PushScoreToLeaderboard(string id, long score) =>
        GetComponent<IGooglePlayGamesHandler>()?.ReportScore(id, (ulong)Math.Max(0L, score));

    public void OnSignIn(bool isSignIn) => BridgeManager_Vantor.Instance?.OnSignInEvent(isSignIn);

    public void OnSignOut(bool isSignIn) => BridgeManager_Vantor.Instance?.OnSignInEvent(isSignIn);
}
