/*
 * Builds the whole file in memory as a sequence of binary records. Encode writes the header, the
 * library, the root record, then the lists and their arrays, and an end marker. Records are tied
 * together by object id: a list field holds only a reference, and the record with that id follows
 * later. The layout is positional, so names, types and values must be written in the same member
 * order. GameDataNrbfDecoder checks what it reads against the class name and member names declared
 * here.
 */
using System.Text;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// Writes <see cref="GameData"/> in the binary serialisation format of the game-data file: one class
/// record "GameData" with its seven members, the two lists as standard generic list objects whose
/// "_items" arrays follow, and null references for absent values.
/// </summary>
internal static class GameDataNrbfEncoder
{
    /// <summary>
    /// The decoder rejects a root record with any other type name, so changing this makes existing
    /// files unreadable.
    /// </summary>
    public const string ClassName = "GameData";
    public const string LibraryName = "TurboRally.Game";

    public const string StringListTypeName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string IntListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// The order is part of the format: the decoder compares the names in sequence, and
    /// WriteGameDataRecord writes types and values by position. Because of nameof, renaming a
    /// GameData field changes the file too.
    /// </summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        nameof(GameData.isWellcomeBonusShown), nameof(GameData.isFbShared), nameof(GameData.isPromoCodeApplied),
        nameof(GameData.isRated), nameof(GameData.miniMoregames), nameof(GameData.miniMoregamesVersion),
        nameof(GameData.countOfVedios),
    ];

    /// <summary>
    /// Ids must be unique within one file. Strings count upwards from FirstStringId, so it has to
    /// stay the highest; a null list just leaves its ids unused.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int StringListId = 3;
    private const int IntListId = 4;
    private const int StringItemsId = 5;
    private const int IntItemsId = 6;
    private const int FirstStringId = 7;

    public static byte[] Encode(GameData data)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, so everything is flushed. That also
        // closes the buffer, but MemoryStream.ToArray still works on a closed stream.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8))
        {
            WriteRecordType(writer, RecordType.SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(-1); // header id
            writer.Write(1); // major version
            writer.Write(0); // minor version

            WriteRecordType(writer, RecordType.BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(LibraryName);

            // Referenced objects follow in the order of their first reference, as the standard
            // serialiser writes them: the record, its two lists, then the lists' arrays.
            var names = data.miniMoregames;
            var counts = data.countOfVedios;
            WriteGameDataRecord(writer, data);
            // These null tests must agree with those in WriteGameDataRecord, or a reference would
            // point at a record that was not written.
            if (names is not null)
                WriteListRecord(writer, StringListId, StringListTypeName, BinaryType.StringArray, StringItemsId, names.Count);
            if (counts is not null)
                WriteListRecord(writer, IntListId, IntListTypeName, BinaryType.PrimitiveArray, IntItemsId, counts.Count);
            if (names is not null)
                WriteStringArray(writer, names);
            if (counts is not null)
                WriteIntArray(writer, counts);

            WriteRecordType(writer, RecordType.MessageEnd);
        }
        return buffer.ToArray();
    }

    private static void WriteGameDataRecord(BinaryWriter writer, GameData data)
    {
        WriteRecordType(writer, RecordType.ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(ClassName);
        writer.Write(MemberNames.Count);
        foreach (var name in MemberNames)
            writer.Write(name);

        // One type byte per member, in MemberNames order. The details follow as a second run in
        // that order: Boolean four times, the string list's name, Int32, the int list's name.
        byte[] memberTypes =
        [
            BinaryType.Primitive, BinaryType.Primitive, BinaryType.Primitive, BinaryType.Primitive,
            BinaryType.SystemClass, BinaryType.Primitive, BinaryType.SystemClass,
        ];
        foreach (var memberType in memberTypes)
            writer.Write(memberType);
        for (var i = 0; i < 4; i++)
            writer.Write(PrimitiveType.Boolean);
        writer.Write(StringListTypeName);
        writer.Write(PrimitiveType.Int32);
        writer.Write(IntListTypeName);
        // Ties the class to the library record, which Encode has already written under this id.
        writer.Write(LibraryId);

        // Values carry no type tags of their own; a reader relies on the types above to know each
        // one's size.
        writer.Write(data.isWellcomeBonusShown);
        writer.Write(data.isFbShared);
        writer.Write(data.isPromoCodeApplied);
        writer.Write(data.isRated);
        WriteReferenceOrNull(writer, data.miniMoregames is null ? null : StringListId);
        writer.Write(data.miniMoregamesVersion);
        WriteReferenceOrNull(writer, data.countOfVedios is null ? null : IntListId);
    }

    // A list object as the standard serialiser writes it: the backing array, the count and the version.
    private static void WriteListRecord(BinaryWriter writer, int id, string typeName, byte itemsType, int itemsId, int count)
    {
        WriteRecordType(writer, RecordType.SystemClassWithMembersAndTypes);
        writer.Write(id);
        writer.Write(typeName);
        writer.Write(3);
        writer.Write("_items");
        writer.Write("_size");
        writer.Write("_version");
        writer.Write(itemsType);
        writer.Write(BinaryType.Primitive);
        writer.Write(BinaryType.Primitive);
        // Only a primitive array needs its element type here. An int list gives types 7, 0, 0 and
        // details 8, 8, 8; a string list gives 6, 0, 0 and just 8, 8.
        if (itemsType == BinaryType.PrimitiveArray)
            writer.Write(PrimitiveType.Int32);
        writer.Write(PrimitiveType.Int32);
        writer.Write(PrimitiveType.Int32);

        WriteReferenceOrNull(writer, itemsId);
        // Equals the array's length, since the arrays are written without spare capacity; the
        // decoder keeps this many items.
        writer.Write(count);
        writer.Write(0); // version
    }

    private static void WriteStringArray(BinaryWriter writer, List<string?> items)
    {
        WriteRecordType(writer, RecordType.ArraySingleString);
        writer.Write(StringItemsId);
        writer.Write(items.Count);
        // Nulls use up no id: "a", null, "b" gives id 7, a null record, id 8. Equal strings are
        // written again under new ids.
        var nextId = FirstStringId;
        foreach (var item in items)
        {
            if (item is null)
            {
                WriteRecordType(writer, RecordType.ObjectNull);
                continue;
            }
            WriteRecordType(writer, RecordType.BinaryObjectString);
            writer.Write(nextId++);
            writer.Write(item);
        }
    }

    private static void WriteIntArray(BinaryWriter writer, List<int> values)
    {
        WriteRecordType(writer, RecordType.ArraySinglePrimitive);
        writer.Write(IntItemsId);
        writer.Write(values.Count);
        // The element type is given once and the values follow bare, four bytes each.
        writer.Write(PrimitiveType.Int32);
        foreach (var value in values)
            writer.Write(value);
    }

    private static void WriteReferenceOrNull(BinaryWriter writer, int? id)
    {
        if (id is { } target)
        {
            WriteRecordType(writer, RecordType.MemberReference);
            writer.Write(target);
        }
        else
        {
            WriteRecordType(writer, RecordType.ObjectNull);
        }
    }

    /// <summary>
    /// The byte parameter matters: an int argument to Write would put out four bytes instead of one
    /// and shift everything after it.
    /// </summary>
    private static void WriteRecordType(BinaryWriter writer, byte type) => writer.Write(type);

    // Numbers of the format's record, member and primitive type enumerations.
    private static class RecordType
    {
        public const byte SerializedStreamHeader = 0;
        public const byte SystemClassWithMembersAndTypes = 4;
        public const byte ClassWithMembersAndTypes = 5;
        public const byte BinaryObjectString = 6;
        public const byte MemberReference = 9;
        public const byte ObjectNull = 10;
        public const byte MessageEnd = 11;
        public const byte BinaryLibrary = 12;
        public const byte ArraySinglePrimitive = 15;
        public const byte ArraySingleString = 17;
    }

    private static class BinaryType
    {
        public const byte Primitive = 0;
        public const byte SystemClass = 3;
        public const byte StringArray = 6;
        public const byte PrimitiveArray = 7;
    }

    /// <summary>
    /// Says which primitive a member or array element is, where BinaryType only says that it is
    /// one.
    /// </summary>
    private static class PrimitiveType
    {
        public const byte Boolean = 1;
        public const byte Int32 = 8;
    }
}
