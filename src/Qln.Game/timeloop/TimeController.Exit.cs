using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The play scene's time controller; this part holds the exit question of the play screen.</summary>
public partial class TimeController : Singleton<TimeController>
{
    public const string ExitQuestion = "Exit to menu?";

    /// <summary>The play screen's exit button (and Esc): asks, pausing the game, then goes to the main menu.</summary>
    public void ExitButton()
    {
        if (PopupController.instance is not { } popup)
        {
            Tools.OpenScene(GameScenes.MainMenu);
            return;
        }
        popup.ShowPopup(ExitQuestion, () => Tools.OpenScene(GameScenes.MainMenu), null, true);
    }
}
