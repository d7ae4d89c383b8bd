using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The main menu's scene buttons, its exit question and the administrator switch.</summary>
public sealed class MenuController : Singleton<MenuController>
{
    public const string ExitQuestion = "Exit game?";

    /// <summary>Opens scene <paramref name="index"/> (0 menu, 1 play, 2 editor) behind the loading screen.</summary>
    public void OpenScene(int index) => LoadingScreen.Show(index);

    /// <summary>Asks first; only yes quits.</summary>
    public void ExitGame()
    {
        if (PopupController.instance is { } popup) popup.ShowPopup(ExitQuestion, Application.Quit);
        else Application.Quit();
    }

    /// <summary>Drops the administrator rights for this run only (the server keeps them) and reopens the menu.</summary>
    public void DisableAdmin()
    {
        UserManager.user.isAdmin = false;
        Tools.OpenScene(GameScenes.MainMenu);
    }

    public void OpenTutorial() { }
}
