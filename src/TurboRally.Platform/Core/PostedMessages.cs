namespace TurboRally.Platform.Core;

/// <summary>
/// Messages to scene objects by name, the way outside SDKs answer: any thread posts one, and at the start
/// of the next frame, on the main thread, the first active object of that name has the method called on
/// every behaviour (<see cref="GameObject.SendMessage"/>). A message for an object that is not there is
/// dropped with a log line, as the engine would.
/// </summary>
public static class PostedMessages
{
    private static readonly Lock gate = new();
    private static Queue<(string ObjectName, string Method, object? Argument)> pending = new();
    private static Queue<(string ObjectName, string Method, object? Argument)> delivering = new();

    /// <summary>Queues a message. Any thread; returns at once.</summary>
    public static void Post(string objectName, string method, object? argument = null)
    {
        lock (gate) pending.Enqueue((objectName, method, argument));
    }

    /// <summary>Delivers what was posted before this call; messages posted while delivering wait for the next frame.</summary>
    internal static void Deliver()
    {
        lock (gate)
        {
            if (pending.Count == 0) return;
            (pending, delivering) = (delivering, pending);
        }
        while (delivering.TryDequeue(out var message))
        {
            var target = GameObject.Find(message.ObjectName);
            if (target is null)
            {
                Log.Warning($"Message {message.Method} for '{message.ObjectName}' dropped: no such object.");
                continue;
            }
            target.SendMessage(message.Method, message.Argument);
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            pending.Clear();
            delivering.Clear();
        }
    }
}
