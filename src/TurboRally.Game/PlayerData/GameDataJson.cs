/*
 * Converts a game-data record to compact JSON text and back, with no state of its own. Writing
 * goes through a memory buffer; reading parses the text and hands each field to a helper that
 * checks its JSON type. Absent fields get empty values, while a wrongly typed one makes the whole
 * read fail with InvalidDataException. Property names come from the field names, so renaming a
 * field makes stored values under the old name read as absent. GameDataHandler compares two
 * written texts to recognise a new record, so equal records must give identical output.
 */
using System.Text.Json;

namespace TurboRally.Game.PlayerData;

/// <summary>
/// The JSON form of <see cref="GameData"/>: one object with the seven fields in storage order, no
/// whitespace, absent strings as "" and absent lists as []. The output is plain ASCII, as the cloud
/// copy stores it.
/// </summary>
public static class GameDataJson
{
    public static string Write(GameData data)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read because disposing the writer flushes its
        // pending bytes; reading earlier would give truncated JSON.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean(nameof(GameData.isWellcomeBonusShown), data.isWellcomeBonusShown);
            writer.WriteBoolean(nameof(GameData.isFbShared), data.isFbShared);
            writer.WriteBoolean(nameof(GameData.isPromoCodeApplied), data.isPromoCodeApplied);
            writer.WriteBoolean(nameof(GameData.isRated), data.isRated);
            // A null list and an empty one both come out as [], so the difference is lost after a
            // round trip.
            writer.WriteStartArray(nameof(GameData.miniMoregames));
            foreach (var name in data.miniMoregames ?? [])
                writer.WriteStringValue(name ?? "");
            writer.WriteEndArray();
            writer.WriteNumber(nameof(GameData.miniMoregamesVersion), data.miniMoregamesVersion);
            writer.WriteStartArray(nameof(GameData.countOfVedios));
            foreach (var count in data.countOfVedios ?? [])
                writer.WriteNumberValue(count);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.ASCII.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// A fresh record from its JSON form. Missing fields take their empty values; a malformed
    /// document throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static GameData Read(string json)
    {
        try
        {
            // A valid record nests two levels, an object holding arrays; nesting beyond four
            // raises JsonException, converted below.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the game data is not a JSON object");

            var data = new GameData
            {
                isWellcomeBonusShown = ReadBoolean(root, nameof(GameData.isWellcomeBonusShown)),
                isFbShared = ReadBoolean(root, nameof(GameData.isFbShared)),
                isPromoCodeApplied = ReadBoolean(root, nameof(GameData.isPromoCodeApplied)),
                isRated = ReadBoolean(root, nameof(GameData.isRated)),
                miniMoregames = ReadArray(root, nameof(GameData.miniMoregames), ReadString),
                miniMoregamesVersion = root.TryGetProperty(nameof(GameData.miniMoregamesVersion), out var version) ? ReadInt32(version) : 0,
                countOfVedios = ReadArray(root, nameof(GameData.countOfVedios), ReadInt32),
            };
            return data;
        }
        // Text that does not transcode to UTF-16 surfaces as InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidDataException from the checks above does not match the filter, so it leaves
            // with its own message.
            throw new InvalidDataException("the game data is not valid JSON: " + e.Message, e);
        }
    }

    private static bool ReadBoolean(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
            return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"\"{name}\" is not true or false"),
        };
    }

    private static List<T> ReadArray<T>(JsonElement root, string name, Func<JsonElement, T> readItem)
    {
        if (!root.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null)
            return [];
        if (array.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"\"{name}\" is not a list");
        // ToList reads the items now, while the JsonDocument is still open; a lazy sequence would
        // fail once it is disposed.
        return array.EnumerateArray().Select(readItem).ToList();
    }

    /// <summary>
    /// A null item becomes "", matching what Write stores for a null name.
    /// </summary>
    private static string? ReadString(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => "",
        _ => throw new InvalidDataException("a promoted game is not a text"),
    };

    /// <summary>
    /// Fractions and out-of-range values are refused, not rounded: 2147483648 throws, as does null.
    /// </summary>
    private static int ReadInt32(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"{value.GetRawText()} is not a 32-bit integer");
}
