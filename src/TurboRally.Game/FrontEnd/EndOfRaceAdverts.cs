using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>The adverts the end-of-race pages ask the facade for; nothing happens without a facade.</summary>
public static class EndOfRaceAdverts
{
    public static void ShowRewardedVideo(RewardType_Vantor placement) => Facade?.ShowRewardedVideoAd(placement);

    public static void ShowLevelFailedInterstitial() => Facade?.ShowLevelFailedInterstitialAd();

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;
}
