using brambleworks.qln;
using Qln.Game.Tests.MainMenu;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Journeys;

/// <summary>
/// A player leaves a level through the play screen's exit question and comes back into one: the menu and the
/// level must both start as fresh as the first time, with nothing left over from the scene before.
/// </summary>
[Collection(MenuSceneCollection.Name)]
public class ExitAndRestartJourneyTests
{
    [Fact]
    public void ExitQuestion_BackToTheMenu_AndIntoALevelAgain_LeavesNoPausedTimeOrDisabledJoystick()
    {
        using var menu = new MenuScene();
        for (var round = 0; round < 2; round++)
        {
            Tap(menu, "Play");
            WaitForScene(menu, GameScenes.Play);
            WaitUntilPlayable(menu);
            Assert.True(Joystick.isEnabled);
            Assert.Equal(1f, Time.TimeScale);

            Tap(menu, PlayScreen.ExitButton);
            var popup = PopupController.instance!;
            Assert.True(popup.IsShowing);
            Assert.Equal(TimeController.ExitQuestion, popup.Message!.Text);
            // The question pauses the level while it is open.
            Assert.Equal(0f, Time.TimeScale);

            Assert.True(popup.ConfirmButton!.ActiveInHierarchy);
            popup.ConfirmButton.OnClick.Invoke();
            WaitForScene(menu, GameScenes.MainMenu);
            Assert.Equal(1f, Time.TimeScale);
            // Offline the menu's login may tell so; the exit question itself is gone.
            Assert.NotEqual(TimeController.ExitQuestion, PopupController.instance!.Message?.Text);
            Assert.True(menu.Button("Play").ActiveInHierarchy);
        }
    }

    [Fact]
    public void ExitQuestion_Cancelled_KeepsThePlayerInTheLevel_AndTimeRunning()
    {
        using var menu = new MenuScene();
        Tap(menu, "Play");
        WaitForScene(menu, GameScenes.Play);
        WaitUntilPlayable(menu);

        Tap(menu, PlayScreen.ExitButton);
        var popup = PopupController.instance!;
        popup.CancelButton!.OnClick.Invoke();
        menu.Frames(5);

        Assert.Equal(GameScenes.Play, SceneManager.ActiveSceneIndex);
        Assert.False(popup.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    internal static void Tap(MenuScene menu, string name)
    {
        var button = menu.Elements.OfType<Button>().FirstOrDefault(b => b.Name == name && b.ActiveInHierarchy);
        Assert.True(button is not null, $"no shown button named '{name}'");
        Assert.True(button!.Interactable, $"'{name}' is disabled");
        button.OnClick.Invoke();
        menu.Frames(1);
    }

    /// <summary>Frames a journey waits for the in-process server before it fails; answers come within a few thousand.</summary>
    internal const int PatienceFrames = 400_000;

    /// <summary>The level is built and its spawn show over: the joystick takes the finger and the exit button is shown.</summary>
    internal static void WaitUntilPlayable(MenuScene menu)
    {
        bool Ready() => PlayingSceneController.instance is { HasStarted: true } && Joystick.isEnabled && menu.Elements.OfType<Button>().Any(b => b.Name == PlayScreen.ExitButton && b.ActiveInHierarchy);
        // Online the level may still be on its way from the server: give its answer a moment each frame.
        for (var frames = 0; !Ready() && frames < PatienceFrames; frames++)
        {
            menu.Frames(1);
            // The server's threads answer meanwhile; let them run.
            Thread.Yield();
        }
        Assert.True(Ready(), "the level never became playable");
    }

    internal static void WaitForScene(MenuScene menu, int scene)
    {
        for (var i = 0; i < 600 && (SceneManager.ActiveSceneIndex != scene); i++) menu.Frames(1);
        Assert.Equal(scene, SceneManager.ActiveSceneIndex);
        menu.Frames(5);
    }
}
