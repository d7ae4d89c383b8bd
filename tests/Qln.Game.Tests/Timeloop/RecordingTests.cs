/*
 * Checks how a recording becomes a ghost and how that ghost replays it. Stopping a recording
 * passes the recorder's pose lists to a ghost on the pad, gives the recorder empty ones and puts
 * the robot back. TimeController.records holds the recorder first and then the ghosts, with the
 * newest last. The Replay helper plays a ghost to its end through the Play button and returns one
 * pose for each replayed step, so that two playbacks can be compared exactly.
 */
using System.Numerics;
using brambleworks.qln;

namespace Qln.Game.Tests.Timeloop;

public class RecordingTests
{
    [Fact]
    public void StopRecording_ReturnsTheRobotToThePad_AndHandsTheVeryListsToTheGhost()
    {
        using var loop = LoopWorld.Start();
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        // Both lists are fetched while recording, because the recorder holds different ones after
        // the stop.
        var positions = loop.Recorder.positions;
        var rotations = loop.Recorder.rotations;
        loop.World.HoldDrag(LoopWorld.TowardPlusX);
        loop.World.Step(40);
        loop.World.Lift();
        loop.World.Step();
        var recorded = positions.Count;
        var walkedTo = loop.World.RobotPosition;
        loop.World.Tap(loop.Screen.Record);

        // The pad is at x = -3, so this asks for more than 1.5 units of walking; without it, the
        // return to the pad would prove nothing.
        Assert.True(walkedTo.X > -1.5f, $"the robot walked only to {walkedTo}");
        var ghost = Assert.Single(loop.Ghosts);
        Assert.Same(pad.ghost, ghost);
        Assert.Same(pad, ghost.startPad);
        Assert.Same(positions, ghost.positions);
        Assert.Same(rotations, ghost.rotations);
        // The tap that stops the recording takes frames of its own, in which up to two more poses
        // may be stored.
        Assert.InRange(positions.Count, recorded, recorded + 2);
        // The highest index, not the count: 41 poses give 40.
        Assert.Equal(positions.Count - 1, ghost.indexMax);
        // With a list of its own, the next recording cannot write into the poses this ghost
        // replays.
        Assert.NotSame(positions, loop.Recorder.positions);
        Assert.Empty(loop.Recorder.positions);
        // Every stored pose is where the robot was at that step: the first on the pad, the walk along +x.
        Assert.True(Vector3.Distance(pad.Transform.Position, positions[0]) < 1e-4f, $"first pose {positions[0]}");
        Assert.True(positions[^1].X > positions[0].X + 1.5f);
        Assert.True(Vector3.Distance(pad.Transform.Position, loop.World.RobotPosition) < 0.06f, $"robot at {loop.World.RobotPosition}");
        Assert.Equal(Quaternion.Identity, loop.World.Robot.Transform.LocalRotation);
        Assert.True(Vector3.Distance(pad.Transform.Position, ghost.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void NewGhost_StandsLikeTheOlderOnes_CollidersOffAndTurning()
    {
        using var loop = LoopWorld.Start();
        var first = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 20);
        // The first ghost replays during this recording, so by the end it has been through a
        // playback and the second has not. Both must still stand alike.
        var second = loop.Record(loop.PadAt(1, -3), LoopWorld.TowardPlusZ, 20);

        foreach (var ghost in new[] { first, second })
        {
            Assert.True(ghost.GameObject.ActiveSelf);
            Assert.All(ghost.GetComponentsInChildren<Qln.Engine.Collider>(includeInactive: true), c => Assert.False(c.Enabled));
            var turning = ghost.Transform.GetChild(0).GameObject.GetComponent<RotateObject>();
            Assert.NotNull(turning);
            Assert.True(turning.Enabled);
        }
        Assert.Equal([loop.Recorder, first, second], loop.Time.records);
    }

    [Fact]
    public void RecordingAgainOnAPad_ReplacesItsGhost_AndKeepsTheOtherPadsGhost()
    {
        using var loop = LoopWorld.Start();
        var padA = loop.PadAt(-3, -1);
        var padB = loop.PadAt(1, -3);
        var old = loop.Record(padA, LoopWorld.TowardPlusX, 15);
        var other = loop.Record(padB, LoopWorld.TowardPlusZ, 15);
        var newer = loop.Record(padA, LoopWorld.TowardPlusZ, 25);
        // A step for the replaced ghost's removal to take effect before it is checked.
        loop.World.Step();

        Assert.NotSame(old, newer);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Same(newer, padA.ghost);
        Assert.Same(other, padB.ghost);
        // The new ghost goes to the end instead of taking the old one's place, so the other pad's
        // ghost moves up.
        Assert.Equal([loop.Recorder, other, newer], loop.Time.records);
    }

    [Fact]
    public void Ghost_ReplaysTheRecordedPosesStepForStep_AndTheSameOnEveryPlayback()
    {
        using var loop = LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 30);
        var expected = ghost.positions;

        // Replay leaves the playback running, and the same button stops it. The tap in between is
        // needed, or the second Replay would stop the playback instead of starting one.
        var first = Replay(loop, ghost);
        loop.World.Tap(loop.Screen.Play); // stop
        Assert.False(TimePadController.isPlayingRecorded);
        Assert.True(Vector3.Distance(expected[0], ghost.Transform.Position) < 1e-4f, "the ghost is back on its pad");
        var second = Replay(loop, ghost);

        // Step i of the replay puts the ghost exactly at recorded pose i; the last recorded step is never replayed.
        Assert.Equal(ghost.indexMax, first.Count);
        // Exact equality, without a tolerance: the replay sets stored poses and does not simulate
        // the walk again.
        for (var i = 0; i < first.Count; i++) Assert.Equal(expected[i], first[i]);
        Assert.Equal(first, second);
    }

    /// <summary>Presses play and collects the ghost's pose after each replayed step until it stands still.</summary>
    private static List<Vector3> Replay(LoopWorld loop, RecorderGhost ghost)
    {
        // The tap by hand: its release and the first replayed steps share frames, and every step is noted.
        loop.World.TouchDown(loop.Screen.Play.ScreenRect.Center);
        loop.World.Step();
        loop.World.Lift();
        // Keyed by pose number, so noting the same index twice does not shift the poses after it.
        var poses = new Dictionary<int, Vector3>();
        void Note()
        {
            // The index already points at the next pose, so an index of 5 means that pose 4 is
            // showing. At 0 nothing has been replayed yet.
            if (TimePadController.isPlayingRecorded && ghost.index > 0) poses[ghost.index - 1] = ghost.Transform.Position;
        }
        loop.World.Step();
        Note();
        // The guard ends the loop if the ghost stops advancing, for example because it died; the
        // final pose check then fails instead of the test hanging.
        for (var guard = 0; guard < 1000 && ghost.index < ghost.indexMax; guard++)
        {
            loop.World.Step();
            Note();
        }
        Assert.True(TimePadController.isPlayingRecorded, $"index {ghost.index}/{ghost.indexMax} alive {ghost.isAlive} msgs {string.Join("|", loop.World.Messages)} play {loop.Screen.Play.Interactable}");
        // The playback outlasts the ghost's recording; in these extra steps the ghost must hold
        // its last replayed pose.
        loop.World.Step(5);
        Assert.Equal(ghost.positions[ghost.indexMax - 1], ghost.Transform.Position);
        // A pose that was never noted becomes NaN, which equals no recorded pose, so a skipped
        // step fails the caller's comparison.
        return [.. Enumerable.Range(0, ghost.indexMax).Select(i => poses.GetValueOrDefault(i, new Vector3(float.NaN)))];
    }
}
