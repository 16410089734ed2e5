/*
 * Checks that saves survive a process being killed part-way through them. The test keeps one
 * temporary folder for the whole run: RunAndKill starts the save loop on it, waits a random
 * moment, kills it and reports which rounds the loop printed as saved. Stored.Read then loads the
 * folder in the test's own process, and the values found are compared with those from before the
 * kill. What one trial leaves behind is the baseline of the next, so trials build on each other
 * and must run in order.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Storage;
using TurboRally.SaveLoop;
using Xunit.Abstractions;

namespace TurboRally.Game.Tests.PlayerData;

/// <summary>
/// The game's saves written round after round by a process of their own (TurboRally.SaveLoop), killed with SIGKILL
/// at random moments: after each kill both files load, undamaged, and every value is the one before the round
/// under way or the one after it. TURBORALLY_CRASH_TRIALS sets the number of kills (a few dozen by default).
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// Text that is missing or not a number gives 30; a parsed 0 runs no trial at all.
    /// </summary>
    private static int Trials => int.TryParse(Environment.GetEnvironmentVariable("TURBORALLY_CRASH_TRIALS"), out var trials) ? trials : 30;

    [Fact]
    public void Saves_killed_at_random_moments_leave_every_value_old_or_new()
    {
        var folder = Path.Join(Path.GetTempPath(), "turborally-crash-" + Guid.NewGuid().ToString("N"));
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Read before the first start, so that trial 1 also has old values to compare with.
        var before = Stored.Read(folder);
        int rounds = 0;
        try
        {
            for (int trial = 1; trial <= Trials; trial++)
            {
                // The delay is 0 to 119 ms, as the upper bound of Next is exclusive.
                var (started, lastSaved) = RunAndKill(folder, TimeSpan.FromMilliseconds(random.Next(0, 120)));
                var after = Stored.Read(folder);
                // Carries the seed and both snapshots, since the folder is deleted even when an
                // assertion fails.
                var context = $"trial {trial} (seed {seed}): started after round {started}, last saved {lastSaved?.ToString() ?? "none"}; before {before}, after {after}";

                Assert.True(after.Damaged.Length == 0, $"{context}: damaged files {after.Damaged}");
                Assert.True(after.LevelsAgree, $"{context}: the level string and the count disagree");
                Assert.True(after.RecordAgrees, $"{context}: the game-data record is mixed");
                // Round N writes the coins N, the record's version N and one level step. The round under way when the
                // kill came is the one after the last saved: each value is from before it (old) or from it (new).
                int done = lastSaved ?? started;
                // With start 5 and last saved 8, the old value is 8 and the new one 9. With
                // nothing saved, the old values come from the previous snapshot and not from the
                // start number, because the last kill may have left coins and version one round
                // apart.
                var (oldCash, oldVersion) = lastSaved is { } saved ? (saved, saved) : (before.Cash, before.Version);
                // Levels do not equal the round number, so the old count is found by stepping the
                // previous one once per saved round.
                int oldLevels = LevelsAfter(before.Levels, done - started);
                Assert.True(after.Cash == oldCash || after.Cash == done + 1, $"{context}: coins");
                Assert.True(after.Version == oldVersion || after.Version == done + 1, $"{context}: game data");
                Assert.True(after.Levels == oldLevels || after.Levels == LevelsAfter(oldLevels, 1), $"{context}: levels");
                rounds += done - started;
                before = after;
            }
            output.WriteLine($"{Trials} kills (seed {seed}) over {rounds} saved rounds: every file whole, every value old or new");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static int LevelsAfter(int levels, int rounds)
    {
        for (int i = 0; i < rounds; i++) levels = SaveRound.LevelsAfter(levels);
        return levels;
    }

    private static (int Started, int? LastSaved) RunAndKill(string folder, TimeSpan delay)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TurboRally.SaveLoop.dll"));
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var lines = new BlockingCollection<string>();
        // A null Data marks the end of the stream and is not a line.
        process.OutputDataReceived += (_, line) => { if (line.Data is { } text) lines.Add(text); };
        process.ErrorDataReceived += (_, line) => { if (line.Data is { } text) lines.Add("error " + text); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        Assert.True(lines.TryTake(out var first, TimeSpan.FromSeconds(60)), "the save loop did not start");
        Assert.StartsWith("start ", first);
        // The delay counts from the "start" line, so the runtime's own start-up time does not use
        // it up.
        Thread.Sleep(delay);
        process.Kill();
        // Without a timeout this also waits until the redirected output has been handled, so no
        // handler adds a line after CompleteAdding, which would throw.
        process.WaitForExit();
        lines.CompleteAdding();

        int? lastSaved = null;
        // The "start" line was already taken out; what remains are "saved N" lines, of which the
        // last wins, or error lines, which fail the test.
        foreach (var line in lines)
        {
            Assert.False(line.StartsWith("error ", StringComparison.Ordinal), line);
            lastSaved = int.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return (int.Parse(first["start ".Length..], System.Globalization.CultureInfo.InvariantCulture), lastSaved);
    }

    /// <summary>What the folder holds, as the game reads it.</summary>
    private sealed record Stored(int Cash, int Levels, string LevelString, int Version, bool RecordAgrees, string Damaged)
    {
        /// <summary>
        /// Two levels must read as "11" followed by zeros up to totalLevels.
        /// </summary>
        public bool LevelsAgree => LevelString == new string('1', Levels) + new string('0', Modules.totalLevels - Levels);

        public static Stored Read(string folder)
        {
            var prefs = PreferenceStore.Open(Path.Join(folder, Preferences.FileName));
            var record = GameDataFile.Read(Path.Join(folder, "GameData.dat"));
            int version = record?.miniMoregamesVersion ?? 0;
            // A record of version N must hold N at index N modulo VideoCountEntries; no record, or
            // version 0, has nothing to compare.
            bool agrees = record is null || version == 0 || record.countOfVedios?[version % GameData.VideoCountEntries] == version;
            // Listed after both files were read, so a file set aside during loading counts too.
            string damaged = Directory.Exists(folder) ? string.Join(", ", Directory.GetFiles(folder, "*.damaged-*").Select(Path.GetFileName)) : "";
            return new Stored(
                prefs.HasKey(Modules.TotalCashEarned) ? prefs.GetInt(Modules.TotalCashEarned) : 0,
                prefs.GetInt(Modules.TotalLevelsUnlockedData, Modules.DefaultTotalLevelsUnlocked),
                prefs.GetString(Modules.LevelsData, Modules.DefaultLevelStatus),
                version, agrees, damaged);
        }
    }
}
