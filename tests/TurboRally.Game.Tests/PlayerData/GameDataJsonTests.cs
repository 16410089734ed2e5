/*
 * Fixes the JSON form of a GameData record: its exact text, what reading it gives back, and which
 * input is refused. Unlike the binary form, it does not keep absent values apart from empty ones,
 * since null strings and lists are written as empty and so come back empty.
 */
using TurboRally.Game.PlayerData;

namespace TurboRally.Game.Tests.PlayerData;

public class GameDataJsonTests
{
    /// <summary>
    /// The first group starts with 0 instead of 1, and 24 full groups follow: 5 + 24 × 5 = 125
    /// counts.
    /// </summary>
    private static readonly string NewRecordCounts = "0,2,3,4,5" + string.Concat(Enumerable.Repeat(",1,2,3,4,5", 24));

    [Fact]
    public void A_new_record_has_its_exact_json_form()
    {
        Assert.Equal(
            "{\"isWellcomeBonusShown\":false,\"isFbShared\":false,\"isPromoCodeApplied\":false,\"isRated\":false," +
            "\"miniMoregames\":[],\"miniMoregamesVersion\":0,\"countOfVedios\":[" + NewRecordCounts + "]}",
            GameDataJson.Write(GameData.CreateNew()));
    }

    [Fact]
    public void Absent_strings_and_lists_are_written_empty_and_the_text_is_ascii()
    {
        var record = new GameData
        {
            isWellcomeBonusShown = true,
            isPromoCodeApplied = true,
            miniMoregames = ["com.vantor.rally", null, "café"],
            miniMoregamesVersion = -7,
            countOfVedios = null,
        };

        // The null name turns into an empty string and the null list into [], while é is escaped
        // with upper-case hex digits.
        Assert.Equal(
            "{\"isWellcomeBonusShown\":true,\"isFbShared\":false,\"isPromoCodeApplied\":true,\"isRated\":false," +
            "\"miniMoregames\":[\"com.vantor.rally\",\"\",\"caf\\u00E9\"],\"miniMoregamesVersion\":-7,\"countOfVedios\":[]}",
            GameDataJson.Write(record));
    }

    [Fact]
    public void A_record_comes_back_from_its_json_form_with_empty_values_for_absent_ones()
    {
        var record = new GameData { isRated = true, miniMoregames = [null, "café"], miniMoregamesVersion = 9, countOfVedios = null };

        var back = GameDataJson.Read(GameDataJson.Write(record));

        Assert.True(back.isRated);
        Assert.False(back.isFbShared);
        Assert.Equal(["", "café"], back.miniMoregames);
        Assert.Equal(9, back.miniMoregamesVersion);
        Assert.NotNull(back.countOfVedios);
        Assert.Empty(back.countOfVedios);
    }

    [Fact]
    public void Missing_fields_read_as_empty()
    {
        // Fields left out are not an error; lists become empty rather than null.
        var back = GameDataJson.Read("{\"isFbShared\":true}");

        Assert.True(back.isFbShared);
        Assert.Equal([], back.miniMoregames);
        Assert.Equal(0, back.miniMoregamesVersion);
        Assert.Equal([], back.countOfVedios);
    }

    /// <summary>
    /// Covers text that ends early, a wrong root or field type, a lone surrogate, a fraction, and
    /// 4294967296, which is 2 to the power 32 and too large for an int. All must surface as the
    /// same exception type, so a caller has one to catch.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"isRated\":")]
    [InlineData("{\"isRated\":1}")]
    [InlineData("{\"miniMoregames\":\"com.vantor.rally\"}")]
    [InlineData("{\"miniMoregames\":[1]}")]
    [InlineData("{\"miniMoregames\":[\"\\ud800\"]}")]
    [InlineData("{\"countOfVedios\":[1.5]}")]
    [InlineData("{\"countOfVedios\":[4294967296]}")]
    [InlineData("{\"miniMoregamesVersion\":\"3\"}")]
    [InlineData("{\"countOfVedios\":[[[[[1]]]]]}")]
    public void MalformedJsonIsRefused(string json)
    {
        Assert.Throws<InvalidDataException>(() => GameDataJson.Read(json));
    }
}
