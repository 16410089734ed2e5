/*
 * Checks that reminders are scheduled when the game goes to the background and cancelled when it
 * comes back or starts again. The scheduled ids are kept in a preference, each followed by #, so a
 * later run can cancel what an earlier one left. LocalNotificationTests compares the text of
 * recorded native calls; DesktopReminderTests follows one reminder over a private session bus to a
 * recording notification service.
 */
using TurboRally.Game.Content.Login;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Game.Services;
using TurboRally.Game.Tests.Monetisation;
using TurboRally.Platform.Scenes;
using TurboRally.Platform.Sdk.Notifications;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Tests.Services;

public sealed class LocalNotificationTests : IDisposable
{
    private const string Ids = GameConstants_Vantor.NOTIFICATION_IDS;

    private readonly ServicesWorld world = new();

    public void Dispose() => world.Dispose();

    private LocalNotificationHandler_Vantor Reminders => LocalNotificationHandler_Vantor.Instance!;

    /// <summary>
    /// The opening bracket is part of the match, so a method whose name merely begins the same way
    /// is not included.
    /// </summary>
    private IEnumerable<string> NativeCalls(string method) =>
        world.Native.Calls.Where(call => call.StartsWith(method + "(", StringComparison.Ordinal));

    /// <summary>
    /// Starts the game offline up to the login scene, then puts the given texts in place. This has
    /// to come after the start, when the handler instance exists.
    /// </summary>
    private void Start(params string[] texts)
    {
        world.Offline();
        world.Start();
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the start-up chain");
        Reminders.notificationTexts = texts;
        // With no keys left, the reminders use the texts given above and not those of the text
        // table.
        Reminders.notificationTextKeys = [];
        // Drops the calls made during start-up, so a test sees only what it causes itself.
        world.Native.Calls.Clear();
    }

    [Fact]
    public void Going_to_the_background_schedules_a_reminder_a_day_per_text_and_coming_back_cancels_them()
    {
        string[] texts = ["Your car misses you!", "New records wait", "One more race?"];
        Start(texts);

        world.Host.NotifyApplicationPause(true);

        // "SetNotification(" is 16 characters long and ^1 drops the closing bracket, which leaves
        // the arguments. Splitting on a comma and a space works only while no reminder text
        // contains that pair.
        var scheduled = NativeCalls("SetNotification").Select(call => call[16..^1].Split(", ")).ToList();
        Assert.Equal(["1001", "1002", "1003"], scheduled.Select(a => a[0]));
        // One day is 86400000 milliseconds, and the reminders fall one, two and three days ahead.
        Assert.Equal(["86400000", "172800000", "259200000"], scheduled.Select(a => a[1]));
        Assert.All(scheduled, a =>
        {
            Assert.Equal("TurboRally", a[2]);
            // Only membership is checked, so the order in which the texts are picked stays open.
            Assert.Contains(a[3], texts);
            Assert.Equal(["ic_onesignal_large_icon_default", "ic_stat_onesignal_default", "com.vantor.turborally", "channel_id"], a[4..]);
        });
        Assert.Equal("1001#1002#1003#", Preferences.GetString(Ids));

        world.Host.NotifyApplicationPause(false);

        Assert.Equal(["CancelNotification(1001)", "CancelNotification(1002)", "CancelNotification(1003)"], NativeCalls("CancelNotification"));
        Assert.Equal("", Preferences.GetString(Ids));
    }

    [Fact]
    public void The_reminder_texts_come_from_the_text_table_in_the_players_language()
    {
        world.Offline();
        world.Start();
        // The Start helper is not used here because it would empty the text keys, and the table
        // texts are what this test is about.
        world.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the start-up chain");
        LanguageHandler.Instance!.SetLanguageIndex("French");

        world.Host.NotifyApplicationPause(true);

        string[] french = ["Ta voiture s'ennuie ! Reviens faire une course.", "De nouveaux records t'attendent sur la piste.", "Encore une course ? Tes rivaux s'échauffent."];
        // The id and the method name stay together in the first piece, so the text is still the
        // fourth, at index 3.
        var texts = NativeCalls("SetNotification").Select(call => call.Split(", ")[3]).ToList();
        Assert.Equal(3, texts.Count);
        Assert.All(texts, text => Assert.Contains(text, french));
    }

