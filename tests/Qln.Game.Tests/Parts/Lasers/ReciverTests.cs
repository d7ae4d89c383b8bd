/*
 * Builds small laser levels, steps them until the receiver changes, then checks its look, its
 * sound and the doors that share its link id. Most tests cut the beam with a block at (−1, 1) and
 * free it again by deactivating that block. Changes in the beam are read only after some steps,
 * because they reach the receiver and its doors while the world is stepped. Where sounds or door
 * calls are counted, a shutter crate keeps the receiver dark until the recorders are in place, so
 * the first lighting is counted too.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Parts.Doors;
using Qln.Game.Tests.Parts.Links;
using static Qln.Game.Tests.Parts.Lasers.LaserWorld;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>
/// The receiver as an activator: what it shows and plays, its doors through the link model, several beams on one
/// receiver, a plate on its link id and start-overs. The source at (−3, 1) shoots along +x straight onto the
/// receiver at (1, 1).
/// </summary>
public class ReciverTests
{
    private static readonly string Source = Rec(PART_TYPE.laserSource, -3, 1, 90);
    /// <summary>
    /// Halfway between the source and the receiver: (−3 + 1) / 2 = −1 on x. The shutter crate uses
    /// the same cell.
    /// </summary>
    private static readonly Vector3 InTheBeam = new(-1, 0, 1);

    /// <summary>
    /// The default id 2 matches the id given to RecordingDoor.Add below; a test that changes one
    /// must change the other.
    /// </summary>
    private static string Reciver(int linkId = 2) => Rec(PART_TYPE.laserReciver, 1, 1, 0, linkId);

    /// <summary>A crate in the beam at (−1, 1) that keeps the receiver dark until a test takes it away.</summary>
    private static readonly string Shutter = Rec(PART_TYPE.crate, -1, 1);

    /// <summary>
    /// Deactivating the crate takes it out of the beam. The level must have been started with
    /// Shutter, because At uses Single and throws when no crate stands at the cell.
    /// </summary>
    private static void Open(LaserWorld world) => world.At<GrabbableObject>(-1, 1).GameObject.SetActive(false);

    [Fact]
    public void LitReciver_SpinsItsCrystal_ShowsItsMarkerInTheLinkColour_AndSetsIsOn()
    {
        using var world = Start(Source, Reciver(linkId: 3));
        var reciver = world.At<LaserReciver>(1, 1);
        world.StepUntil(() => reciver.isActivated);

        Assert.True(reciver.crystalRotator!.Enabled);
        Assert.True(reciver.rotatorSpriteRenderer!.GameObject.ActiveSelf);
        Assert.Equal(ColorCodes.ColorOf(3), reciver.rotatorSpriteRenderer.Material!.Color);
        Assert.True(reciver.animator!.GetBool(LaserReciver.IsOnBool));

        // The marker and crystal must follow the beam both ways, so the same four signs are read
        // again once the block has had two steps to take effect.
        world.Block(InTheBeam);
        world.Step(2);
        Assert.False(reciver.isActivated);
        Assert.False(reciver.crystalRotator.Enabled);
        Assert.False(reciver.rotatorSpriteRenderer.GameObject.ActiveSelf);
        Assert.False(reciver.animator.GetBool(LaserReciver.IsOnBool));
    }

    [Fact]
    public void Reciver_PlaysItsSoundOnceWhenLitAndOnceWhenTheBeamLeaves_NotEveryStep()
    {
        using var world = Start(Source, Shutter, Reciver());
        var sounds = DoorWorld.RecordSounds();
        var reciver = world.At<LaserReciver>(1, 1);
        var door = RecordingDoor.Add(2, new Vector3(3, 0, 4));
        // Stepping with the shutter closed shows that a receiver which starts dark makes no sound
        // on its own.
        world.Step(3);
        Assert.Empty(sounds);
        Open(world);
        world.StepUntil(() => reciver.isActivated);
        // Ten further steps in steady light must add nothing; a sound or a door call on each step
        // would push both counts past 1.
        world.Step(10);
        Assert.Equal(["laserActive"], sounds);
        Assert.Equal(1, door.interacts);

        var block = world.Block(InTheBeam);
        world.Step(10);
        // Going dark plays the same sound as lighting up, so the list holds two equal entries: one
        // for on, one for off.
        Assert.Equal(["laserActive", "laserActive"], sounds);
        Assert.False(door.isOn);
        Assert.Equal(1, door.unInteracts);

        block.SetActive(false);
        world.Step(3);
        Assert.True(door.isOn);
        // On, off and on again make three changes, hence three sounds.
        Assert.Equal(3, sounds.Count);
    }

    [Fact]
    public void OneOfTwoBeamsLeaving_TurnsTheReciverOffAndOnAgain_ThenItStaysOn()
    {
        // The second source at (1, −3) shoots along +z, so both beams meet on the receiver at (1,
        // 1). Each has its own shutter crate, at (−1, 1) and (1, −1).
        using var world = Start(Source, Shutter, Rec(PART_TYPE.laserSource, 1, -3, 0), Rec(PART_TYPE.crate, 1, -1), Reciver());
        var reciver = world.At<LaserReciver>(1, 1);
        var door = RecordingDoor.Add(2, new Vector3(3, 0, 4));
        Open(world);
        world.At<GrabbableObject>(1, -1).GameObject.SetActive(false);
        world.StepUntil(() => reciver.isActivated);
        world.Step(3);
        // Both shutters are gone before the first step, and two beams arriving still count as one
        // switching on.
        Assert.Equal((1, 0), (door.interacts, door.unInteracts));

        world.Block(InTheBeam);
        world.Step(2);
        // Losing one beam switches the receiver off once, and the beam that is left switches it on
        // again: (1, 0) becomes (2, 1). Both changes fall within these two steps, so the final
        // state alone would not show them.
        Assert.Equal((2, 1), (door.interacts, door.unInteracts));
        Assert.True(reciver.isActivated);
        Assert.True(door.isOn);

        world.Step(10);
        // Unchanged counts after ten steps rule out a receiver that keeps flickering under the
        // remaining beam.
        Assert.Equal((2, 1), (door.interacts, door.unInteracts));
    }

    [Fact]
    public void ReciverSharingItsLinkWithAPlate_OpensTheDoorOnlyWhileBothAreOn()
    {
        // The receiver, the plate at (5, −3) and the door at (−3, 4) all have link id 2. The plate
        // lies away from the beam, so each activator can be switched without touching the other.
        using var world = Start(Source, Reciver(), Rec(PART_TYPE.interactor, 5, -3, 0, linkId: 2), Rec(PART_TYPE.interactable, -3, 4, 0, linkId: 2));
        var reciver = world.At<LaserReciver>(1, 1);
        var door = world.Parts<BasicDoor>().Single();
        world.StepUntil(() => reciver.isActivated);
        world.Step(2);
        Assert.False(door.isOpen);

        // The block has the player's layer and tag, so it presses the plate as the robot would.
        var onPlate = world.Block(new Vector3(5, 0, -3), PartLayers.Player, PartLayers.PlayerTag);
        world.Step(2);
        DoorWorld.AssertOpen(door, true);

        // The activators are taken away in turn, first the light with the plate held down, then
        // the plate with the light restored, so neither can hold the door open alone.
        var block = world.Block(InTheBeam);
        world.Step(3);
        DoorWorld.AssertOpen(door, false);

        block.SetActive(false);
        world.Step(3);
        DoorWorld.AssertOpen(door, true);
        onPlate.SetActive(false);
        world.Step(3);
        DoorWorld.AssertOpen(door, false);
    }

    [Fact]
    public void StartOver_KeepsALitReciverOn_AndItsDoorIsOpenAgainAStepLater()
    {
        // Source → mirror (1, 1) along +z → receiver (1, 5); its door stands aside at (−3, 4).
        using var world = Start(Source, Rec(PART_TYPE.mirrorCrate, 1, 1, 270), Rec(PART_TYPE.laserReciver, 1, 5, 0, linkId: 1),
            Rec(PART_TYPE.interactable, -3, 4, 0, linkId: 1));
        var reciver = world.At<LaserReciver>(1, 5);
        var mirror = world.MirrorAt(1, 1);
        var door = world.Parts<BasicDoor>().Single();
        // An open door means the whole chain has worked: the mirror shines and the receiver is lit
        // before the start-over.
        world.StepUntil(() => door.isOpen);

        EventManager.StartOver();
        // The door is back in its state at the level's start; the mirror still shines but hides its beam.
        DoorWorld.AssertOpen(door, false);
        Assert.True(mirror.isShining);
        Assert.False(mirror.laserBeam!.GameObject.ActiveSelf);
        // Read before any step, so this is the state the start-over itself leaves: the receiver
        // stays on although its door has just closed.
        Assert.True(reciver.isActivated);

        world.Step();
        DoorWorld.AssertOpen(door, true);
        Assert.True(mirror.laserBeam.GameObject.ActiveSelf);
        Assert.True(reciver.isActivated);
    }

    [Theory]
    // A beam lights a receiver only through a collider tagged "Laser Reciver"; any other collider of the part
    // just stops the beam.
    [InlineData("Untagged", false)]
    [InlineData(PartLayers.LaserReciverTag, true)]
    public void Beam_LightsAReciverOnlyThroughItsTaggedCollider(string tag, bool lit)
    {
        using var world = Start(Source);
        // The component sits on the root and the collider on a child, so the beam has to get from
        // the collider it hits to the receiver above it.
        var root = new GameObject("Bare Reciver");
        root.Transform.Position = InTheBeam;
        var reciver = root.AddComponent<LaserReciver>();
        var target = new GameObject("Target") { Tag = tag };
        target.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = target.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.7f, 0.6f);
        // Centre 0.4 and height 0.7 make the box reach from y 0.05 to 0.75, which has to include
        // the height of the beam.
        box.Center = new Vector3(0, 0.4f, 0);
        world.Step(3);

        Assert.Equal(lit, reciver.isActivated);
        // The source remembers a receiver only when it lit one; after hitting the untagged box
        // this stays null.
        Assert.Equal(lit ? reciver : null, world.Parts<LaserSource>().Single().lastLaserReciver);
    }
}
