using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The small file store beneath the local levels: one object per file in the data folder, named tag + "." + file
/// type, in the binary format of the local files. Every file it writes is listed in the index
/// "SavedDataInfo.dat" so that an account reset can delete them all.
/// Writes are atomic. A file that cannot be decoded reads as nothing and is moved aside to "name.bad" (then
/// ".bad.1", …), so the next save cannot overwrite what may still be recovered from it.
/// </summary>
public static partial class Data
{
    public const string DefaultFileType = "dat";
    public const string IndexFileName = "SavedDataInfo.dat";

    private static readonly NrbfReader Reader = new(typeof(Level), typeof(SavedInfo));

    /// <summary>
    /// Stores <paramref name="o"/> (a string, an int, a record or an array of records) under the tag and type, and
    /// lists the file in the index. Returns false, logging why, when the file could not be written.
    /// </summary>
    public static bool SaveObject(string tag, object o, string fileType = DefaultFileType)
    {
        string path = FilePath(tag, fileType);
        ArgumentNullException.ThrowIfNull(o);
        if (!NrbfWriter.CanWrite(o))
            throw new ArgumentException($"a {o.GetType().Name} cannot be stored in a local file", nameof(o));
        try
        {
            // Streamed into the temporary file: a 2,000-part document needs no second copy in memory.
            AtomicFile.Write(path, stream => NrbfWriter.Write(stream, o));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {path}: {ex.Message}");
            return false;
        }
        if (!si.Any(info => info.filename == tag && info.fileType == fileType))
            si.Add(new SavedInfo { filename = tag, fileType = fileType });
        SaveInfo();
        return true;
    }

    public static bool SaveObjectArray<T>(string tag, T?[] array, string fileType = DefaultFileType) where T : class =>
        SaveObject(tag, array, fileType);

    /// <summary>The stored object, or null when the file is missing, unreadable or damaged.</summary>
    public static object? LoadObject(string tag, string fileType = DefaultFileType)
    {
        string path = FilePath(tag, fileType);
        return ReadFile(path);
    }

    /// <summary>The stored array, or null when the file is missing or damaged or does not hold an array of <typeparamref name="T"/>.</summary>
    public static T?[]? LoadObjectArray<T>(string tag, string fileType = DefaultFileType) where T : class
    {
        object? stored = LoadObject(tag, fileType);
        if (stored is T?[] array)
            return array;
        if (stored is not null)
            Log.Error($"{FileName(tag, fileType)} does not hold a list of {typeof(T).Name}");
        return null;
    }

    /// <summary>The stored integer; <paramref name="def"/> when the file is missing, damaged or holds something else.</summary>
    public static int LoadInt(string tag, int def = 0, string fileType = DefaultFileType)
    {
        object? stored = LoadObject(tag, fileType);
        if (stored is int value)
            return value;
        if (stored is not null)
            Log.Error($"{FileName(tag, fileType)} does not hold a number");
        return def;
    }

    /// <summary>Deletes one file; its index entry stays, which a later reset tolerates.</summary>
    public static bool DeleteSavedData(string tag, string fileType = DefaultFileType) => TryDelete(FilePath(tag, fileType));

    /// <summary>
    /// Deletes every file the index lists and empties the index. An entry whose file could not be deleted stays
    /// listed, so a second reset still finds it.
    /// </summary>
    public static bool DeleteAllData()
    {
        List<SavedInfo> kept = [.. si.Where(info => !TryDelete(FilePath(info.filename, info.fileType)))];
        si.Clear();
        si.AddRange(kept);
        return SaveInfo() && kept.Count == 0;
    }

    /// <summary>Writes the index.</summary>
    public static bool SaveInfo()
    {
        string path = IndexPath;
        try
        {
            AtomicFile.WriteAllBytes(path, NrbfWriter.Serialize(si.ToArray()));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The file name of a tag and type: tag + "." + type.</summary>
    public static string FileName(string tag, string fileType = DefaultFileType)
    {
        CheckName(tag, nameof(tag));
        CheckName(fileType, nameof(fileType));
        return tag + "." + fileType;
    }

    public static string FilePath(string tag, string fileType = DefaultFileType) =>
        Path.Combine(DataFolder.Path, FileName(tag, fileType));

    private static string IndexPath => Path.Combine(DataFolder.Path, IndexFileName);

    // Tags come from the game itself, but a separator or ".." would reach outside the data folder.
    private static void CheckName(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, parameter);
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\'))
            throw new ArgumentException($"\"{name}\" cannot be part of a file name in the data folder", parameter);
    }

    private static object? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path}: {ex.Message}");
            return null;
        }
        try
        {
            return Reader.Read(bytes);
        }
        catch (Exception ex) when (NrbfReader.IsDamage(ex))
        {
            string aside = DamagedFile.SetAside(path);
            Log.Error($"{Path.GetFileName(path)} is damaged ({ex.Message}); kept as {Path.GetFileName(aside)}");
            return null;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {ex.Message}");
            return false;
        }
    }
}
