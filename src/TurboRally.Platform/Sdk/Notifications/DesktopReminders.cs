using TurboRally.Platform.Core;

namespace TurboRally.Platform.Sdk.Notifications;

/// <summary>
/// The reminders the desktop native side was asked for, due by the host's real clock, so they show while the game
/// runs (in the background, where the game schedules them). When one is due it is logged and handed to the desktop's
/// notification service. They last as long as the game runs: a closed game shows none, and its next start cancels them.
/// </summary>
public sealed class DesktopReminders : EngineSystem
{
    public const double SecondsPerDay = 86_400;

    /// <summary>Where due reminders are shown; tests put their own here.</summary>
    public static IDesktopNotifier Notifier { get; set; } = new FreedesktopNotifier();

    /// <summary>How many real seconds a reminder's day lasts; the command line shortens it to try reminders out.</summary>
    public static double DaySeconds { get; set; } = SecondsPerDay;

    private readonly List<ScheduledNotification> scheduled = [];

    /// <summary>The reminders scheduled, not cancelled and not yet shown, in the order they were asked for.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public static DesktopReminders Current => Engine.GetSystem<DesktopReminders>();

    /// <summary>Schedules (or moves) the reminder <paramref name="id"/>, due <paramref name="milliseconds"/> from now.</summary>
    public void Schedule(int id, long milliseconds, string title, string message, string iconPath, string channelId)
    {
        Cancel(id);
        var due = Time.RealtimeSinceStartup + milliseconds / 1000.0 * (DaySeconds / SecondsPerDay);
        scheduled.Add(new ScheduledNotification(id, due, title, message, iconPath, channelId));
    }

    public void Cancel(int id) => scheduled.RemoveAll(n => n.Id == id);

    protected internal override void LateFrame()
    {
        if (scheduled.Count == 0) return;
        var now = Time.RealtimeSinceStartup;
        for (int i = 0; i < scheduled.Count; i++)
        {
            var reminder = scheduled[i];
            if (reminder.DueAt > now) continue;
            scheduled.RemoveAt(i--);
            Log.Info($"Reminder {reminder.Id}: {reminder.Message}");
            _ = Notifier.ShowAsync(reminder.Title, reminder.IconPath, reminder.Title, reminder.Message);
        }
    }

    protected internal override void OnReset() => scheduled.Clear();
}
