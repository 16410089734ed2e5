namespace TurboRally.Platform.Core;

/// <summary>
/// Runs frames in the engine's order: input, messages posted by outside SDKs, pending starts, physics steps from an accumulator (each:
/// starts, physics-step calls, the physics world, routines waiting for the step), frame calls, routines and
/// delayed calls, late-frame calls, drawing, end-of-frame routines, destroys, then the end-of-frame systems (scene loads first).
/// The same host serves the window (real frame lengths) and headless runs (fixed frame lengths).
/// Creating a host resets the engine.
/// </summary>
public sealed class EngineHost
{
    /// <summary>Frames longer than this are cut short so a stall cannot pile up physics steps.</summary>
    public const float MaximumFrameTime = 1f / 3f;

    private float accumulator;

    public EngineHost()
    {
        Engine.Reset();
    }

    /// <summary>Draws the frame; the window host sets it, headless runs leave it empty.</summary>
    public Action? Render { get; set; }

    public void RunFrame(float realSeconds)
    {
        if (realSeconds < 0f) realSeconds = 0f;
        Time.UnscaledDeltaTime = realSeconds;
        Time.RealtimeSinceStartup += realSeconds;
        float gameSeconds = MathF.Min(realSeconds, MaximumFrameTime) * Time.TimeScale;
        Time.FrameDeltaTime = gameSeconds;
        Time.GameTime += gameSeconds;
        Time.FrameCount++;

        Engine.BeginFrame();
        PostedMessages.Deliver();
        Engine.RunPendingStarts();

        accumulator += gameSeconds;
        float step = Time.FixedDeltaTime;
        while (step > 0f && accumulator >= step - 1e-6f)
        {
            accumulator -= step;
            Time.FixedTime += step;
            Time.InPhysicsStep = true;
            try
            {
                Engine.RunPendingStarts();
                Engine.RunFixedUpdate();
                Engine.FixedStepSystems(step);
                Routines.Resume(Routines.Phase.PhysicsStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        Engine.RunUpdate();
        Routines.Resume(Routines.Phase.Frame);
        DelayedCalls.RunDue();
        Engine.RunLateUpdate();
        Engine.LateFrameSystems();

        try
        {
            Render?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Drawing the frame failed: {e}");
        }

        Routines.Resume(Routines.Phase.EndOfFrame);
        Engine.ProcessDestroys();
        // Scene loads come first here: the scene loader joins this phase whenever a load waits.
        Engine.EndFrameSystems();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) RunFrame(frameSeconds);
    }

    /// <summary>Runs fixed-length frames until the condition holds or the game time limit passes; tells which.</summary>
    public bool RunUntil(Func<bool> condition, float maxGameSeconds, float frameSeconds = 1f / 60f)
    {
        float limit = Time.GameTime + maxGameSeconds;
        while (!condition())
        {
            if (Time.GameTime >= limit || Application.IsQuitRequested) return false;
            RunFrame(frameSeconds);
        }
        return true;
    }

    /// <summary>The longest a headless frame waits for downloads in flight; each request's own time-out ends it sooner.</summary>
    public static readonly TimeSpan HeadlessDownloadWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The host without a window, for the command line, benchmarks and simulations: fixed-length frames as fast as
    /// they go until the game quits, <paramref name="maxFrames"/> frames have run or the game clock reaches
    /// <paramref name="maxGameSeconds"/>; then the game is told it is closing. The meter, when given, times each frame.
    /// Nothing is drawn, so work that only feeds the picture is skipped (<see cref="Application.SkipsPresentation"/>).
    /// </summary>
    public void RunHeadless(float frameSeconds, int? maxFrames, float maxGameSeconds = float.PositiveInfinity, FrameRateMeter? meter = null)
    {
        BeginHeadless();
        var clock = meter is null ? null : System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; (maxFrames is null || frame < maxFrames) && !Application.IsQuitRequested && Time.GameTime < maxGameSeconds; frame++)
        {
            // The game clock here runs far ahead of the network's: each frame first lets the downloads in flight land.
            Web.WebRequest.WaitForPending(HeadlessDownloadWait);
            double start = clock?.Elapsed.TotalSeconds ?? 0.0;
            RunFrame(frameSeconds);
            if (clock is not null) meter!.Add(clock.Elapsed.TotalSeconds - start);
        }
        NotifyApplicationQuit();
    }

    /// <summary>
    /// From here on the run has no window and nothing is drawn or heard. Called before the first scene loads, so the
    /// load too leaves out what only the picture and the sound need (the music, for one, is not made).
    /// </summary>
    public static void BeginHeadless()
    {
        Application.IsHeadless = true;
        Application.SkipsPresentation = true;
    }

    /// <summary>Runs fixed-length frames for a span of game time.</summary>
    public void RunFor(float gameSeconds, float frameSeconds = 1f / 60f)
    {
        float end = Time.GameTime + gameSeconds - 1e-5f;
        while (Time.GameTime < end) RunFrame(frameSeconds);
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void NotifyApplicationPause(bool paused) => Engine.NotifyApplicationPause(paused);

    /// <summary>The application is closing.</summary>
    public void NotifyApplicationQuit() => Engine.NotifyApplicationQuit();
}
