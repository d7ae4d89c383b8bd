using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Doors;
using Qln.Game.Tests.Timeloop;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Crates;

/// <summary>
/// Turning with a carried crate: the crate hangs 1.2 ahead of the robot and the turn sets the facing outright, so a
/// turn toward a wall, a shut door or any fixed solid must not land the crate in it or beyond it.
/// </summary>
public class CarriedTurnTests
{
    private static string Record(PART_TYPE type, float x, float z, float yaw = 0) => PartRecord.Write(1, new Vector3(x, 0, z), yaw, type, "");

    private static string Level(params string?[] records) => "[" + string.Join(",", records.Where(r => r is not null)) + "]";

    /// <summary>The edge west of the cell (-1, 1): x = -2, spanning z 0..2.</summary>
    private static string? WestEdge(string edge) => edge switch
    {
        "wall" => Record(PART_TYPE.wall, -2, 1, 90),
        "shut door" => DoorWorld.Door(5, x: -2, z: 1, yaw: 90),
        "open door" => DoorWorld.Door(5, inverted: true, x: -2, z: 1, yaw: 90),
        _ => null,
    };

    /// <summary>Picks up the crate at (-1, -1) and stands at (<paramref name="x"/>, 1) facing +z with it hanging ahead.</summary>
    private static CrateWorld CarryNorth(string level, float x)
    {
        var world = CrateWorld.Start(level, size: 5);
        world.StandBefore(world.Crate, 0.7f);
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        world.Stand(x, 1);
        world.World.Step(20);
        Assert.InRange(world.Crate.Transform.Position.Z, 2f, 2.3f);
        return world;
    }

    private static float Yaw(CrateWorld world) => world.World.Robot.Transform.EulerAngles.Y;

    [Theory]
    [InlineData("none", -1f, true)]
    [InlineData("open door", -1f, true)]
    [InlineData("wall", -1f, false)]
    [InlineData("shut door", -1f, false)]
    // Hugging the wall: the crate's place after the turn lies wholly beyond the wall, touching nothing.
    [InlineData("wall", -1.45f, false)]
    [InlineData("shut door", -1.4f, false)]
    public void TurningTowardTheWestEdge_TurnsOnlyWhenNothingFixedIsInTheWay(string edge, float x, bool turns)
    {
        using var world = CarryNorth(Level(Record(PART_TYPE.spawn, -1, -3), Record(PART_TYPE.crate, -1, -1), WestEdge(edge)), x);
        world.World.HoldDrag(LoopWorld.TowardMinusX);
        world.World.Step(6);
        world.World.Lift();
        world.World.Step(20);

        var robot = world.World.RobotPosition;
        var crate = world.Crate.Transform.Position;
        Assert.True(world.Crate.isPickedUp, $"dropped at {crate}");
        if (turns)
        {
            Assert.Equal(270f, Yaw(world), 1);
            Assert.InRange(robot.X - crate.X, 1.0f, 1.25f);
        }
        else
        {
            // Still facing north, the crate on the robot's side of the edge.
            Assert.True(MathF.Abs(Yaw(world) % 360f) < 0.1f, $"turned to {Yaw(world)}: the crate at {crate}, the robot at {robot}");
            Assert.True(crate.X - 0.4f > -2f, $"the crate swung to {crate} (robot at {robot})");
            Assert.True(crate.Z - robot.Z > 1f, $"the crate at {crate} is no longer ahead of the robot at {robot}");
        }
    }

    [Fact]
    public void AfterABlockedTurn_TheRobotStillWalks_AndTurnsOnceTheWayIsClear()
    {
        using var world = CarryNorth(Level(Record(PART_TYPE.spawn, -1, -3), Record(PART_TYPE.crate, -1, -1), WestEdge("wall")), -1f);
        world.World.HoldDrag(LoopWorld.TowardMinusX);
        world.World.Step(6);
        Assert.Equal(0f, Yaw(world) % 360f, 1);
        // East, away from the wall: the crate swings into open floor.
        world.World.HoldDrag(LoopWorld.TowardPlusX);
        world.World.Step(6);
        world.World.Lift();
        world.World.Step(20);
        Assert.Equal(90f, Yaw(world), 1);
        Assert.InRange(world.Crate.Transform.Position.X - world.World.RobotPosition.X, 1.0f, 1.25f);
    }

