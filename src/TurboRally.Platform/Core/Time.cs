namespace TurboRally.Platform.Core;

/// <summary>The engine's clocks. Every value comes from the host, so tests control time exactly.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Length of the current frame in game seconds; inside a physics step, the step's length.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Length of the current frame in game seconds (scaled).</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Length of the current frame in real seconds.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public static float GameTime { get; internal set; }

    /// <summary>Game time of the physics steps taken so far.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started, as the host's clock tells them.</summary>
    public static float RealtimeSinceStartup { get; internal set; }

    public static int FrameCount { get; internal set; }

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Game seconds per real second; 0 stops game time and physics.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        FixedDeltaTime = 0.02f;
        FrameDeltaTime = UnscaledDeltaTime = GameTime = FixedTime = RealtimeSinceStartup = 0f;
        FrameCount = 0;
        InPhysicsStep = false;
    }
}
