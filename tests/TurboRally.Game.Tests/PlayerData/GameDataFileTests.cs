/*
 * Exercises the binary file form of a GameData record in both directions. Records encoded by
 * GameDataNrbfEncoder, and files assembled by LegacyGameDataFile, go through GameDataNrbfDecoder
 * and are compared field by field. BadFiles supplies damaged or foreign contents, for which
 * GameDataFile.Read must return null, log one warning and move the file aside.
 * GameDataHandlerTests runs over the same BadFiles, so a case added here is also tested there.
 */
using System.Text;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.PlayerData;

public class GameDataFileTests
{
    [Fact]
    public void A_new_record_round_trips_with_its_absent_list()
    {
        var decoded = GameDataNrbfDecoder.Decode(GameDataNrbfEncoder.Encode(GameData.CreateNew()));

        Assert.False(decoded.isWellcomeBonusShown || decoded.isFbShared || decoded.isPromoCodeApplied || decoded.isRated);
        Assert.Null(decoded.miniMoregames);
        Assert.Equal(0, decoded.miniMoregamesVersion);
        Assert.Equal(GameData.NewVideoCounts(), decoded.countOfVedios);
    }

    /// <summary>
    /// The first record mixes null, empty, repeated and non-ASCII strings with extreme integers and
    /// 303 counts. The other two hold an empty list and an absent one, which must still be
    /// different after decoding.
    /// </summary>
    public static TheoryData<GameData> Records => new()
    {
        new GameData
        {
            isWellcomeBonusShown = true, isFbShared = false, isPromoCodeApplied = true, isRated = true,
            miniMoregames = ["com.vantor.rally", null, "", "çà et là 🏁", "com.vantor.rally"],
            miniMoregamesVersion = int.MinValue,
            countOfVedios = [int.MaxValue, -1, 0, .. Enumerable.Range(0, 300)],
        },
        new GameData { isFbShared = true, miniMoregames = [], miniMoregamesVersion = 3, countOfVedios = [] },
        new GameData { isRated = true, miniMoregames = [null], countOfVedios = null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_field_round_trips_through_the_encoder_and_the_safe_decoder(GameData record)
    {
        var decoded = GameDataNrbfDecoder.Decode(GameDataNrbfEncoder.Encode(record));

        Assert.Equal(record.isWellcomeBonusShown, decoded.isWellcomeBonusShown);
        Assert.Equal(record.isFbShared, decoded.isFbShared);
        Assert.Equal(record.isPromoCodeApplied, decoded.isPromoCodeApplied);
        Assert.Equal(record.isRated, decoded.isRated);
        Assert.Equal(record.miniMoregames, decoded.miniMoregames);
        Assert.Equal(record.miniMoregamesVersion, decoded.miniMoregamesVersion);
        Assert.Equal(record.countOfVedios, decoded.countOfVedios);
    }

    [Fact]
    public void A_file_written_by_an_earlier_installation_loads()
    {
        var decoded = GameDataNrbfDecoder.Decode(new LegacyGameDataFile().Build());

        Assert.True(decoded.isWellcomeBonusShown);
        Assert.True(decoded.isFbShared);
        Assert.False(decoded.isPromoCodeApplied);
        Assert.True(decoded.isRated);
        Assert.Equal(LegacyGameDataFile.Games, decoded.miniMoregames);
        Assert.Equal(42, decoded.miniMoregamesVersion);
        Assert.Equal(LegacyGameDataFile.Counts, decoded.countOfVedios);
    }

    [Fact]
    public void Only_the_list_size_counts_not_the_backing_array()
    {
        // The string array built here has four slots for two names, and the integer array 128
        // slots for 125 counts. With sizes of 1 and 25 the decoder has to stop after the first
        // name and the first 25 counts, although valid values follow in both arrays.
        var decoded = GameDataNrbfDecoder.Decode(new LegacyGameDataFile { StringListSize = 1, IntListSize = 25 }.Build());

        Assert.Equal(["com.vantor.rally"], decoded.miniMoregames);
        Assert.Equal(LegacyGameDataFile.Counts[..25], decoded.countOfVedios);
    }

    [Fact]
    public void An_absent_list_in_an_earlier_file_stays_absent()
    {
        var decoded = GameDataNrbfDecoder.Decode(new LegacyGameDataFile { MiniMoregamesAbsent = true }.Build());

        Assert.Null(decoded.miniMoregames);
        Assert.Equal(LegacyGameDataFile.Counts, decoded.countOfVedios);
    }

    /// <summary>
    /// Pairs a case name with file content. Most cases change one property of a valid earlier file:
    /// size 5 exceeds the four-slot string array, items id 3 is the id of the list itself, and the
    /// huge length claims int.MaxValue integers where 128 are present. The last case is one byte
    /// longer than GameDataFile.MaxFileLength.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles
    {
        get
        {
            // Shared by the two truncation cases. Its last five bytes are the one-byte end marker
            // and the final four-byte integer, so cutting them leaves the count array one element
            // short.
            var legacy = new LegacyGameDataFile().Build();
            return new()
            {
                { "empty", [] },
                { "truncated at half", legacy[..(legacy.Length / 2)] },
                { "cut inside the last array", legacy[..^5] },
                { "text", Encoding.UTF8.GetBytes("these are not the saves you are looking for") },
                { "the JSON form", Encoding.ASCII.GetBytes(GameDataJson.Write(GameData.CreateNew())) },
                { "random bytes", RandomBytes(4096) },
                { "another class", new LegacyGameDataFile { ClassName = "PlayerProfile" }.Build() },
                { "a renamed member", new LegacyGameDataFile { FourthMemberName = "isRatedAgain" }.Build() },
                { "a flag stored as an integer", new LegacyGameDataFile { IsRatedAsInt32 = true }.Build() },
                { "a list of integers for the games", new LegacyGameDataFile { MiniMoregamesType = LegacyGameDataFile.IntListType }.Build() },
                { "a list of strings for the counts", new LegacyGameDataFile { CountOfVediosType = LegacyGameDataFile.StringListType }.Build() },
                { "a size beyond the array", new LegacyGameDataFile { StringListSize = 5 }.Build() },
                { "a negative size", new LegacyGameDataFile { IntListSize = -1 }.Build() },
                { "a list that holds itself", new LegacyGameDataFile { MiniMoregamesItemsId = 3 }.Build() },
                { "a huge array length", new LegacyGameDataFile { IntArrayLengthClaim = int.MaxValue }.Build() },
                { "a huge string length", HugeStringLength() },
                { "a deeply nested type name", new LegacyGameDataFile { MiniMoregamesType = NestedTypeName(5000) }.Build() },
                { "deeply nested objects", DeeplyNestedObjects(100_000) },
                { "more than a record could ever need", new byte[GameDataFile.MaxFileLength + 1] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_and_reads_as_missing(string badness, byte[] content)
    {
        using var folder = new FreshDataFolder();
        var path = folder.File("GameData.dat");
        File.WriteAllBytes(path, content);
        using var log = new LogRecorder();

        // The case name is passed as the message, so a failure says which content was accepted.
        Assert.True(GameDataFile.Read(path) is null, badness);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
        // A single remaining name shows both that the original path is free again and that just
        // one copy was set aside. Only the start of the name is compared, since the rest varies.
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith("GameData.dat.damaged-", aside);
        // The damaged bytes must survive unchanged; moving the file may not cost the player its
        // content.
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
    }

    [Fact]
    public void A_missing_file_reads_as_missing_and_a_write_creates_it()
    {
        using var folder = new FreshDataFolder();
        var path = folder.File("GameData.dat");

        // A missing file is not treated as damage: the read gives null and leaves the folder
        // empty, with nothing created or set aside.
        Assert.Null(GameDataFile.Read(path));
        Assert.Empty(folder.FileNames());

        GameDataFile.Write(path, GameData.CreateNew());

        Assert.Equal(["GameData.dat"], folder.FileNames());
        Assert.Equal(GameData.NewVideoCounts(), GameDataFile.Read(path)!.countOfVedios);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed yields the same bytes on every run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Ends in a string whose length prefix claims int.MaxValue bytes while only the eight of
    /// "Assembly" follow.
    /// </summary>
    private static byte[] HugeStringLength() =>
        new NrbfBytes().Header()
            .Byte(NrbfBytes.BinaryLibrary).Int32(2).Length(int.MaxValue).Byte("Assembly"u8.ToArray())
            .ToArray();

    /// <summary>
    /// Wraps System.String in depth generic lists by writing all the openings, then the inner name,
    /// then as many closings. At 47 characters a level, a depth of 5000 gives a name of about
    /// 235,000 characters.
    /// </summary>
    private static string NestedTypeName(int depth)
    {
        var name = new StringBuilder();
        for (var i = 0; i < depth; i++)
            name.Append("System.Collections.Generic.List`1[[");
        name.Append("System.String, mscorlib");
        for (var i = 0; i < depth; i++)
            name.Append(", mscorlib]]");
        return name.ToString();
    }

    // The games member declared as any object and filled with arrays inside arrays.
    private static byte[] DeeplyNestedObjects(int depth)
    {
        var file = new NrbfBytes().Header();
        file.Byte(NrbfBytes.BinaryLibrary).Int32(2).String("Assembly-CSharp");
        file.Byte(NrbfBytes.ClassWithMembersAndTypes).Int32(1).String("GameData").Int32(7);
        foreach (var name in (string[])["isWellcomeBonusShown", "isFbShared", "isPromoCodeApplied", "isRated", "miniMoregames", "miniMoregamesVersion", "countOfVedios"])
            file.String(name);
        // One type per member, in the order of the names above. ObjectType for the games member
        // allows any kind of record in its place, so the arrays below do not contradict the
        // declaration.
        file.Byte(NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.ObjectType, NrbfBytes.Primitive, NrbfBytes.SystemClass);
        // Extra type details follow for the members that need them: four booleans, the integer
        // version and the class name of the count list. The object member has none, so nothing is
        // written for it.
        file.Byte(NrbfBytes.Boolean, NrbfBytes.Boolean, NrbfBytes.Boolean, NrbfBytes.Boolean).Byte(NrbfBytes.Int32Type).String(LegacyGameDataFile.IntListType);
        file.Int32(2);

        file.Byte(0, 0, 0, 0);
        // Each one-element array holds the next as its only element, with ids counting up from
        // 100, and the null after the loop fills the innermost. A reader that recursed for each
        // level would go 100,000 calls deep.
        for (var level = 0; level < depth; level++)
            file.Byte(NrbfBytes.ArraySingleObject).Int32(100 + level).Int32(1);
        file.Byte(NrbfBytes.ObjectNull);
        // Completes the root object with version 0 and an absent count list, so the nesting is the
        // only unusual thing about the file.
        file.Int32(0).Byte(NrbfBytes.ObjectNull);
        return file.Byte(NrbfBytes.MessageEnd).ToArray();
    }
}
