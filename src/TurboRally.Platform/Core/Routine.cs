using System.Collections;

namespace TurboRally.Platform.Core;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine : IWait
{
    internal static readonly Routine Finished = new(null, null, null) { IsRunning = false };

    internal readonly Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly string? methodName;
    internal Routines.WaitKind waitKind;
    internal float waitUntilTime;
    internal int waitFrame;
    internal IWait? waitFor;

    internal Routine(Behaviour? owner, IEnumerator? body, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        if (body is not null) stack.Push(body);
        IsRunning = body is not null;
    }

    public bool IsRunning { get; internal set; }

    /// <summary>The method the routine came from, when known.</summary>
    public string? MethodName => methodName;

    public bool KeepWaiting => IsRunning;
}
