using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

// Play, edit and delete of the selected level.
public sealed partial class LevelEditorWindow
{
    /// <summary>The web client's error code for an answer with an error status (0 is no answer at all).</summary>
    private const int ServerRefused = 1;

    public const string ExportNeedsCopy = "Only a level kept on this device can be exported.";
    public const string ExportFailed = "The level file could not be written.";
    public const string ExportedTo = "Level file written: ";
    public const string NothingToImport = "Put level files in this folder to import them: ";
    public const string Imported = "Levels imported: ";
    public const string ImportRefused = "Not imported: ";

    public const string DamagedLevel = "This level's file on the device is damaged and cannot be opened.";

    /// <summary>Plays the selected level: from its device copy, or fetched from the server as from the editor.</summary>
    public void PlayButtonPressed()
    {
        if (selectedLevel is null) return;
        LevelManager.IsFromLevelEditor = false;
        LevelManager.SetCurrentLevel(selectedLevel);
        if (GetLevelToBuild() is { Length: > 0 } parts) LevelBuilder.SetLevelBuildJson(parts);
    }

    /// <summary>Opens the selected level's device copy in the editor; one without a copy is fetched and play-tested instead.</summary>
    public void EditButtonPressed()
    {
        if (selectedLevel is null) return;
        LevelManager.IsFromLevelEditor = true;
        LevelManager.SetCurrentLevel(selectedLevel);
        if (GetLevelToBuild() is { Length: > 0 } parts) LevelBuilder.SetLevelBuildForLevelEditorJson(parts);
    }

    /// <summary>Writes the selected level's device copy to a level file and says where.</summary>
    public void ExportButtonPressed()
    {
        if (selectedLevel is not { } level) return;
        if (level.local_save_id < 0)
        {
            ToasterController.instance?.ShowToaster(ExportNeedsCopy);
            return;
        }
        if (GetLevelToBuild() is not { Length: > 0 } parts) return;
        try
        {
            ToasterController.instance?.ShowToaster(ExportedTo + LevelFiles.Export(level, parts));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Export of level " + level.level_name + " failed: " + e.Message);
            ToasterController.instance?.ShowToaster(ExportFailed);
        }
    }

    /// <summary>Reads the level files put in the import folder into My Levels, and lists them again.</summary>
    public void ImportButtonPressed()
    {
        LevelFiles.ImportResult result;
        try
        {
            result = LevelFiles.ImportAll(UserManager.user);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Import failed: " + e.Message);
            ToasterController.instance?.ShowToaster(NothingToImport + LevelFiles.ImportFolder);
            return;
        }
        if (result.Refused.Count > 0)
        {
            var (file, reason) = result.Refused[0];
            ToasterController.instance?.ShowToaster(ImportRefused + file + ": " + reason);
        }
        else if (result.Imported.Count == 0)
        {
            ToasterController.instance?.ShowToaster(NothingToImport + LevelFiles.ImportFolder);
        }
        else
        {
            ToasterController.instance?.ShowToaster(Imported + string.Join(", ", result.Imported.Select(l => l.level_name)));
        }
        if (result.Imported.Count > 0)
        {
            GetLevels();
            SetLevels();
        }
    }

    /// <summary>Asks, then deletes the selected level on the server and on the device.</summary>
    public void DeleteButtonPressed()
    {
        if (selectedLevel is not { } level) return;
        if (PopupController.instance is not { } popup)
        {
            Log.Error("No popup in this scene; the level was not deleted.");
            return;
        }
        popup.ShowPopup("Delete level " + level.level_name + "?", () => Delete(level));
    }

    /// <summary>The selected level's document from the device; without a device copy the server's is fetched and played, and the text is empty.</summary>
    public string GetLevelToBuild()
    {
        if (selectedLevel is not { } level) return "";
        if (level.local_save_id >= 0)
        {
            if (Store().GetLevelPartsByLocalId(level.local_save_id) is { } parts) return parts;
            Log.Error("The device copy of level " + level.level_name + " could not be read.");
            // Play and Edit would otherwise do nothing at all.
            ToasterController.instance?.ShowToaster(DamagedLevel);
            return "";
        }
        Catalogue().PlayLevel(level, isFromLevelEditor: true, showLoader: false);
        return "";
    }

    public void LoadLevelByLevelIdForLevelEditor(int id)
    {
        LevelManager.IsFromLevelEditor = true;
        API.Ensure().SetLevelToBeBuildLeveEditor(id);
    }

    private void Delete(Level level)
    {
        // The server refuses ids below 1, so a level that was never published is only the device's to delete.
        if (level.level_id < 1)
        {
            Deleted(level);
            return;
        }
        // Whatever the server answers, the device copy goes: a refusal (a level already gone there) must not leave a
        // copy that can never be deleted. Without an answer nothing changes; the web client has said why.
        API.Ensure().SendWebRequest(ApiEndpoints.DeleteLevel, level.level_id.ToString(CultureInfo.InvariantCulture), _ => Deleted(level),
            code =>
            {
                if (code == ServerRefused) Deleted(level);
            });
    }

    private void Deleted(Level level)
    {
        if (level.local_save_id >= 0) Catalogue().DeleteLevelFromLocal(level);
        if (GameObject.IsDestroyed) return;
        selectedLevel = null;
        selectedLevelButton = null;
        GetLevels();
        SetLevels();
        ToasterController.instance?.ShowToaster(DeletedToast);
        levelInfo?.SetActive(false);
        generalInfo?.SetActive(true);
    }
}
