/*
 * Tests how a door follows the plates that share its link id: open while they are all pressed,
 * closed on release, and the reverse when inverted. Most tests change what stands on a plate and
 * then step the world, since the door answers during the steps and not at the moment of the
 * change. One test calls Interact and UnInteract on the door itself. Sounds are recorded only once
 * the starting state is reached, so the lists hold just the changes under test.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Links;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class LinkedDoorTests
{
    public enum Presser { Robot, Ghost, Crate }

    /// <summary>Puts the presser on the plate; the returned action takes it away again.</summary>
    private static Action Press(LinkWorld world, Presser presser)
    {
        switch (presser)
        {
            case Presser.Robot:
                world.Play.Body.Position = PlateCell;
                return () => world.Play.Body.Position = LinkWorld.RobotPark;
            case Presser.Ghost:
                var ghost = world.Ghost(PlateCell);
                return () => GameObject.Destroy(ghost);
            default:
                var crate = world.Crate(PlateCell);
                return () => GameObject.Destroy(crate);
        }
    }

    [Theory]
    [InlineData(Presser.Robot)]
    [InlineData(Presser.Ghost)]
    [InlineData(Presser.Crate)]
    public void Door_OpensWhileItsPlateIsPressed_AndClosesWhenReleased(Presser presser)
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        world.Step(3);
        AssertOpen(door, false);
        var sounds = RecordSounds();

        var release = Press(world, presser);
        world.Step(3);
        AssertOpen(door, true);
        // The exact list fixes the order, plate before door, and shows that a plate held down for
        // several steps sounds once.
        Assert.Equal(["pressurePlate", "doorOpen"], sounds);

        release();
        world.Step(3);
        AssertOpen(door, false);
        Assert.False(door.tryClose);
        // The same list keeps growing, so it holds both halves; the plate makes the same sound on
        // press and on release.
        Assert.Equal(["pressurePlate", "doorOpen", "pressurePlate", "doorClose"], sounds);
    }

    [Fact]
    public void InvertedDoor_StartsOpen_ClosesWhilePressed_AndOpensOnRelease()
    {
        using var world = PlateAndDoor(inverted: true);
        var door = world.Parts<BasicDoor>().Single();
        world.Step(3);
        AssertOpen(door, true);

        var ghost = world.Ghost(PlateCell);
        world.Step(3);
        // Nothing delays this close: the ghost on the plate stands one unit from the door edge,
        // clear of the doorway.
        AssertOpen(door, false);

        GameObject.Destroy(ghost);
        world.Step(3);
        AssertOpen(door, true);
    }

    [Fact]
    public void Door_OfAnotherLinkId_IsNotDriven()
    {
        using var world = LinkWorld.Start(Plate(1), Door(2));
        var door = world.Parts<BasicDoor>().Single();
        world.Ghost(PlateCell);
        world.Step(3);
        // Proves that the press was registered, so the door stays closed because of its link id
        // and not because the plate was missed.
        Assert.True(world.Parts<Switch>().Single().isActivated);
        AssertOpen(door, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosedDoor_IgnoresTheCallThatWouldKeepItClosed(bool inverted)
    {
        using var world = LinkWorld.Start(Door(0, inverted));
        var door = world.Parts<BasicDoor>().Single();
        // An inverted door starts open, so it is first closed with Interact, which is its closing
        // call, and given two steps to finish.
        if (inverted)
        {
            door.Interact();
            world.Step(2);
        }
        AssertOpen(door, false);
        var sounds = RecordSounds();

        // Each door gets the call that asks for the state it is already in; that must leave
        // neither a pending close nor a sound.
        if (inverted) door.Interact();
        else door.UnInteract();
        world.Step(2);

        Assert.False(door.tryClose);
        AssertOpen(door, false);
        Assert.Empty(sounds);
    }

    [Fact]
    public void Door_ToldToCloseThenOpenBeforeItsDoorwayClears_NeverCloses()
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        var blocker = world.Ghost(DoorEdge);
        var presser = world.Ghost(PlateCell);
        world.Step(3);
        // Switched off and not destroyed, so that the same ghost can press the plate again below.
        presser.SetActive(false);
        world.Step(3);
        Assert.True(door.tryClose);
        AssertOpen(door, true);
        var sounds = RecordSounds();

        presser.SetActive(true);
        world.Step(3);
        // The new press has to cancel the pending close before the blocker goes; a flag left set
        // would let the door shut during the next ten steps.
        Assert.False(door.tryClose);
        GameObject.Destroy(blocker);
        world.Step(10);

        AssertOpen(door, true);
        Assert.DoesNotContain("doorClose", sounds);
        Assert.DoesNotContain("doorOpen", sounds);
    }

    [Fact]
    public void Door_OpensOnlyWhenEveryPlateOfItsLinkIsPressed()
    {
        using var world = LinkWorld.Start(Plate(4), Plate(4, x: -3), Door(4));
        var door = world.Parts<BasicDoor>().Single();
        world.Ghost(PlateCell);
        world.Step(3);
        // The plate at x −3 is still free, and one unpressed plate is enough to keep the door
        // closed.
        AssertOpen(door, false);

        var second = world.Ghost(new Vector3(-3, 0, 1));
        world.Step(3);
        AssertOpen(door, true);

        GameObject.Destroy(second);
        world.Step(3);
        AssertOpen(door, false);
    }
}
