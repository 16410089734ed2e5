/*
 * Checks that a system created on demand while the host is running another system's phase gets no
 * call in that frame, and joins from the next one.
 */
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Tests.Core;

public class SystemJoiningTests
{
    private sealed class LateComer : EngineSystem
    {
        public int Frames;
        protected internal override void BeginFrame() => Frames++;
    }

    private sealed class Recruiter : EngineSystem
    {
        protected internal override void BeginFrame() => Engine.GetSystem<LateComer>();
        protected internal override void FixedStep(float dt) => Engine.GetSystem<LateComer>();
    }

    [Fact]
    public void A_system_first_used_inside_another_systems_phase_joins_from_the_next_frame()
    {
        var host = new EngineHost();
        Engine.GetSystem<Recruiter>();

        host.RunFrames(3);

        // LateComer is created in BeginFrame of frame 1, so it counts only frames 2 and 3.
        Assert.Equal(2, Engine.FindSystem<LateComer>()!.Frames);
    }
}
