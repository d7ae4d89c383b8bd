using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Parts.Lasers.LaserWorld;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>
/// The source's beam and the mirrors' chains: what lights when, what goes dark with what, and what a ray that
/// strikes nothing leaves alone. The source at (−3, 1) shoots along +x; a mirror crate turned to 270° sends it
/// along +z.
/// </summary>
public class BeamTests
{
    private static readonly string Source = Rec(PART_TYPE.laserSource, -3, 1, 90);
    private static readonly string TurningMirror = Rec(PART_TYPE.mirrorCrate, 1, 1, 270);
    private static readonly string ReciverAhead = Rec(PART_TYPE.laserReciver, 1, 5, 0, linkId: 1);
    /// <summary>A plain crate behind the turning mirror: with the mirror gone the source's beam strikes it.</summary>
    private static readonly string Backstop = Rec(PART_TYPE.crate, 5, 1);

    private static void MoveTo(Component part, Vector3 at)
    {
        part.Transform.Position = at;
        Physics.SyncTransforms();
    }

    [Fact]
    public void Source_DrawsItsBeamFromTheEmitterToWhatItStrikes()
    {
        using var world = Start(Source, Rec(PART_TYPE.crate, 3, 1));
        world.Step(2);

        var source = world.Parts<LaserSource>().Single();
        var beam = source.laserBeam!.Transform;
        var emitter = source.source!.Transform.Position;
        // The plain crate's near face is at x 2.6.
        var hit = new Vector3(3 - 0.4f, emitter.Y, 1);
        Assert.True(beam.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Distance(emitter, hit), beam.LocalScale.Z, 3f);
        AssertNear((emitter + hit) / 2, beam.Position);
        AssertNear(Vector3.UnitX, beam.Forward);
        Assert.Equal(new Vector3(1, 1, 1) with { Z = beam.LocalScale.Z }, beam.LocalScale);
        Assert.Null(source.lastMirror);
    }

    [Fact]
    public void MirrorPutIntoTheBeam_LightsOneStepAfterItIsStruck_AndItsReciverOneStepLater()
    {
        using var world = Start(Source, Rec(PART_TYPE.mirrorCrate, 1, -3, 270), ReciverAhead);
        var mirror = world.MirrorAt(1, -3);
        var reciver = world.At<LaserReciver>(1, 5);
        var source = world.Parts<LaserSource>().Single();
        world.Step(3);
        Assert.False(mirror.isShining);

        MoveTo(mirror, new Vector3(1, 0, 1));
        world.Step();
        Assert.Same(mirror, source.lastMirror);
        Assert.False(mirror.isShining);
        Assert.False(mirror.laserBeam!.GameObject.ActiveSelf);

        // Lit in the second step; its beam strikes the receiver at once, which comes on once that step has run.
        world.Step();
        Assert.True(mirror.isShining);
        Assert.True(mirror.laserBeam.GameObject.ActiveSelf);
        Assert.Same(reciver, mirror.hiteedLaserReciver);
        Assert.True(reciver.isActivated);
        AssertNear(Vector3.UnitZ, mirror.laserBeam.Transform.Forward);
    }

    [Fact]
    public void MirrorTakenOutOfTheBeam_GoesDarkWithItsWholeChain_AndItsRecivers()
    {
        // Source → mirror (1, 1) along +z → mirror (1, 5) turned back along −x → receiver (−3, 5).
        using var world = Start(Source, TurningMirror, Backstop, Rec(PART_TYPE.mirrorCrate, 1, 5, 180), Rec(PART_TYPE.laserReciver, -3, 5, 0, linkId: 2));
        var first = world.MirrorAt(1, 1);
        var second = world.MirrorAt(1, 5);
        var reciver = world.At<LaserReciver>(-3, 5);
        world.StepUntil(() => reciver.isActivated);
        Assert.Same(second, first.lastHittedMirror);

        MoveTo(first, new Vector3(5, 0, -3));
        world.Step();

        Assert.False(first.isShining);
        Assert.False(second.isShining);
        Assert.False(first.laserBeam!.GameObject.ActiveSelf);
        Assert.False(second.laserBeam!.GameObject.ActiveSelf);
        Assert.Null(first.lastHittedMirror);
        Assert.Null(second.hiteedLaserReciver);
        Assert.False(reciver.isActivated);
        Assert.Null(world.Parts<LaserSource>().Single().lastMirror);
    }

    [Fact]
    public void RayStrikingNothing_LeavesTheBeamTheMirrorAndTheReciverAsTheyWere()
    {
        // The borders are not solid in play: past the mirror there is only empty space.
        using var world = Start(Source, TurningMirror, ReciverAhead);
        var mirror = world.MirrorAt(1, 1);
        var reciver = world.At<LaserReciver>(1, 5);
        world.StepUntil(() => reciver.isActivated);
        var beam = mirror.laserBeam!.Transform;
        var (position, length) = (beam.Position, beam.LocalScale.Z);

        reciver.GameObject.SetActive(false);
        world.Step(5);

        Assert.True(mirror.isShining);
        Assert.Same(reciver, mirror.hiteedLaserReciver);
        Assert.True(reciver.isActivated);
        Assert.Equal(position, beam.Position);
        Assert.Equal(length, beam.LocalScale.Z);
    }

