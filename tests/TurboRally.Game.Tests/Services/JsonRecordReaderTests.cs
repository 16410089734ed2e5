/*
 * Pins how JsonRecordReader.Read fills configuration records from JSON text. A key sets a field
 * only when its name matches exactly and its value suits the field's type; otherwise the default
 * stays and nothing is thrown. Values of the wrong type are reported together in one log line,
 * which the LogRecorder captures, while unknown keys pass silently.
 */
using TurboRally.Game.Services;

namespace TurboRally.Game.Tests.Services;

public sealed class JsonRecordReaderTests : IDisposable
{
    private readonly LogRecorder log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void Values_of_the_wrong_type_keep_their_defaults_and_the_rest_is_read()
    {
        const string document = """
            {
              "InterstitialAdsShowingType": "2",
              "RewardedAdsShowingType": 2,
              "isalterAds": 1,
              "isBannerAdAvailable": true,
              "MenuAds": [2, "VANTOR", 0, 42, null],
              "RatePopUp": {"isEnabled": true, "levelNumbers": [3, 7.5, 10], "Coins": 3000000000},
              "AdsDelay": {"AdToAdDelay": 0.1, "LevelCompletedDelay": 1e60, "LevelFailedDelay": "1"},
              "version": 5,
              "Promo": null
            }
            """;

        var read = JsonRecordReader.Read<BaseData>(document, "Base configuration");

        // A quoted "2" is not converted to a number, so this field keeps its default, while the
        // bare 2 below is read as an enum value.
        Assert.Equal(ADSHOWINGTYPE.ROTATIONAL, read.InterstitialAdsShowingType);
        Assert.Equal(ADSHOWINGTYPE.BACKUP_ROTATIONAL, read.RewardedAdsShowingType);
        Assert.False(read.isalterAds);
        Assert.True(read.isBannerAdAvailable);
        // Only 2 and 0 survive, in their order. The string, the undefined 42 and the null are left
        // out of the list and not replaced by a default entry.
        Assert.Equal([ADS.ADMOB, ADS.VANTOR], read.MenuAds);
        Assert.True(read.RatePopUp.isEnabled);
        // 7.5 is dropped because it is not a whole number. Coins stays 0 because 3000000000 is
        // above the int limit of 2147483647.
        Assert.Equal([3, 10], read.RatePopUp.levelNumbers);
        Assert.Equal(0, read.RatePopUp.Coins);
        Assert.Equal(0.1f, read.AdsDelay.AdToAdDelay);
        // 1e60 is far beyond the float range of about 3.4e38, so it counts as unusable and does
        // not become infinity.
        Assert.Equal(0f, read.AdsDelay.LevelCompletedDelay);
        Assert.Equal(0f, read.AdsDelay.LevelFailedDelay);
        // A number or a null where a record belongs still leaves a constructed record with empty
        // strings, so readers can go through version and Promo without a null check.
        Assert.Equal("", read.version.armv7);
        Assert.Equal("", read.Promo.PromoCode);
        // All the mismatches share one line. It names some of them, with list entries by
        // zero-based index, and sums up the rest with "more".
        var line = Assert.Single(log.Problems);
        Assert.Contains("InterstitialAdsShowingType", line);
        Assert.Contains("MenuAds[1]", line);
        Assert.Contains("more", line);
    }

    [Fact]
    public void Keys_match_field_names_exactly()
    {
        // The keys differ from the fields in case or by a trailing space, and neither difference
        // is forgiven or logged.
        var read = JsonRecordReader.Read<BaseData>("""{"IsalterAds": true, "isAlterAds": true, "menuads": [1], "isalterAds ": true}""", "Base configuration");

        Assert.False(read.isalterAds);
        Assert.Empty(read.MenuAds);
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void A_nested_record_with_keys_missing_keeps_their_defaults()
    {
        var read = JsonRecordReader.Read<CommonData>("""{"MenuAd": {"VantorAd": {"PackageName": "com.vantor.game"}}, "MiniMoreGames": {"version": 3}}""", "Common configuration");

        Assert.Equal("com.vantor.game", read.MenuAd.VantorAd.PackageName);
        Assert.Equal("", read.MenuAd.VantorAd.Landscape_Link);
        Assert.Empty(read.MenuAd.excludeMenuAds);
        Assert.Equal(3, read.MiniMoreGames.version);
        Assert.False(read.MiniMoreGames.isEnabled);
        Assert.Equal("", read.ExitPage.Portrait_Link);
    }

    /// <summary>
    /// The last case is the value of 0.3f written out as a double; it must come back as exactly the
    /// same float.
    /// </summary>
    [Theory]
    [InlineData("""{"AdsDelay": {"AdToAdDelay": 30}}""", 30f)]
    [InlineData("""{"AdsDelay": {"AdToAdDelay": 2.75}}""", 2.75f)]
    [InlineData("""{"AdsDelay": {"AdToAdDelay": -1.5}}""", -1.5f)]
    [InlineData("""{"AdsDelay": {"AdToAdDelay": 0.30000001192092896}}""", 0.3f)]
    public void Delays_are_read_as_32_bit_floats(string document, float expected)
    {
        Assert.Equal(expected, JsonRecordReader.Read<BaseData>(document, "Base configuration").AdsDelay.AdToAdDelay);
    }
}
