namespace TurboRally.Game.Services;

/// <summary>Interstitial timing, in seconds.</summary>
public sealed class AdsDelay
{
    /// <summary>Starting value of the time-since-last-advert counter.</summary>
    public float AdToAdDelay;

    public float LevelCompletedDelay;
    public float LevelFailedDelay;
}
