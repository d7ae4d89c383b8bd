namespace Qln.Engine;

/// <summary>
/// Whole-file writes that a crash or power loss cannot leave half done: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is then renamed over the target in one step.
/// A reader sees either the old content or the new, never a mixture. On any failure the old file is untouched
/// and the temporary file is removed. Only a regular file is ever replaced: a FIFO, a device or standard output
/// (say "/dev/null" given as an output path) is written straight into, and a link keeps pointing where it did.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes));
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream (for serialisers that stream).</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        if (FileKinds.Of(path) == FileKind.Special)
        {
            WriteStraight(path, write);
            return;
        }
        string target = ThroughLinks(path);
        MoveOver(WriteTemp(target, write), target);
    }

    /// <summary>
    /// Puts the finished file <paramref name="source"/> in place of <paramref name="path"/> (for writers that can only
    /// write a named file): a rename over a regular or missing file, a copy into anything else. The source is gone
    /// afterwards either way.
    /// </summary>
    public static void Replace(string source, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(source);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (FileKinds.Of(path) == FileKind.Special)
        {
            try
            {
                WriteStraight(path, stream =>
                {
                    using var input = File.OpenRead(source);
                    input.CopyTo(stream);
                });
            }
            finally
            {
                TryDelete(source);
            }
            return;
        }
        MoveOver(source, ThroughLinks(path));
    }

    private static void MoveOver(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A rename over a link would replace the link itself; the file it leads to is what gets replaced.</summary>
    private static string ThroughLinks(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } target ? target.FullName : path;
    }

    /// <summary>
    /// A FIFO or a device cannot be replaced (and must not be: renaming over "/dev/null" would put a regular file
    /// there); it takes the bytes as they come. No shared lock and no flush to disk, which such files refuse.
    /// </summary>
    private static void WriteStraight(string path, Action<Stream> write)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        write(stream);
    }

    /// <summary>
    /// Creates <paramref name="path"/> with <paramref name="bytes"/> only if it does not exist yet; returns false
    /// (writing nothing) when another writer got there first.
    /// </summary>
    public static bool TryCreate(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string temp = WriteTemp(path, stream => stream.Write(bytes));
        try
        {
            if (File.Exists(path))
                return false;
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Temporary files are hidden siblings of the target (".name.*.tmp"), so the rename never crosses file systems.</summary>
    internal static string TempPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");

    private static string WriteTemp(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string temp = TempPathFor(path);
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            // Without this the rename can reach the disk before the data, and a crash leaves an empty file.
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
