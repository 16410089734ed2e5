/*
 * Feeds seeds and then mutated inputs to parsers, and saves the inputs that make one fail. Run
 * passes the settings to RunAll, which starts the watchdog and calls RunTarget for the targets in
 * parallel. A target stays on one worker thread throughout, which the per-thread log lines and
 * allocation counts rely on. Inside RunTarget, Feed measures one input, reports through Found and
 * grows the corpus. The slots show the watchdog what each worker is running, so that Watch can
 * save a hanging input and end the process.
 */
using System.Diagnostics;
using System.Globalization;

namespace TurboRally.Fuzz;

/// <summary>
/// The in-process fuzzer: mutates each target's inputs, starting from its seeds and keeping every input that made
/// its parser write a log line of a shape not seen before. An exception the parser does not document, an input
/// that takes over a second, or one that makes the parser allocate over 64 MiB is a finding; each distinct
/// finding's input is saved. A hang ends the run at once, since the stuck thread cannot be taken back.
/// </summary>
internal sealed class MutationRun
{
    public const long MaxAllocatedBytes = 64L * 1024 * 1024;
    public static readonly TimeSpan MaxInputTime = TimeSpan.FromSeconds(1);
    private const int MaxCorpus = 4096;

    /// <summary>
    /// InputsPerTarget, when set, decides the length of the run and TimePerTarget is ignored; with
    /// neither set, the seeds run and nothing is mutated. Jobs must not be 0, which ParallelOptions
    /// refuses.
    /// </summary>
    public sealed record Settings(IReadOnlyList<FuzzTarget> Targets, TimeSpan? TimePerTarget, long? InputsPerTarget, int Jobs, string Findings, int Seed);

    private sealed record Figures(string Target, long Inputs, TimeSpan Time, int Corpus, int Shapes, double SlowestMs, long MostAllocated, int Findings);

    /// <summary>What a worker is feeding its parser now, for the watchdog.</summary>
    private sealed class Slot(string target)
    {
        public string Target { get; } = target;
        /// <summary>
        /// Stopwatch timestamp of the input now running, or 0 between inputs. It is a field because
        /// Volatile takes it by reference.
        /// </summary>
        public long StartedAt;
        public byte[]? Input;
    }

    private readonly Settings settings;
    private readonly List<Slot> slots = [];
    /// <summary>
    /// Guards the slots list alone; the fields of a slot are read and written outside any worker's
    /// lock.
    /// </summary>
    private readonly Lock gate = new();

    private MutationRun(Settings settings) => this.settings = settings;

    /// <summary>Runs every target and prints its figures; 0 when nothing was found.</summary>
    public static int Run(Settings settings) => new MutationRun(settings).RunAll();

