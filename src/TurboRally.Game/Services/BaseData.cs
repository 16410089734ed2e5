namespace TurboRally.Game.Services;

/// <summary>The base configuration document: advert orders and timing, offers, pop-ups and the latest version.</summary>
public sealed class BaseData
{
    public ADSHOWINGTYPE InterstitialAdsShowingType = ADSHOWINGTYPE.ROTATIONAL;
    public ADSHOWINGTYPE RewardedAdsShowingType = ADSHOWINGTYPE.ROTATIONAL;
    public int BackupRotationalInterstitialAdsCount;
    public int BackupRotationalRewardedAdsCount;

    /// <summary>Element 0 decides which advert network is readied before the menu opens.</summary>
    public List<ADS> MenuAds = [];

    /// <summary>Carried in the document; nothing reads it.</summary>
    public List<ADS> VideoAds = [];

    public List<ADS> RewardVideoAds = [];
    public List<ADS> InterstitialAds = [];
    public Promo Promo = new();
    public Share Share = new();
    public RatePopUp RatePopUp = new();
    public SharePopUp SharePopUp = new();
    public AdsDelay AdsDelay = new();
    public bool isBannerAdAvailable;
    public bool isMiniBannerAdAvailable;
    public Version version = new();

    /// <summary>Level-failed interstitials on every second failure only.</summary>
    public bool isalterAds;
}
