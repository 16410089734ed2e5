using TurboRally.Game.Services;

namespace TurboRally.Game.Monetisation;

/// <summary>
/// One outside advert network, as the facade and its dispatch drive it. A handler is a component on the
/// "PluginManager" object beside the facade, which finds it by <see cref="Network"/>; a network without a
/// handler is simply not asked. Readiness is reported by writing the network into the facade's
/// <c>LoadedAd</c> or <c>LoadedRewardedAd</c>; failures run the dispatch's fall-back steps; the end of a
/// rewarded video is reported through <c>OnRewardedVideoFinished</c> or <c>OnRewardVideoMiddleClosed</c>.
/// </summary>
public interface IAdNetworkHandler
{
    ADS Network { get; }

    /// <summary>
    /// Starts the network. The AdMob handler, started by the start-up chain as the menu advert, ends by calling
    /// the facade's <c>OnAdmobInitialized()</c> once its first interstitial has loaded or failed.
    /// </summary>
    void Initialize();

    void RequestInterstitial();

    void RequestRewardedVideo();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void ShowRewardedVideo();
}
