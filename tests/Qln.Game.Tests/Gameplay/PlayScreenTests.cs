/*
 * Drives the play screen as a player would, with taps, a drag and keys fed through PlayWorld's
 * input, and checks the popups, time scale and scene changes that result. Questions freeze game
 * time at scale 0, and an answer either restores it or leads to a scene load. Tests that leave or
 * reload the scene register a scene builder first, because the confirmed answer loads by scene
 * index. The remaining tests inspect the buttons themselves: which are disabled, and how they are
 * laid out.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class PlayScreenTests
{
    private static readonly string Level = Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, 3, 5));

    private static Button Named(PlayWorld world, string name) => world.Scene.Screen.ButtonNamed(name)!;

    [Fact]
    public void Restart_AsksFirst_ThenReloadsTheLevelWithoutTheShow()
    {
        using var world = PlayWorld.Start(Level, spawnShow: true);
        // Eight seconds lets the spawn show finish, so the drag below acts on a game in play.
        world.Run(8f);
        // The confirmed restart builds its scene through this registration. PlayWorld.Scene keeps
        // referring to the first scene, which is why the robot is looked up afresh after the
        // reload.
        SceneManager.Register(PlayScene.BuildIndex, PlayScene.SceneName, () => PlayScene.Build());
        // Drives the robot off the spawn, so that finding it at (-3, 0, -3) later shows a real
        // reset.
        world.HoldDrag(new Vector2(200, 0));
        world.Run(0.3f);
        world.Lift();
        world.Step(2);
        world.Tap(world.Scene.Screen.Restart);
        Assert.Equal(PlayingSceneController.RestartQuestion, world.Messages[^1]);
        Assert.Equal(0f, Time.TimeScale);

        var popup = PopupController.instance!;
        world.Tap(popup.ConfirmButton!);
        world.Step(); // the reload happens at the end of the confirming frame; the new scene starts in this one
        Assert.Equal(1f, Time.TimeScale);
        var robot = GameObject.FindObjectOfType<PlayerController>()!;
        Assert.NotSame(world.Player, robot);
        Assert.Equal(new Vector3(-3, 0, -3), robot.Transform.Position);
        // The first world was started with the show, yet the reloaded one has started after a
        // single step, so the show was skipped. The restart flag is already cleared by then and
        // cannot carry over to a later load.
        Assert.True(PlayingSceneController.instance!.HasStarted);
        Assert.False(PlayingSceneController.isRestart);
    }

    [Fact]
    public void Exit_AsksFirst_AndNoKeepsPlaying()
    {
        using var world = PlayWorld.Start(Level);
        // Counts how often the menu scene is built: still 0 after No, exactly 1 after Yes.
        var menus = 0;
        SceneManager.Register(0, "Menu", () => menus++);
        world.Tap(world.Scene.Screen.Exit);
        Assert.Equal(TimeController.ExitQuestion, world.Messages[^1]);
        world.Tap(PopupController.instance!.CancelButton!);
        Assert.Equal(0, menus);
        Assert.Equal(1f, Time.TimeScale);
        world.Tap(world.Scene.Screen.Exit);
        world.Tap(PopupController.instance!.ConfirmButton!);
        Assert.Equal(1, menus);
    }

    [Fact]
    public void Escape_AsksToExit_AndAgainAnswersNo()
    {
        using var world = PlayWorld.Start(Level);
        world.Input.PressKey(Key.Escape);
        world.Step();
        // Released before the second press, so that Escape goes down anew instead of counting as
        // held.
        world.Input.ReleaseKey(Key.Escape);
        Assert.True(PopupController.instance!.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        world.Input.PressKey(Key.Escape);
        world.Step();
        Assert.False(PopupController.instance.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void CheckpointKey_PressesTheCheckpointButton()
    {
        using var world = PlayWorld.Start(Level);
        world.Input.PressKey(Key.C);
        world.Step();
        // Compares the whole list, so a second message from the same key press would fail too.
        Assert.Equal([PlayerController.RestoredMessage], world.Messages);
    }

    [Fact]
    public void FreeCameraKey_TogglesTheFreeCamera()
    {
        using var world = PlayWorld.Start(Level);
        world.Input.PressKey(Key.V);
        world.Step();
        Assert.True(PlayCameraMovement.isEnabled);
    }

    [Theory]
    [InlineData(PlayScreen.InteractButton)]
    [InlineData(PlayScreen.RecordButton)]
    [InlineData(PlayScreen.PlayButton)]
    [InlineData(PlayScreen.FastForwardButton)]
    public void LaterButtons_ArePresentButDisabled(string name)
    {
        using var world = PlayWorld.Start(Level);
        var button = Named(world, name);
        Assert.True(button.ActiveInHierarchy);
        Assert.False(button.Interactable);
        // Press returns false for a disabled button, so the keyboard route is refused as well as
        // the pointer.
        Assert.False(PlayScreenKeys.Press(button));
    }

    [Fact]
    public void Screen_LaysEveryButtonInsideTheWindow_WithoutOverlaps()
    {
        using var world = PlayWorld.Start(Level);
        string[] names =
        [
            PlayScreen.InteractButton, PlayScreen.RecordButton, PlayScreen.PlayButton, PlayScreen.FastForwardButton,
            PlayScreen.CheckpointButton, PlayScreen.FreeCameraButton, PlayScreen.RestartButton, PlayScreen.ExitButton, PlayScreen.LanguageButton,
        ];
        var rects = names.Select(n => Named(world, n).ScreenRect).ToArray();
        var window = new UIRect(0, 0, Screen.Width, Screen.Height);
        // A rectangle equals its intersection with the window only when nothing is cut off; one
        // that starts 10 pixels left of the edge would come back narrower.
        foreach (var r in rects) Assert.True(window.Intersect(r) == r, $"{r} outside the window");
        // Starting j at i + 1 compares a pair once and no button with itself: 36 pairs for the
        // nine names.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"{names[i]} overlaps {names[j]}");
        Assert.Equal("Test Level", world.Scene.Screen.LevelName.Text);
    }
}
