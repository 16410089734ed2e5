/*
 * Gathers frame durations through Add and sums them up as text in Report; both belong on one
 * thread, since the allocation counter is per thread.
 */
using System.Globalization;

namespace TurboRally.Platform.Core;

/// <summary>Averages real frame times; the first frames (uploads, warm-up) are left out.</summary>
public sealed class FrameRateMeter
{
    private const int WarmUpFrames = 5;
    private int seen;
    private int counted;
    private double totalSeconds;
    private double slowestSeconds;
    private long allocatedAtStart;

    public void Add(double frameSeconds)
    {
        if (++seen <= WarmUpFrames)
        {
            // Overwritten on each warm-up call, so the fifth reading stays as the baseline.
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        counted++;
        totalSeconds += frameSeconds;
        slowestSeconds = Math.Max(slowestSeconds, frameSeconds);
    }

    /// <summary>
    /// Counted frames of 0.010 and 0.030 s give 2 / 0.040 = 50.0 fps, slowest 30.0 ms.
    /// </summary>
    public string Report() => counted == 0 || totalSeconds <= 0
        ? "Average frame rate: not enough frames to measure."
        : string.Create(CultureInfo.InvariantCulture,
            $"Average frame rate: {counted / totalSeconds:F1} fps over {counted} frames (slowest {slowestSeconds * 1000:F1} ms, {AllocatedPerFrame():F0} bytes allocated per frame).");

    /// <summary>
    /// Report calls this only with counted above zero.
    /// </summary>
    private double AllocatedPerFrame() => (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / counted;
}
