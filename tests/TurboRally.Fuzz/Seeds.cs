/*
 * Supplies the byte arrays that fuzzing starts from. Content, Texts and WideTexts return functions
 * that read or encode when called, while the other methods build sample data and pass it through
 * the game's own writers, so a change to a writer also changes its seeds. The binary and JSON game
 * data seeds both come from Records and so describe the same records.
 */
using System.Text;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Race.Ghost;
using TurboRally.Platform.Audio;
using TurboRally.Platform.Sdk.Analytics;
using TurboRally.Platform.Storage;
using TurboRally.TestSupport;

namespace TurboRally.Fuzz;

/// <summary>Where fuzzing starts from: the shipped content files, and records the game itself writes.</summary>
internal static class Seeds
{
    /// <summary>The content files matching <paramref name="pattern"/> under the content folder's <paramref name="folder"/>.</summary>
    public static Func<IReadOnlyList<byte[]>> Content(string folder, string pattern, params string[] except) => () =>
        [.. Directory.GetFiles(RepositoryContent.In(folder), pattern)
            .Where(path => !except.Contains(Path.GetFileName(path)))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes)];

    /// <summary>
    /// Encodes as UTF-8 on each call of the returned function, so callers get new arrays every
    /// time.
    /// </summary>
    public static Func<IReadOnlyList<byte[]>> Texts(params string[] texts) => () => [.. texts.Select(Encoding.UTF8.GetBytes)];

    /// <summary>Texts as UTF-16, so that mutations reach every character, lone halves of pairs included.</summary>
    public static Func<IReadOnlyList<byte[]>> WideTexts(params string[] texts) => () => [.. texts.Select(Encoding.Unicode.GetBytes)];

    public static IReadOnlyList<byte[]> GameDataFiles() => [.. Records().Select(GameDataNrbfEncoder.Encode)];

    public static IReadOnlyList<byte[]> GameDataJsonTexts() => [.. Records().Select(record => Encoding.UTF8.GetBytes(GameDataJson.Write(record)))];

    public static IReadOnlyList<byte[]> PreferenceFiles()
    {
        using var scratch = new Scratch("seeds");
        var path = scratch.PathOf(Preferences.FileName);
        // The file is read back right after the last Set call, with no save or close between, so
        // this relies on each Set having reached the disk. The values cover integers, digits held
        // as text, an infinite float and characters outside ASCII.
        var store = PreferenceStore.Open(path);
        store.SetInt(Modules.TotalCashEarned, 5400);
        store.SetString(Modules.LevelsData, "11100000000000000000");
        store.SetInt(Modules.TotalLevelsUnlockedData, 3);
        store.SetFloat("GlobalVolume", 0.5f);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("player_name", "Zoë 🏁");
        return [File.ReadAllBytes(path)];
    }

    /// <summary>Queue files as the game writes them: one event, and events of every service with and without a level.</summary>
    public static IReadOnlyList<byte[]> AnalyticsQueueFiles()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(AnalyticsQueueFile.FileName);
        AnalyticsEvent[][] queues =
        [
            [AnalyticsEvent.Now("Crashlytics", "Star_Rating", null)],
            [AnalyticsEvent.Now("Crashlytics", "Level_Completed", 3), AnalyticsEvent.Now("Facebook", "Level_Completed", 3),
                AnalyticsEvent.Now("EngineAnalytics", "New_MG_Clicked1", null), AnalyticsEvent.Now("GameAnalytics", "Pause_To_Home", null)],
        ];
        // The queues share one path, so each must be read back before the next is written. The
        // spread runs the whole Select before the folder is disposed; returning the lazy query
        // would touch the path too late.
        return [.. queues.Select(queue =>
        {
            AnalyticsQueueFile.Write(path, queue);
            return File.ReadAllBytes(path);
        })];
    }

    /// <summary>Ghost files as a Time Trial writes them: a one-sample run and a lap's worth turning along a curve.</summary>
    public static IReadOnlyList<byte[]> GhostFiles()
    {
        var single = new GhostRun(0.1f) { RaceSeconds = 0.1f };
        single.Add(new System.Numerics.Vector3(1f, 0f, 2f), System.Numerics.Quaternion.Identity);
        var lap = new GhostRun(0.1f) { RaceSeconds = 62.5f };
        // Forty points on a circle of radius 30, 0.15 radians apart. The last, at 39 * 0.15 =
        // 5.85, stops short of a full turn (about 6.28), and the rotation about Y grows by the
        // same angle.
        for (int i = 0; i < 40; i++)
            lap.Add(new System.Numerics.Vector3(MathF.Cos(i * 0.15f) * 30f, 0.1f, MathF.Sin(i * 0.15f) * 30f),
                System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, i * 0.15f));
        return [GhostFile.Encode(single), GhostFile.Encode(lap)];
    }

    public static IReadOnlyList<byte[]> WavFiles()
    {
        // A sine of about three cycles (64 * 0.3 = 19.2 radians) with a peak of 0.5. Both clips
        // use the same 64 values, so they differ in name, rate and channel count.
        var tone = Enumerable.Range(0, 64).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray();
        return [WavFile.Encode(AudioClip.Create("mono", tone, 22050)), WavFile.Encode(AudioClip.Create("stereo", tone, 44100, channels: 2))];
    }

    /// <summary>
    /// Yields an untouched new record, then one with changed fields, so that seeds hold both
    /// default and filled-in values.
    /// </summary>
    private static IEnumerable<GameData> Records()
    {
        yield return GameData.CreateNew();
        var played = GameData.CreateNew();
        played.isFbShared = true;
        played.isRated = true;
        // A name, a null and an empty text put all three kinds of element into the encoded list.
        played.miniMoregames = ["com.vantor.hillclimbtruck", null, ""];
        played.miniMoregamesVersion = 3;
        // Needs CreateNew to have filled this array with at least eight entries; a null or shorter
        // one throws here.
        played.countOfVedios![7] = 2;
        yield return played;
    }
}
