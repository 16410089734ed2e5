using System.Text;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesOfEveryKindSurviveARestart()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);

        var store = PreferenceStore.Open(path);
        store.SetInt("TotalCashEarned", -2_000_000_000);
        store.SetFloat("GlobalVolume", 0.1f);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("player_name", "Zoë \"Z\" 🏁");
        store.SetString("Empty", "");
        store.SetString("LoneSurrogate", "a\ud800b");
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
        Assert.Equal("", restarted.GetString("Empty", "default"));
        Assert.Equal("now a string", restarted.GetString("Replaced"));
        Assert.Equal(7, restarted.GetInt("Replaced", 7));
    }

    [Fact]
    public void AbsentKeysAndKeysOfAnotherKindGiveTheDefault()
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
    public void ReadingNeverCreatesTheFile()
    {
        using var folder = new TemporaryFolder();
        var store = PreferenceStore.Open(folder.File(Preferences.FileName));

        store.GetInt("TotalCashEarned", 100);
        store.HasKey("LevelData");
        store.DeleteKey("LevelData");

        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void DeletionsSurviveARestart()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        store.DeleteKey("a");
        Assert.False(PreferenceStore.Open(path).HasKey("a"));
        Assert.True(PreferenceStore.Open(path).HasKey("b"));

        store.DeleteAll();
        Assert.False(PreferenceStore.Open(path).HasKey("b"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "random bytes", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "truncated", Encoding.UTF8.GetBytes("{\"TotalCashEarned\":{\"int\":10") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "bare value", Encoding.UTF8.GetBytes("{\"TotalCashEarned\":100}") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"a\":{\"long\":1}}") },
        { "kind and value disagree", Encoding.UTF8.GetBytes("{\"a\":{\"int\":\"1\"}}") },
        { "integer out of range", Encoding.UTF8.GetBytes("{\"a\":{\"int\":4294967296}}") },
        { "two values in one entry", Encoding.UTF8.GetBytes("{\"a\":{\"int\":1,\"string\":\"x\"}}") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000)) },
        { "escaped lone surrogate", Encoding.UTF8.GetBytes("{\"a\":{\"string\":\"\\ud800\"}}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"a\":{\"string\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string damage, byte[] content)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        File.WriteAllBytes(path, content);
        var warnings = new List<string>();
        void Record(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        }
        Log.Written += Record;

        PreferenceStore store;
        try
        {
            store = PreferenceStore.Open(path);
        }
        finally
        {
            Log.Written -= Record;
        }

        Assert.False(store.HasKey("TotalCashEarned"), damage);
        Assert.Contains(path, Assert.Single(warnings));
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith(Preferences.FileName + ".damaged-", aside);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));

        store.SetInt("TotalCashEarned", 5);
        Assert.Equal(5, PreferenceStore.Open(path).GetInt("TotalCashEarned"));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsIgnoredAndReplaced()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        PreferenceStore.Open(path).SetInt("TotalCashEarned", 300);
        File.WriteAllText(path + ".tmp", "{\"TotalCashEarned\":{\"int\":9");

        var store = PreferenceStore.Open(path);
        Assert.Equal(300, store.GetInt("TotalCashEarned"));

        store.SetInt("TotalCashEarned", 400);
        Assert.Equal(400, PreferenceStore.Open(path).GetInt("TotalCashEarned"));
        Assert.Equal([Preferences.FileName], folder.FileNames());
    }

    [Fact]
    public void AnOversizedFileIsMovedAside()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(Preferences.FileName);
        using (var file = File.Create(path))
            file.SetLength(PreferenceStore.MaxFileLength + 1L);

        var store = PreferenceStore.Open(path);

        Assert.False(store.HasKey("anything"));
        Assert.StartsWith(Preferences.FileName + ".damaged-", Assert.Single(folder.FileNames()));
    }
}
