/*
 * Checks how plates, laser receivers and doors with a common link id find each other and act as a
 * group. Each test builds a LinkWorld from part records, and most add a RecordingDoor that counts
 * the calls reaching it. Ghosts set on plate cells do the pressing, and the world is stepped
 * before the outcome is read. Where the joining itself is under test, the parts' link lists are
 * read directly.
 */
using System.Numerics;
using brambleworks.qln;
using static Qln.Game.Tests.Parts.Links.LinkWorld;

namespace Qln.Game.Tests.Parts.Links;

public class LinkTests
{
    /// <summary>
    /// The cells match the plate records at (-1, 1) and (1, 1); the middle coordinate is height.
    /// </summary>
    private static readonly Vector3 CellA = new(-1, 0, 1);
    private static readonly Vector3 CellB = new(1, 0, 1);

    [Fact]
    public void TwoPlatesOnOneLink_OpenOnlyTogether_AndCloseWhenEitherLeaves()
    {
        using var world = Start(Record(PART_TYPE.interactor, -1, 1, 1), Record(PART_TYPE.interactor, 1, 1, 1));
        var door = world.Door(1);
        var first = world.Ghost(CellA);
        world.Step(3);
        Assert.False(door.isOn);
        // With one plate of two pressed the door gets no call at all, which rules out a brief
        // opening that isOn alone would miss.
        Assert.Equal(0, door.interacts);

        var second = world.Ghost(CellB);
        world.Step(3);
        Assert.True(door.isOn);
        Assert.Equal(1, door.interacts);

        first.SetActive(false);
        world.Step(3);
        Assert.False(door.isOn);

        // Back on: the second plate never went off, so the first one coming back opens the door again.
        first.SetActive(true);
        world.Step(3);
        Assert.True(door.isOn);
        second.SetActive(false);
        world.Step(3);
        Assert.False(door.isOn);
        // One call came when the pair was first complete and one when the first body returned; the
        // releases add none.
        Assert.Equal(2, door.interacts);
    }

    [Fact]
    public void Plate_DrivesEveryPartOfItsLinkId_AndNoOther()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 3), Record(PART_TYPE.interactable, 3, 0, 3));
        // These two and the door from the record make the three links counted below. The other
        // door differs in link id, so it must stay out.
        var doors = new[] { world.Door(3, 3, 3), world.Door(3, -3, 3) };
        var other = world.Door(2, 0, 3);
        world.Ghost(CellB);
        world.Step(3);

        Assert.All(doors, d => Assert.True(d.isOn));
        Assert.False(other.isOn);
        Assert.Equal(0, other.interacts);
        var plate = world.Parts<Switch>().Single();
        Assert.Equal(3, plate.linkedInteractables.Count);
        Assert.DoesNotContain(other, plate.linkedInteractables);
    }

    [Fact]
    public void Plate_WhoseLinkIdNoPartShares_DoesNothingWhenPressed()
    {
        // Id 4 belongs to this plate alone, while the second plate shares id 0 with the door. The
        // pressed plate still turns on but has nobody to call.
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 4), Record(PART_TYPE.interactor, -1, 1, 0));
        var door = world.Door(0);
        world.Ghost(CellB);
        world.Step(3);

        var plate = world.At<Switch>(1, 1);
        Assert.True(plate.isActivated);
        Assert.Empty(plate.linkedInteractables);
        Assert.Empty(plate.linkedInteractors);
        Assert.Equal(0, door.interacts);
    }

    public static TheoryData<string[]> Orders => new()
    {
        // Doors before, between and after the plates of their link id: every pair is linked once either way.
        { [Record(PART_TYPE.interactable, 3, 0, 1), Record(PART_TYPE.interactor, -1, 1, 1), Record(PART_TYPE.interactor, 1, 1, 1), Record(PART_TYPE.interactable, -3, 0, 1)] },
        { [Record(PART_TYPE.interactor, -1, 1, 1), Record(PART_TYPE.interactable, 3, 0, 1), Record(PART_TYPE.interactable, -3, 0, 1), Record(PART_TYPE.interactor, 1, 1, 1)] },
        { [Record(PART_TYPE.interactor, -1, 1, 1), Record(PART_TYPE.interactor, 1, 1, 1), Record(PART_TYPE.interactable, 3, 0, 1), Record(PART_TYPE.interactable, -3, 0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Links_JoinEveryPairOfALinkIdOnce_WhateverTheDocumentOrder(string[] records)
    {
        // The extra pair on link 2 comes last in each order and shows that neighbouring ids do not
        // mix.
        using var world = Start([.. records, Record(PART_TYPE.interactor, 0, -1, 2), Record(PART_TYPE.interactable, 0, -3, 2)]);
        var plates = new[] { world.At<Switch>(-1, 1), world.At<Switch>(1, 1) };
        var doors = new[] { world.At<BasicDoor>(3, 0), world.At<BasicDoor>(-3, 0) };

        Assert.Equal([plates[1]], plates[0].linkedInteractors);
        Assert.Equal([plates[0]], plates[1].linkedInteractors);
        // Compared as sets because the list order may follow the document order. A set hides
        // duplicates, so the counts are checked separately below.
        foreach (var plate in plates)
            Assert.Equal(doors.ToHashSet(), plate.linkedInteractables.Cast<BasicDoor>().ToHashSet());
        foreach (var plate in plates)
            Assert.Equal(2, plate.linkedInteractables.Count);

        var lone = world.At<Switch>(0, -1);
        Assert.Empty(lone.linkedInteractors);
        Assert.Equal([world.At<BasicDoor>(0, -3)], lone.linkedInteractables.Cast<BasicDoor>());
    }

    [Fact]
    public void LaserReciverAndPlate_OnOneLink_ActTogether()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0), Record(PART_TYPE.laserReciver, -1, -1, 0));
        var plate = world.Parts<Switch>().Single();
        var receiver = world.Parts<LaserReciver>().Single();
        var door = world.Door(0);
        // Interactor links cross kinds: the plate lists the receiver as a partner just as it would
        // another plate.
        Assert.Equal([receiver], plate.linkedInteractors.Cast<LaserReciver>());
        Assert.Contains(door, receiver.linkedInteractables);

        world.Ghost(CellB);
        world.Step(3);
        Assert.True(plate.isActivated);
        // No laser reaches the receiver here, so the group is incomplete: the plate is on, yet may
        // not drive the door.
        Assert.False(plate.CanInteract());
        Assert.False(door.isOn);
    }
}
