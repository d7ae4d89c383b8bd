using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class TimeLoopRunTests
{
    private static RunResult Run(string level, string script, int steps) =>
        PlayRun.Execute(level, TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    [Fact]
    public void Execute_ReportsTheGhostWhereItsReplayEnds_WhenTheGhostSampleRecordsAndPlays()
    {
        var result = Run(Sample("ghost.json"), Sample("record-ghost.txt"), 250);

        Assert.Empty(result.Warnings);
        var ghost = Assert.Single(result.Dump.Ghosts);
        Assert.True(ghost.Alive);
        // One second to the right of the pad at (-1, -1), at 2.5 units per second.
        Assert.Equal(1.5, ghost.Position[0], 0.1);
        Assert.Equal(-1, ghost.Position[2], 0.05);
        Assert.True(result.Dump.Playing);
        Assert.False(result.Dump.Recording);
        Assert.Equal(["Checkpoint Saved!", TimePadController.PlaybackStartedMessage], result.Dump.Messages);
        Assert.Equal(-2, result.Dump.Robot!.Position[2], 0.05);
    }

    [Theory]
    // While recording the ghost waits on its pad; stopping leaves it there; playback takes it along its walk.
    [InlineData(120, 1, false, -1.0)]
    [InlineData(200, 1, true, 1.5)]
    [InlineData(60, 0, false, double.NaN)]
    public void Execute_ReportsGhostsAsTheLoopGoes(int steps, int ghosts, bool playing, double ghostX)
    {
        var result = Run(Sample("ghost.json"), Sample("record-ghost.txt"), steps);

        Assert.Equal(ghosts, result.Dump.Ghosts.Count);
        Assert.Equal(playing, result.Dump.Playing);
        Assert.Equal(steps is > 45 and <= 105, result.Dump.Recording);
        if (ghosts > 0) Assert.Equal(ghostX, result.Dump.Ghosts[0].Position[0], 0.1);
    }

    [Fact]
    public void Execute_FastForwardHoldsTheRobot_ThroughTheButton()
    {
        const string walk = "\n140 move 1 0\n150 stop\n";
        var fast = Run(Sample("ghost.json"), Sample("record-ghost.txt") + walk + "140 fastforward on\n150 fastforward off\n", 160);
        var plain = Run(Sample("ghost.json"), Sample("record-ghost.txt") + walk, 160);

        Assert.Empty(fast.Warnings);
        Assert.True(fast.Dump.Playing);
        // Ten steps at 2.5 units per second take the robot half a unit, unless fast-forward holds it.
        Assert.Equal(-0.5, plain.Dump.Robot!.Position[0], 0.06);
        Assert.Equal(-1, fast.Dump.Robot!.Position[0], 0.02);
    }

    [Fact]
    public void Execute_WarnsAboutFastForward_WhenNoLoopRuns()
    {
        var result = Run(Sample("ghost.json"), "5 fastforward on", 10);

        Assert.Contains(result.Warnings, w => w.Contains("'Fast Forward Button' is disabled"));
    }

    [Fact]
    public void Execute_DumpsTwoGhostsLanes_WithTheirLengthsCellsAndPlateEvents()
    {
        var result = Run(Sample("two-ghosts.json"), Sample("two-ghosts.txt"), 500);

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won, "both ghosts hold their plates down and the door lets the robot through");
        Assert.Null(result.Dump.RecordingTrail);
        var trails = result.Dump.Trails!;
        Assert.Equal(2, trails.Count);
        // Recorded from step 45 to 100 on the pad of link 2, and from 150 to 200 on the pad of link 3.
        Assert.Equal([(2, 55), (3, 50)], trails.Select(t => (t.LinkId!.Value, t.Steps)));
        Assert.Equal([[1, -1, 0], [3, -1, 26]], trails[0].Cells);
        Assert.Equal([[-1, -1, 0], [-3, -1, 26]], trails[1].Cells);
        // Each lane presses its own plate and never lets go: the ghost stays on it to the end.
        Assert.Equal([(38, "platePressed", 3)], trails[0].Events.Select(e => (e.Step, e.Kind, e.Cell[0])));
        Assert.Equal([(38, "platePressed", -3)], trails[1].Events.Select(e => (e.Step, e.Kind, e.Cell[0])));
        // The replay has run to each lane's last replayed step.
        Assert.Equal([54, 49], trails.Select(t => t.Cursor));
        Assert.All(trails, t => Assert.Null(t.DiedAt));
    }

    [Fact]
    public void Execute_DumpsTheLaneBeingRecorded_GrowingWithTheRecording()
    {
        var result = Run(Sample("two-ghosts.json"), Sample("two-ghosts.txt"), 180);

        var recording = result.Dump.RecordingTrail!;
        Assert.Equal((3, 30, 30), (recording.LinkId, recording.Steps, recording.Cursor));
        // The first ghost replays beside it: 30 steps into its lane.
        Assert.Equal(30, Assert.Single(result.Dump.Trails!).Cursor);
    }
}
