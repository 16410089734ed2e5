using TurboRally.Platform.Core;

namespace TurboRally.Game.Vehicle;

/// <summary>
/// Time counted on unpaused frames from a start, for the cars' timed manoeuvres, which begin all the time in a race
/// (a routine would cost garbage at each start). Its owner ticks it once a frame, late in the frame: every frame after the
/// one it started in adds its frame time unless paused, as a routine waiting a frame at a time counted it.
/// Keep it in a field that is not read-only, since it is a value.
/// </summary>
public struct UnpausedTimer
{
    private int startFrame;

    public bool IsRunning { get; private set; }

    public float Elapsed { get; private set; }

    public void Start()
    {
        IsRunning = true;
        Elapsed = 0f;
        startFrame = Time.FrameCount;
    }

    public void Stop() => IsRunning = false;

    /// <summary>Adds this frame's time (never beyond <paramref name="seconds"/>); tells whether the timer has reached it.</summary>
    public bool Tick(float seconds, bool paused)
    {
        if (!IsRunning || Time.FrameCount <= startFrame) return false;
        if (!paused) Elapsed = MathX.MoveTowards(Elapsed, seconds, Time.DeltaTime);
        return Elapsed >= seconds;
    }
}
