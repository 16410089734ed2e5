using TurboRally.Platform.Core;
using Tmds.DBus.Protocol;

namespace TurboRally.Platform.Sdk.Notifications;

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications) on the session bus, reached on a thread-pool
/// thread. Where there is no session bus, or no service on it answers (a bare virtual display), the notification is
/// not shown and a log line says why; nothing fails. The connection is made on first use and made again after a failure.
/// </summary>
public sealed class FreedesktopNotifier(string? busAddress = null) : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>How long the service may take to answer.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    private readonly SemaphoreSlim turn = new(1, 1);
    private DBusConnection? connection;

    public Task<uint?> ShowAsync(string appName, string iconPath, string summary, string body) =>
        Task.Run(() => NotifyAsync(appName, iconPath, summary, body));

    private async Task<uint?> NotifyAsync(string appName, string iconPath, string summary, string body)
    {
        await turn.WaitAsync().ConfigureAwait(false);
        try
        {
            var bus = await ConnectAsync().ConfigureAwait(false);
            return await bus.CallMethodAsync(NotifyMessage(bus, appName, iconPath, summary, body), static (message, _) => message.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(AnswerWait).ConfigureAwait(false);
        }
        catch (Exception error) when (IsBusFailure(error))
        {
            Log.Info($"Notification \"{summary}: {body}\" not shown: no notification service answers ({error.Message}).");
            connection?.Dispose();
            connection = null;
            return null;
        }
        finally
        {
            turn.Release();
        }
    }

    public void Dispose()
    {
        connection?.Dispose();
        turn.Dispose();
    }

    // What a missing bus, a missing service or a broken connection throws; anything else is a fault of ours.
    private static bool IsBusFailure(Exception error) => error is DBusConnectionException or DBusConnectFailedException
        or DBusConnectionClosedException or DBusErrorReplyException or DBusMessageException or DBusReadException
        or DBusUnexpectedValueException or TimeoutException or IOException or System.Net.Sockets.SocketException
        or ArgumentException or NotSupportedException or InvalidOperationException;

    private async Task<DBusConnection> ConnectAsync()
    {
        if (connection is not null) return connection;
        var address = busAddress ?? DBusAddress.Session
            ?? throw new InvalidOperationException("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var made = new DBusConnection(address);
        try
        {
            await made.ConnectAsync().AsTask().WaitAsync(AnswerWait).ConfigureAwait(false);
        }
        catch
        {
            made.Dispose();
            throw;
        }
        return connection = made;
    }

    // Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i) → id u
    private static MessageBuffer NotifyMessage(DBusConnection bus, string appName, string iconPath, string summary, string body)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath);
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
