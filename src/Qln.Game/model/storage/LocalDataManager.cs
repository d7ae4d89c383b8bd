using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The levels kept on the device: their records in the local level list ("all_levels.dat", newest first), the
/// next local id in "local_counter.dat", and one level document per level ("3.parts.level" for local id 3).
/// </summary>
public sealed class LocalDataManager : Singleton<LocalDataManager>
{
    public const string AllLevelsTag = "all_levels";
    public const string LocalCounterTag = "local_counter";
    public const string LevelFileType = "level";
    private const string PartsSuffix = ".parts";

    /// <summary>The local level list in stored order; empty when there is none.</summary>
    public List<Level> GetLocalLevels() => LoadLevelList();

    /// <summary>The level document of a local level, or null when it has none (or it cannot be read).</summary>
    public string? GetLevelPartsByLocalId(int localId)
    {
        object? stored = Data.LoadObject(PartsTag(localId), LevelFileType);
        if (stored is string document)
            return document;
        if (stored is not null)
            Log.Error($"{Data.FileName(PartsTag(localId), LevelFileType)} does not hold a level document");
        return null;
    }

    /// <summary>
    /// Stores a level and its document. A level without a local id, or any level when <paramref name="overrideOld"/>
    /// is false, gets the next local id first (so a copy is stored beside the original). A level saved again keeps
    /// its place in the list; a new one goes to the front. Returns false, with the reason logged, when a file could
    /// not be written.
    /// </summary>
    public static bool SaveLevelLocally(Level level, string levelPartsJson, bool overrideOld = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(levelPartsJson);
        List<Level> levels = LoadLevelList();

        bool saved = true;
        if (level.local_save_id == -1 || !overrideOld)
        {
            int id = NextLocalId(levels);
            level.local_save_id = id;
            Log.Info("Local save id: " + id);
            saved &= Data.SaveObject(LocalCounterTag, id + 1);
        }

        int position = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].local_save_id == level.local_save_id)
            {
                levels.RemoveAt(i);
                position = i;
                i--;
            }
        }
        levels.Insert(position, level);

        // The document goes first, and the list only after it is in: a level the list shows has its document.
        if (!Data.SaveObject(PartsTag(level.local_save_id), levelPartsJson, LevelFileType))
            return false;
        return Data.SaveObjectArray(AllLevelsTag, levels.ToArray()) && saved;
    }

    /// <summary>Deletes a local level's document and its entry in the list; the other levels keep their order.</summary>
    public bool DeleteLevelByLocalId(int localId)
    {
        bool deleted = Data.DeleteSavedData(PartsTag(localId), LevelFileType);
        Level?[]? stored = Data.LoadObjectArray<Level>(AllLevelsTag);
        if (stored is null)
            return deleted;
        List<Level> levels = [.. stored.OfType<Level>()];
        int index = levels.FindIndex(l => l.local_save_id == localId);
        if (index < 0)
            return deleted;
        levels.RemoveAt(index);
        return Data.SaveObjectArray(AllLevelsTag, levels.ToArray()) && deleted;
    }

    /// <summary>The tag of a local level's document: the id followed by ".parts".</summary>
    public static string PartsTag(int localId) => localId.ToString(CultureInfo.InvariantCulture) + PartsSuffix;

    public static bool TryParsePartsTag(string tag, out int localId)
    {
        localId = 0;
        // Only the names this class writes: "+3.parts" or "03.parts" are someone else's files.
        return tag.EndsWith(PartsSuffix, StringComparison.Ordinal)
            && int.TryParse(tag.AsSpan(0, tag.Length - PartsSuffix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out localId)
            && PartsTag(localId) == tag;
    }

    private static List<Level> LoadLevelList() => [.. Data.LoadObjectArray<Level>(AllLevelsTag)?.OfType<Level>() ?? []];

    /// <summary>
    /// The counter's number; but never one that a listed level or a document on disk already uses, so a lost or
    /// damaged counter cannot make a new level overwrite an old one.
    /// </summary>
    private static int NextLocalId(List<Level> levels)
    {
        int next = Data.LoadInt(LocalCounterTag, 0);
        foreach (Level listed in levels)
            next = Math.Max(next, listed.local_save_id + 1);
        foreach (int onDisk in DocumentIds())
            next = Math.Max(next, onDisk + 1);
        return next;
    }

    private static IEnumerable<int> DocumentIds()
    {
        string folder = DataFolder.Path;
        foreach (string file in Directory.EnumerateFiles(folder, "*" + PartsSuffix + "." + LevelFileType + "*"))
        {
            string name = Path.GetFileName(file);
            int end = name.IndexOf(PartsSuffix + "." + LevelFileType, StringComparison.Ordinal);
            if (end > 0 && TryParsePartsTag(name[..(end + PartsSuffix.Length)], out int id))
                yield return id;
        }
    }
}
