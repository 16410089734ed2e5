using System.Collections;
using TurboRally.Game.Services;
using TurboRally.Game.Services.Analytics;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

// Advert dispatch: which network to ask, what to do when one fails to fill, when to show, and the reward's hand-over.
// Every call runs on the main thread: the handlers bring their SDKs' answers here before they call in.
public sealed partial class PluginManager
{
    private static BaseData? AdvertConfiguration => ServerDataHandler.Instance?.BaseData;

    private static List<ADS> InterstitialAds => AdvertConfiguration?.InterstitialAds ?? [];

    private static List<ADS> RewardVideoAds => AdvertConfiguration?.RewardVideoAds ?? [];

    /// <summary>A new interstitial request, by the base document's showing type.</summary>
    public void RequestInterstitial()
    {
        if (AdvertConfiguration is not { } configuration) return;
        switch (configuration.InterstitialAdsShowingType)
        {
            case ADSHOWINGTYPE.NORMAL:
                RequestInterstitial(0);
                break;
            case ADSHOWINGTYPE.ROTATIONAL or ADSHOWINGTYPE.BACKUP_ROTATIONAL:
                RotationInterstitialAdsPreference = NextRotation(RotationInterstitialAdsPreference, configuration.InterstitialAdsShowingType,
                    configuration.BackupRotationalInterstitialAdsCount, ref BackupRotationalInterstitialAdsCountInGame, InterstitialAds.Count);
                RequestInterstitial(RotationInterstitialAdsPreference);
                break;
        }
    }

    /// <summary>A new rewarded-video request, by the base document's showing type.</summary>
    public void RequestRewardedVideoAd()
    {
        if (AdvertConfiguration is not { } configuration) return;
        switch (configuration.RewardedAdsShowingType)
        {
            case ADSHOWINGTYPE.NORMAL:
                RequestRewardedVideoAd(0);
                break;
            case ADSHOWINGTYPE.ROTATIONAL or ADSHOWINGTYPE.BACKUP_ROTATIONAL:
                RotationRewardedAdsPreference = NextRotation(RotationRewardedAdsPreference, configuration.RewardedAdsShowingType,
                    configuration.BackupRotationalRewardedAdsCount, ref BackupRotationalRewardedAdsCountInGame, RewardVideoAds.Count);
                RequestRewardedVideoAd(RotationRewardedAdsPreference);
                break;
        }
    }

    // The first rotation request of a run asks position 0; backup rotation turns over the leading entries only.
    private static int NextRotation(int preference, ADSHOWINGTYPE type, int backupCount, ref int backupCountInGame, int listLength)
    {
        preference++;
        if (type == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            backupCountInGame = 1;
            if (preference >= backupCount) preference = 0;
        }
        if (preference >= listLength) preference = 0;
        return preference;
    }

