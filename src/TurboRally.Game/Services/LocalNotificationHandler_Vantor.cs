using System.Globalization;
using TurboRally.Game.FrontEnd.Localization;
using TurboRally.Game.PlayerData;
using TurboRally.Platform.Core;
using TurboRally.Platform.Storage;

namespace TurboRally.Game.Services;

/// <summary>
/// Reminders while the game is away: going to the background schedules one a day for as many days as there are
/// texts, each with a text drawn at random; coming back (and every start, through the native bridge) cancels the
/// ones listed in "NotificationIds". With text keys set, the texts are read from the text table in the player's
/// language each time they are scheduled.
/// </summary>
public sealed class LocalNotificationHandler_Vantor : Behaviour, ILocalNotifications
{
    public const int FirstId = 1000;
    public const char IdEnd = '#';

    public static LocalNotificationHandler_Vantor? Instance { get; private set; }

    /// <summary>The texts to choose from, set with the scene.</summary>
    public string[] notificationTexts = [];

    /// <summary>The text table's keys of the texts, set with the scene; empty when the texts are given as they are.</summary>
    public string[] notificationTextKeys = [];

    /// <summary>The identifier list last read or written.</summary>
    public string notificationString = "";

    /// <summary>The identifier being scheduled or cancelled.</summary>
    public int notificationId;

    public List<int> allNotifications = [];

    /// <summary>The identifier of single reminders (<see cref="ScheduleNotification"/>), set with the scene.</summary>
    public int currentNotification;

    private static VantorLibHandler_Vantor? Bridge => VantorLibHandler_Vantor.Instance is { } bridge && bridge.Exists() ? bridge : null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Bridge?.nativeFunctionalities is null) return;
        if (paused) ScheduleNotifications();
        else CancelNotifications();
    }

    public void ScheduleNotifications()
    {
        if (notificationTextKeys.Length > 0) notificationTexts = [.. notificationTextKeys.Select(Texts.Get).Where(text => text.Length > 0)];
        int count = notificationTexts.Length;
        for (int i = 1; i <= count; i++)
        {
            notificationId = FirstId + i;
            notificationString = Preferences.GetString(GameConstants_Vantor.NOTIFICATION_IDS, "") + notificationId.ToString(CultureInfo.InvariantCulture) + IdEnd;
            Preferences.SetString(GameConstants_Vantor.NOTIFICATION_IDS, notificationString);
            var text = notificationTexts[Randomness.Random.Next(count)];
            Bridge?.SetLocalNotification(notificationId, DaysToMilliSeconds(i), text);
        }
    }

    public void CancelNotifications()
    {
        notificationString = Preferences.GetString(GameConstants_Vantor.NOTIFICATION_IDS, "");
        foreach (var piece in notificationString.Split(IdEnd))
        {
            notificationId = int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
            if (notificationId > 0) Bridge?.CancelNotification(notificationId);
        }
        Preferences.SetString(GameConstants_Vantor.NOTIFICATION_IDS, "");
    }

    /// <summary>One reminder <paramref name="day"/> days from now, under <see cref="currentNotification"/>; it is not listed, so coming back leaves it.</summary>
    public void ScheduleNotification(int day, string notificationText) =>
        Bridge?.SetLocalNotification(currentNotification, DaysToMilliSeconds(day), notificationText);

    public static long SecondsToMilliSeconds(long seconds) => seconds * 1000;

    public static long MinutesToSeconds(long minutes) => minutes * 60;

    public static long HoursToMinutes(long hours) => hours * 60;

    public static long DaysToHours(long days) => days * 24;

    public static long HoursToMilliSeconds(long hours) => hours * 3_600_000;

    public static long DaysToMilliSeconds(long days) => days * 86_400_000;
}
