namespace TurboRally.Game.Services;

/// <summary>
/// The reminder scheduler, a component on the "PluginManager" object: the native bridge cancels the reminders
/// left over from an earlier run when it starts.
/// </summary>
public interface ILocalNotifications
{
    void CancelNotifications();
}
