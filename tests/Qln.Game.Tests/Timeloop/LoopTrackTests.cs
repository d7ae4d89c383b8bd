using System.Numerics;
using brambleworks.qln;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop;

public class LoopTrackTests
{
    // The pad at (-3, -1), a pressure plate two cells to its right, a hole two cells above the pad.
    private static readonly string PadPlateHole = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.interactor, 1, -1),
        Part(PART_TYPE.floorDeathZone, -3, 3));

    /// <summary>Starts recording on <paramref name="pad"/> and walks with <paramref name="drag"/> for <paramref name="seconds"/>.</summary>
    private static void WalkWhileRecording(LoopWorld loop, TimePad pad, System.Numerics.Vector2 drag, float seconds)
    {
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        loop.World.HoldDrag(drag);
        loop.World.Run(seconds);
        loop.World.Lift();
    }

    [Fact]
    public void PlateEvents_FallOnTheStepsTheGhostPressesAndReleasesThePlate()
    {
        using var loop = LoopWorld.Start(PadPlateHole);
        var plate = loop.World.Part<Switch>()!;
        var pad = loop.PadAt(-3, -1);
        // Right onto the plate, a moment on it, then on past it.
        WalkWhileRecording(loop, pad, LoopWorld.TowardPlusX, 2.4f);
        loop.World.Step();
        loop.World.Tap(loop.Screen.Record);
        var ghost = pad.ghost!;
        var track = ghost.track!;
        Assert.Equal(ghost.positions.Count, track.Steps);
        var kinds = track.Events.Select(e => e.kind).ToArray();
        Assert.Equal([LoopEventKind.platePressed, LoopEventKind.plateReleased], kinds);
        Assert.All(track.Events, e => Assert.Equal((1, -1), (e.cellX, e.cellZ)));

        // The replay, step by step: the plate switches at the replay steps the lane marks. The ghost takes pose k
        // at the end of a step (its index then reads k + 1); plates probe before the replay, so the plate sees
        // pose k in the next step, after which the index reads k + 2.
        loop.World.Body.Position = new Vector3(-3, 0, -3);
        loop.World.Tap(loop.Screen.Play);
        var seen = new List<(int, bool)>();
        var was = plate.isActivated;
        for (var i = 0; i < track.Steps + 5; i++)
        {
            loop.World.Step();
            if (plate.isActivated != was) seen.Add((ghost.index - 2, was = plate.isActivated));
        }
        Assert.Equal(track.Events.Select(e => (e.step, e.kind == LoopEventKind.platePressed)), seen);
    }

    [Fact]
    public void RobotDeath_WhileRecording_EndsTheLaneWithADeathInTheHolesCell()
    {
        using var loop = LoopWorld.Start(PadPlateHole);
        var pad = loop.PadAt(-3, -1);
        WalkWhileRecording(loop, pad, LoopWorld.TowardPlusZ, 4f);
        Assert.False(TimePadController.isRecording, "the fall ended the recording");
        var track = pad.ghost!.track!;
        var death = Assert.Single(track.Events);
        Assert.Equal((LoopEventKind.death, -3, 3), (death.kind, death.cellX, death.cellZ));
        Assert.InRange(death.step, 1, track.Steps - 1);
    }

    [Fact]
    public void Cells_AreThePathsFloorCellsInOrder()
    {
        using var loop = LoopWorld.Start(PadPlateHole);
        var ghost = loop.Record(loop.PadAt(-3, -1), LoopWorld.TowardPlusX, 60);
        var cells = ghost.track!.Cells;
        Assert.Equal([(-3, -1), (-1, -1), (1, -1)], cells.Select(c => (c.x, c.z)));
        Assert.Equal(0, cells[0].step);
        Assert.True(cells[1].step < cells[2].step);
    }
}
