/*
 * Builds the two reference documents in code and turns them into indented JSON. Each builder call
 * returns a new record with its own lists, so changing one result leaves the next untouched. The
 * values matter through the code that reads such documents: list order decides which advert
 * network is asked first, and level numbers decide when pop-ups appear.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using TurboRally.Game.Services;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Monetisation;

// The configuration documents as this game publishes them: what the maker's server serves and what
// content/config packs as the fallback copies.
public sealed partial class PluginManager
{
    /// <summary>
    /// Keeps its closing slash, because paths such as "exit.html" are appended as they stand.
    /// </summary>
    private const string ReferenceServer = "http://127.0.0.1:5080/";
    private const string ReferenceStorePage = "https://play.google.com/store/apps/details?id=com.vantor.turborally";
    /// <summary>
    /// Order matters: entry 0 becomes the menu advert's package and entry 1 the more-games target,
    /// so ReferenceCommonData needs at least two entries.
    /// </summary>
    private static readonly string[] ReferenceOtherGames = ["com.vantor.hillclimbtruck", "com.vantor.citybusdriver", "com.vantor.stuntbikerace"];

    /// <summary>
    /// Without IncludeFields the serializer writes public properties only and leaves public fields
    /// out.
    /// </summary>
    private static readonly JsonSerializerOptions ReferenceJsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // keeps "&#10;" readable in the messages
    };

    /// <summary>
    /// The more-games target holds a ".", so MoreGames() opens that game's store page and not the
    /// publisher's list. A game whose package is in excludeMenuAds shows no menu advert.
    /// </summary>
    public static CommonData ReferenceCommonData() => new()
    {
        MenuAd = new MenuAd
        {
            excludeMenuAds = [.. ReferenceOtherGames],
            VantorAd = new Vantor
            {
                Landscape_Link = ReferenceServer + "ads/vantor_ad.png",
                Portrait_Link = ReferenceServer + "ads/vantor_ad.png",
                PackageName = ReferenceOtherGames[0],
            },
        },
        ExitPage = new ExitPage { Landscape_Link = ReferenceServer + "exit.html", Portrait_Link = ReferenceServer + "exit.html" },
        MoreGames = ReferenceOtherGames[1],
        MiniMoreGames = new MiniMoreGames
        {
            isEnabled = false,
            folderLocation = ReferenceServer + "moregames/",
            miniGamesPkg = [.. ReferenceOtherGames],
            version = 0,
        },
    };

    /// <summary>
    /// With NORMAL showing, a request starts at VUNGLE, and failures move it to ENGINEADS, then
    /// ADMOB, then back to position 0. The rate pop-up is disabled, so its levels 3, 7 and 10 have
    /// no effect until isEnabled is true; sharing has no such switch and is offered after 5, 8 and
    /// 9.
    /// </summary>
    public static BaseData ReferenceBaseData() => new()
    {
        MenuAds = [ADS.ADMOB, ADS.VANTOR],
        VideoAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        RewardVideoAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        InterstitialAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        Promo = new Promo { isEnabled = true, PromoCoins = 100, PromoCode = "TURBO100" },
        Share = new Share { FacebookShare = ReferenceStorePage, WhatsAppShare = ReferenceStorePage, TwitterShare = ReferenceStorePage },
        RatePopUp = new RatePopUp
        {
            isEnabled = false,
            levelNumbers = [3, 7, 10],
            message = "Love Little Pebblo - Running Game &#10;  Please Rate us!",
            Coins = 100,
        },
        SharePopUp = new SharePopUp
        {
            levelNumbers = [5, 8, 9],
            message = "Love Little Pebblo - Running Game &#10;  Please Share!",
            Coins = 100,
        },
        AdsDelay = new AdsDelay { AdToAdDelay = 30f, LevelCompletedDelay = 1f, LevelFailedDelay = 1f },
    };

    /// <summary>
    /// Members come from the record's runtime type, so one method serves both documents; a null
    /// record throws at GetType.
    /// </summary>
    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), ReferenceJsonOptions);

    /// <summary>Developer operation: logs the reference common document, then the base document.</summary>
    public void CreateDefaultServerJSON()
    {
        Log.Info(ToJson(ReferenceCommonData()));
        Log.Info(ToJson(ReferenceBaseData()));
    }
}
