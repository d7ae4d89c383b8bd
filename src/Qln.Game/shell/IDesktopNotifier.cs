namespace brambleworks.qln;

/// <summary>What puts a notification on the desktop; tests give a fake.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows a notification now; false when it could not be shown.</summary>
    bool Show(string title, string text, string icon);
}
