/*
 * Checks when a pressure plate turns on and off and what it then tells its doors: which bodies and
 * layers count, how far from the centre and how high it feels them, and how often it calls. Each
 * test starts a LinkWorld with one plate at (1, 1), places or moves a body and steps the world
 * before reading the plate. A RecordingDoor is added where the number of calls matters. Stepping
 * is essential, since a body that comes and goes between steps goes unnoticed.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Parts.Links.LinkWorld;

namespace Qln.Game.Tests.Parts.Links;

public class PlateTests
{
    private static readonly Vector3 PlateCell = new(1, 0, 1);

    public enum Presser { Robot, Ghost, Crate, PushableCrate }

    /// <summary>Puts the presser on the plate cell; the crates come from their templates, as a level holds them.</summary>
    private static void Press(LinkWorld world, Presser presser)
    {
        // The robot already exists, so its physics body is moved onto the plate; the other
        // pressers are new objects added to the scene.
        switch (presser)
        {
            case Presser.Robot:
                world.Play.Body.Position = PlateCell;
                break;
            case Presser.Ghost:
                world.Ghost(PlateCell);
                break;
            case Presser.Crate:
                world.Crate(PlateCell);
                break;
            case Presser.PushableCrate:
                world.Crate(PlateCell, "Parts/Pushable Crate");
                break;
        }
    }

    [Theory]
    [InlineData(Presser.Robot)]
    [InlineData(Presser.Ghost)]
    [InlineData(Presser.Crate)]
    [InlineData(Presser.PushableCrate)]
    public void Plate_TurnsOnAndDrivesItsDoors_WhenPressed(Presser presser)
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 2), Record(PART_TYPE.interactable, 3, 0, 2));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(2);
        // These steps run with the robot parked in its corner and show that the plate starts off
        // and makes no call by itself.
        world.Step(3);
        Assert.False(plate.isActivated);
        Assert.Equal(0, door.interacts);

        Press(world, presser);
        world.Step(3);

        Assert.True(plate.isActivated);
        Assert.True(door.isOn);
        Assert.Equal(1, door.interacts);
        // The door read from the level is linked as well, not just the recording door added later.
        Assert.Contains(world.Parts<BasicDoor>().Single(), plate.linkedInteractables);
    }

    [Fact]
    public void Plate_StaysOnWithoutRepeating_WhileABodyStands()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(0);
        var sounds = new List<string>();
        // Set before the ghost appears, so the sound of the press is caught. The hook notes each
        // requested name and returns null for the sound itself.
        EffectSounds.resolve = name =>
        {
            sounds.Add(name);
            return (null, 1f);
        };
        world.Ghost(PlateCell);
        // Fifty steps with the same body standing there must still amount to one call, one sound
        // and one run of the animation.
        world.Step(50);

        Assert.True(plate.isActivated);
        Assert.Equal(1, door.interacts);
        Assert.Equal(0, door.unInteracts);
        Assert.Equal(["pressurePlate"], sounds);
        var state = plate.animator!.GetCurrentStateInfo(0);
        Assert.True(state.IsName("Turn On"));
        Assert.True(state.NormalizedTime >= 1f, "the press plays once and stays at its end");
    }

    [Fact]
    public void Plate_GoesOffOnlyWhenTheLastBodyLeaves()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(0);
        // Offsets of 0.15 either way put the ghost at (1.15, 1.15) and the robot at (0.85, 0.85),
        // both inside the plate's ±0.2 square, so each holds the plate on its own.
        var ghost = world.Ghost(PlateCell + new Vector3(0.15f, 0, 0.15f));
        world.Play.Body.Position = PlateCell - new Vector3(0.15f, 0, 0.15f);
        world.Step(3);
        Assert.True(plate.isActivated);

        GameObject.Destroy(ghost);
        world.Step(3);
        Assert.True(plate.isActivated);
        // No release call at all: a plate that went off and on again during these steps would pass
        // the state check but fail this one.
        Assert.Equal(0, door.unInteracts);

        world.Play.Body.Position = RobotPark;
        world.Step(3);
        Assert.False(plate.isActivated);
        Assert.False(door.isOn);
        Assert.Equal(1, door.unInteracts);
    }

    [Fact]
    public void Plate_TogglesEveryTimeABodyComesAndGoes()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 4));
        var plate = world.Parts<Switch>().Single();
        var door = world.Door(4);
        // Each round must add exactly one call of each kind, so the counters equal the round
        // number. The ghost is only deactivated, and every round creates a fresh one.
        for (var round = 1; round <= 3; round++)
        {
            var ghost = world.Ghost(PlateCell);
            world.Step(2);
            Assert.True(door.isOn);
            ghost.SetActive(false);
            world.Step(2);
            Assert.False(door.isOn);
            Assert.Equal(round, door.interacts);
            Assert.Equal(round, door.unInteracts);
        }
        Assert.False(plate.isActivated);
    }

    [Fact]
    public void Plate_MissesABodyThatComesAndGoesWithinOneStep()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        var ghost = world.Ghost(PlateCell);
        // Deactivated before any step has run, so no step finds the body on the plate.
        ghost.SetActive(false);
        world.Step(3);
        Assert.False(plate.isActivated);
    }

    // A thin post stands at an offset from the plate's centre: inside the ±0.2 probe square it presses, outside it
    // does not, although it still stands on the plate's mesh.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.19f, -0.19f, true)]
    [InlineData(0.3f, 0f, false)]
    [InlineData(0f, -0.35f, false)]
    [InlineData(0.45f, 0.45f, false)]
    public void Plate_SeesOnlyTheSquareRoundItsCentre(float dx, float dz, bool pressed)
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        // The post is only 0.06 wide, so its own width hardly blurs the limit: at 0.3 it spans
        // 0.27 to 0.33, clear of 0.2, while at 0.19 it spans 0.16 to 0.22.
        world.Body(PlateCell + new Vector3(dx, 0, dz), PartLayers.Player, size: 0.06f, tag: PartLayers.PlayerTag);
        world.Step(3);
        Assert.Equal(pressed, plate.isActivated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(15)]
    public void Plate_IgnoresBodiesOnOtherLayers(int layer)
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        // Stands at the centre with the default size, where a ghost does press the plate, but on
        // another layer and without the player tag.
        world.Body(PlateCell, layer);
        world.Step(3);
        Assert.False(plate.isActivated);
    }

    [Fact]
    public void Plate_SeesNothingAboveTheProbes()
    {
        using var world = Start(Record(PART_TYPE.interactor, 1, 1, 0));
        var plate = world.Parts<Switch>().Single();
        // A body hovering from 0.15 up: the rays end at 0.1.
        world.Body(PlateCell + new Vector3(0, 0.15f, 0), PartLayers.Player);
        world.Step(3);
        Assert.False(plate.isActivated);
        // The layers the plate probes are exactly the player and crate masks combined. The
        // hovering body is on the player layer, so only its height keeps it from being felt.
        Assert.Equal(PartLayers.PlayerMask | PartLayers.CrateMask, plate.finalMask);
    }
}
