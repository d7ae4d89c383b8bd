using Qln.Engine;

namespace brambleworks.qln;

public static partial class Data
{
    private static readonly List<SavedInfo> Index = [];
    private static string? indexFolder;

    /// <summary>
    /// Every file written through the store: read from the index file when the store is first used in a data
    /// folder (empty when there is none), and read again when the data folder changes.
    /// </summary>
    public static List<SavedInfo> si
    {
        get
        {
            string folder = DataFolder.Path;
            if (indexFolder != folder)
            {
                LoadIndex(folder);
                indexFolder = folder;
            }
            return Index;
        }
    }

    /// <summary>Forgets the index read so far; the next use reads it from its file again.</summary>
    internal static void ForgetIndex()
    {
        Index.Clear();
        indexFolder = null;
    }

    private static void LoadIndex(string folder)
    {
        Index.Clear();
        string path = Path.Combine(folder, IndexFileName);
        if (!File.Exists(path))
            return;
        if (ReadFile(path) is SavedInfo?[] stored)
        {
            Index.AddRange(stored.OfType<SavedInfo>());
            return;
        }
        // A damaged index would make an account reset miss everything; list the files the local levels keep instead.
        Index.AddRange(KnownFiles(folder));
        Log.Error($"{IndexFileName} could not be read; {Index.Count} files of the store found in the data folder instead");
    }

    private static IEnumerable<SavedInfo> KnownFiles(string folder)
    {
        foreach (string file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            if (name == IndexFileName || name.StartsWith('.'))
                continue;
            int dot = name.LastIndexOf('.');
            if (dot <= 0)
                continue;
            string tag = name[..dot], type = name[(dot + 1)..];
            bool known = type == DefaultFileType
                ? tag is LocalDataManager.AllLevelsTag or LocalDataManager.LocalCounterTag
                : type == LocalDataManager.LevelFileType && LocalDataManager.TryParsePartsTag(tag, out _);
            if (known)
                yield return new SavedInfo { filename = tag, fileType = type };
        }
    }
}
