using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.MainMenu;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Journeys.ExitAndRestartJourneyTests;

namespace Qln.Game.Tests.Journeys;

/// <summary>
/// A new player against the real server: the menu asks a nickname, the first login starts the first campaign
/// level, the player walks it to the finish, and the campaign's win panel opens the next level (the movement
/// tutorial's next is the campaign's third level).
/// </summary>
[Collection(MenuSceneCollection.Name)]
public class NewPlayerJourneyTests(JourneyServer server) : IClassFixture<JourneyServer>
{
    [Fact]
    public void Nickname_FirstLevel_Finish_NextLevel_OpensTheThirdLevel()
    {
        using var menu = new MenuScene(server.NewDevice);
        Until(menu, () => LoginWindowShown(menu), "the new-player window");

        menu.Elements.OfType<InputField>().First(i => i.ActiveInHierarchy).Text = "Journey Ann";
        Tap(menu, LoginScreen.ContinueName);
        Until(menu, () => Login.isLoggedIn, "the login after registering");

        // The first login goes straight into the campaign's first level.
        Until(menu, () => SceneManager.ActiveSceneIndex == GameScenes.Play, "the first level");
        WaitUntilPlayable(menu);
        Assert.Equal(957, LevelManager.currentLevel!.level_id);

        WinRestartJourneyTests.WalkFirstLevel(menu);
        Assert.True(WinScreen.instance!.HasFinished);
        Until(menu, () => Shown(menu, CampaignWinPanel.NextButton), "the campaign win panel");

        var third = CampaignController.campaignLevels[2].level_id;
        Tap(menu, CampaignWinPanel.NextButton);
        Until(menu, () => LevelManager.currentLevel?.level_id == third && SceneManager.ActiveSceneIndex == GameScenes.Play, "the third level");
        WaitUntilPlayable(menu);
        Assert.False(WinScreen.instance!.HasFinished);
    }

    private static bool LoginWindowShown(MenuScene menu) =>
        menu.Elements.Any(e => e.Name == LoginScreen.WindowName && e.ActiveInHierarchy);

    private static bool Shown(MenuScene menu, string name) => menu.Elements.OfType<Button>().Any(b => b.Name == name && b.ActiveInHierarchy);

    // Web answers arrive on other threads; frames run until the game has handled them, or a generous while.
    private static void Until(MenuScene menu, Func<bool> condition, string what)
    {
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > ExitAndRestartJourneyTests.PatienceFrames)
                throw new TimeoutException($"Still waiting for {what} after {frames} frames (scene {SceneManager.ActiveSceneIndex}, level {LevelManager.currentLevel?.level_id}, popup '{(PopupController.instance is { IsShowing: true } p ? p.Message?.Text : "")}')");
            menu.Frames(1);
            Thread.Yield();
        }
    }
}
