namespace TurboRally.Platform.Sdk.Adverts;

/// <summary>The two full-window advert kinds every network serves.</summary>
public enum AdvertKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>Why a network could not fill a load.</summary>
public enum AdvertFailure
{
    /// <summary>The network had no advert for this request.</summary>
    NoFill,

    /// <summary>The network's server or the advert's picture could not be reached.</summary>
    NetworkError,

    /// <summary>The network did not answer in time.</summary>
    Timeout,

    /// <summary>A load asked of a network that was never started.</summary>
    NotInitialized,
}

/// <summary>How a shown advert ended.</summary>
public enum AdvertShowResult
{
    /// <summary>Watched to the end (an interstitial: closed with its button).</summary>
    Finished,

    /// <summary>A rewarded video closed before its end.</summary>
    Skipped,

    /// <summary>Nothing was ready to show.</summary>
    Failed,
}