    [Fact]
    public void Without_texts_the_background_schedules_nothing_and_leaves_the_stored_ids()
    {
        Start();
        Preferences.SetString(Ids, "1001#");

        world.Host.NotifyApplicationPause(true);

        Assert.Empty(NativeCalls("SetNotification"));
        // The ids are replaced only when something is scheduled; reminders set earlier can
        // therefore still be cancelled.
        Assert.Equal("1001#", Preferences.GetString(Ids));
    }

    /// <summary>
    /// In the second case the empty pieces and x1 are not numbers, and -4 and 0 are not above zero,
    /// so only 1002 is cancelled. The stored text is emptied in every case, unreadable pieces
    /// included.
    /// </summary>
    [Theory]
    [InlineData("1001#abc#1003#", new[] { 1001, 1003 })]
    [InlineData("#-4#0#1002##x1#", new[] { 1002 })]
    [InlineData("", new int[0])]
    public void Cancelling_reads_each_piece_as_a_number_and_cancels_those_above_zero(string stored, int[] cancelled)
    {
        Start("text");
        Preferences.SetString(Ids, stored);

        Reminders.CancelNotifications();

        Assert.Equal(cancelled.Select(id => $"CancelNotification({id})"), NativeCalls("CancelNotification"));
        Assert.Equal("", Preferences.GetString(Ids));
    }

    [Fact]
    public void A_single_reminder_takes_its_own_id_and_days_in_64_bits_and_coming_back_leaves_it()
    {
        Start("text");
        Reminders.currentNotification = 77;
        Preferences.SetString(Ids, "1001#");

        Reminders.ScheduleNotification(30, "A month without a race");
        Reminders.CancelNotifications();

        // 30 days are 30 * 86400000 = 2592000000 milliseconds, which is above the 32-bit limit of
        // 2147483647 and would overflow an int.
        Assert.Equal(["SetNotification(77, 2592000000, TurboRally, A month without a race, ic_onesignal_large_icon_default, ic_stat_onesignal_default, com.vantor.turborally, channel_id)"],
            NativeCalls("SetNotification"));
        // Id 77 was never added to the stored list, so cancelling touches only 1001.
        Assert.Equal(["CancelNotification(1001)"], NativeCalls("CancelNotification"));
    }

    [Fact]
    public void Reminders_left_by_an_earlier_run_are_cancelled_at_start()
    {
        // Stored before the start and checked without the Start helper, which would clear the very
        // calls this test looks for.
        Preferences.SetString(Ids, "1001#1002#");

        world.Offline();
        world.Start();

        Assert.Equal(["CancelNotification(1001)", "CancelNotification(1002)"], NativeCalls("CancelNotification"));
        Assert.Equal("", Preferences.GetString(Ids));
    }
}

public sealed class DesktopReminderTests
{
    [Fact]
    public async Task A_reminder_due_in_the_background_reaches_the_desktop_notification_service()
    {
        using var bus = new ThrowawaySessionBus();
        await using var service = await RecordingNotificationService.StartAsync(bus.Address);
        using var notifier = new FreedesktopNotifier(bus.Address);
        // The notifier is static and shared, so it is remembered here and put back in the finally
        // block even when an assertion fails.
        var original = DesktopReminders.Notifier;
        DesktopReminders.Notifier = notifier;
        try
        {
            // Declared inside the try, so the world is disposed before the finally block restores
            // the notifier, and the bus outlives both.
            using var desktop = new ServicesWorld(desktopActivity: true);
            desktop.Offline();
            desktop.Start();
            desktop.RunUntil(() => SceneLoader.ActiveScene.Name == LoginScene.Name, "the start-up chain");
            LocalNotificationHandler_Vantor.Instance!.notificationTexts = ["Your car misses you!"];
            LocalNotificationHandler_Vantor.Instance.notificationTextKeys = [];

            desktop.Host.NotifyApplicationPause(true);
            // One frame of 86401 seconds moves the clock one second past the day after which the
            // reminder is due.
            desktop.Host.RunFrame(86_401f);
            // The notification crosses the bus to another service, so it may arrive some time
            // after the frame that sends it.
            desktop.RunUntil(() => service.Received.Count > 0, "the notification");

            var shown = Assert.Single(service.Received);
            Assert.Equal(("TurboRally", "TurboRally", "Your car misses you!"), (shown.AppName, shown.Summary, shown.Body));
            Assert.Equal(Path.Combine(RepositoryContent.Path, "icons", "ic_onesignal_large_icon_default.png"), shown.Icon);
            Assert.True(File.Exists(shown.Icon));
        }
        finally
        {
            DesktopReminders.Notifier = original;
        }
    }
}
