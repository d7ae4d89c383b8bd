using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A reminder as the device's notification service receives it.</summary>
/// <param name="Id">Sending with an id that is still pending replaces that reminder.</param>
/// <param name="Delay">Time from now until the reminder is due.</param>
/// <param name="SmallIconColor">The small icon's tint; its components may lie above 1.</param>
/// <param name="SmallIcon">The name of one of the service's icons ("Bell").</param>
public sealed record LocalNotification(int Id, TimeSpan Delay, string Title, string Text, Color SmallIconColor, string SmallIcon);

/// <summary>The device's local notifications: reminders that appear later, outside the game.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules <paramref name="notification"/>, replacing a pending one with the same id.</summary>
    void Send(LocalNotification notification);

    /// <summary>Drops the pending reminder with <paramref name="id"/>; nothing happens when there is none.</summary>
    void Cancel(int id);
}
