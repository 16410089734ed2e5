/*
 * Builds the common and base configuration records in code and turns them into indented JSON.
 * Common and Base return a new object graph on each call, so changing one result leaves the next
 * untouched. ToJson writes fields under their own names and enumerations as integers, the form
 * JsonRecordReader reads back.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Services;

/// <summary>
/// The configuration documents as this game publishes them: what the maker's server serves and what
/// content/config packs as the fallback copies. <see cref="CreateDefaultServerJSON"/> writes both to the log.
/// </summary>
public static class ReferenceServerDocuments
{
    /// <summary>
    /// Ends in a slash because relative paths such as "exit.html" are appended directly.
    /// </summary>
    private const string Server = "http://127.0.0.1:5080/";
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.vantor.turborally";
    private static readonly string[] OtherGames = ["com.vantor.hillclimbtruck", "com.vantor.citybusdriver", "com.vantor.stuntbikerace"];

    /// <summary>
    /// The records keep their data in public fields, which System.Text.Json skips by default;
    /// without IncludeFields they would come out as empty objects.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // keeps "&#10;" readable in the messages
    };

    /// <summary>
    /// The spreads copy OtherGames, so the two package lists can change independently. MoreGames
    /// contains a ".", so it counts as a package identifier.
    /// </summary>
    public static CommonData Common() => new()
    {
        MenuAd = new MenuAd
        {
            excludeMenuAds = [.. OtherGames],
            VantorAd = new Vantor
            {
                Landscape_Link = Server + "ads/vantor_ad.png",
                Portrait_Link = Server + "ads/vantor_ad.png",
                PackageName = OtherGames[0],
            },
        },
        ExitPage = new ExitPage { Landscape_Link = Server + "exit.html", Portrait_Link = Server + "exit.html" },
        MoreGames = OtherGames[1],
        MiniMoreGames = new MiniMoreGames
        {
            isEnabled = false,
            folderLocation = Server + "moregames/",
            miniGamesPkg = [.. OtherGames],
            version = 0,
        },
    };

    /// <summary>
    /// List order matters: MenuAds is written as [2, 0], so ADMOB is the network readied before the
    /// menu opens. Fields not set here keep their initialisers, so both showing types are written
    /// as 1, ROTATIONAL.
    /// </summary>
    public static BaseData Base() => new()
    {
        MenuAds = [ADS.ADMOB, ADS.VANTOR],
        VideoAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        RewardVideoAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        InterstitialAds = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB],
        Promo = new Promo { isEnabled = true, PromoCoins = 100, PromoCode = "TURBO100" },
        Share = new Share { FacebookShare = StorePage, WhatsAppShare = StorePage, TwitterShare = StorePage },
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
    /// Serialises by runtime type, as the parameter is only declared object; a null record throws
    /// at GetType.
    /// </summary>
    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), JsonOptions);

    /// <summary>Developer operation: logs the common document, then the base document.</summary>
    public static void CreateDefaultServerJSON()
    {
        Log.Info(ToJson(Common()));
        Log.Info(ToJson(Base()));
    }
}
