namespace Qln.Engine;

/// <summary>
/// The application's writable data folder. Chosen in this order: a scoped override (<see cref="Use"/>), the
/// command-line flag <c>--data-dir DIR</c> (see <see cref="ConfigureFromArgs"/>), the environment variable
/// <c>QLN_DATA_DIR</c>, <c>$XDG_DATA_HOME/qln</c>, and finally <c>~/.local/share/qln</c>
/// (<c>%LOCALAPPDATA%\qln</c> on Windows). The folder is created the first time <see cref="Path"/> is read.
/// </summary>
public static class DataFolder
{
    public const string Flag = "--data-dir";
    public const string EnvironmentVariable = "QLN_DATA_DIR";
    public const string ApplicationFolderName = "qln";

    private static readonly Lock Gate = new();
    private static readonly List<string> Overrides = [];
    private static string? commandLinePath;

    /// <summary>The folder, created if missing.</summary>
    public static string Path
    {
        get
        {
            string path = Resolve();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The folder that <see cref="Path"/> would use, without creating it.</summary>
    public static string Resolve()
    {
        lock (Gate)
        {
            if (Overrides.Count > 0)
                return Overrides[^1];
            if (commandLinePath is not null)
                return commandLinePath;
        }
        return ResolveDefault(Environment.GetEnvironmentVariable, HomeFolder(), OperatingSystem.IsWindows());
    }

    /// <summary>Takes the data folder from <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) when the arguments hold it; other arguments are left alone.</summary>
    public static void ConfigureFromArgs(IReadOnlyList<string> args)
    {
        string? path = FindFlag(args);
        if (path is null)
            return;
        lock (Gate)
            commandLinePath = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The value of the data-folder flag, or null when absent. A flag without a value is an error.</summary>
    public static string? FindFlag(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == Flag)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{Flag} needs a folder, e.g. {Flag} /tmp/qln-data");
                found = args[++i];
            }
            else if (arg.StartsWith(Flag + "=", StringComparison.Ordinal))
            {
                found = arg[(Flag.Length + 1)..];
                if (string.IsNullOrWhiteSpace(found))
                    throw new ArgumentException($"{Flag}= needs a folder, e.g. {Flag}=/tmp/qln-data");
            }
        }
        return found;
    }

    /// <summary>Points the data folder at <paramref name="path"/> until the returned scope is disposed (scopes nest).</summary>
    public static IDisposable Use(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        lock (Gate)
            Overrides.Add(full);
        return new Scope(full);
    }

    /// <summary>Forgets a folder taken from the command line (for hosts that restart with other arguments).</summary>
    public static void ClearCommandLine()
    {
        lock (Gate)
            commandLinePath = null;
    }

    /// <summary>The folder chosen from the environment alone.</summary>
    public static string ResolveDefault(Func<string, string?> environment, string home, bool isWindows)
    {
        string? explicitPath = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitPath))
            return System.IO.Path.GetFullPath(explicitPath);

        // The base-directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, ApplicationFolderName);

        if (isWindows)
        {
            string? local = environment("LOCALAPPDATA");
            if (!string.IsNullOrWhiteSpace(local))
                return System.IO.Path.Combine(local, ApplicationFolderName);
        }
        return System.IO.Path.Combine(home, ".local", "share", ApplicationFolderName);
    }

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? System.IO.Path.GetTempPath() : home;
    }

    private sealed class Scope(string path) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            lock (Gate)
            {
                int index = Overrides.LastIndexOf(path);
                if (index >= 0)
                    Overrides.RemoveAt(index);
            }
        }
    }
}
