using System.Globalization;
using brambleworks.qln;

namespace Qln.Game.Tests.Online;

/// <summary>
/// Stands in for the editor scene and the device's level store: a two-part level whose records carry the current
/// level id at the moment the document is asked for, as the editor's records do.
/// </summary>
internal sealed class FakeEditor : IEditedLevel, ILocalLevels
{
    public int BusyEffectsEnded { get; private set; }
    public List<(Level Level, string Json, bool OverrideOld, int IdAtSave)> Saved { get; } = [];
    public List<int> Deleted { get; } = [];

    public int GetPartCount() => 2;

    public string GetAllPartsJSONFromScene()
    {
        string id = LevelManager.GetLevelId().ToString(CultureInfo.InvariantCulture);
        return "[" + Part(id, "(-1.0, 0.0, 0.0)", "spawn") + "," + Part(id, "(1.0, 0.0, 0.0)", "finish") + "]";
    }

    private static string Part(string id, string position, string type) =>
        $$"""{"level_id":{{id}},"part_position":"{{position}}","part_orientation":"0","part_type":"{{type}}","part_attributes":"[]"}""";

    public void DisableSaveEffect() => BusyEffectsEnded++;

    /// <summary>Whether the next saves succeed.</summary>
    public bool Writes { get; set; } = true;

    public bool SaveLevelLocally(Level level, string levelJson, bool overrideOld)
    {
        Saved.Add((level, levelJson, overrideOld, level.level_id));
        return Writes;
    }

    public bool DeleteLevelByLocalId(int localSaveId)
    {
        Deleted.Add(localSaveId);
        return true;
    }

    public static FakeEditor Install()
    {
        var editor = new FakeEditor();
        LevelManager.editedLevel = editor;
        LevelManager.localLevels = editor;
        return editor;
    }
}