    [Fact]
    public void AGhostsTurn_IntoASolidThatWasNotThereWhenRecorded_DoesNotHappen()
    {
        // The pad at (-3, -1), a crate a cell ahead; the ghost grabs it facing +z, then turns east.
        using var world = CrateWorld.Start(Level(Record(PART_TYPE.spawn, 1, -3), Record(PART_TYPE.timePad, -3, -1), Record(PART_TYPE.crate, -3, 1)));
        var loop = world.Loop;
        loop.StandOn(loop.PadAt(-3, -1));
        world.World.Tap(loop.Screen.Record);
        world.World.HoldDrag(LoopWorld.TowardPlusZ);
        world.World.Step(17);
        world.World.Lift();
        world.World.Step(2);
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        world.World.HoldDrag(LoopWorld.TowardPlusX);
        world.World.Step(2);
        world.World.Lift();
        world.World.Step(15);
        var recordedCrate = world.Crate.Transform.Position;
        var turnedAt = world.World.RobotPosition;
        Assert.True(recordedCrate.X - turnedAt.X > 1f, $"the recording turned east: crate {recordedCrate}, robot {turnedAt}");
        world.World.Tap(loop.Screen.Record);
        var ghost = Assert.Single(loop.Ghosts);

        // A fixed solid now stands east of where the ghost turns, on the line x = -2.
        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(-2f, 0, turnedAt.Z);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 2.8f, 1.6f);
        world.Stand(1, -3);
        world.World.Tap(loop.Screen.Play);
        world.World.Step(loop.Recorder.positions.Count + ghost.positions.Count);

        var hands = ghost.GetComponent<Interactions>()!;
        var carried = Assert.IsType<GrabbableObject>(hands.grabbableObject);
        Assert.True(ghost.isAlive);
        Assert.Equal(0f, ghost.Transform.EulerAngles.Y % 360f, 1);
        Assert.True(carried.Transform.Position.X < -2.2f, $"the ghost's crate swung to {carried.Transform.Position}");
    }

    [Fact]
    public void AGhostThatFailsAtASolidItsCrateWentThrough_SetsTheCrateDownOnItsOwnSide()
    {
        // The ghost grabs the crate facing +z and carries it north; in the playback a solid stands across z = 2.
        using var world = CrateWorld.Start(Level(Record(PART_TYPE.spawn, 1, -3), Record(PART_TYPE.timePad, -3, -1), Record(PART_TYPE.crate, -3, 1)));
        var loop = world.Loop;
        loop.StandOn(loop.PadAt(-3, -1));
        world.World.Tap(loop.Screen.Record);
        world.World.HoldDrag(LoopWorld.TowardPlusZ);
        world.World.Step(17);
        world.World.Lift();
        world.World.Step(2);
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        world.World.HoldDrag(LoopWorld.TowardPlusZ);
        world.World.Step(30);
        world.World.Lift();
        world.World.Step(5);
        Assert.True(world.World.RobotPosition.Z > 1.2f, $"the recording walked north to {world.World.RobotPosition}");
        world.World.Tap(loop.Screen.Record);
        var ghost = Assert.Single(loop.Ghosts);

        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(-3f, 0, 2f);
        block.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 2.8f, 0.22f);
        world.Stand(1, -3);
        world.World.Tap(loop.Screen.Play);
        world.World.Step(ghost.positions.Count + 5);

        Assert.False(ghost.isAlive, "the ghost walked into the solid and failed");
        Assert.False(world.Crate.isPickedUp);
        Assert.True(world.Crate.Transform.Position.Z + 0.4f < 2f, $"set down at {world.Crate.Transform.Position}, beyond the solid at z = 2");
    }
}
