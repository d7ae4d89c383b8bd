using System.Reflection;

namespace Qln.Engine;

/// <summary>Facts about the running program and the request to end it. Quit state belongs to <see cref="Runtime.Current"/>.</summary>
public static class Application
{
    private static Version? version;
    private static string? versionText;

    /// <summary>The program's version: the entry assembly's, unless the host sets another.</summary>
    public static Version Version
    {
        get => version ??= (EntryAssembly.GetName().Version ?? new Version(0, 0, 0, 0));
        set => version = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The informational version ("1.2.0", without any source-control suffix), or <see cref="Version"/> as text.</summary>
    public static string VersionText
    {
        get
        {
            if (versionText is not null)
                return versionText;
            string? informational = EntryAssembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (informational is not null && informational.IndexOf('+') is var plus and >= 0)
                informational = informational[..plus];
            return versionText = string.IsNullOrEmpty(informational) ? Version.ToString() : informational;
        }
        set => versionText = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>"Windows", "macOS", "Linux", "Android", "iOS" or "Unknown".</summary>
    public static string Platform =>
        OperatingSystem.IsAndroid() ? "Android"
        : OperatingSystem.IsIOS() ? "iOS"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : "Unknown";

    public static bool IsMobilePlatform => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>The writable data folder (<see cref="DataFolder.Path"/>).</summary>
    public static string PersistentDataPath => DataFolder.Path;

    /// <summary>True once <see cref="Quit"/> was called on the current runtime.</summary>
    public static bool IsQuitting => Runtime.Current is { } runtime && ApplicationState.Of(runtime).IsQuitting;

    /// <summary>Asks the host to end the program after the current frame; the game keeps running until it does.</summary>
    public static void Quit() => ApplicationState.Of(Runtime.CurrentOrThrow).Quit();

    /// <summary>Subscribes to the current runtime's quit request.</summary>
    public static event Action? QuitRequested
    {
        add => ApplicationState.Of(Runtime.CurrentOrThrow).QuitRequested += value;
        remove => ApplicationState.Of(Runtime.CurrentOrThrow).QuitRequested -= value;
    }

    private static Assembly EntryAssembly => Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
}
