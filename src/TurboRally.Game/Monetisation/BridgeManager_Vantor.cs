using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// The grant component on the "PluginManager" object: where advert rewards and sign-in events land. A watched
/// rewarded video pays the page its placement names through <see cref="RewardedVideoPages"/>; a page that is not
/// there is skipped.
/// </summary>
public sealed class BridgeManager_Vantor : Behaviour
{
    /// <summary>What the "coins" placement adds to the stored coin total.</summary>
    public const int RewardedVideoCoins = 1000;

    public static BridgeManager_Vantor? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Main thread: a rewarded video was watched to the end; the next one is asked for and the placement is paid.</summary>
    public void MainThreadOnRewardedFinished()
    {
        if (!this.Exists()) return;
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
        if (PluginManager.Instance is not { } facade) return;
        facade.RequestRewardedVideoAd();
        Log.Error("On Rewarded Video Finished:::" + facade.RewardPlacement);
        switch (facade.RewardPlacement)
        {
            case RewardType_Vantor.Revive:
                RewardedVideoPages.LevelFailPop?.WatchVedioSuccess();
                break;
            case RewardType_Vantor.DoubleReward:
                RewardedVideoPages.LevelCompletePageSolo?.DoubleRewardSuccess();
                break;
            case RewardType_Vantor.MultiplayerDoubleReward:
                RewardedVideoPages.ResultPage?.DoubleRewardSuccess();
                break;
            case RewardType_Vantor.coins:
                Modules.TotalCash += RewardedVideoCoins;
                RewardedVideoPages.LevelClearPage?.Popups();
                break;
            case RewardType_Vantor.VideoCount:
                RewardedVideoPages.CharacterSelection?.VideoSuccess();
                break;
        }
    }

    /// <summary>A rewarded video closed before its end pays nothing; the next one is asked for.</summary>
    public void OnRewardVideoMiddleClosed() => PluginManager.Instance?.RequestRewardedVideoAd();

    /// <summary>The player asked for a video while none was ready; the toast has told them.</summary>
    public void OnNoRewardedVideoAdsFound()
    {
    }

    /// <summary>A link shared through Facebook; nothing follows from it.</summary>
    public void OnFacebookShare(Services.Social.SignIn signIn)
    {
    }

    /// <summary>The games service's sign-in state; nothing depends on it yet.</summary>
    public void OnSignInEvent(bool isSignIn)
    {
    }
}
