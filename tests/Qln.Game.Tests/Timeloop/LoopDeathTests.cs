/*
 * Drives time-pad recordings and playbacks into death, or into an early end by the checkpoint
 * button, and checks what is left afterwards. Every test starts its own LoopWorld, presses the
 * play screen's buttons and steps the simulation, then reads the static flags on
 * TimePadController, the pad's ghost and the messages shown. The order matters: the robot has to
 * stand on a pad before Record is tapped, and a ghost has to exist before Play has anything to
 * replay. Robot deaths come from walking towards +z from the pad at (-3, -1) into the hole at (-3,
 * 3).
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Timeloop;

public class LoopDeathTests
{
    [Fact]
    public void DeathWhileRecording_TurnsTheRecordingSoFarIntoThePadsGhost_AndReturnsTheRobotToThePad()
    {
        using var loop = LoopWorld.Start();
        var pad = loop.PadAt(-3, -1);
        // Expected to stay at zero: a fall while recording ends in a restore to the pad, without
        // the PlayerDies event.
        var dies = 0;
        EventManager.PlayerDies += () => dies++;
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        // Taken before the fall, because the recorder's list passes to the ghost when the
        // recording ends; reading the property afterwards would not give the recorded list.
        var positions = loop.Recorder.positions;
        loop.World.HoldDrag(LoopWorld.TowardPlusZ); // into the hole at (-3, 3)
        loop.World.Run(2.2f); // over the hole and falling
        loop.World.Lift();
        // Time for the fall to end in a death and for the robot to be put back before anything is
        // checked.
        loop.World.Run(2f);

        Assert.False(TimePadController.isRecording);
        Assert.False(loop.Time.isRecording || loop.Time.isPlaying);
        Assert.Equal(0, dies);
        var ghost = Assert.Single(loop.Ghosts);
        Assert.Same(ghost, pad.ghost);
        Assert.Same(positions, ghost.positions);
        // Cells are 2 units wide, so the hole centred at z = 3 begins at z = 2. A pose beyond that
        // shows that the steps up to the fall were kept, not just the walk before it.
        Assert.True(positions.Max(p => p.Z) > 2f, "the recording reaches the hole");
        Assert.True(Vector3.Distance(pad.Transform.Position, loop.World.RobotPosition) < 0.06f, $"robot at {loop.World.RobotPosition}");
        Assert.True(loop.World.Player.isAlive);
        Assert.DoesNotContain(PlayerController.DiedMessage, loop.World.Messages);
        Assert.Contains(PlayerController.RestoredMessage, loop.World.Messages);
    }

    [Fact]
    public void DeathWhilePlaying_StopsThePlayback_AndPutsTheGhostBackOnItsPad()
    {
        using var loop = LoopWorld.Start();
        var pad = loop.PadAt(-3, -1);
        // The ghost walks along +x, away from the hole, so the only death in this test is the
        // robot's. Record leaves the robot back on the pad, ready for its own walk towards +z.
        var ghost = loop.Record(pad, LoopWorld.TowardPlusX, 20);
        loop.World.Tap(loop.Screen.Play);
        Assert.True(TimePadController.isPlayingRecorded);
        loop.World.HoldDrag(LoopWorld.TowardPlusZ);
        loop.World.Run(2.2f); // over the hole and falling
        loop.World.Lift();
        loop.World.Run(2f);

        Assert.False(TimePadController.isPlayingRecorded);
        Assert.False(loop.Time.isPlaying);
        Assert.True(Vector3.Distance(pad.Transform.Position, loop.World.RobotPosition) < 0.06f, "back at the checkpoint, the pad");
        Assert.True(Vector3.Distance(ghost.positions[0], ghost.Transform.Position) < 1e-4f, "the ghost stands on its pad again");
        Assert.Same(ghost, Assert.Single(loop.Ghosts));
    }

    [Fact]
    public void GhostThatWalksIntoTheHole_IsHiddenWithTheBanner_AndStandsOnItsPadAfterThePlayback()
    {
        using var loop = LoopWorld.Start();
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        loop.World.HoldDrag(LoopWorld.TowardPlusZ);
        loop.World.Run(2.2f); // over the hole and falling
        loop.World.Lift();
        loop.World.Run(2f);
        // No second tap on Record is needed: the death ended the recording and gave the pad its
        // ghost.
        var ghost = pad.ghost!;

        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Play);
        // Longer than the 2.2 seconds of recorded walking, so the replay gets as far as the hole.
        loop.World.Run(2.5f);
        Assert.False(ghost.isAlive);
        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.Contains(RecorderGhost.FailedMessage, loop.World.Messages);
        var frozenAt = ghost.index;
        loop.World.Step(3);
        Assert.InRange(ghost.index, frozenAt, frozenAt); // a dead ghost's steps do nothing

        loop.World.Tap(loop.Screen.Play); // stop
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(ghost.positions[0], ghost.Transform.Position) < 1e-4f);
        // Inactive children are included so that no collider is missed; the ghost must come back
        // as it stood before the playback, with its colliders off.
        Assert.All(ghost.GetComponentsInChildren<Qln.Engine.Collider>(includeInactive: true), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void GhostThatWalksIntoAnObstacle_DiesAtThatStep()
    {
        using var loop = LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        // Something solid now stands halfway along the recorded walk, as a door that has closed.
        var blocker = new GameObject("Closed Door");
        // Inactive while it is built, so the collider first takes part in the scene with its final
        // size and position.
        blocker.SetActive(false);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1.6f, 2f);
        blocker.Transform.Position = new Vector3(-1.5f, 1f, -1f);
        blocker.SetActive(true);
        // The first recorded pose past the blocker's centre. The blocker is 0.2 thick, so its near
        // face is at x = -1.6, slightly before that.
        var deathStep = ghost.positions.FindIndex(p => p.X > -1.5f);
        // Off the ghost's line at z = -1, so that the robot is not what the ghost runs into.
        loop.World.Body.Position = new Vector3(-3, 0, -3);

        loop.World.Tap(loop.Screen.Play);
        loop.World.Run(3f);

        Assert.False(ghost.isAlive);
        Assert.False(ghost.GameObject.ActiveSelf);
        // The index stops at the death, so it tells the step of the collision. If the first pose
        // past the centre were number 30, anything from 28 to 31 would pass.
        Assert.InRange(ghost.index, deathStep - 2, deathStep + 1);
        Assert.Contains(RecorderGhost.FailedMessage, loop.World.Messages);
        Assert.True(TimePadController.isPlayingRecorded, "a ghost's death does not end the playback");
    }

    [Fact]
    public void CheckpointButtonWhileRecording_StopsTheRecording_AndStartsTheLevelOverOnce()
    {
        using var loop = LoopWorld.Start();
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        loop.World.HoldDrag(LoopWorld.TowardPlusX);
        loop.World.Step(30);
        loop.World.Lift();
        loop.World.Step();
        var startOvers = 0;
        // Subscribed only now, so that the count covers the button press and nothing from the
        // setup. Ending the recording and pressing the button must together raise one start-over,
        // not two.
        EventManager.OnStartOver += () => startOvers++;

        loop.World.Tap(loop.Screen.Checkpoint);

        Assert.False(TimePadController.isRecording);
        Assert.Equal(1, startOvers);
        Assert.NotNull(pad.ghost);
        Assert.True(Vector3.Distance(pad.Transform.Position, loop.World.RobotPosition) < 0.06f);
    }
}
