using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Timeloop;
using static Qln.Game.Tests.Parts.Lasers.LaserWorld;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>
/// The robot and its ghosts in the beams: bodies stop beams, and a carried mirror crate turns them. The source
/// at (−5, 1) shoots along +x onto the receiver at (5, 1), whose door stands aside at (−3, 4).
/// </summary>
public class RobotAndGhostTests
{
    private static readonly string Source = Rec(PART_TYPE.laserSource, -5, 1, 90);
    private static readonly string Door = Rec(PART_TYPE.interactable, -3, 4, 0, linkId: 1);

    [Fact]
    public void RobotStandingInTheBeam_DarkensTheReciver_AndItsDoorCloses_UntilItStepsOut()
    {
        using var world = Start(Source, Rec(PART_TYPE.laserReciver, 5, 1, 0, linkId: 1), Door);
        var reciver = world.At<LaserReciver>(5, 1);
        var door = world.Parts<BasicDoor>().Single();
        world.StepUntil(() => door.isOpen);

        world.Crates.Stand(1, 1);
        world.Step(2);
        Assert.False(reciver.isActivated);
        Assert.False(door.isOpen);
        var beam = world.Parts<LaserSource>().Single().laserBeam!.Transform;
        Assert.True(beam.Position.X + beam.LocalScale.Z / 2 < 1f, "the beam ends on the robot");

        world.Crates.Stand(1, -3);
        world.StepUntil(() => door.isOpen);
        Assert.True(reciver.isActivated);
    }

    [Fact]
    public void MirrorCrateCarriedIntoTheBeam_TurnsItOntoTheReciver_WhileCarriedAndOncePutDown()
    {
        // The robot faces −x with the mirror crate in its hands, so the crate is turned to 270° and sends the
        // beam along +z, onto the receiver at (1, 5).
        using var world = Start(Source, Rec(PART_TYPE.mirrorCrate, 1, -3), Rec(PART_TYPE.laserReciver, 1, 5, 0, linkId: 1), Door);
        var crates = world.Crates;
        var crate = world.At<GrabbableObject>(1, -3);
        var mirror = crate.GetComponent<Mirror>()!;
        var reciver = world.At<LaserReciver>(1, 5);
        var door = world.Parts<BasicDoor>().Single();
        crates.Stand(1 + 0.4f + 0.3f, -3, yaw: 270);
        Assert.True(crates.ButtonUsable);
        crates.Interact();
        Assert.True(crate.isPickedUp);

        // Held about 1.05 ahead of the robot once it has settled in the grip.
        crates.Stand(1 + 1.05f, 1, yaw: 270);
        world.Step(15);
        Assert.True(door.isOpen);
        Assert.True(mirror.isShining);
        Assert.Equal(1f, crate.Transform.Position.X, 0.2f);

        crates.Interact();
        Assert.False(crate.isPickedUp);
        Assert.Equal(270f, crate.Transform.LocalEulerAngles.Y, 0.01f);
        crates.Stand(3, -3);
        world.Step(5);
        Assert.True(mirror.isShining);
        Assert.True(reciver.isActivated);
        Assert.True(door.isOpen);
    }

    [Fact]
    public void GhostWalkingThroughTheBeam_TripsTheReciverWhileItCrosses()
    {
        using var world = Start(Source, Rec(PART_TYPE.laserReciver, 5, 1, 0, linkId: 1), Rec(PART_TYPE.timePad, -1, -3));
        var loop = world.Loop;
        var reciver = world.At<LaserReciver>(5, 1);
        world.StepUntil(() => reciver.isActivated);
        var ghost = loop.Record(loop.PadAt(-1, -3), LoopWorld.TowardPlusZ, steps: 110);
        Assert.True(reciver.isActivated, "the robot is back on the pad, the ghost waits there");

        world.Crates.Stand(-5, -3);
        world.Play.Tap(loop.Screen.Play);
        var darkWhile = new List<float>();
        for (var step = 0; step < 200; step++)
        {
            world.Step();
            if (!reciver.isActivated) darkWhile.Add(ghost.Transform.Position.Z);
        }

        Assert.NotEmpty(darkWhile);
        Assert.All(darkWhile, z => Assert.InRange(z, 0.2f, 1.8f));
        Assert.True(ghost.Transform.Position.Z > 2f, $"the ghost ends past the beam, at {ghost.Transform.Position}");
        Assert.True(reciver.isActivated);
    }

    [Fact]
    public void GhostReplayingACarry_TurnsTheBeamWithTheMirrorCrate_AfterTheStartOverPutItBack()
    {
        // The laser at (1, 7) shoots along −z onto the mirror crate at (1, −1), which sends it along +x past
        // everything. Carried one cell further up, to z 1, the crate sends it onto the receiver at (5, 1).
        using var world = Start(Rec(PART_TYPE.laserSource, 1, 7, 180), Rec(PART_TYPE.timePad, 1, -3), Rec(PART_TYPE.mirrorCrate, 1, -1),
            Rec(PART_TYPE.laserReciver, 5, 1, 0, linkId: 1), Door);
        var loop = world.Loop;
        var play = world.Play;
        var crate = world.At<GrabbableObject>(1, -1);
        var mirror = crate.GetComponent<Mirror>()!;
        var reciver = world.At<LaserReciver>(5, 1);
        var door = world.Parts<BasicDoor>().Single();
        world.StepUntil(() => mirror.isShining);

        loop.StandOn(loop.PadAt(1, -3));
        play.Tap(loop.Screen.Record);
        play.HoldDrag(LoopWorld.TowardPlusZ);
        play.Step(17);
        play.Lift();
        play.Step(2);
        world.Crates.Interact();
        Assert.True(crate.isPickedUp);
        play.HoldDrag(LoopWorld.TowardPlusZ);
        world.StepUntil(() => crate.Transform.Position.Z >= 1f, limit: 60);
        play.Lift();
        world.StepUntil(() => door.isOpen);
        world.Crates.Interact();
        play.Step(3);
        play.Tap(loop.Screen.Record);

        // The recording is over: the crate is back where the level started it, and the receiver is dark.
        world.Step(3);
        Assert.Equal(new Vector3(1, 0, -1), crate.Transform.Position);
        Assert.False(reciver.isActivated);
        Assert.False(door.isOpen);

        world.Crates.Stand(-5, -3);
        play.Tap(loop.Screen.Play);
        world.StepUntil(() => door.isOpen, limit: 200);
        Assert.True(mirror.isShining);
        Assert.True(crate.Transform.Position.Z > 0.7f, $"the ghost holds the crate at {crate.Transform.Position}");
    }
}
