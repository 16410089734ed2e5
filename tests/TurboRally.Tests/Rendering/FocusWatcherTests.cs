/*
 * Feeds FocusWatcher one focus and minimised state per frame and checks that it answers true to
 * pause, false to resume and null when nothing changes.
 */
using TurboRally.Rendering;

namespace TurboRally.Tests.Rendering;

public class FocusWatcherTests
{
    [Fact]
    public void Losing_the_focus_or_being_minimised_pauses_and_coming_back_resumes_once_each()
    {
        var watcher = new FocusWatcher();
        (bool Focused, bool Minimised)[] frames =
            [(true, false), (true, false), (false, false), (false, false), (true, false), (true, true), (false, true), (true, false)];

        var changes = frames.Select(f => watcher.Update(f.Focused, f.Minimised)).ToArray();

        // The sixth frame is focused but minimised and pauses; the seventh loses the focus too,
        // yet gives null because the game is already paused.
        Assert.Equal([null, null, true, null, false, true, null, false], changes);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_says_nothing()
    {
        var watcher = new FocusWatcher();

        Assert.All(Enumerable.Range(0, 5), _ => Assert.Null(watcher.Update(focused: false, minimised: false)));
    }
}
