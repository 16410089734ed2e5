using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Services;

/// <summary>
/// Reads a JSON document into a record of public fields. Keys match field names exactly, unknown keys
/// are ignored and a missing key keeps the field's default. Enumerations are integers, floats 32-bit,
/// nested records objects and lists arrays. A value of the wrong type keeps its field's default (a bad
/// list element is left out); a document that is too large, too deep, not JSON or not an object gives a
/// fresh record. Whatever was wrong is told in one log line; nothing is thrown.
/// </summary>
public static class JsonRecordReader
{
    public const int MaxDocumentChars = 1024 * 1024;
    private const int MaxDepth = 16;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsByType = new();

    public static T Read<T>(string text, string documentName) where T : class, new()
    {
        if (text.Length > MaxDocumentChars)
        {
            Log.Error($"{documentName} is too large ({text.Length} characters); using defaults.");
            return new T();
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException error)
        {
            Log.Error($"{documentName} could not be read ({error.Message}); using defaults.");
            return new T();
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{documentName} is not a JSON object; using defaults.");
                return new T();
            }
            var problems = new Problems();
            var record = new T();
            try
            {
                Fill(record, document.RootElement, "", problems);
            }
            // Valid JSON can still hold text that does not decode (an escaped half of a character pair, in a
            // key or a value): the document counts as unreadable, so the caller's load always goes on.
            catch (Exception error)
            {
                Log.Error($"{documentName} could not be read ({error.Message}); using defaults.");
                return new T();
            }
            if (problems.Count > 0)
                Log.Warning($"{documentName}: wrong type for {problems}; kept the defaults there.");
            return record;
        }
    }

    private static void Fill(object record, JsonElement source, string path, Problems problems)
    {
        var fields = FieldsByType.GetOrAdd(record.GetType(), static type =>
            type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(field => field.Name, StringComparer.Ordinal));
        foreach (var property in source.EnumerateObject())
        {
            if (!fields.TryGetValue(property.Name, out var field)) continue;
            var key = path + property.Name;
            if (TryConvert(property.Value, field.FieldType, key, problems, out var value)) field.SetValue(record, value);
            else problems.Add(key);
        }
    }

    private static bool TryConvert(JsonElement value, Type type, string key, Problems problems, out object? result)
    {
        result = null;
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) return false;
            result = value.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            result = value.GetBoolean();
            return true;
        }
        if (type == typeof(int) || type.IsEnum)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number)) return false;
            if (type.IsEnum && !Enum.IsDefined(type, number)) return false;
            result = type.IsEnum ? Enum.ToObject(type, number) : number;
            return true;
        }
        if (type == typeof(float))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float real) || !float.IsFinite(real)) return false;
            result = real;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (value.ValueKind != JsonValueKind.Array) return false;
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            int index = 0;
            foreach (var element in value.EnumerateArray())
            {
                var elementKey = $"{key}[{index++}]";
                if (TryConvert(element, elementType, elementKey, problems, out var item)) list.Add(item);
                else problems.Add(elementKey);
            }
            result = list;
            return true;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (value.ValueKind != JsonValueKind.Object) return false;
            var nested = Activator.CreateInstance(type)!;
            Fill(nested, value, key + ".", problems);
            result = nested;
            return true;
        }
        throw new NotSupportedException($"A field of type {type.Name} cannot be read from a document.");
    }

    /// <summary>The keys that had the wrong type: the first few by name, the rest counted.</summary>
    private sealed class Problems
    {
        private const int Named = 5;
        private readonly List<string> keys = [];

        public int Count { get; private set; }

        public void Add(string key)
        {
            if (Count++ < Named) keys.Add(key);
        }

        public override string ToString() =>
            string.Join(", ", keys) + (Count > Named ? $" and {Count - Named} more" : "");
    }
}
