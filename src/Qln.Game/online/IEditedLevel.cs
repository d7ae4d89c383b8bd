namespace brambleworks.qln;

/// <summary>The level open in the editor, as publishing and saving need it.</summary>
public interface IEditedLevel
{
    /// <summary>The number of parts in the editor scene.</summary>
    int GetPartCount();

    /// <summary>The editor scene's level document; each part record carries the current level's id.</summary>
    string GetAllPartsJSONFromScene();

    /// <summary>Ends the save window's busy effect.</summary>
    void DisableSaveEffect();
}

/// <summary>The levels kept on the device.</summary>
public interface ILocalLevels
{
    /// <summary>False when the level could not be written (the store has logged why).</summary>
    bool SaveLevelLocally(Level level, string levelJson, bool overrideOld);

    bool DeleteLevelByLocalId(int localSaveId);
}
