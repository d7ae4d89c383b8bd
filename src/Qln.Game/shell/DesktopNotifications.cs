using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Local notifications on the desktop: pending reminders are kept in "reminders.json" in the data folder,
/// so they survive the game being closed, and each is shown through <see cref="IDesktopNotifier"/> once it
/// is due: while the game runs (<see cref="ShowDue"/> is polled) or at the next start. Main thread only.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "reminders.json";

    private readonly string path;
    private readonly IDesktopNotifier notifier;
    private readonly TimeProvider clock;
    private readonly List<PendingReminder> pending;

    public DesktopNotifications(string folder, IDesktopNotifier notifier, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        this.notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
        this.clock = clock ?? TimeProvider.System;
        pending = ReminderFile.Load(path);
    }

    /// <summary>The service over the data folder, showing reminders with the host's notifier.</summary>
    public static DesktopNotifications ForDataFolder() => new(DataFolder.Path, HostServices.Current.Notifier);

    public string FilePath => path;

    /// <summary>Reminders not yet shown, soonest first.</summary>
    public IReadOnlyList<PendingReminder> Pending => [.. pending.OrderBy(r => r.Due)];

    public void Send(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var delay = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
        var reminder = new PendingReminder(notification.Id, clock.GetUtcNow() + delay,
            notification.Title ?? "", notification.Text ?? "", notification.SmallIcon ?? "");
        pending.RemoveAll(r => r.Id == notification.Id);
        pending.Add(reminder);
        Save();
    }

    public void Cancel(int id)
    {
        if (pending.RemoveAll(r => r.Id == id) > 0) Save();
    }

    /// <summary>Shows every reminder whose time has come, oldest first, and forgets it; returns how many were due.</summary>
    public int ShowDue()
    {
        var now = clock.GetUtcNow();
        var due = pending.Where(r => r.Due <= now).OrderBy(r => r.Due).ToList();
        if (due.Count == 0) return 0;
        foreach (var reminder in due)
        {
            pending.Remove(reminder);
            // A reminder that cannot be shown is dropped with a log line rather than retried every second.
            if (!notifier.Show(reminder.Title, reminder.Text, reminder.Icon))
                Log.Error("Reminder could not be shown: " + reminder.Title);
        }
        Save();
        return due.Count;
    }

    private void Save()
    {
        try
        {
            ReminderFile.Save(path, pending);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The reminders stay pending in memory; the next change tries the file again.
            Log.Error($"Reminder file {path} could not be written: {error.Message}");
        }
    }
}
