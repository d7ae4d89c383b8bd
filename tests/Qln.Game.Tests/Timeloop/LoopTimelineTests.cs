/*
 * Checks the timeline bar of the play screen against the ghosts and the recorder it depicts. Tests
 * make ghosts through LoopWorld.Record, tap Play or Record, and compare the lanes in
 * LoopTimeline.Shown with each ghost's track, index and diedAt. Ghost lanes come first, in the
 * order of recording, and a running recording has the last lane.
 */
using System.Numerics;
using brambleworks.qln;

namespace Qln.Game.Tests.Timeloop;

public class LoopTimelineTests
{
    private static LoopTimeline TimelineOf(LoopWorld loop) => loop.World.Scene.ScreenObject.GetComponent<LoopTimeline>()!;

    [Fact]
    public void Playback_ShowsOneLanePerGhost_ToOneScale_WithTheCursorAtTheReplayStep()
    {
        using var loop = LoopWorld.Start();
        var first = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        var second = loop.Record(loop.PadAt(1, -3), LoopWorld.TowardPlusZ, 30);
        loop.World.Step();
        var timeline = TimelineOf(loop);
        Assert.False(timeline.bar!.ActiveSelf, "idle: no timeline");

        // Clear of both recorded walks, so the robot does not get in a ghost's way.
        loop.World.Body.Position = new Vector3(3, 0, 3);
        loop.World.Tap(loop.Screen.Play);
        // Fewer steps than either recording has, so both ghosts are still moving when the cursors
        // are compared.
        loop.World.Step(20);
        Assert.True(timeline.bar.ActiveSelf);
        var lanes = timeline.Shown;
        Assert.Equal([first.track!.Steps, second.track!.Steps], lanes.Select(l => l.Steps));
        Assert.Equal([first.index, second.index], lanes.Select(l => l.Cursor));
        Assert.All(lanes, l => Assert.False(l.Recording));
        // The longest lane fills the bar; the other is as long as its recording, to the same scale.
        var full = LoopTimeline.Width - 2 * LoopTimeline.Padding;
        Assert.Equal(full, lanes[0].Right - lanes[0].Left, 0.01);
        // Widths go by step count: a recording with half the steps of the longest gets half the
        // full width.
        Assert.Equal(full * second.track.Steps / first.track.Steps, lanes[1].Right - lanes[1].Left, 0.01);

        loop.World.Tap(loop.Screen.Play);
        loop.World.Step();
        Assert.False(timeline.bar.ActiveSelf, "the playback stopped");
    }

    [Fact]
    public void Recording_GrowsItsOwnLane_BesideTheGhostsLanes()
    {
        using var loop = LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        loop.StandOn(loop.PadAt(1, -3));
        loop.World.Tap(loop.Screen.Record);
        loop.World.Step(10);
        // Has to keep its values while the next 15 steps run, since the growth is measured against
        // it below.
        var early = TimelineOf(loop).Shown;
        loop.World.Step(15);
        var later = TimelineOf(loop).Shown;

        Assert.Equal(2, early.Count);
        Assert.True(early[1].Recording);
        Assert.Equal(ghost.track!.Steps, early[0].Steps);
        // One recorded step for each physics step, so 15 steps lengthen the lane by exactly 15.
        Assert.Equal(early[1].Steps + 15, later[1].Steps);
        // The cursor rides the new lane's end, and the ghost's replay keeps pace with it.
        Assert.Equal(later[1].Steps, later[1].Cursor);
        // The replay index and the recorded count need not be equal at the same moment, so two
        // steps either way are allowed.
        Assert.InRange(later[0].Cursor, later[1].Steps - 2, later[1].Steps + 2);
    }

    [Fact]
    public void AGhostThatFails_IsMarkedWhereItFailed_UntilThePlaybackEnds()
    {
        using var loop = LoopWorld.Start();
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        loop.World.Body.Position = new Vector3(3, 0, 3);
        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(20);
        // Read before the death, as the step where the mark must appear and stay while the
        // playback runs on.
        var failedAt = ghost.index;
        // A turret's shot, as it would come.
        ghost.Die();
        loop.World.Step(5);
        Assert.Equal(failedAt, Assert.Single(TimelineOf(loop).Shown).DiedAt);
        Assert.Equal(failedAt, ghost.diedAt);

        // The first tap stops the playback and the second starts a new one, which must begin with
        // the mark cleared; -1 stands for no failure.
        loop.World.Tap(loop.Screen.Play);
        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(2);
        Assert.Equal(-1, Assert.Single(TimelineOf(loop).Shown).DiedAt);
    }
}
