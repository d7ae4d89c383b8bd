/*
 * Plays the recording tutorial on level 985 from start to end in one run: reach the pad, record,
 * stop, play, then head for the finish. The order of the steps matters, since each panel opens
 * only after the action before it. Progress is read from the active panel, from the object the
 * pointer arrow is parented to, and from the button that sits under the highlighter.
 */
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class RecordingTutorialTests
{
    // The second tutorial's kit on a 7 × 7 level: a pad beside the spawn, a plate, a linked door, the finish.
    private static readonly string RecordingLevel = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.interactor, 1, -1),
        Part(PART_TYPE.interactable, 2, 3, 90),
        Part(PART_TYPE.finish, 3, 3));

    [Fact]
    public void RecordStopPlay_EachPanelWaitsForItsButton_AndStopIsShownOnce()
    {
        using var loop = LoopWorld.Start(RecordingLevel, level: l => l.level_id = 985);
        var world = loop.World;
        var tutorial = TutorialController.instance!;
        Assert.False(tutorial.pointerArrow!.ActiveSelf);
        // The arrow is hidden at the start and appears on the pad within 0.3 s.
        world.Run(0.3f);
        Assert.True(tutorial.pointerArrow.ActiveSelf);
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<TimePad>());

        loop.StandOn(loop.PadAt(-3, -1));
        Assert.True(tutorial.recordingInfo!.ActiveSelf);
        // An open panel takes the joystick away until its button is tapped, so the player can't
        // walk off the pad.
        Assert.False(Joystick.isEnabled);

        world.Tap(loop.Screen.Record);
        world.Step(2);
        Assert.True(TimePadController.isRecording);
        Assert.False(tutorial.recordingInfo.ActiveSelf);
        Assert.True(Joystick.isEnabled);
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<Switch>());
        Assert.False(tutorial.stopInfo!.ActiveSelf);

        // The plate opens the door during the recording: stopping is taught.
        var door = world.Part<OpenableDoor>()!;
        // Called directly, in place of walking the robot onto the plate.
        door.Interact();
        Assert.True(tutorial.stopInfo.ActiveSelf);
        // A control is highlighted by moving it under the background, so its parent tells whether
        // it is lit.
        Assert.Same(tutorial.buttonHighlighterBackground, loop.Screen.Record.Parent);

        world.Tap(loop.Screen.Record);
        world.Step(2);
        Assert.False(TimePadController.isRecording);
        Assert.False(tutorial.stopInfo.ActiveSelf);
        Assert.False(tutorial.playInfo!.ActiveSelf);
        // The play panel comes with a delay: it is still closed two steps after the stop and open
        // within 1.1 s.
        world.Run(1.1f);
        Assert.True(tutorial.playInfo.ActiveSelf);
        Assert.NotSame(tutorial.buttonHighlighterBackground, loop.Screen.Record.Parent);
        Assert.Same(tutorial.buttonHighlighterBackground, loop.Screen.Play.Parent);

        world.Tap(loop.Screen.Play);
        world.Step(2);
        Assert.False(tutorial.playInfo.ActiveSelf);
        Assert.NotSame(tutorial.buttonHighlighterBackground, loop.Screen.Play.Parent);
        Assert.NotNull(tutorial.pointerArrow.Transform.Parent?.GameObject.GetComponent<Finish>());

        // A second recording opening the door shows no stop panel again.
        loop.StandOn(loop.PadAt(-3, -1));
        world.Tap(loop.Screen.Record);
        world.Step(2);
        door.Interact();
        Assert.False(tutorial.stopInfo.ActiveSelf);
    }
}
