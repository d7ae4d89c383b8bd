/*
 * Tests a door that needs no plate: it opens for the robot or a ghost at its back and closes once
 * they have left and its doorway is clear. The tests place a body relative to the door edge, step
 * the world and read the door's state. One walks the robot through and then tries to bring it
 * back, and another turns the door to check that the side it watches turns too.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Links;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class OneWayDoorTests
{
    // The door at z 2 faces +z; its back is the −z side. A ghost-sized body 0.6 across stands at a distance.
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(-1.5f, true)]
    [InlineData(-2.5f, false)]
    [InlineData(0.6f, false)]
    [InlineData(1.5f, false)]
    public void OneWayDoor_OpensForABodyBehindIt_WithinTwoUnits(float dz, bool opens)
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        world.Step(2);
        AssertOpen(door, false);
        // The distance is to the body's centre: at −2.5 a body 0.6 across reaches only to −2.2,
        // still out of range, and at 0.6 its nearest side is 0.3 in front of the door.
        world.Ghost(DoorEdge + new Vector3(0, 0, dz));
        world.Step(2);
        AssertOpen(door, opens);
    }

    [Fact]
    public void OneWayDoor_StaysClosedForACrateBehindIt_ButWaitsForOneInItsDoorway()
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        world.Crate(DoorEdge + new Vector3(0, 0, -1));
        world.Step(3);
        AssertOpen(door, false);

        world.Body(DoorEdge, PartLayers.Crate);
        world.Step();
        // Opening and blocking count different bodies: a crate behind the door does not open it,
        // yet a crate-layer body on the edge forbids closing.
        Assert.False(door.CheckIfCanBeClosed());
    }

    [Fact]
    public void OneWayDoor_LetsTheRobotThroughFromBehind_AndClosesBehindIt()
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        // Three units behind the door, so out of its range; the door has to open as the robot
        // walks up.
        world.Play.Body.Position = new Vector3(1, 0, -1);
        world.Step();
        world.Play.HoldDrag(LoopWorld.TowardPlusZ);
        world.Play.Run(2f);
        world.Play.Lift();
        world.Step(5);
        Assert.True(world.Play.RobotPosition.Z > 3f, $"the robot reached z {world.Play.RobotPosition.Z}");
        AssertOpen(door, false);

        // Negating both drag axes sends the robot back towards −z, where staying above z 2 shows
        // that the front does not open the door.
        world.Play.HoldDrag(LoopWorld.TowardPlusZ with { Y = -LoopWorld.TowardPlusZ.Y, X = -LoopWorld.TowardPlusZ.X });
        world.Play.Run(2f);
        Assert.True(world.Play.RobotPosition.Z > 2f, $"the robot came back to z {world.Play.RobotPosition.Z}");
        AssertOpen(door, false);
    }

    [Fact]
    public void OneWayDoor_ClosesAfterTheBodyLeaves_OnlyOnceItsDoorwayIsClear()
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        var behind = world.Ghost(DoorEdge + new Vector3(0, 0, -1));
        world.Step(2);
        AssertOpen(door, true);
        // Placed while the door is still open and before the other ghost goes, so that the close
        // finds the doorway taken.
        var inDoorway = world.Ghost(DoorEdge);
        GameObject.Destroy(behind);
        world.Step(5);
        Assert.True(door.tryClose);
        AssertOpen(door, true);

        var sounds = RecordSounds();
        GameObject.Destroy(inDoorway);
        world.Step(2);
        AssertOpen(door, false);
        Assert.Equal(["doorClose"], sounds);
    }

    [Fact]
    public void OneWayDoor_RotatedByAQuarterTurn_FacesTheOtherWay()
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        door.Rotate(90);
        Assert.Equal(DoorEdge, door.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, door.Transform.Forward) < 1e-4f, $"facing {door.Transform.Forward}");

        // Now its back is the +z side.
        world.Ghost(DoorEdge + new Vector3(0, 0, 1.5f));
        // A body 1.5 units away on the +z side leaves an unturned door closed, so opening here
        // shows that the watched side has changed.
        world.Step(2);
        AssertOpen(door, true);
    }
}
