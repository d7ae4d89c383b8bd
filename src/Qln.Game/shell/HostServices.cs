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

    /// <summary>
    /// Whether the web API can be asked yet. The desktop game starts its own server beside the menu, and the login
    /// waits for it (showing "Logging in...") instead of finding no server and going offline. Asked on the game's thread.
    /// </summary>
    public Func<bool> ServerReady { get; set; } = static () => true;

    public static HostServices Of(Runtime runtime) => runtime.State<HostServices>();

    public static HostServices Current => Runtime.CurrentState<HostServices>();
}
