/*
 * Pins how MainThread.Call brings work to the engine's thread: a queued call runs once, during a
 * frame. Calls with an argument and calls without one wait in separate lists, and a pass drains
 * the first kind before the second. The constructor adds the component and runs one frame; after
 * that each test queues calls and drives the frames by hand.
 */
using TurboRally.Game.Services;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Tests.Services;

public sealed class MainThreadTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new();
    /// <summary>
    /// Read on the thread that builds the test class, which is also the one that runs the frames.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly LogRecorder log = new();

    public MainThreadTests()
    {
        new GameObject("PluginManager").AddComponent<MainThread>();
        host.RunFrame(Frame);
    }

    public void Dispose() => log.Dispose();

    [Fact]
    public void Two_calls_queued_from_two_threads_run_once_each_on_the_main_thread_in_the_order_queued()
    {
        var ran = new List<(string Name, int Thread)>();
        RunOnNewThread(() => MainThread.Call(_ => ran.Add(("first", Environment.CurrentManagedThreadId)), null));
        RunOnNewThread(() => MainThread.Call(_ => ran.Add(("second", Environment.CurrentManagedThreadId)), null));

        host.RunFrames(3, Frame);

        Assert.Equal([("first", mainThread), ("second", mainThread)], ran);
    }

    [Fact]
    public void Calls_from_many_threads_at_once_all_run_once_each_keeping_each_threads_order()
    {
        const int producers = 4;
        const int callsEach = 500;
        // A plain List is enough because calls append to it only while the main thread runs them;
        // the producer threads only queue.
        var ran = new List<(int Producer, int Sequence, bool WithArgument, int Thread)>();
        var threads = Enumerable.Range(0, producers).Select(producer => new Thread(() =>
        {
            for (int sequence = 0; sequence < callsEach; sequence++)
            {
                // The lambda below captures this copy; the loop variable itself is shared by all
                // iterations and would have moved on by the time the call runs.
                int s = sequence;
                if (s % 2 == 0)
                    MainThread.Call(argument => ran.Add((producer, (int)argument!, true, Environment.CurrentManagedThreadId)), s);
                else
                    MainThread.Call(() => ran.Add((producer, s, false, Environment.CurrentManagedThreadId)));
            }
        })).ToList();

        threads.ForEach(thread => thread.Start());
        // The frame limit ends the loop when a call gets lost, so the count assertion fails and
        // the test does not hang.
        for (int frame = 0; frame < 10_000 && (threads.Any(thread => thread.IsAlive) || ran.Count < producers * callsEach); frame++)
            host.RunFrame(Frame);

        Assert.Equal(producers * callsEach, ran.Count);
        Assert.All(ran, call => Assert.Equal(mainThread, call.Thread));
        // Order holds only within one producer and one kind of call. Even numbers carry an
        // argument and odd ones do not, so call 2 may run before call 1.
        foreach (var group in ran.GroupBy(call => (call.Producer, call.WithArgument)))
            Assert.Equal(group.Select(call => call.Sequence).Order(), group.Select(call => call.Sequence));
    }

    /// <summary>
    /// Only the last case waits: a call without an argument runs after the argument list has been
    /// drained, so an argument call queued from it has to wait for the next pass. In the second
    /// case the other list is still to come, so the inner call runs in the same pass.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    public void A_call_queued_by_a_running_call_runs_in_the_same_pass_while_its_list_is_still_being_drained(
        bool outerHasArgument, bool innerHasArgument, int passesLater)
    {
        int outerFrame = -1, innerFrame = -1;
        void Inner() => innerFrame = Time.FrameCount;
        void Outer()
        {
            outerFrame = Time.FrameCount;
            Queue(innerHasArgument, Inner);
        }
        Queue(outerHasArgument, Outer);

        host.RunFrames(3, Frame);

        // Both frames begin at -1, so without this check a call that never ran would pass the
        // cases with 0 passes.
        Assert.NotEqual(-1, outerFrame);
        Assert.Equal(outerFrame + passesLater, innerFrame);
    }

    [Fact]
    public void In_one_pass_calls_with_an_argument_run_before_calls_without()
    {
        var ran = new List<string>();
        // Queued in the opposite order to the one expected, so the result cannot come from
        // queueing order.
        MainThread.Call(() => ran.Add("without"));
        MainThread.Call(_ => ran.Add("with"), null);

        host.RunFrame(Frame);

        Assert.Equal(["with", "without"], ran);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_loop_goes_on()
    {
        var ran = new List<string>();
        MainThread.Call(_ => throw new InvalidOperationException("broken callback"), null);
        MainThread.Call(_ => ran.Add("after the failure"), null);
        MainThread.Call(() => throw new InvalidOperationException("broken too"));

        host.RunFrame(Frame);
        // Queued after the failing pass, this shows that later frames still drain the lists.
        MainThread.Call(() => ran.Add("next pass"));
        host.RunFrames(2, Frame);

        Assert.Equal(["after the failure", "next pass"], ran);
        Assert.Equal(2, log.Errors.Count(line => line.Contains("broken")));
    }

    private static void Queue(bool withArgument, Action call)
    {
        if (withArgument) MainThread.Call(_ => call(), null);
        else MainThread.Call(() => call());
    }

    /// <summary>
    /// Join makes sure the action has finished before the method returns, so two uses in a row
    /// queue in a known order.
    /// </summary>
    private static void RunOnNewThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
}
