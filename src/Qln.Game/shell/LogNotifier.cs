using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Where no desktop notification tool is installed, a due reminder is written to the log.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    public bool Show(string title, string text, string icon)
    {
        Log.Info($"Reminder: {title}: {text}");
        return true;
    }
}
