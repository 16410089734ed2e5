/*
 * Plays the desktop's notification daemon on the bus whose address it is given. StartAsync
 * connects, registers the object as a handler and claims the name; after that the library passes
 * calls on Path to HandleMethodAsync, which stores a ReceivedNotification for a Notify call and
 * replies with its id. Tests read Received, a copy taken under the lock that also guards the id
 * counter.
 */
using Tmds.DBus.Protocol;

namespace TurboRally.TestSupport;

/// <summary>
/// A notification service for tests: owns org.freedesktop.Notifications on a bus, answers Notify with a new id and
/// writes down what each notification said.
/// </summary>
public sealed class RecordingNotificationService : IPathMethodHandler, IAsyncDisposable
{
    private readonly DBusConnection connection;
    private readonly List<ReceivedNotification> received = [];
    private uint lastId;

    private RecordingNotificationService(DBusConnection connection) => this.connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<ReceivedNotification> Received
    {
        get
        {
            lock (received) return [.. received];
        }
    }

    public static async Task<RecordingNotificationService> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var service = new RecordingNotificationService(connection);
        // The handler goes in before the name is claimed, so a client that reaches the service by
        // name already finds it there.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The body is read by position below, so a call with another signature gets an error reply
        // and is not recorded.
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        var appName = reader.ReadString();
        var replacesId = reader.ReadUInt32();
        var icon = reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        var actions = reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        var timeout = reader.ReadInt32();
        uint id;
        lock (received)
        {
            // Counted up before use, so ids run 1, 2, 3 in the order of the list; a call that
            // carries a replacesId gets a new one too.
            id = ++lastId;
            received.Add(new ReceivedNotification(appName, replacesId, icon, summary, body, actions.Length, hints.Count, timeout));
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public ValueTask DisposeAsync()
    {
        connection.Dispose();
        return default;
    }
}

public sealed record ReceivedNotification(string AppName, uint ReplacesId, string Icon, string Summary, string Body, int Actions, int Hints, int ExpireTimeout);
