using TurboRally.Platform.Core;

namespace TurboRally.Platform.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and stays there while
/// <see cref="AllowActivation"/> is false; once allowed, the scene replaces the current one at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    internal const float ProgressPerFrame = 0.3f;
    /// <summary>The progress at which loading waits for <see cref="AllowActivation"/>.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(Scene scene, Action build, string? error)
    {
        Scene = scene;
        Build = build;
        Error = error;
        IsDone = error is not null;
    }

    public Scene Scene { get; }

    internal Action Build { get; }

    /// <summary>Why the load could not happen (unknown scene), else null.</summary>
    public string? Error { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public bool KeepWaiting => !IsDone;
}