    private int RunAll()
    {
        Directory.CreateDirectory(settings.Findings);
        Console.WriteLine($"Fuzzing {settings.Targets.Count} parsers in process (seed {settings.Seed}, {settings.Jobs} at a time); findings go to {settings.Findings}");
        // Watch loops without end, so a foreground thread would keep the process alive after the
        // run.
        var watchdog = new Thread(Watch) { IsBackground = true, Name = "fuzz watchdog" };
        watchdog.Start();

        var figures = new Figures[settings.Targets.Count];
        // Each index writes its own element, so no lock is needed and the table keeps the targets'
        // order whichever ends first.
        Parallel.For(0, settings.Targets.Count, new ParallelOptions { MaxDegreeOfParallelism = settings.Jobs }, i => figures[i] = RunTarget(settings.Targets[i]));

        Console.WriteLine();
        Console.WriteLine($"{"parser",-22} {"inputs",10} {"seconds",8} {"inputs/s",9} {"corpus",7} {"shapes",7} {"slowest ms",10} {"most MiB",8} {"findings",8}");
        foreach (var f in figures)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Target,-22} {f.Inputs,10} {f.Time.TotalSeconds,8:0.0} {f.Inputs / f.Time.TotalSeconds,9:0} {f.Corpus,7} {f.Shapes,7} {f.SlowestMs,10:0.0} {f.MostAllocated / 1048576.0,8:0.0} {f.Findings,8}"));
        int total = figures.Sum(f => f.Findings);
        Console.WriteLine(total == 0 ? "No finding." : $"{total} findings; their inputs are in {settings.Findings}");
        return total == 0 ? 0 : 1;
    }

    private Figures RunTarget(FuzzTarget target)
    {
        using var scratch = new Scratch(target.Name);
        var slot = new Slot(target.Name);
        lock (gate) slots.Add(slot);

        var feed = target.Start(scratch);
        var seeds = target.Seeds();
        var corpus = new List<byte[]>(seeds);
        // Mixing in the name gives a target a sequence that, for a given seed, does not depend on
        // which other targets run.
        var random = new Random(settings.Seed ^ StableHash(target.Name));
        var mutator = new Mutator(random, seeds);
        // Twice the longest seed, held between 4 KiB and 256 KiB: a longest seed of 1,000 bytes
        // gives 4,096, one of 10,000 gives 20,000. Max throws on an empty list, so a target needs
        // at least one seed.
        int maxLength = Math.Clamp(seeds.Max(seed => seed.Length) * 2, 4096, 256 * 1024);
        var shapes = new HashSet<ulong>();
        var findings = new HashSet<string>(StringComparer.Ordinal);
        long inputs = 0, mostAllocated = 0, slowestTicks = 0;

        var clock = Stopwatch.StartNew();
        // Seeds count towards the budget but are all fed: with 10 seeds and a budget of 5, the 10
        // run and no mutation follows.
        bool More() => settings.InputsPerTarget is { } budget ? inputs < budget : clock.Elapsed < settings.TimePerTarget;

        foreach (var seed in seeds) Feed(seed);
        while (More())
            Feed(mutator.Mutate(corpus[random.Next(corpus.Count)], () => corpus[random.Next(corpus.Count)], maxLength));

        lock (gate) slots.Remove(slot);
        return new Figures(target.Name, inputs, clock.Elapsed, corpus.Count, shapes.Count, slowestTicks * 1000.0 / Stopwatch.Frequency, mostAllocated, findings.Count);

        void Feed(byte[] input)
        {
            inputs++;
            LogShapes.Begin();
            slot.Input = input;
            long started = Stopwatch.GetTimestamp();
            // Written after Input, so a watchdog that sees this start time does not pick up the
            // previous input.
            Volatile.Write(ref slot.StartedAt, started);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                feed(input);
            }
            catch (Exception e)
            {
                Found(target.Name, findings, $"{e.GetType().Name} at {TopFrame(e)}", input, e.ToString());
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Volatile.Write(ref slot.StartedAt, 0);
            slowestTicks = Math.Max(slowestTicks, Stopwatch.GetTimestamp() - started);
            mostAllocated = Math.Max(mostAllocated, allocated);
            if (allocated > MaxAllocatedBytes)
                Found(target.Name, findings, "allocation", input, $"one input allocated {allocated / 1048576} MiB");
            // Add comes first, so new shapes are still counted once the corpus has reached its
            // limit.
            if (shapes.Add(LogShapes.Shape(scratch.Folder)) && corpus.Count < MaxCorpus)
                corpus.Add(input);
        }
    }

    private void Found(string target, HashSet<string> findings, string kind, byte[] input, string detail)
    {
        // The same exception type from the same method is reported once per target, however many
        // inputs cause it.
        if (!findings.Add(kind)) return;
        var path = Save(target, kind, input);
        Console.Error.WriteLine($"FINDING in {target}: {detail}");
        Console.Error.WriteLine($"  input ({input.Length} bytes) saved to {path}; replay with: replay {target} {path}");
        if (input.Length <= 2048) Console.Error.WriteLine($"  base64: {Convert.ToBase64String(input)}");
    }

    private string Save(string target, string kind, byte[] input)
    {
        var folder = Path.Combine(settings.Findings, target);
        Directory.CreateDirectory(folder);
        // "FormatException at Reader.Parse" becomes "FormatException-at-Reader-Parse". The hash of
        // the bytes tells inputs of one kind apart, and saving the same input again yields the
        // same path.
        var name = new string([.. kind.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
        var path = Path.Combine(folder, $"{name[..Math.Min(name.Length, 80)]}-{StableHash(Convert.ToBase64String(input)):x8}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    private void Watch()
    {
        long limit = (long)(MaxInputTime.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            Thread.Sleep(50);
            Slot? stuck;
            lock (gate) stuck = slots.FirstOrDefault(s => Volatile.Read(ref s.StartedAt) is var at && at != 0 && Stopwatch.GetTimestamp() - at > limit);
            if (stuck?.Input is not { } input) continue;
            var path = Save(stuck.Target, "hang", input);
            Console.Error.WriteLine($"FINDING in {stuck.Target}: one input ran for over {MaxInputTime.TotalSeconds:0} s; saved to {path}");
            // Exiting here skips the table of figures, so the input has to be on disk and its path
            // printed before this.
            Environment.Exit(1);
        }
    }

    /// <summary>
    /// Names the innermost TurboRally method on the stack, so an exception thrown inside a library
    /// is filed under the code that called it. The fuzzer's own namespace matches the prefix too.
    /// </summary>
    private static string TopFrame(Exception e) =>
        new StackTrace(e).GetFrames().FirstOrDefault(frame => frame.GetMethod()?.DeclaringType?.Namespace?.StartsWith("TurboRally", StringComparison.Ordinal) == true)
            ?.GetMethod() is { } method ? $"{method.DeclaringType?.Name}.{method.Name}" : "unknown";

    /// <summary>
    /// FNV-1a over UTF-16 units. string.GetHashCode differs from process to process, which would
    /// break repeatable seeds and file names.
    /// </summary>
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = (hash ^ c) * 16777619;
        return (int)hash;
    }
}
