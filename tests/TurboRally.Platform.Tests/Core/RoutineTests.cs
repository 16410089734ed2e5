/*
 * Checks when routines and delayed calls resume, and what ends them. A Runner logs its progress
 * with frame numbers or game times, and each test advances the host by fixed amounts, so the
 * moment of every entry can be worked out. Tests begin after one frame of 0.1 s, which puts them
 * at frame 1 and game time 0.1. Routines end with deactivation or destruction of their object, but
 * not with disabling of the behaviour.
 */
using System.Collections;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

public class RoutineTests
{
    private readonly EngineHost host = new();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = [];

        public IEnumerator I_Steps()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"frame@{Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Log.Add($"seconds@{Time.GameTime:0.00}");
            yield return Inner();
            Log.Add("after-inner");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return Wait.EndOfFrame;
            Log.Add("inner-end");
        }

        public IEnumerator I_Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        public void Ping() => Log.Add($"ping@{Time.GameTime:0.00}");
    }

    private Runner MakeRunner()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        host.RunFrame(0.1f); // started
        return runner;
    }

    [Fact]
    public void Waits_resume_at_the_right_moments_and_nested_routines_run_inline()
    {
        var runner = MakeRunner();
        // The routine runs up to its first yield inside StartRoutine, so the first entry carries
        // the current frame number, 1.
        runner.StartRoutine(runner.I_Steps());
        Assert.Equal(["start@1"], runner.Log);
        host.RunFrame(0.1f);
        Assert.Equal("frame@2", runner.Log[^1]);
        // The wait began in frame 2 at game time 0.2 and is due at 0.7. These four frames only
        // reach 0.6.
        host.RunFrames(4, 0.1f);
        Assert.DoesNotContain(runner.Log, static l => l.StartsWith("seconds", StringComparison.Ordinal));
        host.RunFrame(0.1f); // 0.5 s after the wait began; the parent goes on as soon as the inner routine ends
        Assert.Equal(["start@1", "frame@2", "seconds@0.70", "inner", "inner-end", "after-inner"], runner.Log);
    }

    [Fact]
    public void Game_second_waits_follow_the_time_scale_and_real_waits_do_not()
    {
        var runner = MakeRunner();
        bool game = false, real = false;
        runner.StartRoutine(WaitThen(Wait.Seconds(1f), () => game = true));
        runner.StartRoutine(WaitThen(Wait.RealSeconds(1f), () => real = true));
        // Set after both waits have begun, so the game-time wait must follow later changes of
        // scale and not a due time fixed in real seconds.
        Time.TimeScale = 0.5f;
        host.RunFrames(21, 0.05f); // 1.05 real seconds, 0.525 game seconds
        Assert.True(real);
        Assert.False(game);
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Routines_stop_by_name_by_handle_and_when_the_object_is_deactivated()
    {
        var runner = MakeRunner();
        runner.StartRoutine("I_Forever");
        host.RunFrame(0.01f);
        runner.StopRoutine("I_Forever");
        // Counted after the stop, so any later tick would change the number.
        int ticks = runner.Log.Count;
        host.RunFrames(3, 0.01f);
        Assert.Equal(ticks, runner.Log.Count);

        var handle = runner.StartRoutine(runner.I_Forever()); // by handle; the name comes from the iterator
        Assert.Equal("I_Forever", handle.MethodName);
        runner.StopRoutine(handle);
        Assert.False(handle.IsRunning);

        runner.StartRoutine(runner.I_Forever());
        // Reactivating at once shows that deactivation ended the routine for good; a merely paused
        // one would tick again in the frames below.
        runner.GameObject.SetActive(false);
        runner.GameObject.SetActive(true);
        ticks = runner.Log.Count;
        host.RunFrames(3, 0.01f);
        Assert.Equal(ticks, runner.Log.Count);
    }

    [Fact]
    public void Disabling_the_behaviour_keeps_its_routines_running()
    {
        var runner = MakeRunner();
        runner.StartRoutine(runner.I_Forever());
        runner.Enabled = false;
        // The count already holds the tick made on starting; each of the two frames must add one
        // more.
        int ticks = runner.Log.Count;
        host.RunFrames(2, 0.01f);
        Assert.Equal(ticks + 2, runner.Log.Count);
    }

    [Fact]
    public void Delayed_calls_fire_once_repeat_and_cancel()
    {
        var runner = MakeRunner(); // game time 0.1
        // Due at 0.1 + 0.25 = 0.35, but calls fire on frames, so the first one past that time logs
        // 0.40. The remaining frames show that it does not repeat.
        runner.Invoke("Ping", 0.25f);
        host.RunFrames(5, 0.1f);
        Assert.Equal(["ping@0.40"], runner.Log);

        runner.Log.Clear();
        // The five frames take game time from 0.6 to 1.1. Calls 0.2 apart with no initial delay
        // fit three times, and a fourth would fall after the last frame.
        runner.InvokeRepeating("Ping", 0f, 0.2f);
        Assert.True(runner.IsInvoking("Ping"));
        host.RunFrames(5, 0.1f);
        Assert.Equal(3, runner.Log.Count);
        runner.CancelInvoke("Ping");
        Assert.False(runner.IsInvoking("Ping"));
        host.RunFrames(5, 0.1f);
        Assert.Equal(3, runner.Log.Count);
    }

    [Fact]
    public void A_delegate_call_fires_like_a_named_one_and_a_cancelled_record_reused_never_fires_its_old_call()
    {
        var runner = MakeRunner(); // game time 0.1
        Action ping = runner.Ping;
        runner.Invoke(ping, 0.25f);
        // Due at 0.25, before the delegate's call at 0.35, so a failed cancel would show up as an
        // additional, earlier entry.
        runner.Invoke("Ping", 0.15f);
        runner.CancelInvoke("Ping"); // by name: the delegate's call stays
        host.RunFrames(5, 0.1f);
        Assert.Equal(["ping@0.40"], runner.Log);

        // The cancelled and the done records serve these two; only the second one may fire.
        runner.Log.Clear();
        // Game time is now 0.6. The cancelled call would have been due at 0.8 and the named one is
        // due at 0.9, so a stale record would betray itself by its time.
        runner.Invoke(ping, 0.2f);
        runner.CancelInvoke(ping);
        runner.Invoke("Ping", 0.3f);
        host.RunFrames(5, 0.1f);
        Assert.Equal(["ping@0.90"], runner.Log);
    }

    [Fact]
    public void Delayed_calls_and_routines_end_with_their_object()
    {
        var runner = MakeRunner();
        runner.Invoke("Ping", 0.1f);
        runner.StartRoutine(runner.I_Forever());
        EngineObject.Destroy(runner.GameObject);
        // Destruction takes effect at the end of this frame, so the routine may still tick in it;
        // the count is therefore taken afterwards. At game time 0.11 the delayed call, due at 0.2,
        // is still pending, and the 2 s that follow would reveal it.
        host.RunFrame(0.01f);
        int count = runner.Log.Count;
        host.RunFrames(20, 0.1f);
        Assert.Equal(count, runner.Log.Count);
    }
}
