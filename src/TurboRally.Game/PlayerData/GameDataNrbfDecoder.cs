using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// Reads the game-data file with the safe decoder, as data only: the root must be the class
/// "GameData" with members of the expected types, and the lists standard generic lists of strings
/// and of 32-bit integers. Anything else throws <see cref="InvalidDataException"/>.
/// </summary>
internal static class GameDataNrbfDecoder
{
    // The two list type names need a handful of nodes; anything deeper is not ours.
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    public static GameData Decode(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return Read(NrbfDecoder.DecodeClassRecord(stream, Options));
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or IOException
            or ArgumentException or InvalidCastException or KeyNotFoundException or FormatException
            or OverflowException or InvalidOperationException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static GameData Read(ClassRecord root)
    {
        if (root.TypeName.FullName != GameDataNrbfEncoder.ClassName)
            throw new InvalidDataException($"the file holds a {root.TypeName.FullName}, not {GameDataNrbfEncoder.ClassName}");
        if (!root.MemberNames.SequenceEqual(GameDataNrbfEncoder.MemberNames))
            throw new InvalidDataException("the record's members are not those of the game data: " + string.Join(", ", root.MemberNames));

        return new GameData
        {
            isWellcomeBonusShown = root.GetBoolean(nameof(GameData.isWellcomeBonusShown)),
            isFbShared = root.GetBoolean(nameof(GameData.isFbShared)),
            isPromoCodeApplied = root.GetBoolean(nameof(GameData.isPromoCodeApplied)),
            isRated = root.GetBoolean(nameof(GameData.isRated)),
            miniMoregames = ReadList<string>(root, nameof(GameData.miniMoregames))?.ToList(),
            miniMoregamesVersion = root.GetInt32(nameof(GameData.miniMoregamesVersion)),
            countOfVedios = ReadList<int>(root, nameof(GameData.countOfVedios))?.ToList(),
        };
    }

    // A list's backing array is usually longer than the list; only the first "_size" items belong to it.
    private static T?[]? ReadList<T>(ClassRecord owner, string member)
    {
        var list = owner.GetClassRecord(member);
        if (list is null)
            return null;
        if (!list.TypeNameMatches(typeof(List<T>)))
            throw new InvalidDataException($"\"{member}\" is a {list.TypeName.FullName}, not a list of {typeof(T).Name}");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<T> items)
            throw new InvalidDataException($"\"{member}\" has no array of {typeof(T).Name}");

        var size = list.GetInt32("_size");
        if (size < 0 || size > items.Length)
            throw new InvalidDataException($"\"{member}\" claims {size} items in an array of {items.Length}");
        return items.GetArray(allowNulls: true)[..size];
    }
}
