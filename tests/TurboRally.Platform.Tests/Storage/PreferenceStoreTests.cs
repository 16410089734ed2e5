/*
 * Tests the key-value store that keeps preferences in one JSON file, where each key maps to an
 * object naming the kind and the value, such as {"int":2500}. A setter outside a batch writes to
 * disk at once, so opening a second store on the same path stands in for restarting the game. The
 * damage tests write raw bytes first and then open the store, checking the values that remain, the
 * warnings logged and the copy kept beside the file. The rest cover batches, defaults, deletions
 * and folders that cannot be written.
 */
using System.Text;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);

        var store = PreferenceStore.Open(path);
        store.SetInt("TotalCashEarned", -2_000_000_000);
        store.SetFloat("GlobalVolume", 0.1f);
        // JSON numbers cannot express NaN or infinity, so these two prove that the store has
        // another way to write them.
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("player_name", "Zoë \"Z\" 🏁");
        store.SetString("Empty", "");
        // Half of a surrogate pair has no valid UTF-8 form. It comes back as U+FFFD, and the rest
        // of the string and the other keys are unharmed.
        store.SetString("LoneSurrogate", "a\ud800b");
        // A key holds one value of one kind: the later string replaces the integer, so reading it
        // as an integer gives the default 7 below.
        store.SetInt("Replaced", 1);
        store.SetString("Replaced", "now a string");

        var restarted = PreferenceStore.Open(path);
        Assert.Equal(-2_000_000_000, restarted.GetInt("TotalCashEarned"));
        Assert.Equal(0.1f, restarted.GetFloat("GlobalVolume"));
        Assert.True(float.IsNaN(restarted.GetFloat("NotANumber")));
        Assert.Equal(float.NegativeInfinity, restarted.GetFloat("Far"));
        Assert.Equal("Zoë \"Z\" 🏁", restarted.GetString("player_name"));
        Assert.Equal("a\ufffdb", restarted.GetString("LoneSurrogate"));
        Assert.True(restarted.HasKey("Empty"));
        // A stored empty string is a value, not an absence, so the default is not used.
        Assert.Equal("", restarted.GetString("Empty", "default"));
        Assert.Equal("now a string", restarted.GetString("Replaced"));
        Assert.Equal(7, restarted.GetInt("Replaced", 7));
    }

    /// <summary>
    /// Batch collects changes and writes them when the outermost call ends. If the action throws,
    /// memory and file both stay as they were before it, and the exception still reaches the
    /// caller.
    /// </summary>
    [Fact]
    public void A_batch_reaches_the_disk_in_one_write_and_a_failed_one_changes_nothing()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        var store = PreferenceStore.Open(path);
        store.SetString("LevelData", "10000000000000000000");
        store.SetInt("TotalLevelsUnlockedData", 1);

        store.Batch(() =>
        {
            store.SetString("LevelData", "11000000000000000000");
            // Inside the batch the store already sees its own change.
            Assert.Equal("11000000000000000000", store.GetString("LevelData"));
            // A nested batch joins the outer one. Its end must not write, which the next line
            // proves by finding the old LevelData on disk.
            store.Batch(() => store.SetInt("TotalLevelsUnlockedData", 2));
            Assert.Equal("10000000000000000000", PreferenceStore.Open(path).GetString("LevelData"));
        });
        var stored = PreferenceStore.Open(path);
        Assert.Equal(("11000000000000000000", 2), (stored.GetString("LevelData"), stored.GetInt("TotalLevelsUnlockedData")));

        var before = File.ReadAllBytes(path);
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            // DeleteAll is the hardest change to undo: the rollback has to bring back all earlier
            // entries, not just the one set afterwards.
            store.DeleteAll();
            store.SetInt("TotalLevelsUnlockedData", 3);
            throw new InvalidOperationException();
        }));
        Assert.Equal(("11000000000000000000", 2), (store.GetString("LevelData"), store.GetInt("TotalLevelsUnlockedData")));
        // Compares raw bytes, so even a rewrite with the same values in another order would fail.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// A value of another kind is never converted: "true" read as an integer gives 42, and the
    /// integer 4 read as a float gives 0.5 rather than 4.
    /// </summary>
    [Fact]
    public void Absent_keys_and_keys_of_another_kind_give_the_default()
    {
        using var folder = new TemporaryFolder();
        var store = PreferenceStore.Open(folder.File(Preferences.FileName));
        store.SetString("SoundData", "true");
        store.SetInt("LastTableLoaded", 4);

        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal("", store.GetString("Missing"));
        Assert.Equal(100, store.GetInt("Missing", 100));
        Assert.Equal(42, store.GetInt("SoundData", 42));
        Assert.Equal(0.5f, store.GetFloat("LastTableLoaded", 0.5f));
        Assert.Equal("x", store.GetString("LastTableLoaded", "x"));
        Assert.False(store.HasKey("Missing"));
    }

    [Fact]
    public void Reading_never_creates_the_file()
    {
        using var folder = new TemporaryFolder();
        var store = PreferenceStore.Open(folder.File(Preferences.FileName));

        store.GetInt("TotalCashEarned", 100);
        store.HasKey("LevelData");
        // Deleting a key that is not there changes nothing and so must not cause a write either.
        store.DeleteKey("LevelData");

        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void Deletions_survive_a_restart()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.DeleteKey("a");
        // Each check opens a new store, so it sees what reached the disk and not what the first
        // store holds in memory.
        Assert.False(PreferenceStore.Open(path).HasKey("a"));
        Assert.True(PreferenceStore.Open(path).HasKey("b"));

        store.DeleteAll();
        Assert.False(PreferenceStore.Open(path).HasKey("b"));
    }

    /// <summary>
    /// Contents that cannot be read as one JSON object, which costs the whole file. A file of zero
    /// bytes counts as damaged, unlike a missing one. The 100,000 open brackets must end in an
    /// ordinary parse failure and not exhaust the stack.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "random bytes", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "truncated", Encoding.UTF8.GetBytes("{\"TotalCashEarned\":{\"int\":10") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000)) },
    };

    /// <summary>
    /// Values placed under one key of an otherwise good file. Each is delimited well enough for the
    /// reader to find where it ends, so only that entry is lost. 4294967296 is 2 to the power of
    /// 32, beyond the int maximum of 2147483647; in the last case 0xC3 opens a two-byte sequence
    /// that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedEntries => new()
    {
        { "bare value", Encoding.UTF8.GetBytes("42") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"long\":1}") },
        { "kind and value disagree", Encoding.UTF8.GetBytes("{\"int\":\"1\"}") },
        { "integer out of range", Encoding.UTF8.GetBytes("{\"int\":4294967296}") },
        { "two values in one entry", Encoding.UTF8.GetBytes("{\"int\":1,\"string\":\"x\"}") },
        { "no value", Encoding.UTF8.GetBytes("{}") },
        { "nested", Encoding.UTF8.GetBytes("{\"int\":{\"int\":{\"int\":{\"int\":1}}}}") },
        { "escaped lone surrogate", Encoding.UTF8.GetBytes("{\"string\":\"\\ud800\"}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"string\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_dropped_alone_and_a_copy_of_the_file_is_kept(string damage, byte[] value)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        // The damaged value sits between two good entries, so the test shows that reading goes on
        // after the damage as well as keeping what came before it. Bytes are joined instead of
        // strings because one case is not valid UTF-8.
        byte[] content = [.. Encoding.UTF8.GetBytes("{\"TotalCashEarned\":{\"int\":2500},\"PP_1_Desktop_Acceleration\":"), .. value,
            .. Encoding.UTF8.GetBytes(",\"LevelData\":{\"string\":\"11100000000000000000\"}}")];
        File.WriteAllBytes(path, content);

        var (store, warnings) = OpenRecordingWarnings(path);

        Assert.Equal(2500, store.GetInt("TotalCashEarned"));
        Assert.Equal("11100000000000000000", store.GetString("LevelData"));
        Assert.False(store.HasKey("PP_1_Desktop_Acceleration"), damage);
        // One warning is expected, and it names the key that was lost.
        Assert.Contains("PP_1_Desktop_Acceleration", Assert.Single(warnings));
        // Here the file keeps its place and a copy appears next to it, holding the exact bytes
        // from before anything was dropped.
        var aside = Assert.Single(folder.FileNames(), name => name != Preferences.FileName);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));

        // The next write stores the surviving entries without the damaged one, so the entry after
        // the damage must still be there when the file is read again.
        store.SetInt("TotalCashEarned", 3000);
        var restarted = PreferenceStore.Open(path);
        Assert.Equal(3000, restarted.GetInt("TotalCashEarned"));
        Assert.Equal("11100000000000000000", restarted.GetString("LevelData"));
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_dropped_alone()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        File.WriteAllText(path, "{\"\\udc00x\":{\"int\":1},\"TotalCashEarned\":{\"int\":700}}");

        var (store, warnings) = OpenRecordingWarnings(path);

        Assert.Equal(700, store.GetInt("TotalCashEarned"));
        // The key itself cannot be printed as text, so the warning gives its position instead,
        // counting from 1.
        Assert.Contains("entry 1", Assert.Single(warnings));
    }

    // Other tests log at the same time, so only this file's warnings count.
    private static (PreferenceStore Store, List<string> Warnings) OpenRecordingWarnings(string path)
    {
        using var log = new LogRecorder();
        var store = PreferenceStore.Open(path);
        // The matching messages are copied into a new list before the recorder is disposed on
        // return.
        return (store, [.. log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains(path)).Select(l => l.Message)]);
    }


    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage, byte[] content)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        File.WriteAllBytes(path, content);

        var (store, warnings) = OpenRecordingWarnings(path);

        Assert.False(store.HasKey("TotalCashEarned"), damage);
        Assert.Contains(path, Assert.Single(warnings));
        // Assert.Single on the folder shows a move and not a copy: the damaged file is the only
        // one left, and its name has changed.
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith(Preferences.FileName + ".damaged-", aside);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));

        // With the old file out of the way, the first setter creates a new one under the usual
        // name.
        store.SetInt("TotalCashEarned", 5);
        Assert.Equal(5, PreferenceStore.Open(path).GetInt("TotalCashEarned"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_its_values_for_the_run_and_reports_the_first_failure()
    {
        using var folder = new TemporaryFolder();
        // A new EngineHost clears SaveFailures.First, as the end of this test shows, so a failure
        // recorded earlier cannot be mistaken for this one.
        _ = new EngineHost();
        // A file where the store's folder should be: every write fails.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        var path = Path.Combine(blocked, Preferences.FileName);
        var store = PreferenceStore.Open(path);

        // The failed write does not throw and does not undo the value in memory, unlike a batch
        // whose action throws. The second setter runs into the same obstacle and still takes
        // effect.
        store.SetInt("TotalCashEarned", 600);
        store.SetInt("TotalCashEarned", 700);

        Assert.Equal(700, store.GetInt("TotalCashEarned"));
        Assert.Equal(path, SaveFailures.First?.Path);
        Assert.Equal(blocked, SaveFailures.First?.Folder);
        _ = new EngineHost();
        Assert.Null(SaveFailures.First);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        PreferenceStore.Open(path).SetInt("TotalCashEarned", 300);
        // Leaves half-written JSON under the name the store uses for its own temporary file.
        // Opening must read only the real file, so 300 is still found.
        File.WriteAllText(path + ".tmp", "{\"TotalCashEarned\":{\"int\":9");

        var store = PreferenceStore.Open(path);
        Assert.Equal(300, store.GetInt("TotalCashEarned"));

        store.SetInt("TotalCashEarned", 400);
        Assert.Equal(400, PreferenceStore.Open(path).GetInt("TotalCashEarned"));
        // The next write reuses the ".tmp" name and renames it away, so the leftover disappears
        // without a separate clean-up.
        Assert.Equal([Preferences.FileName], folder.FileNames());
    }

    [Fact]
    public void An_oversized_file_is_moved_aside()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        // SetLength makes a file one byte over the limit without writing out its content. The
        // using block closes it before the store opens and moves it.
        using (var file = File.Create(path))
            file.SetLength(PreferenceStore.MaxFileLength + 1L);

        var store = PreferenceStore.Open(path);

        Assert.False(store.HasKey("anything"));
        Assert.StartsWith(Preferences.FileName + ".damaged-", Assert.Single(folder.FileNames()));
    }
}