    [Fact]
    public void MirrorsStrikingEachOther_BothGoDark_WhenTheFirstIsTakenOutOfTheBeam()
    {
        // The second mirror at (1, 5) turned to 90° shoots along −z, straight back into the first.
        using var world = Start(Source, TurningMirror, Backstop, Rec(PART_TYPE.mirrorCrate, 1, 5, 90));
        var first = world.MirrorAt(1, 1);
        var second = world.MirrorAt(1, 5);
        world.StepUntil(() => second.isShining);
        world.Step(2);
        Assert.Same(first, second.lastHittedMirror);
        Assert.Same(second, first.lastHittedMirror);

        MoveTo(first, new Vector3(5, 0, -3));
        world.Step();

        Assert.False(first.isShining);
        Assert.False(second.isShining);
        Assert.Null(first.lastHittedMirror);
        Assert.Null(second.lastHittedMirror);
    }

    [Theory]
    // Struck along +x by the source from the −x side, with the crate turned either way: the beams still leave
    // along the emitter's up axis, one of them back towards the source.
    [InlineData(0f)]
    [InlineData(180f)]
    public void SplitMirror_StruckFromEitherSide_ShootsBothWaysAlongItsAxis(float yaw)
    {
        using var world = Start(Rec(PART_TYPE.laserSource, -3, 1, 90), Rec(PART_TYPE.mirrorSplitCrate, 1, 1, yaw + 90),
            Rec(PART_TYPE.laserReciver, 1, 5, 0, linkId: 1), Rec(PART_TYPE.laserReciver, 1, -3, 0, linkId: 2));
        var split = (MirrorTwoWay)world.MirrorAt(1, 1);
        var recivers = new[] { world.At<LaserReciver>(1, 5), world.At<LaserReciver>(1, -3) };
        world.StepUntil(() => recivers.All(r => r.isActivated));

        Assert.True(split.laserBeam!.GameObject.ActiveSelf);
        Assert.True(split.laserBeam2!.GameObject.ActiveSelf);
        Assert.Equal(recivers.ToHashSet(), new[] { split.hiteedLaserReciver!, split.lastLaserReciver2! }.ToHashSet());
    }

    [Fact]
    public void SplitMirror_TurnedAcrossTheBeam_SendsOneBeamBackOntoTheSource()
    {
        using var world = Start(Source, Rec(PART_TYPE.mirrorSplitCrate, 1, 1, 0), Rec(PART_TYPE.laserReciver, 5, 1, 0, linkId: 1));
        var split = (MirrorTwoWay)world.MirrorAt(1, 1);
        var reciver = world.At<LaserReciver>(5, 1);
        world.StepUntil(() => reciver.isActivated);

        var beams = new[] { split.laserBeam!.Transform, split.laserBeam2!.Transform };
        Assert.Contains(beams, b => Vector3.Distance(b.Forward, -Vector3.UnitX) < 0.001f);
        Assert.Contains(beams, b => Vector3.Distance(b.Forward, Vector3.UnitX) < 0.001f);
        // The beam going back ends on the source's housing, short of its emitter.
        var back = beams.Single(b => b.Forward.X < 0);
        Assert.InRange(back.Position.X - back.LocalScale.Z / 2, -3f, -2.5f);
    }

    [Fact]
    public void BeamSweptStraightFromOneReciverOntoAnother_LetsTheFirstGo()
    {
        using var world = Start(Source, TurningMirror, ReciverAhead, Rec(PART_TYPE.laserReciver, 5, 1, 0, linkId: 2));
        var mirror = world.MirrorAt(1, 1);
        var ahead = world.At<LaserReciver>(1, 5);
        var aside = world.At<LaserReciver>(5, 1);
        world.StepUntil(() => ahead.isActivated);

        // Turned a quarter in one step: its beam now leaves along +x, straight onto the other receiver.
        mirror.Transform.LocalEulerAngles = Vector3.Zero;
        Physics.SyncTransforms();
        world.Step(2);

        Assert.True(aside.isActivated);
        Assert.False(ahead.isActivated);
        Assert.Same(aside, mirror.hiteedLaserReciver);
    }

    [Fact]
    public void ClosedDoor_StopsTheBeam_AndAnOpenOneLetsItThrough()
    {
        // A door across the beam on the edge x 0, opened by a plate in the corner.
        using var world = Start(Source, Rec(PART_TYPE.interactable, 0, 1, 90, linkId: 4), Rec(PART_TYPE.interactor, 5, -3, 0, linkId: 4),
            Rec(PART_TYPE.laserReciver, 3, 1, 0, linkId: 2));
        var reciver = world.At<LaserReciver>(3, 1);
        var door = world.Parts<BasicDoor>().Single();
        world.Step(3);
        Assert.False(reciver.isActivated);

        var onPlate = world.Block(new Vector3(5, 0, -3), PartLayers.Player, PartLayers.PlayerTag);
        world.StepUntil(() => reciver.isActivated);
        Assert.True(door.isOpen);

        onPlate.SetActive(false);
        world.StepUntil(() => !reciver.isActivated);
        Assert.False(door.isOpen);
    }
}
