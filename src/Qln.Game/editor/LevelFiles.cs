using Qln.Engine;
using Qln.Model.Levels;

namespace brambleworks.qln;

/// <summary>
/// Levels passed around as files (<see cref="LevelExchangeFile"/>) in the data folder: exports go to "level files",
/// and the files a player puts in "level files/import" become levels of My Levels; each file read is moved on into
/// "import/done" (or "import/refused" with the reason beside it), so nothing is lost and nothing is read twice.
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "level files";
    public const string ImportFolderName = "import";

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);
    public static string ImportFolder => Path.Combine(Folder, ImportFolderName);

    /// <summary>Writes the level to a new file of the export folder (a number is added to a name already taken); returns its path.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static string Export(Level level, string document)
    {
        var text = LevelExchangeFile.Write(level.level_name, level.level_width, document);
        Directory.CreateDirectory(Folder);
        var name = LevelExchangeFile.FileNameFor(level.level_name);
        var stem = name[..^LevelExchangeFile.Extension.Length];
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        for (var n = 1; n < 1000; n++)
        {
            var path = Path.Combine(Folder, n == 1 ? name : $"{stem} ({n}){LevelExchangeFile.Extension}");
            if (AtomicFile.TryCreate(path, bytes)) return path;
        }
        throw new IOException("no free file name for " + name);
    }

    /// <summary>What an import did: the levels saved, and the files refused with their reasons.</summary>
    public sealed record ImportResult(IReadOnlyList<Level> Imported, IReadOnlyList<(string File, string Reason)> Refused);

    /// <summary>Reads every level file in the import folder into the device's levels, owned by <paramref name="owner"/>.</summary>
    public static ImportResult ImportAll(User owner)
    {
        Directory.CreateDirectory(ImportFolder);
        var imported = new List<Level>();
        var refused = new List<(string, string)>();
        foreach (var path in Directory.GetFiles(ImportFolder, "*.json").Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused.Add((file, e.Message));
                continue;
            }
            if (LevelExchangeFile.Read(text, out var error) is not { } contents)
            {
                refused.Add((file, error!));
                MoveAside(path, "refused", error);
                continue;
            }
            var level = new Level
            {
                level_name = contents.Name,
                level_width = contents.Size,
                level_height = contents.Size,
                part_count = contents.BuildableParts,
                user_id = owner.user_id,
                level_author_name = owner.nickname,
            };
            if (!LocalDataManager.SaveLevelLocally(level, contents.Document, overrideOld: false))
            {
                refused.Add((file, "The level could not be saved on this device."));
                continue;
            }
            imported.Add(level);
            MoveAside(path, "done", null);
        }
        return new ImportResult(imported, refused);
    }

    private static void MoveAside(string path, string folder, string? reason)
    {
        try
        {
            var into = Path.Combine(ImportFolder, folder);
            Directory.CreateDirectory(into);
            var target = Path.Combine(into, Path.GetFileName(path));
            File.Move(path, target, overwrite: true);
            if (reason is not null) AtomicFile.WriteAllText(target + ".reason.txt", reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it was: the next import reads it again, which repeats the same result.
            Log.Error("Level file " + path + " could not be moved: " + e.Message);
        }
    }
}
