namespace brambleworks.qln;

/// <summary>
/// The save and publish window's state that placement touches. The window itself joins this class; the flag
/// is static so it survives the scene changes of a play-test.
/// </summary>
public sealed partial class LevelEditorSaveWindow
{
    /// <summary>The level was completed in a play-test since the last edit; every real edit clears it.</summary>
    public static bool hasCompletedLevelAfterEdit;
}
