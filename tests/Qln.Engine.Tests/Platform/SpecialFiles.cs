using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Qln.Engine.Tests.Platform;

/// <summary>Makes FIFOs and character devices in a test folder and reads back what a path is, without our own code.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0b110_000_000) != 0)
            throw new IOException($"mkfifo {path} failed (error {Marshal.GetLastPInvokeError()}).");
    }

    /// <summary>
    /// A character device for the null device at <paramref name="path"/>: made with mknod where allowed (as root),
    /// otherwise a link to "/dev/null", which a rename would replace just as wrongly.
    /// </summary>
    public static void MakeNullDevice(string path)
    {
        const uint CharacterDevice = 0x2000;
        const ulong NullDevice = (1 << 8) | 3;
        if (MkNod(path, CharacterDevice | 0b110_110_110, NullDevice) != 0)
            File.CreateSymbolicLink(path, "/dev/null");
    }

    /// <summary>What coreutils' stat calls the file the path leads to: "fifo", "character special file", "regular file"…</summary>
    public static string TypeOf(string path, bool followLinks = true)
    {
        var start = new ProcessStartInfo("stat") { RedirectStandardOutput = true };
        if (followLinks) start.ArgumentList.Add("-L");
        foreach (var argument in new[] { "-c", "%F", path }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return output;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MkNod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
}
