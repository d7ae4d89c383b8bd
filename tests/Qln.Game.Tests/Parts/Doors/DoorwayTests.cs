/*
 * Covers the doorway check that decides whether a door may close, and what a door does to a robot
 * walking into it. The probe tests place one body, step the world and ask CheckIfCanBeClosed
 * directly. The waiting test goes through plate and door instead, and leaves a close pending until
 * the blocker is gone. Bodies vary by layer and offset, to pin down both what the probes see and
 * what they miss.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Links;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class DoorwayTests
{
    public enum Blocker { Robot, Ghost, CrateLayerBody, Crate }

    /// <summary>
    /// Puts the blocker on the door edge and returns the action that clears it. The robot is moved
    /// back to its parking place, while the other blockers are destroyed.
    /// </summary>
    private static Action Block(LinkWorld world, Blocker blocker)
    {
        switch (blocker)
        {
            case Blocker.Robot:
                world.Play.Body.Position = DoorEdge;
                return () => world.Play.Body.Position = LinkWorld.RobotPark;
            case Blocker.Ghost:
                var ghost = world.Ghost(DoorEdge);
                return () => GameObject.Destroy(ghost);
            case Blocker.CrateLayerBody:
                var body = world.Body(DoorEdge, PartLayers.Crate);
                return () => GameObject.Destroy(body);
            default:
                var crate = world.Crate(DoorEdge);
                return () => GameObject.Destroy(crate);
        }
    }

    [Theory]
    [InlineData(Blocker.Robot)]
    [InlineData(Blocker.Ghost)]
    [InlineData(Blocker.CrateLayerBody)]
    [InlineData(Blocker.Crate)]
    public void Door_WaitsForItsDoorwayToClear_ThenClosesWithoutANewSignal(Blocker blocker)
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        var presser = world.Ghost(PlateCell);
        world.Step(3);
        AssertOpen(door, true);
        // The blocker must arrive while the plate still holds the door open; after the release the
        // door could shut before anything stood in it.
        var unblock = Block(world, blocker);
        world.Step(2);

        GameObject.Destroy(presser);
        // An unblocked door closes within three steps of the release, so twenty steps show that
        // this one is waiting and not merely slow.
        world.Step(20);
        AssertOpen(door, true);
        Assert.True(door.tryClose);
        // Recording starts after the release, so the plate's own sound is not in the list and the
        // close is the one sound expected.
        var sounds = RecordSounds();

        unblock();
        world.Step(2);
        AssertOpen(door, false);
        Assert.False(door.tryClose);
        Assert.Equal(["doorClose"], sounds);
    }

    [Theory]
    [InlineData(PartLayers.Player, true)]
    [InlineData(PartLayers.Crate, true)]
    [InlineData(0, false)]
    [InlineData(PartLayers.TimePad, false)]
    public void Doorway_SeesOnlyBodiesOfItsBlockingLayers(int layer, bool blocks)
    {
        using var world = LinkWorld.Start(Door(0));
        var door = world.Parts<BasicDoor>().Single();
        world.Body(DoorEdge, layer);
        world.Step();
        Assert.Equal(blocks, !door.CheckIfCanBeClosed());
    }

    // A thin post at an offset from the door's centre: the probes run from −1.0 to +0.8 across the width in
    // steps of 0.2, in two rows 0.1 either side of the edge.
    [Theory]
    [InlineData(-1f, 0.1f, true)]
    [InlineData(0f, -0.1f, true)]
    [InlineData(0.8f, 0.1f, true)]
    [InlineData(1f, 0.1f, false)]
    [InlineData(0.9f, -0.1f, false)]
    [InlineData(0.3f, 0.1f, false)]
    [InlineData(0.4f, -0.1f, true)]
    [InlineData(0f, 0f, false)] // a post this thin slips between the two rows
    [InlineData(0f, 0.3f, false)]
    public void DoorwayProbe_CoversItsOffsets(float dx, float dz, bool blocks)
    {
        using var world = LinkWorld.Start(Door(0));
        var door = world.Parts<BasicDoor>().Single();
        // Probes sit at −1.0 + n × 0.2, so a post at 0.4 meets the one with n = 7. A post at 0.3
        // falls between the probes at 0.2 and 0.4, and one at 0.9 lies beyond the last at 0.8.
        world.Body(DoorEdge + new Vector3(dx, 0, dz), PartLayers.Player, size: 0.04f);
        world.Step();
        Assert.Equal(blocks, !door.CheckIfCanBeClosed());
    }

    // A door on a side edge: its probes run along the edge (world z), and their two rows stay offset along world z
    // as well, so a thin post just beside the edge line is not seen.
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0f, -0.9f, true)]
    [InlineData(0.15f, 0f, false)]
    [InlineData(-0.15f, 0.5f, false)]
    public void DoorwayProbe_OfATurnedDoor_RunsAlongItsEdge(float dx, float dz, bool blocks)
    {
        var edge = new Vector3(2, 0, 1);
        using var world = LinkWorld.Start(Door(0, x: edge.X, z: edge.Z, yaw: 90));
        var door = world.Parts<BasicDoor>().Single();
        // Here dz runs along the edge. The rows shift the probes by 0.1 on that same axis, so a
        // post at 0.5 is met from 0.4 + 0.1 or 0.6 − 0.1, while one 0.15 aside in x is missed.
        world.Body(edge + new Vector3(dx, 0, dz), PartLayers.Player, size: 0.04f);
        world.Step();
        Assert.Equal(blocks, !door.CheckIfCanBeClosed());
    }

    [Fact]
    public void DoorwayProbe_WithNoCheckers_AlwaysAllowsClosing()
    {
        using var world = LinkWorld.Start(Door(0));
        var door = world.Parts<BasicDoor>().Single();
        world.Ghost(DoorEdge);
        world.Step();
        Assert.False(door.CheckIfCanBeClosed());
        // The ghost is still in the doorway, but with zero probes nothing can report it, so
        // closing is allowed.
        door.numberOfCheckers = 0;
        Assert.True(door.CheckIfCanBeClosed());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Robot_WalkingIntoTheDoor_StopsAtAClosedOneAndPassesAnOpenOne(bool inverted, bool passes)
    {
        using var world = LinkWorld.Start(Door(0, inverted));
        world.Play.Body.Position = new Vector3(1, 0, -1);
        world.Step();
        world.Play.HoldDrag(LoopWorld.TowardPlusZ);
        world.Play.Run(2.5f);
        var z = world.Play.RobotPosition.Z;
        // The robot starts at z −1 and the door is at z 2. Passing means getting more than one
        // unit beyond it; the lower bound of 0.5 on the other branch proves that the stopped robot
        // did walk.
        if (passes) Assert.True(z > 3f, $"the robot reached z {z}");
        else Assert.True(z is > 0.5f and < 2f, $"the robot stopped at z {z}");
    }
}
