/*
 * Exercises what a start-over does to a door that has changed since the last checkpoint. The tests
 * take a checkpoint, change the door or what drives it, raise the start-over and compare the door
 * with the state it had at the checkpoint. One test raises the checkpoint-restored event instead
 * and expects no change.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Links;
using static Qln.Game.Tests.Parts.Doors.DoorWorld;

namespace Qln.Game.Tests.Parts.Doors;

public class DoorStartOverTests
{
    [Fact]
    public void StartOver_ReopensADoorOpenAtTheCheckpoint_ThenThePlateClosesItAStepLater()
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        var presser = world.Ghost(PlateCell);
        world.Step(3);
        EventManager.Checkpoint();
        // Destroying the presser after the checkpoint sets the saved state (open) against the live
        // plate (released).
        GameObject.Destroy(presser);
        world.Step(3);
        AssertOpen(door, false);
        var sounds = RecordSounds();

        EventManager.StartOver();
        // Read with no step in between, so the event itself must reopen the door, and without a
        // sound.
        AssertOpen(door, true);
        Assert.Empty(sounds);

        // The plate was on at the checkpoint and is off now: it brings the door back in line.
        world.Step(3);
        AssertOpen(door, false);
    }

    // Closed at the checkpoint, open now: a start-over closes it at once unless its doorway is blocked.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartOver_ClosesADoorClosedAtTheCheckpoint_UnlessItsDoorwayIsBlocked(bool blocked)
    {
        using var world = LinkWorld.Start(Door(0));
        var door = world.Parts<BasicDoor>().Single();
        EventManager.Checkpoint();
        door.Interact();
        if (blocked) world.Ghost(DoorEdge);
        world.Step(2);
        AssertOpen(door, true);
        var sounds = RecordSounds();

        EventManager.StartOver();

        // The argument doubles as the expected state: a blocked door stays open, a clear one is
        // closed before another step runs.
        AssertOpen(door, blocked);
        Assert.Empty(sounds);
    }

    [Fact]
    public void StartOver_BringsBackAPendingClose_ThatThenWaitsForTheDoorway()
    {
        using var world = PlateAndDoor();
        var door = world.Parts<BasicDoor>().Single();
        var presser = world.Ghost(PlateCell);
        var blocker = world.Ghost(DoorEdge);
        world.Step(3);
        GameObject.Destroy(presser);
        world.Step(3);
        // The plate is released but the ghost on the edge holds the door, so the close is pending:
        // tryClose is set while the door is still open.
        Assert.True(door.tryClose);
        EventManager.Checkpoint();
        Assert.True(door.wasTryingClose);
        Assert.True(door.wasOpen);

        EventManager.StartOver();
        Assert.True(door.tryClose);
        world.Step(3);
        AssertOpen(door, true);
        // The plate does not change here; clearing the doorway is enough for the restored close to
        // finish.
        GameObject.Destroy(blocker);
        world.Step(2);
        AssertOpen(door, false);
    }

    [Fact]
    public void CheckpointRestore_LeavesTheDoorAsItIs()
    {
        using var world = LinkWorld.Start(Door(0));
        var door = world.Parts<BasicDoor>().Single();
        EventManager.Checkpoint();
        door.Interact();
        world.Step();
        EventManager.CheckpointRestored();
        AssertOpen(door, true);
    }

    [Fact]
    public void OneWayDoor_StartOver_ReturnsToItsCheckpointState()
    {
        using var world = LinkWorld.Start(OneWay());
        var door = world.Parts<OneWayDoor>().Single();
        var behind = world.Ghost(DoorEdge + new Vector3(0, 0, -1));
        world.Step(2);
        EventManager.Checkpoint();
        GameObject.Destroy(behind);
        world.Step(3);
        AssertOpen(door, false);

        EventManager.StartOver();
        // Checked before another step, because with nothing behind it the door would close again.
        AssertOpen(door, true);
    }
}
