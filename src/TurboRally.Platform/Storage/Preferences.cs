namespace TurboRally.Platform.Storage;

/// <summary>
/// The game's stored preferences: typed values under string keys that survive restarts.
/// Reads come from memory; every write reaches the disk before it returns. The store lives in
/// "prefs.json" in the persistent-data folder and follows <see cref="DataFolder"/> when it changes.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static PreferenceStore? store;
    private static string? storeFolder;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Stores every write of <paramref name="changes"/> in one durable write: after a crash all are old or all new.</summary>
    public static void Batch(Action changes) => Store.Batch(changes);

    private static PreferenceStore Store
    {
        get
        {
            var folder = DataFolder.Path;
            if (store is null || storeFolder != folder)
            {
                store = PreferenceStore.Open(Path.Join(folder, FileName));
                storeFolder = folder;
            }
            return store;
        }
    }
}
