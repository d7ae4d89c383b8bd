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

    /// <summary>The pad at (-3, -1) with a crate a cell ahead of it; the robot waits at (1, -3) during playbacks.</summary>
    private static readonly string PadAndCrate = Level(Record(PART_TYPE.spawn, 1, -3), Record(PART_TYPE.timePad, -3, -1), Record(PART_TYPE.crate, -3, 1));

    /// <summary>
    /// Records on the pad: walk up to the crate, grab it facing +z, then hold <paramref name="drag"/> for
    /// <paramref name="steps"/> steps and stop. Returns the ghost and the robot's place at the end.
    /// </summary>
    private static (RecorderGhost Ghost, Vector3 End) RecordAGrabThen(CrateWorld world, Vector2 drag, int steps)
    {
        world.RecordUpToTheCrate();
        world.Interact();
        Assert.True(world.Crate.isPickedUp);
        world.World.HoldDrag(drag);
        world.World.Step(steps);
        world.World.Lift();
        world.World.Step(15);
        var end = world.World.RobotPosition;
        world.World.Tap(world.Loop.Screen.Record);
        return (Assert.Single(world.Loop.Ghosts), end);
    }

    /// <summary>Puts a fixed solid (a static box, 2.8 high) at (x, z), sized along x and z, then plays the loop through.</summary>
    private static void PlayWithABlock(CrateWorld world, RecorderGhost ghost, float x, float z, float sizeX, float sizeZ)
    {
        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(x, 0, z);
        block.AddComponent<BoxCollider>().Size = new Vector3(sizeX, 2.8f, sizeZ);
        world.Stand(1, -3);
        world.World.Tap(world.Loop.Screen.Play);
        world.World.Step(ghost.positions.Count + 5);
    }

    [Fact]
    public void AGhostsTurn_IntoASolidThatWasNotThereWhenRecorded_DoesNotHappen()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        // The recording turns east with the crate just after the grab.
        var (ghost, turnedAt) = RecordAGrabThen(world, LoopWorld.TowardPlusX, 2);
        Assert.True(turnedAt.X < -2.5f, $"the robot turned in place at {turnedAt}");
        Assert.Equal(90f, ghost.rotations[^1].Y, 1);

        // In the playback a solid stands east of where the ghost turns, on the line x = -2.
        PlayWithABlock(world, ghost, -2f, turnedAt.Z, 0.22f, 1.6f);
        var carried = Assert.IsType<GrabbableObject>(ghost.GetComponent<Interactions>()!.grabbableObject);
        Assert.True(ghost.isAlive);
        Assert.Equal(0f, ghost.Transform.EulerAngles.Y % 360f, 1);
        Assert.True(carried.Transform.Position.X < -2.2f, $"the ghost's crate swung to {carried.Transform.Position}");
    }

    [Fact]
    public void AGhostThatFailsAtASolidItsCrateWentThrough_SetsTheCrateDownOnItsOwnSide()
    {
        using var world = CrateWorld.Start(PadAndCrate);
        var (ghost, end) = RecordAGrabThen(world, LoopWorld.TowardPlusZ, 30);
        Assert.True(end.Z > 1.2f, $"the recording walked north to {end}");

        // In the playback a solid stands across z = 2: the ghost's crate passes into it before the ghost fails.
        PlayWithABlock(world, ghost, -3f, 2f, 1.6f, 0.22f);
        Assert.False(ghost.isAlive, "the ghost walked into the solid and failed");
        Assert.False(world.Crate.isPickedUp);
        Assert.True(world.Crate.Transform.Position.Z + 0.4f < 2f, $"set down at {world.Crate.Transform.Position}, beyond the solid at z = 2");
    }
}
