/*
 * Records the robot walking onto a pressure plate and checks that its ghost presses the plate
 * during playback and releases it when playback ends. The robot is moved away before the replay,
 * so the ghost alone can be holding the plate down.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop;

public class GhostPlateTests
{
    // The pad at (-3, -1), a pressure plate four cells to its right.
    private static readonly string PadAndPlate = Of(
        Part(PART_TYPE.spawn, -3, -3),
        Part(PART_TYPE.timePad, -3, -1),
        Part(PART_TYPE.interactor, 1, -1));

    [Fact]
    public void Ghost_HoldsThePlateDownDuringPlayback_AndLetsGoWhenItEnds()
    {
        using var loop = LoopWorld.Start(PadAndPlate);
        var plate = loop.World.Part<Switch>()!;
        var pad = loop.PadAt(-3, -1);
        loop.StandOn(pad);
        loop.World.Tap(loop.Screen.Record);
        loop.World.HoldDrag(LoopWorld.TowardPlusX);
        // Enough time to cover the four units from x = -3 to x = 1, so the recording ends with the
        // robot on the plate.
        loop.World.Run(1.7f);
        loop.World.Lift();
        loop.World.Step(5);
        Assert.True(plate.isActivated, $"the robot stands on the plate at {loop.World.RobotPosition}");
        loop.World.Tap(loop.Screen.Record);
        loop.World.Step(2);
        Assert.False(plate.isActivated, "the robot is back on the pad and the ghost waits there with its colliders off");

        loop.World.Body.Position = new Vector3(-3, 0, -3);
        loop.World.Tap(loop.Screen.Play);
        // Outlasts the 1.7 s walk, so the ghost has arrived. It stays on the plate until the
        // second tap on Play ends the playback.
        loop.World.Run(2f);
        Assert.True(plate.isActivated, $"the ghost stands on the plate at {pad.ghost!.Transform.Position}");

        loop.World.Tap(loop.Screen.Play);
        loop.World.Step(2);
        Assert.False(plate.isActivated);
    }
}
