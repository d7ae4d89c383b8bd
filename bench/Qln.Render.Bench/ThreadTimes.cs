using System.Globalization;

namespace Qln.Render.Bench;

/// <summary>
/// CPU time of raylib's sound thread, from /proc: the one thread besides the main one that keeps the process's
/// own name (the runtime names its threads ".NET …", the software GL driver "llvmpipe-N"). Zero where /proc is missing.
/// </summary>
internal static class ThreadTimes
{
    private const double TicksPerSecond = 100; // USER_HZ on Linux

    public static double SoundThreadSeconds()
    {
        if (!Directory.Exists("/proc/self/task")) return 0;
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var name = Read(Path.Combine("/proc/self/task", main, "comm"))?.Trim();
        double total = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (Path.GetFileName(task) == main || Read(Path.Combine(task, "comm"))?.Trim() != name) continue;
            if (Read(Path.Combine(task, "stat")) is not { } stat) continue;
            // The name in brackets may hold spaces; the fields after it are plain (utime and stime are 14 and 15).
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            total += (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        return total;
    }

    private static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            // The thread ended between the listing and the read.
            return null;
        }
    }
}
