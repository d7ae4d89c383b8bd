using Qln.Engine;

namespace Qln.Desktop;

/// <summary>
/// The scenes by build index: 0 the main menu, 1 the play scene, 2 the level editor.
/// </summary>
public static class GameScenes
{
    public const int MainMenu = 0;
    public const int Play = 1;
    public const int Editor = 2;

    /// <param name="serverReady">Whether the web API has started (the menu's login waits for it); null: it has.</param>
    public static void Register(Func<bool>? serverReady = null)
    {
        SceneManager.Register(MainMenu, "Main Menu", () => MainMenuScene.Build(serverReady));
        brambleworks.qln.PlayScene.Register();
        brambleworks.qln.LevelEditorScene.Register();
    }
}
