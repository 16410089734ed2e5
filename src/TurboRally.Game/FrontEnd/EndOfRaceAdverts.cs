using TurboRally.Game.Monetisation;
using TurboRally.Platform.Core;

namespace TurboRally.Game.FrontEnd;

/// <summary>The adverts the end-of-race pages ask the facade for; nothing happens without a facade.</summary>
public static class EndOfRaceAdverts
{
    // The facade's advert dispatch is reached by name until it is part of the facade on every branch.
    public static void ShowRewardedVideo(RewardType_Vantor placement) => Facade?.GameObject.SendMessage("ShowRewardedVideoAd", placement);

    public static void ShowLevelFailedInterstitial() => Facade?.GameObject.SendMessage("ShowLevelFailedInterstitialAd");

    private static PluginManager? Facade => PluginManager.Instance is { } facade && facade.Exists() ? facade : null;
}
