using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Shows due desktop reminders while the game runs: once when it starts (reminders that came due while the
/// game was closed) and then every <see cref="IntervalSeconds"/> of real time. It lives across scene changes.
/// </summary>
public sealed class ReminderPump : Behaviour
{
    public const float IntervalSeconds = 1f;

    public DesktopNotifications? service;

    [NonCopied] private float sinceCheck;

    /// <summary>Makes sure one pump runs in the current runtime and feeds <paramref name="notifications"/>.</summary>
    public static ReminderPump Ensure(DesktopNotifications notifications)
    {
        if (GameObject.FindObjectOfType<ReminderPump>() is { } running)
        {
            running.service = notifications;
            return running;
        }
        var holder = new GameObject("Reminder Pump");
        GameObject.DontDestroyOnLoad(holder);
        var pump = holder.AddComponent<ReminderPump>();
        pump.service = notifications;
        return pump;
    }

    protected override void OnStart() => service?.ShowDue();

    protected override void OnUpdate()
    {
        // Real time: reminders are due by the wall clock, whether or not the game is paused.
        sinceCheck += Time.UnscaledDeltaTime;
        if (sinceCheck < IntervalSeconds) return;
        sinceCheck = 0;
        service?.ShowDue();
    }
}
