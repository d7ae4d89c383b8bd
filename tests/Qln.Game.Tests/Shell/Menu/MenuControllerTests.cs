/*
 * Checks how the menu controller quits, drops admin rights and changes scenes. Scenes are
 * registered with builders that only count their calls, so a count shows whether and when a scene
 * was opened. Leaving the menu passes through a loading screen and takes time, while reopening the
 * menu is done after a single tick. The tests therefore tick once to see the state in between and
 * run two seconds to see the end of a load.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell.Menu;

public class MenuControllerTests
{
    private static MenuController Controller() => new GameObject("Menu Controller").AddComponent<MenuController>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExitGame_AsksFirst_AndOnlyYesQuits(bool yes)
    {
        using var world = new MenuWorld(withSettings: false);
        var quits = 0;
        Application.QuitRequested += () => quits++;
        Controller().ExitGame();

        Assert.Equal("Exit game?", world.Popup.Message!.Text);
        Assert.False(Application.IsQuitting);
        // Both answers close the popup, but only the confirm button may raise QuitRequested and
        // set IsQuitting.
        world.Tap(yes ? world.Popup.ConfirmButton! : world.Popup.CancelButton!);

        Assert.Equal(yes, Application.IsQuitting);
        Assert.Equal(yes ? 1 : 0, quits);
        Assert.False(world.Popup.IsShowing);
    }

    [Fact]
    public void DisableAdmin_DropsTheRightsInMemory_AndReopensTheMenu()
    {
        using var world = new MenuWorld(withSettings: false);
        var menuBuilds = 0;
        SceneManager.Register(0, "Menu", () => menuBuilds++);
        UserManager.user = new User { user_id = 3, nickname = "Boss", isAdmin = true };
        var controller = Controller();
        world.Runtime.Tick(1f / 60f);

        controller.DisableAdmin();
        // The rebuilt menu is checked only after this tick. The controller belongs to the old
        // scene, so it must be destroyed by then, while the user object stays and loses nothing
        // but its admin flag.
        world.Runtime.Tick(1f / 60f);

        Assert.False(UserManager.user.isAdmin);
        Assert.Equal(3, UserManager.user.user_id);
        Assert.Equal(1, menuBuilds);
        Assert.True(controller.GameObject.IsDestroyed);
    }

    [Fact]
    public void OpenScene_GoesThroughTheLoadingScreen()
    {
        using var world = new MenuWorld(withSettings: false);
        var editorBuilds = 0;
        SceneManager.Register(2, "Editor", () => editorBuilds++);

        Controller().OpenScene(2);
        world.Runtime.Tick(1f / 60f);
        Assert.NotNull(GameObject.Find(LoadingScreenView.RootName));
        Assert.Equal(2, LoadingScreen.toBeLoadedSceneIndex);
        Assert.Equal(0, editorBuilds);

        // Two seconds leave room for the loading screen's first half, which fills a twentieth of
        // the bar per tenth of a second and so takes about one second before the real load begins.
        world.Run(2f);
        Assert.Equal(1, editorBuilds);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void LeavingTheMenuForAnotherScene_GoesThroughOneLoadingScreen_WhileReloadingTheMenuDoesNot()
    {
        using var world = new MenuWorld(withSettings: false);
        var builds = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value. With i itself, every builder would
            // see 3 after the loop and index past the end of the array.
            var index = i;
            SceneManager.Register(index, "Scene " + index, () => builds[index]++);
        }
        Controller();
        world.Runtime.Tick(1f / 60f);

        // A level picked from the menu (the catalogue, the campaign, the play button) opens scene 1 like this; a
        // second tap while the screen shows makes no second one.
        LevelBuilder.SetLevelBuildJson("[]");
        Tools.OpenScene(1);
        world.Runtime.Tick(1f / 60f);
        Assert.Single(GameObject.FindObjectsOfType<LoadingScreen>());
        Assert.Equal(0, builds[1]);

        world.Run(2f);
        Assert.Equal(1, builds[1]);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);

        // Outside the menu scenes open at once.
        Tools.OpenScene(2);
        // No tick runs between the call and this check, so a build that waited even one frame
        // would fail here.
        Assert.Equal(1, builds[2]);
    }

    [Fact]
    public void ReopeningTheMenu_FromTheMenu_DoesNotWaitForALoadingScreen()
    {
        using var world = new MenuWorld(withSettings: false);
        var menuBuilds = 0;
        SceneManager.Register(0, "Menu", () => menuBuilds++);
        Controller();
        world.Runtime.Tick(1f / 60f);

        Tools.OpenScene(0);
        world.Runtime.Tick(1f / 60f);

        Assert.Equal(1, menuBuilds);
        Assert.Null(GameObject.FindObjectOfType<LoadingScreen>());
    }
}
