using System.Runtime.InteropServices;

namespace Qln.Engine;

/// <summary>What a path names, as far as replacing it by a rename is concerned.</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file, or a link to one.</summary>
    Regular,
    Directory,
    /// <summary>A FIFO, device, socket or anything else a rename must never replace (reached directly or through links).</summary>
    Special,
}

/// <summary>
/// Finds a path's <see cref="FileKind"/>. .NET reports a FIFO or a device as an ordinary file, so on Linux the kernel
/// is asked directly (statx has one layout on every architecture); elsewhere an existing non-folder counts as regular.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    private static bool statxMissing;

    /// <summary>The kind of what <paramref name="path"/> leads to, following links.</summary>
    public static FileKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                return OfLinux(path);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx: fall back to what .NET can tell.
                statxMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind OfLinux(string path)
    {
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchFile or NotADirectory) return FileKind.Missing;
            throw new IOException($"Could not inspect {path} (error {error}).");
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
