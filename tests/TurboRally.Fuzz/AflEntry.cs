using SharpFuzz;

namespace TurboRally.Fuzz;

/// <summary>
/// The entry afl-fuzz runs (through SharpFuzz, on assemblies it instrumented; see afl.sh): afl's fork server hands
/// each input over standard input. A finding is thrown out of the action, which afl records as a crash; afl's own
/// time-out (-t 1000) catches hangs.
/// </summary>
internal static class AflEntry
{
    public static void Run(FuzzTarget target)
    {
        var scratch = new Scratch(target.Name);
        Action<byte[]>? feed = null;
        Fuzzer.OutOfProcess.Run(stream =>
        {
            // Instrumented code may run only once afl's coverage map is there, that is inside this action.
            feed ??= target.Start(scratch);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            long before = GC.GetAllocatedBytesForCurrentThread();
            feed(copy.ToArray());
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > MutationRun.MaxAllocatedBytes)
                throw new InsufficientExecutionStackException($"one input allocated {allocated / 1048576} MiB");
        });
    }

    /// <summary>Writes the target's seeds as afl's starting corpus.</summary>
    public static void WriteSeeds(FuzzTarget target, string folder)
    {
        Directory.CreateDirectory(folder);
        var seeds = target.Seeds();
        for (int i = 0; i < seeds.Count; i++) File.WriteAllBytes(Path.Combine(folder, $"seed-{i:000}"), seeds[i]);
    }
}
