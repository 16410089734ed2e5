using System.Collections;
using TurboRally.Platform.Core;

namespace TurboRally.Game.Services;

/// <summary>
/// Hands work from other threads (advert networks, downloads, social services) to the main thread.
/// Any thread may queue a call; the dispatcher's routine runs the queued calls on the main thread, in
/// order of arrival, once per frame: every call with an argument first, then every call without.
/// A call queued while its list is being drained runs in the same pass. A call that throws is logged
/// and dropped; the others still run.
/// </summary>
public sealed class MainThread : Behaviour
{
    public delegate void Function(object? parameter);

    public delegate void Func();

    /// <summary>One queued call with its argument.</summary>
    public sealed class CallInfo(Function func, object? parameter)
    {
        public readonly Function func = func;
        public readonly object? parameter = parameter;

        public void Execute() => func(parameter);
    }

    private static readonly Lock callsLock = new();
    private static readonly Lock functionsLock = new();
    private static Queue<CallInfo> calls = new();
    private static Queue<Func> functions = new();

    /// <summary>Queues a call with an argument. Any thread; returns at once.</summary>
    public static void Call(Function func, object? parameter)
    {
        lock (callsLock) calls.Enqueue(new CallInfo(func, parameter));
    }

    /// <summary>Queues a call without argument. Any thread; returns at once.</summary>
    public static void Call(Func func)
    {
        lock (functionsLock) functions.Enqueue(func);
    }

    protected override void Start()
    {
        lock (callsLock) calls = new();
        lock (functionsLock) functions = new();
        StartRoutine(Executer());
    }

    private static IEnumerator Executer()
    {
        while (true)
        {
            while (TryTakeHead(callsLock, calls, out var call)) Run(call.Execute);
            while (TryTakeHead(functionsLock, functions, out var function)) Run(() => function());
            yield return Wait.RealSeconds(0.01f);
        }
    }

    // The head leaves the list before it runs, so a call that fails, or queues more, cannot be run twice.
    private static bool TryTakeHead<T>(Lock listLock, Queue<T> list, out T head)
    {
        lock (listLock) return list.TryDequeue(out head!);
    }

    private static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception error)
        {
            Log.Error($"A call queued for the main thread failed: {error}");
        }
    }
}
