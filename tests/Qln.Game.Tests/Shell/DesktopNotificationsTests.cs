/*
 * Exercises how timed reminders are stored, replaced, cancelled and shown. Each test gives
 * DesktopNotifications a temporary folder, a fake notifier and a clock moved by hand, so due times
 * are reached by Advance and not by waiting. A restart is played by building another service on
 * the same folder: whatever it lists as pending must have come from disk. The ReminderPump tests
 * add a Runtime, whose frames drive the pump that shows due reminders.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell;

public class DesktopNotificationsTests
{
    /// <summary>
    /// A fixed instant keeps the expected due times exact, whatever the machine's own clock says.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2030, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The hours are a delay, not a time of day: sent at Start with 48, the reminder is due at
    /// Start plus 48 hours.
    /// </summary>
    private static LocalNotification Reminder(int id, double hours, string title = "Title", string text = "Text") =>
        new(id, TimeSpan.FromHours(hours), title, text, NotificationController.SmallIconColor, "Bell");

    [Fact]
    public void Send_ReplacesPendingReminder_WhenIdIsAlreadyPending()
    {
        using var folder = new TempFolder();
        var service = new DesktopNotifications(folder.Path, new FakeNotifier(), new ManualClock(Start));

        service.Send(Reminder(0, 24, "first"));
        service.Send(Reminder(1, 22, "level"));
        service.Send(Reminder(0, 48, "second"));

        // The order matters here: sending ids 0, 1, 0 leaves 1 and then 0, because the replacement
        // goes to the end and does not take the old one's place.
        Assert.Equal(["level", "second"], service.Pending.Select(r => r.Title));
        Assert.Equal(Start.AddHours(48), service.Pending.Single(r => r.Id == 0).Due);
    }

    [Fact]
    public void Cancel_DropsOnlyThatId_AndKeepsItDroppedAcrossRestarts()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(Start);
        var service = new DesktopNotifications(folder.Path, new FakeNotifier(), clock);
        service.Send(Reminder(0, 24));
        service.Send(Reminder(1, 22));

        service.Cancel(0);
        // Id 7 was never sent; cancelling it must neither throw nor disturb reminder 1.
        service.Cancel(7);

        var restarted = new DesktopNotifications(folder.Path, new FakeNotifier(), clock);
        Assert.Equal([1], restarted.Pending.Select(r => r.Id));
    }

    [Fact]
    public void ShowDue_ShowsReminderAtNextStart_WhenItCameDueWhileGameWasClosed()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(Start);
        // The service is not kept, so the reminder can reach the next one only through the folder.
        new DesktopNotifications(folder.Path, new FakeNotifier(), clock).Send(Reminder(0, 24, "Come back", "Levels wait"));

        // With a delay of 24 hours, the reminder is 6 hours overdue when the next service starts.
        clock.Advance(TimeSpan.FromHours(30));
        var notifier = new FakeNotifier();
        var restarted = new DesktopNotifications(folder.Path, notifier, clock);

        Assert.Equal(1, restarted.ShowDue());
        Assert.Equal([("Come back", "Levels wait", "Bell")], notifier.Shown);
        Assert.Empty(restarted.Pending);
        // A third service reads the folder again: the shown reminder must be gone from disk too,
        // or it would come back at the next start.
        Assert.Empty(new DesktopNotifications(folder.Path, new FakeNotifier(), clock).Pending);
    }

    [Fact]
    public void ShowDue_ShowsNothing_BeforeTheDueTime()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(Start);
        var notifier = new FakeNotifier();
        var service = new DesktopNotifications(folder.Path, notifier, clock);
        service.Send(Reminder(1, 22));

        // One second short of 22 hours shows nothing, and the next second lands exactly on the due
        // time and shows it, so the due instant itself counts as due.
        clock.Advance(TimeSpan.FromHours(22) - TimeSpan.FromSeconds(1));
        Assert.Equal(0, service.ShowDue());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, service.ShowDue());
        Assert.Single(notifier.Shown);
    }

    [Fact]
    public void ReminderPump_ShowsDueReminder_WhileGameRuns()
    {
        using var folder = new TempFolder();
        using var runtime = new Runtime();
        var clock = new ManualClock(Start);
        var notifier = new FakeNotifier();
        var service = new DesktopNotifications(folder.Path, notifier, clock);
        service.Send(Reminder(0, 1, "Soon"));
        ReminderPump.Ensure(service);
        // An hour is still left on the manual clock, and running frames does not move it, so the
        // pump must stay quiet however many frames pass.
        runtime.RunFrames(90);
        Assert.Empty(notifier.Shown);

        clock.Advance(TimeSpan.FromHours(1));
        // Paused game: reminders go by the wall clock, not game time.
        Time.TimeScale = 0;
        runtime.RunFrames(90);

        Assert.Equal(["Soon"], notifier.Shown.Select(s => s.Title));
    }

    [Fact]
    public void ReminderPump_StaysSingleAcrossSceneLoads()
    {
        using var folder = new TempFolder();
        using var runtime = new Runtime();
        var service = new DesktopNotifications(folder.Path, new FakeNotifier(), new ManualClock(Start));
        // The scene's build step calls Ensure at each load, so two loads make two calls, yet one
        // pump may exist afterwards.
        runtime.Scenes.Register(0, "Menu", () => ReminderPump.Ensure(service));
        runtime.Scenes.LoadScene(0);
        runtime.Scenes.LoadScene(0);

        Assert.Single(GameObject.FindObjectsOfType<ReminderPump>());
    }

    [Fact]
    public void Load_SetsDamagedFileAsideAndStartsEmpty_WhenFileIsNotJson()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, DesktopNotifications.FileName);
        // The file has to be in place before the service is built, since the constructor is what
        // loads it.
        File.WriteAllText(file, "{ not json");

        var service = new DesktopNotifications(folder.Path, new FakeNotifier(), new ManualClock(Start));

        Assert.Empty(service.Pending);
        // The unreadable content is kept under the added .bad ending, not thrown away.
        Assert.Equal("{ not json", File.ReadAllText(file + ".bad"));
        // Sending after the failed load proves that the service can still save, and that the new
        // file is readable by the next start.
        service.Send(Reminder(0, 1));
        Assert.Single(new DesktopNotifications(folder.Path, new FakeNotifier(), new ManualClock(Start)).Pending);
    }
}
