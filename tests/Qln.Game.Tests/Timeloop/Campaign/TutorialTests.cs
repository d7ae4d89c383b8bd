/*
 * Checks the movement tutorial on level 957, its silence on another level, and the HasVorro
 * lookup. Play starts a world under a chosen level id, and the tests then follow
 * TutorialController through its steps: move, pick up the crate, reach the plate, reach the
 * finish. They drag the joystick for real but raise PlayHooks and the door's events by hand. A
 * step shows in its panel, in the arrow's parent and in the control placed under the highlighter.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class TutorialTests
{
    // The first tutorial's kit on a 5 × 5 level: a crate ahead of the spawn, a plate, a linked door, the finish.
    private static readonly string MovementLevel = Of(
        Part(PART_TYPE.spawn, -3, -1, 90),
        Part(PART_TYPE.crate, -1, -1),
        Part(PART_TYPE.interactor, 1, 3),
        Part(PART_TYPE.interactable, 2, -3, 90),
        Part(PART_TYPE.finish, 3, -3));

    /// <summary>
    /// Ten times the nudge of 20 that the movement step ignores.
    /// </summary>
    private static readonly Vector2 TowardPlusX = new(200, 0);

    private static PlayWorld Play(string document, int levelId) => PlayWorld.Start(document, level: l => l.level_id = levelId);

    /// <summary>
    /// Reads the static instance at each use, so the tests take it after the world has started.
    /// </summary>
    private static TutorialController Tutorial => TutorialController.instance!;

    [Fact]
    public void MovementStep_WaitsForARealMove_ThenPointsAtTheCrate()
    {
        using var world = Play(MovementLevel, 957);
        var tutorial = Tutorial;
        Assert.True(tutorial.moveInfo!.ActiveSelf);
        Assert.True(tutorial.buttonHighlighterBackground!.ActiveSelf);
        Assert.Same(tutorial.buttonHighlighterBackground, world.Scene.Screen.JoystickBase.Parent);
        Assert.True(PlayerMovement.isTutorial);

        // A nudge inside a fifth of the joystick's reach is not a move.
        world.HoldDrag(new Vector2(20, 0));
        world.Step(5);
        Assert.True(tutorial.moveInfo.ActiveSelf);

        world.HoldDrag(TowardPlusX);
        world.Step(3);
        Assert.False(tutorial.moveInfo.ActiveSelf);
        Assert.False(tutorial.buttonHighlighterBackground.ActiveSelf);
        // Ending the step must also move the joystick back out of the highlighter, not just hide
        // the background around it.
        Assert.NotSame(tutorial.buttonHighlighterBackground, world.Scene.Screen.JoystickBase.Parent);
        Assert.True(tutorial.hasTeachedControllers);
        Assert.True(tutorial.pointerArrow!.ActiveSelf);
        // The arrow hangs on its target as a child; the crate is the part with a GrabbableObject.
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<GrabbableObject>());
    }

    [Fact]
    public void CrateStep_IsRefusedWhileMovementStepWaits_ThenTeachesInteract()
    {
        using var world = Play(MovementLevel, 957);
        var tutorial = Tutorial;
        // The movement panel is still open here, so the request is dropped rather than queued: the
        // hook has to be raised again after the move.
        PlayHooks.startTutorial(957);
        Assert.False(tutorial.pickupCrateInfo!.ActiveSelf);

        world.HoldDrag(TowardPlusX);
        world.Step(3);
        world.Lift();
        world.Step(2);
        PlayHooks.startTutorial(957);   // what the interact probe says when it faces the crate
        Assert.True(tutorial.pickupCrateInfo.ActiveSelf);
        // The joystick stays off while the panel waits and comes back once the interact button has
        // been used.
        Assert.False(Joystick.isEnabled);
        Assert.Same(tutorial.buttonHighlighterBackground, world.Scene.Screen.Interact.Parent);

        PlayHooks.tutorialCanCancel();  // the interact button
        world.Step(2);
        Assert.True(tutorial.hasTeachedPickup);
        Assert.True(Joystick.isEnabled);
        Assert.False(tutorial.pickupCrateInfo.ActiveSelf);
        Assert.NotNull(tutorial.pointerArrow!.Transform.Parent?.GameObject.GetComponent<Switch>());

        // The door opens and closes with its plate: the arrow goes to the finish and back.
        var door = world.Part<OpenableDoor>()!;
        // The arrow follows the door's state, not a one-way list of steps, so closing the door
        // sends it back to the plate.
        door.Interact();
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<Finish>());
        door.UnInteract();
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<Switch>());

        // Pickup is taught once per play scene.
        PlayHooks.startTutorial(957);
        Assert.False(tutorial.pickupCrateInfo.ActiveSelf);

        tutorial.Finished();
        Assert.False(tutorial.pointerArrow.ActiveSelf);
    }

    [Fact]
    public void OnAnyOtherLevel_NoHookShowsAnything()
    {
        // Level 42 is no tutorial. The hooks are still raised with both tutorial ids, which shows
        // that the level being played decides and not the argument.
        using var world = Play(MovementLevel, 42);
        var tutorial = Tutorial;
        PlayHooks.startTutorial(957);
        PlayHooks.startTutorial(985);
        PlayHooks.showRecordingInfo();
        world.Part<OpenableDoor>()!.Interact();
        // Long enough for an arrow that appears with a delay, as it does on level 985 within 0.3
        // s.
        world.Run(0.5f);

        Assert.False(tutorial.isTutoring);
        Assert.False(TutorialController.isInTutorialMode);
        Assert.False(tutorial.buttonHighlighterBackground!.ActiveSelf);
        Assert.False(tutorial.pointerArrow!.ActiveSelf);
        Assert.All(new[] { tutorial.moveInfo, tutorial.pickupCrateInfo, tutorial.recordingInfo, tutorial.stopInfo, tutorial.playInfo },
            p => Assert.False(p!.ActiveSelf));
    }

    /// <summary>
    /// The neighbours 627 and 628 differ, so the lookup must match the exact id.
    /// </summary>
    [Theory]
    [InlineData(628, true)]
    [InlineData(627, false)]
    [InlineData(957, true)]
    public void HasVorro_MarksItsFourteenLevels(int levelId, bool expected) => Assert.Equal(expected, TutorialController.HasVorro(levelId));
}
