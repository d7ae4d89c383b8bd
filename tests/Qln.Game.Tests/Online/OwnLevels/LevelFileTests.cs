/*
 * Takes a device level out to a file and back through the window's export and import buttons, and
 * checks both the files on disk and the levels stored afterwards. Files go into
 * LevelFiles.ImportFolder before the import button is tapped. An accepted file leaves that folder
 * and becomes a new device level, while a refused one is moved to a subfolder and adds nothing.
 */
using brambleworks.qln;
using Qln.Model.Json;
using Qln.Model.Levels;
using W = brambleworks.qln.OwnLevelsWindow;

namespace Qln.Game.Tests.Online.OwnLevels;

/// <summary>Export of a device level to a level file and import of level files into My Levels, through the window's buttons.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Reads the document into records and writes each back as JSON, so two documents compare by
    /// their parts in order and not by how their text is laid out.
    /// </summary>
    private static string[] Records(string document) => [.. LevelDocument.Read(document).Select(r => r.ToJson())];

    [Fact]
    public void Export_ThenImport_GivesANewDeviceLevel_WithTheSameDocument_NameAndSize()
    {
        using var world = OwnLevelsWorld.Start(null);
        var level = world.SaveOnDevice("Round Trip", walls: 3);
        var document = world.Local.GetLevelPartsByLocalId(level.local_save_id)!;
        world.Open();
        world.Select("Round Trip");

        world.Tap(W.ExportButtonName);

        var exported = Path.Combine(LevelFiles.Folder, "Round Trip.qln.json");
        Assert.True(File.Exists(exported));
        Assert.Contains(world.Toasts, t => t.StartsWith(LevelEditorWindow.ExportedTo, StringComparison.Ordinal) && t.EndsWith(exported, StringComparison.Ordinal));
        Assert.Equal(1, LenientJson.Parse(File.ReadAllText(exported))["version"].AsInt);

        Directory.CreateDirectory(LevelFiles.ImportFolder);
        // The copy gets another file name, so the "Round Trip" listed after the import must come
        // from the file's content.
        File.Copy(exported, Path.Combine(LevelFiles.ImportFolder, "from a friend.qln.json"));
        world.Tap(W.ImportButtonName);

        Assert.Equal(["Round Trip", "Round Trip"], world.ListedNames());
        // Both levels now have the same name, so the import is told apart by its local_save_id.
        // Single also fails if the import made more than one level.
        var copy = world.Local.GetLocalLevels().Single(l => l.local_save_id != level.local_save_id);
        Assert.Equal(("Round Trip", 7, 7), (copy.level_name, copy.level_width, copy.level_height));
        Assert.Equal(Records(document), Records(world.Local.GetLevelPartsByLocalId(copy.local_save_id)!));
        // The file read is moved on, so a second import adds nothing.
        Assert.Empty(Directory.GetFiles(LevelFiles.ImportFolder, "*.json"));
        world.Tap(W.ImportButtonName);
        Assert.Equal(2, world.ListedNames().Length);
    }

    [Fact]
    public void AFileThatBuildsNothing_IsRefusedWithItsReason_AndKeptAside()
    {
        using var world = OwnLevelsWorld.Start(null);
        world.Open();
        Directory.CreateDirectory(LevelFiles.ImportFolder);
        // Well-formed JSON with format, version, name and size in place. Only the empty parts list
        // is left as a ground for refusal.
        File.WriteAllText(Path.Combine(LevelFiles.ImportFolder, "empty.qln.json"), "{\"format\":\"qln-level\",\"version\":1,\"name\":\"Empty\",\"size\":5,\"parts\":[]}");

        world.Tap(W.ImportButtonName);

        Assert.Contains(world.Toasts, t => t.StartsWith(LevelEditorWindow.ImportRefused + "empty.qln.json", StringComparison.Ordinal) && t.Contains("builds nothing", StringComparison.Ordinal));
        Assert.Empty(world.Local.GetLocalLevels());
        Assert.True(File.Exists(Path.Combine(LevelFiles.ImportFolder, "refused", "empty.qln.json")));
    }

    [Fact]
    public void Import_WithNoFiles_SaysWhereToPutThem()
    {
        using var world = OwnLevelsWorld.Start(null);
        world.Open();
        world.Tap(W.ImportButtonName);
        // The folder was not filled beforehand, and the message must name its full path so that
        // the player can find it.
        Assert.Contains(LevelEditorWindow.NothingToImport + LevelFiles.ImportFolder, world.Toasts);
    }
}
