/*
 * Supplies test doubles for time and notifications, plus a throwaway folder. The two fakes record
 * calls in order for later assertions and deliver nothing, while the clock stands still until a
 * test sets or advances it.
 */
using brambleworks.qln;

namespace Qln.Game.Tests.Shell;

internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}

internal sealed class FakeNotifier : IDesktopNotifier
{
    public List<(string Title, string Text, string Icon)> Shown { get; } = [];

    /// <summary>
    /// Show records the call even when this is false, so tests can check attempts that failed.
    /// </summary>
    public bool Succeeds { get; set; } = true;

    public bool Show(string title, string text, string icon)
    {
        Shown.Add((title, text, icon));
        return Succeeds;
    }
}

internal sealed class FakeNotifications : ILocalNotifications
{
    public List<string> Calls { get; } = [];
    public List<LocalNotification> Sent { get; } = [];

    public void Send(LocalNotification notification)
    {
        Calls.Add("send " + notification.Id);
        Sent.Add(notification);
    }

    public void Cancel(int id) => Calls.Add("cancel " + id);
}

/// <summary>A folder of its own under the temp folder, removed when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qln-shell-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed so that cleanup does not
        // fail a test whose assertions passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
