using System.Globalization;
using System.Text.Json;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Storage;

/// <summary>
/// A map from string keys to 32-bit integers, 32-bit floats and strings, kept in memory and
/// written whole to one JSON file after every change. The file looks like
/// {"SoundData":{"string":"true"},"TotalCashEarned":{"int":100}}.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Far above any real store; a larger file is treated as damaged.</summary>
    public const int MaxFileLength = 16 * 1024 * 1024;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private readonly Dictionary<string, object> values;
    private int batchDepth;
    private bool batchChanged;

    private PreferenceStore(string filePath, Dictionary<string, object> values)
    {
        FilePath = filePath;
        this.values = values;
    }

    public string FilePath { get; }

    /// <summary>
    /// Loads the store from <paramref name="filePath"/>. A missing file gives an empty store; a file that
    /// cannot be read is moved aside with a log line and the store starts empty; entries that cannot be
    /// read are dropped with a log line, keeping the rest.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        var fullPath = Path.GetFullPath(filePath);
        return new PreferenceStore(fullPath, Load(fullPath));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            Changed();
    }

    public void DeleteAll()
    {
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Runs <paramref name="changes"/> with its writes held back, then stores them all in one durable write, so
    /// a crash leaves every one of them old or every one new. Reads inside see the new values at once. A batch
    /// inside a batch joins it. When the changes throw, the store goes back to what it held before them.
    /// </summary>
    public void Batch(Action changes)
    {
        if (batchDepth > 0)
        {
            changes();
            return;
        }
        var before = new Dictionary<string, object>(values);
        batchDepth++;
        try
        {
            changes();
        }
        catch
        {
            values.Clear();
            foreach (var (key, value) in before)
                values[key] = value;
            batchChanged = false;
            throw;
        }
        finally
        {
            batchDepth--;
        }
        if (batchChanged)
        {
            batchChanged = false;
            Save();
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        if (batchDepth > 0)
            batchChanged = true;
        else
            Save();
    }

    // A failed write keeps the value in memory for this run; the next write retries the whole store.
    private void Save()
    {
        try
        {
            DurableFile.WriteAllBytes(FilePath, Serialize(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            SaveFailures.Report(FilePath, e.Message);
        }
    }

    private static Dictionary<string, object> Load(string filePath)
    {
        try
        {
            var bytes = DurableFile.ReadAllBytes(filePath, MaxFileLength);
            return bytes is null ? [] : Parse(filePath, bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            var asidePath = DurableFile.SetAside(filePath);
            Log.Warning(asidePath is null
                ? $"Preferences file {filePath} is damaged ({e.Message}) and could not be moved aside; starting empty"
                : $"Preferences file {filePath} is damaged ({e.Message}); moved it to {asidePath} and started empty");
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read preferences from {filePath}: {e.Message}; starting empty");
            return [];
        }
    }

    // One entry that does not read costs that entry alone: the others are kept, and a copy of the
    // file as it was is kept aside before the next write drops the bad entries from it.
    private static Dictionary<string, object> Parse(string filePath, byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file is not a JSON object");

        var values = new Dictionary<string, object>();
        var dropped = new List<string>();
        var position = 0;
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            position++;
            if (ReadEntry(entry) is { } read)
                values[read.Key] = read.Value;
            else
                dropped.Add(EntryLabel(entry, position));
        }

        if (dropped.Count > 0)
        {
            var asidePath = DurableFile.CopyAside(filePath);
            Log.Warning($"Preferences file {filePath}: dropped {dropped.Count} unreadable "
                + $"{(dropped.Count == 1 ? "entry" : "entries")} ({string.Join(", ", dropped)}) and kept the other {values.Count}; "
                + (asidePath is null ? "could not keep a copy of the file" : $"kept a copy of the file at {asidePath}"));
        }
        return values;
    }

    private static KeyValuePair<string, object>? ReadEntry(JsonProperty entry)
    {
        try
        {
            return ReadValue(entry.Value) is { } value ? new(entry.Name, value) : null;
        }
        // Strings that do not transcode to UTF-16 (a lone half of a character pair) surface here.
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string EntryLabel(JsonProperty entry, int position)
    {
        try
        {
            return $"\"{entry.Name}\"";
        }
        catch (InvalidOperationException)
        {
            return $"entry {position}, whose name is not valid text";
        }
    }

    private static object? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            return null;
        using var properties = entry.EnumerateObject();
        if (!properties.MoveNext())
            return null;
        var (kind, value) = (properties.Current.Name, properties.Current.Value);
        if (properties.MoveNext())
            return null;
        return kind switch
        {
            IntKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => number,
            FloatKind when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) => number,
            FloatKind when value.ValueKind == JsonValueKind.String && NonFiniteFloat(value.GetString()!) is { } number => number,
            StringKind when value.ValueKind == JsonValueKind.String => value.GetString()!,
            _ => null,
        };
    }

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (values[key])
                {
                    case int number:
                        writer.WriteNumber(IntKind, number);
                        break;
                    case float number when float.IsFinite(number):
                        writer.WriteNumber(FloatKind, number);
                        break;
                    case float number:
                        writer.WriteString(FloatKind, number.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string text:
                        writer.WriteString(StringKind, text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // JSON numbers cannot hold NaN or the infinities, so those are written as their names.
    private static float? NonFiniteFloat(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };
}
