using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The save and publish window's state that the rest of the editor touches. The window itself joins this class;
/// the flag is static so it survives the scene changes of a play-test.
/// </summary>
public sealed partial class LevelEditorSaveWindow
{
    public const string NotYetThere = "save window not built yet";

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class SaveShared
    {
        public bool hasCompletedLevelAfterEdit;
        public Action openWindow = DefaultOpenWindow;
    }

    private static SaveShared SaveSharedOf => Runtime.CurrentState<SaveShared>();

    /// <summary>The level was completed in a play-test since the last edit; every real edit clears it.</summary>
    public static bool hasCompletedLevelAfterEdit { get => SaveSharedOf.hasCompletedLevelAfterEdit; set => SaveSharedOf.hasCompletedLevelAfterEdit = value; }

    /// <summary>What the editor screen's save button does: the save window puts its own opening here when it starts.</summary>
    public static Action openWindow { get => SaveSharedOf.openWindow; set => SaveSharedOf.openWindow = value; }

    public static void ResetOpenWindow() => openWindow = DefaultOpenWindow;

    private static void DefaultOpenWindow() => Log.Info(NotYetThere);
}
