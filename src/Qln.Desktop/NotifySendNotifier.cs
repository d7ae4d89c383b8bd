using System.ComponentModel;
using System.Diagnostics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Desktop;

/// <summary>
/// Desktop notifications through the freedesktop "notify-send" tool. The texts go to it as separate
/// arguments, never through a shell, and after "--" so a title that begins with "-" is not read as an option.
/// </summary>
public sealed class NotifySendNotifier(string executable) : IDesktopNotifier
{
    public const string ToolName = "notify-send";
    public const string ApplicationName = "Qln";

    public string Executable { get; } = executable;

    /// <summary>notify-send from the PATH, or null where it is not installed.</summary>
    public static NotifySendNotifier? Find(string? pathVariable = null)
    {
        pathVariable ??= Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVariable) || OperatingSystem.IsWindows()) return null;
        foreach (var folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, ToolName);
            if (File.Exists(candidate)) return new NotifySendNotifier(candidate);
        }
        return null;
    }

    /// <summary>The arguments for one notification (also what tests check).</summary>
    public static IReadOnlyList<string> Arguments(string title, string text, string icon)
    {
        var arguments = new List<string> { "--app-name=" + ApplicationName };
        if (IconName(icon) is { } name) arguments.Add("--icon=" + name);
        arguments.Add("--");
        arguments.Add(title);
        arguments.Add(text);
        return arguments;
    }

    public bool Show(string title, string text, string icon)
    {
        var start = new ProcessStartInfo(Executable) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in Arguments(title, text, icon)) start.ArgumentList.Add(argument);
        try
        {
            // Not waited for: the tool returns at once, and the game must not stall on a slow desktop.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("notify-send failed: " + error.Message);
            return false;
        }
    }

    // The game's icon names mapped to the desktop's standard icon names.
    private static string? IconName(string icon) => icon switch
    {
        "Bell" => "appointment-soon",
        _ => null,
    };
}
