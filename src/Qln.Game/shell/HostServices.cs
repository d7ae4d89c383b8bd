using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// What the program that runs the game gives it from its platform. Kept per runtime; a headless host keeps the
/// inert defaults (a notification goes to the log).
/// </summary>
public sealed class HostServices
{
    /// <summary>Puts a due reminder on the desktop.</summary>
    public IDesktopNotifier Notifier { get; set; } = new LogNotifier();

    public static HostServices Of(Runtime runtime) => runtime.State<HostServices>();

    public static HostServices Current => Runtime.CurrentState<HostServices>();
}
