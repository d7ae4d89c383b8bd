using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Schedules the two reminders of the game: the play reminder a day after the last login (id 0) and the
/// reminder after a level was published (id 1).
/// </summary>
public sealed class NotificationController : Singleton<NotificationController>
{
    public const int PlayReminderId = 0;
    public const int MadeLevelReminderId = 1;
    public const int MadeLevelDelaySeconds = 79200;
    public const string SmallIcon = "Bell";
    public static readonly Color SmallIconColor = new(5.7954545f, 3f, 2.55f, 1f);

    [Serializable]
    public sealed class NotificationTexts
    {
        /// <summary>The notification's title.</summary>
        public string header = "";
        /// <summary>Its body.</summary>
        public string text = "";

        public NotificationTexts() { }

        public NotificationTexts(string header, string text)
        {
            this.header = header;
            this.text = text;
        }
    }

    public NotificationTexts[] playReminderTexts =
    [
        new("Your robot misses you!", "New levels are waiting. Come back and beat a world record."),
        new("Time for a loop?", "Your past self is ready to help. Jump back in and solve a level."),
        new("Levels are waiting", "Players have published new levels since your last visit."),
    ];

    /// <summary>"{0}" in a text stands for the published level's name.</summary>
    public NotificationTexts[] madeLevelReminderTexts =
    [
        new("How is your level doing?", "See how players are doing on {0}."),
        new("Players tried your level", "Come back and look at the records of {0}."),
    ];

    public int delayAfterLoginInHours = 24;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class NotifyShared
    {
        public ILocalNotifications? service;
    }

    private static NotifyShared NotifySharedOf => Runtime.CurrentState<NotifyShared>();

    /// <summary>The device's notification service; the desktop one over the data folder unless a host sets another.</summary>
    public static ILocalNotifications? service { get => NotifySharedOf.service; set => NotifySharedOf.service = value; }

    /// <summary>Draws which text is sent; a seeded one makes tests repeatable.</summary>
    public Rng random = Rng.Shared;

    public static ILocalNotifications Service => service ??= DesktopNotifications.ForDataFolder();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Service is DesktopNotifications desktop) ReminderPump.Ensure(desktop);
    }

    public void SetPlayRemindNotification()
    {
        if (Pick(playReminderTexts) is not { } texts) return;
        Service.Cancel(PlayReminderId);
        Service.Send(new LocalNotification(PlayReminderId, TimeSpan.FromSeconds(delayAfterLoginInHours * 3600.0),
            texts.header, texts.text, SmallIconColor, SmallIcon));
    }

    public void SetMadeLevelNotification(string levelName)
    {
        if (Pick(madeLevelReminderTexts) is not { } texts) return;
        Service.Send(new LocalNotification(MadeLevelReminderId, TimeSpan.FromSeconds(MadeLevelDelaySeconds),
            texts.header, FormatText(texts.text, levelName), SmallIconColor, SmallIcon));
    }

    // The last text of an array is never drawn (0 ≤ i < count − 1); a single text is always the one used.
    private NotificationTexts? Pick(NotificationTexts[] texts)
    {
        if (texts.Length == 0)
        {
            Log.Error("No reminder texts are set; nothing scheduled.");
            return null;
        }
        var i = texts.Length == 1 ? 0 : random.Range(0, texts.Length - 1);
        return texts[i];
    }

    /// <summary>Composite formatting with the level name as the only argument; a text that does not parse is sent unchanged.</summary>
    internal static string FormatText(string text, string levelName)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, levelName);
        }
        catch (FormatException)
        {
            Log.Error("Reminder text is not a valid format: " + text);
            return text;
        }
    }
}
