/*
 * Sends notifications over a throwaway session bus to a recording service, then compares what the
 * service received with what was passed to ShowAsync. The bus is created first because the service
 * and the notifier both need its address. The failure cases start no service and check the null
 * result and the log line instead.
 */
using TurboRally.Platform.Sdk.Notifications;

namespace TurboRally.Platform.Tests.Sdk;

public sealed class FreedesktopNotifierTests
{
    [Fact]
    public async Task A_notification_reaches_the_notification_service_on_a_real_session_bus()
    {
        using var bus = new ThrowawaySessionBus();
        await using var service = await RecordingNotificationService.StartAsync(bus.Address);
        using var notifier = new FreedesktopNotifier(bus.Address);

        var first = await notifier.ShowAsync("TurboRally", "/content/icons/game.png", "TurboRally", "Your car misses you!");
        var second = await notifier.ShowAsync("TurboRally", "", "TurboRally", "Tracks are waiting");

        // ShowAsync hands back an id for each notification shown, here 1 then 2 in call order;
        // null is kept for one that was not shown.
        Assert.Equal([1u, 2u], [first!.Value, second!.Value]);
        Assert.Equal(
            [
                new ReceivedNotification("TurboRally", 0, "/content/icons/game.png", "TurboRally", "Your car misses you!", 0, 0, -1),
                new ReceivedNotification("TurboRally", 0, "", "TurboRally", "Tracks are waiting", 0, 0, -1),
            ],
            service.Received);
    }

    [Theory]
    [InlineData("a bus without a notification service")]
    [InlineData("a bus that is not there")]
    public async Task Where_no_notification_service_answers_the_notification_is_logged_and_nothing_fails(string where)
    {
        using var log = new LogRecorder();
        using var bus = new ThrowawaySessionBus();
        // One case fails because nobody on a running bus answers, the other because there is no
        // socket to connect to. Both must end in the same null and the same log line.
        var address = where == "a bus that is not there" ? "unix:path=/nonexistent/turborally-bus" : bus.Address;
        using var notifier = new FreedesktopNotifier(address);

        var shown = await notifier.ShowAsync("TurboRally", "", "TurboRally", "Come back!");

        Assert.Null(shown);
        Assert.Single(log.All, line => line.StartsWith("Notification \"TurboRally: Come back!\" not shown: no notification service answers", StringComparison.Ordinal));
    }
}
