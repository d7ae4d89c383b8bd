using Qln.Engine;

namespace Qln.Desktop;

/// <summary>
/// The scenes by build index: 0 the main menu, 1 the play scene, 2 the level editor. The play scene and the
/// editor are placeholders until the game's own scenes replace them.
/// </summary>
public static class GameScenes
{
    public const int MainMenu = 0;
    public const int Play = 1;
    public const int Editor = 2;

    public static void Register()
    {
        SceneManager.Register(MainMenu, "Main Menu", PlaceholderMenu.Build);
        SceneManager.Register(Play, "Play", () => PlaceholderLevelScene.Build("Play", "The play scene arrives with the level builder."));
        SceneManager.Register(Editor, "Level Editor", () => PlaceholderLevelScene.Build("Level Editor", "The editor arrives with the placement grid."));
    }
}
