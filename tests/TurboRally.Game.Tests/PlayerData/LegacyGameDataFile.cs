/*
 * Builds the byte stream record by record with NrbfBytes: header, library, root class, the two
 * list objects, their backing arrays and the end marker. Objects point to each other by id: 1 is
 * the root, 2 the library, 3 and 4 the string and integer lists, 5 and 6 their arrays, and the
 * strings count up from 7. Build takes the init properties as they stand, without checking that
 * they agree, so a test can set one to a wrong value and keep the rest valid.
 */
namespace TurboRally.Game.Tests.PlayerData;

/// <summary>
/// A game-data file as the standard serialiser of earlier installations wrote it: the record's
/// library is the game's script assembly, the lists are framework generic lists whose backing
/// arrays are longer than the lists, and the spare slots hold nulls and zeros. The knobs bend one
/// part at a time into a foreign or hostile file.
/// </summary>
internal sealed record LegacyGameDataFile
{
    public const string StringListType =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string IntListType =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public static readonly string[] Games = ["com.vantor.rally", "com.vantor.bike"];

    /// <summary>Counts a player had left after a few videos: outfit 1 of character 0 down to 1.</summary>
    public static readonly int[] Counts = [0, 1, 3, 4, 5, .. Enumerable.Repeat<int[]>([1, 2, 3, 4, 5], 24).SelectMany(static g => g)];

    public string ClassName { get; init; } = "GameData";
    public string FourthMemberName { get; init; } = "isRated";
    public bool IsRatedAsInt32 { get; init; }
    public string MiniMoregamesType { get; init; } = StringListType;
    public string CountOfVediosType { get; init; } = IntListType;
    public bool MiniMoregamesAbsent { get; init; }
    /// <summary>
    /// Written as the list's own size, independently of the array length, so the two can be made to
    /// disagree.
    /// </summary>
    public int StringListSize { get; init; } = Games.Length;
    /// <summary>
    /// Has to exceed Games.Length by 1 to 255, because the difference is written as a one-byte
    /// count of nulls. Four slots and two games give 2.
    /// </summary>
    public int StringArrayCapacity { get; init; } = 4;
    public int IntListSize { get; init; } = Counts.Length;
    /// <summary>
    /// Replaces only the length stated in the array's header; the same 128 integers follow whatever
    /// it says.
    /// </summary>
    public int? IntArrayLengthClaim { get; init; }
    /// <summary>
    /// The id under which the string list looks for its array. The array is written with id 5,
    /// while 3 is the list itself.
    /// </summary>
    public int MiniMoregamesItemsId { get; init; } = 5;

    public byte[] Build()
    {
        var file = new NrbfBytes().Header();
        file.Byte(NrbfBytes.BinaryLibrary).Int32(2).String("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");

        file.Byte(NrbfBytes.ClassWithMembersAndTypes).Int32(1).String(ClassName).Int32(7);
        foreach (var name in (string[])["isWellcomeBonusShown", "isFbShared", "isPromoCodeApplied", FourthMemberName, "miniMoregames", "miniMoregamesVersion", "countOfVedios"])
            file.String(name);
        // One type per member in the order of the names, then extra details for the types that
        // need them. The values further down must keep this order too, as they carry no names.
        file.Byte(NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.Primitive, NrbfBytes.SystemClass, NrbfBytes.Primitive, NrbfBytes.SystemClass);
        file.Byte(NrbfBytes.Boolean, NrbfBytes.Boolean, NrbfBytes.Boolean, IsRatedAsInt32 ? NrbfBytes.Int32Type : NrbfBytes.Boolean);
        file.String(MiniMoregamesType).Byte(NrbfBytes.Int32Type).String(CountOfVediosType);
        file.Int32(2);

        // Welcome bonus shown, shared, no promo code, rated; version 42.
        file.Byte(1, 1, 0);
        // The width must match the type declared above, four bytes for an integer and one for a
        // boolean. Otherwise all later values would shift and the file would be wrong in more than
        // one way.
        if (IsRatedAsInt32)
            file.Int32(1);
        else
            file.Byte(1);
        // An absent list is a null here, and both its object and its array are skipped below, so
        // nothing refers to a missing id.
        if (MiniMoregamesAbsent)
            file.Byte(NrbfBytes.ObjectNull);
        else
            file.Byte(NrbfBytes.MemberReference).Int32(3);
        file.Int32(42);
        file.Byte(NrbfBytes.MemberReference).Int32(4);

        // The array kind stays a string array even if MiniMoregamesType names another list, so
        // only the type name changes in that case.
        if (!MiniMoregamesAbsent)
            ListObject(file, 3, MiniMoregamesType, NrbfBytes.StringArray, MiniMoregamesItemsId, StringListSize);
        ListObject(file, 4, CountOfVediosType, NrbfBytes.PrimitiveArray, itemsId: 6, IntListSize);

        if (!MiniMoregamesAbsent)
        {
            file.Byte(NrbfBytes.ArraySingleString).Int32(5).Int32(StringArrayCapacity);
            var id = 7;
            foreach (var game in Games)
                file.Byte(NrbfBytes.BinaryObjectString).Int32(id++).String(game);
            file.Byte(NrbfBytes.ObjectNullMultiple256, (byte)(StringArrayCapacity - Games.Length));
        }

        // The 125 counts leave three spare slots, which are filled with zeros.
        const int capacity = 128;
        file.Byte(NrbfBytes.ArraySinglePrimitive).Int32(6).Int32(IntArrayLengthClaim ?? capacity).Byte(NrbfBytes.Int32Type);
        foreach (var count in Counts)
            file.Int32(count);
        for (var spare = Counts.Length; spare < capacity; spare++)
            file.Int32(0);

        return file.Byte(NrbfBytes.MessageEnd).ToArray();
    }

    /// <summary>
    /// Writes a list as its three fields: a reference to an array that comes later in the file, the
    /// size, and a version.
    /// </summary>
    private static void ListObject(NrbfBytes file, int id, string typeName, byte itemsType, int itemsId, int size)
    {
        file.Byte(NrbfBytes.SystemClassWithMembersAndTypes).Int32(id).String(typeName).Int32(3);
        file.String("_items").String("_size").String("_version");
        file.Byte(itemsType, NrbfBytes.Primitive, NrbfBytes.Primitive);
        // A primitive array must state its element type here, ahead of the types of the two
        // integers; a string array needs no such detail.
        if (itemsType == NrbfBytes.PrimitiveArray)
            file.Byte(NrbfBytes.Int32Type);
        file.Byte(NrbfBytes.Int32Type, NrbfBytes.Int32Type);
        file.Byte(NrbfBytes.MemberReference).Int32(itemsId).Int32(size).Int32(size + 3);
    }
}