    /// <summary>Asks the network at <paramref name="index"/> of the interstitial list, unless an advert is ready or a request is under way.</summary>
    public void RequestInterstitial(int index)
    {
        if (LoadedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        LoadedAd = ADS.LOADING;
        var list = InterstitialAds;
        if (index < 0 || index >= list.Count)
        {
            LoadedAd = ADS.NONE;
            return;
        }
        RequestInterstitialIndex = index;
        Log.Info($"Adverts: interstitial request at {index}, {list[index]}");
        if (AdNetwork(list[index]) is { } handler)
        {
            handler.RequestInterstitial();
            return;
        }
        // No handler at position 0 itself would restart here for ever: the pass over the list ends instead.
        if (index == 0)
        {
            Log.Warning($"Adverts: no interstitial network at position 0 ({list[0]}); no interstitial this time");
            LoadedAd = ADS.NONE;
            return;
        }
        LoadedAd = ADS.NEWREQUEST;
        RequestInterstitialIndex = 0;
        RequestInterstitial(0);
    }

    /// <summary>Asks the network at <paramref name="index"/> of the rewarded list; offline nothing is asked.</summary>
    public void RequestRewardedVideoAd(int index)
    {
        if (!isInternetAvailable) return;
        if (LoadedRewardedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        LoadedRewardedAd = ADS.LOADING;
        var list = RewardVideoAds;
        if (index < 0 || index >= list.Count)
        {
            LoadedRewardedAd = ADS.NONE;
            return;
        }
        RewardedVideoAdIndex = index;
        Log.Info($"Adverts: rewarded video request at {index}, {list[index]}");
        AdNetwork(list[index])?.RequestRewardedVideo();
    }

    /// <summary>The network asked last failed to fill its interstitial: the next position is asked.</summary>
    public void InterstitialFallBack()
    {
        LoadedAd = ADS.NEWREQUEST;
        RequestInterstitialIndex = NextFallBackIndex(RequestInterstitialIndex + 1, AdvertConfiguration?.InterstitialAdsShowingType,
            AdvertConfiguration?.BackupRotationalInterstitialAdsCount ?? 0, ref BackupRotationalInterstitialAdsCountInGame, InterstitialAds.Count);
        RotationInterstitialAdsPreference = RequestInterstitialIndex;
        RequestInterstitial(RequestInterstitialIndex);
    }

    /// <summary>The network asked last failed to fill its rewarded video: the next position is asked.</summary>
    public void RewardedFallBack()
    {
        LoadedRewardedAd = ADS.NEWREQUEST;
        RewardedVideoAdIndex = NextFallBackIndex(RewardedVideoAdIndex + 1, AdvertConfiguration?.RewardedAdsShowingType,
            AdvertConfiguration?.BackupRotationalRewardedAdsCount ?? 0, ref BackupRotationalRewardedAdsCountInGame, RewardVideoAds.Count);
        RotationRewardedAdsPreference = RewardedVideoAdIndex;
        RequestRewardedVideoAd(RewardedVideoAdIndex);
    }

    // Backup rotation keeps a failure within the leading entries until the in-game counter has gone round them.
    private static int NextFallBackIndex(int index, ADSHOWINGTYPE? type, int backupCount, ref int backupCountInGame, int listLength)
    {
        if (type == ADSHOWINGTYPE.BACKUP_ROTATIONAL)
        {
            if (index == backupCount && backupCountInGame < backupCount) index = 0;
            else if (backupCountInGame == backupCount) index = backupCount;
            backupCountInGame = backupCountInGame == listLength ? 1 : backupCountInGame + 1;
        }
        return index >= listLength ? 0 : index;
    }

    /// <summary>Shows the ready interstitial, online only.</summary>
    public void ShowInterstialAd()
    {
        if (!isInternetAvailable) return;
        if (LoadedAd < ADS.NONE && AdNetwork(LoadedAd) is { } handler && handler.IsInterstitialReady())
        {
            Log.Info($"Adverts: showing the {LoadedAd} interstitial");
            handler.ShowInterstitial();
        }
        if (LoadedAd != ADS.LOADING) LoadedAd = ADS.NONE;
    }

    public void ShowLevelCompletedInterstitialAd()
    {
        StartRoutine(ShowTimedInterstitial(AnalyticsHandler_Vantor.Page.Level_Completed, AdvertConfiguration?.AdsDelay.LevelCompletedDelay ?? 0f));
        SetReachedPage(AnalyticsHandler_Vantor.Page.Level_Completed);
    }

    public void ShowPauseToHomeInterstitalAd()
    {
        StartRoutine(ShowTimedInterstitial(AnalyticsHandler_Vantor.Page.Pause_To_Home, AdvertConfiguration?.AdsDelay.LevelCompletedDelay ?? 0f));
        SetReachedPage(AnalyticsHandler_Vantor.Page.Pause_To_Home);
    }

    /// <summary>With the base document's alternation, only every other failed level shows one (the first, third, ...).</summary>
    public void ShowLevelFailedInterstitialAd()
    {
        var configuration = AdvertConfiguration;
        bool alternate = configuration is { isalterAds: true };
        if (!alternate || LevelFailCount % 2 == 0)
        {
            StartRoutine(ShowTimedInterstitial(AnalyticsHandler_Vantor.Page.Level_Failed, configuration?.AdsDelay.LevelFailedDelay ?? 0f));
            SetReachedPage(AnalyticsHandler_Vantor.Page.Level_Failed);
            if (alternate) Log.Error("Level Failed Ad Called");
        }
        LevelFailCount++;
    }

    private IEnumerator ShowTimedInterstitial(AnalyticsHandler_Vantor.Page page, float delay)
    {
        if (!isInternetAvailable) yield break;
        Log.Info($"Adverts: {page} interstitial in {delay:0.0} s");
        yield return Wait.Seconds(delay);
        ShowInterstialAd();
    }

    /// <summary>Shows the ready rewarded video for <paramref name="placement"/>; the player is told when there is none.</summary>
    public void ShowRewardedVideoAd(RewardType_Vantor placement)
    {
        if (!isInternetAvailable)
        {
            ShowToast("Network Not Available");
            return;
        }
        if (LoadedRewardedAd is ADS.NONE or ADS.LOADING or ADS.NEWREQUEST)
        {
            ShowToast("No Ads please try later...");
            BridgeManager_Vantor.Instance?.OnNoRewardedVideoAdsFound();
            return;
        }
        RewardPlacement = placement;
        RewardedVideoAdsCount = RewardVideoAds.Count;
        if (RewardedVideoAdIndex >= RewardedVideoAdsCount) return;
        Log.Info($"Adverts: showing the {RewardVideoAds[RewardedVideoAdIndex]} rewarded video for {placement}");
        AdNetwork(RewardVideoAds[RewardedVideoAdIndex])?.ShowRewardedVideo();
        if (LoadedRewardedAd != ADS.LOADING) LoadedRewardedAd = ADS.NONE;
    }

    /// <summary>A video was watched to the end. Any thread: the pay-out runs on the main thread.</summary>
    public void OnRewardedVideoFinished()
    {
        if (BridgeManager_Vantor.Instance is { } bridge) MainThread.Call(bridge.MainThreadOnRewardedFinished);
    }

    /// <summary>A video was closed before its end: nothing is paid.</summary>
    public void OnRewardVideoMiddleClosed() => BridgeManager_Vantor.Instance?.OnRewardVideoMiddleClosed();
}
