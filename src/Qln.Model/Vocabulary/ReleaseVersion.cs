using System.Reflection;

namespace brambleworks.qln;

/// <summary>
/// The release's version text ("1.0.0"), stamped into every assembly from the build's one version number. The game
/// requires its server to report this text, the server reports its own, and the menu shows it.
/// </summary>
public static class ReleaseVersion
{
    public static string Text { get; } = Of(typeof(ReleaseVersion).Assembly);

    /// <summary>An assembly's informational version without any "+metadata" suffix, else its assembly version.</summary>
    public static string Of(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (informational is not null && informational.IndexOf('+') is var plus and >= 0)
            informational = informational[..plus];
        return string.IsNullOrEmpty(informational) ? assembly.GetName().Version?.ToString() ?? "0.0.0" : informational;
    }
}
