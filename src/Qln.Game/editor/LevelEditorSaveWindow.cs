using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The save and publish window's state that the rest of the editor touches. The window itself joins this class;
/// the flag is static so it survives the scene changes of a play-test.
/// </summary>
public sealed partial class LevelEditorSaveWindow
{
    public const string NotYetThere = "save window not built yet";

    /// <summary>The level was completed in a play-test since the last edit; every real edit clears it.</summary>
    public static bool hasCompletedLevelAfterEdit;

    /// <summary>What the editor screen's save button does: the save window puts its own opening here when it starts.</summary>
    public static Action openWindow = DefaultOpenWindow;

    public static void ResetOpenWindow() => openWindow = DefaultOpenWindow;

    private static void DefaultOpenWindow() => Log.Info(NotYetThere);
}
