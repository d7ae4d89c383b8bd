/*
 * Checks how plates and doors come back into agreement after a return to the last checkpoint.
 * Checkpoint stores the current state and StartOver restores the door at once, while the plate
 * keeps its present isActivated. On the next step a plate whose present state differs from the
 * checkpoint's calls its door again, and one whose state matches leaves it alone. RecordingDoor
 * restores isOn from wasOn without counting, so its counters show only the calls made by plates.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Parts.Links.LinkWorld;

namespace Qln.Game.Tests.Parts.Links;

public class StartOverTests
{
    private static readonly Vector3 PlateCell = new(1, 0, 1);

    [Fact]
    public void CrateLeftOnThePlate_KeepsItsDoorOpenAcrossAStartOver_OneStepLater()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(0);
        world.Crate(PlateCell);
        world.Step(3);
        Assert.True(plate.isActivated);
        Assert.True(door.isOn);

        EventManager.StartOver();
        // The door went back to how it stood at the last checkpoint (no checkpoint yet: closed); the plate stays on.
        Assert.False(door.isOn);
        Assert.True(plate.isActivated);

        world.Step();
        Assert.True(door.isOn);
        // The first call was the original press, the second the repeat after the start-over. Ten
        // more steps must not add a third.
        Assert.Equal(2, door.interacts);
        world.Step(10);
        Assert.Equal(2, door.interacts);
    }

    [Fact]
    public void PlateReleasedAfterTheCheckpoint_ClosesTheDoorItsCheckpointReopened()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 2));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(2);
        var ghost = world.Ghost(PlateCell);
        world.Step(2);
        EventManager.Checkpoint();
        Assert.True(plate.wasActivated);
        ghost.SetActive(false);
        world.Step(2);
        Assert.False(door.isOn);
        // Taken after the ordinary release, so the check below measures only the extra release
        // that follows the start-over.
        var releases = door.unInteracts;

        EventManager.StartOver();
        // The door stood open at the checkpoint, so it reopens although nobody is on the plate any
        // more; the next step closes it.
        Assert.True(door.isOn);
        world.Step();

        Assert.False(door.isOn);
        Assert.Equal(releases + 1, door.unInteracts);
        Assert.False(plate.isActivated);
    }

    [Fact]
    public void PlateInTheSameStateAsAtTheCheckpoint_LeavesItsDoorAlone()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 2));
        var door = world.Door(2);
        world.Ghost(PlateCell);
        world.Step(2);
        EventManager.Checkpoint();

        EventManager.StartOver();
        world.Step(3);

        Assert.True(door.isOn);
        // The one call dates from before the checkpoint; restoring the same state needs no further
        // call.
        Assert.Equal(1, door.interacts);
        Assert.Equal(0, door.unInteracts);
    }

    [Fact]
    public void OnePlateOfTwoHeldAcrossAStartOver_DoesNotOpenTheirDoor()
    {
        using var world = Start(Record(PART_TYPE.interactor, -1, 1, 1), Record(PART_TYPE.interactor, 1, 1, 1));
        var door = world.Door(1);
        world.Ghost(PlateCell);
        world.Step(2);

        EventManager.StartOver();
        world.Step(3);

        Assert.True(world.At<Switch>(1, 1).isActivated);
        Assert.False(door.isOn);
        // The held plate is on, but its partner is not, so the repeat after a start-over must obey
        // the same rule as a first press.
        Assert.Equal(0, door.interacts);
    }

    [Fact]
    public void StartOver_PutsAMovedPlateBack_AndRestoringTheCheckpointChangesNothing()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(0);
        world.Ghost(PlateCell);
        world.Step(2);
        EventManager.Checkpoint();

        EventManager.CheckpointRestored();
        Assert.True(plate.isActivated);
        Assert.True(plate.wasActivated);

        plate.Transform.Position = new Vector3(-3, 0, -3);
        EventManager.StartOver();
        // Checked before any step: the start-over itself puts the plate back on its cell, where
        // the ghost still stands.
        Assert.Equal(PlateCell, plate.Transform.Position);
        world.Step(2);
        Assert.True(plate.isActivated);
        Assert.True(door.isOn);
    }

    [Fact]
    public void HiddenPlate_IgnoresTheStartOver_UntilShownAgain()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(0);
        world.Crate(PlateCell);
        world.Step(3);
        // The crate stays on the cell, so the door remains closed below only because the hidden
        // plate does not repeat its call.
        plate.GameObject.SetActive(false);

        EventManager.StartOver();
        world.Step(3);

        Assert.False(door.isOn);
        Assert.False(plate.GameObject.ActiveSelf);
    }
}
