using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The game's scenes by build index, named once: every load of a scene goes through these.</summary>
public static class GameScenes
{
    public const int MainMenu = 0;
    public const int Play = 1;
    public const int Editor = 2;

    /// <summary>Registers the three scenes on the current runtime.</summary>
    public static void Register()
    {
        SceneManager.Register(MainMenu, "Main Menu", MainMenuScene.Build);
        PlayScene.Register();
        LevelEditorScene.Register();
    }
}
