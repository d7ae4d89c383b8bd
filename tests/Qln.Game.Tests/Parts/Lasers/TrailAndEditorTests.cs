/*
 * Checks the beam's geometry on a hand-built Trail, and then the beams that placed laser parts
 * switch on themselves. MakeRailByPosition lays the beam once between two points, while MakeRail
 * follows two objects on each fixed step until EndRail. The placed parts run the same layout with
 * PartWorld's editor flag on and off, so that flag alone accounts for the difference.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Parts.Lasers.LaserWorld;

namespace Qln.Game.Tests.Parts.Lasers;

/// <summary>The stretched beam on its own, and the laser parts placed in the editor, where nothing shines.</summary>
public class TrailAndEditorTests
{
    /// <summary>
    /// The beam starts inactive, so a test can see that making a rail switches it on. X and y scale
    /// are the thickness to keep; z is replaced by the length.
    /// </summary>
    private static Trail Beam(float thickness = 0.05f)
    {
        var beam = new GameObject("Beam");
        beam.Transform.LocalScale = new Vector3(thickness, thickness, 1);
        beam.SetActive(false);
        return beam.AddComponent<Trail>();
    }

    private static GameObject Point(string name, Vector3 at)
    {
        var point = new GameObject(name);
        point.Transform.Position = at;
        return point;
    }

    [Fact]
    public void MakeRailByPosition_StretchesTheBeamBetweenThePoints_KeepingItsThickness()
    {
        using var world = new PartWorld(editor: false);
        var trail = Beam();
        var from = new Vector3(1, 0.35f, 1);
        var to = new Vector3(1, 0.35f, -4);

        trail.MakeRailByPosition(from, to);

        Assert.True(trail.GameObject.ActiveSelf);
        // From z 1 to z −4 the length is 5, the centre lies at (1 − 4) / 2 = −1.5, and forward
        // points along −z.
        Assert.Equal(new Vector3(0.05f, 0.05f, 5f), trail.Transform.LocalScale);
        AssertNear(new Vector3(1, 0.35f, -1.5f), trail.Transform.Position);
        AssertNear(-Vector3.UnitZ, trail.Transform.Forward);
        Assert.False(trail.isFollowing);
    }

    [Fact]
    public void MakeRail_FollowsBothObjectsEveryFrame_AimingAUnitAboveTheEnd_UntilEndRail()
    {
        using var world = new PartWorld(editor: false);
        var trail = Beam();
        var start = Point("Muzzle", new Vector3(0, 1, 0));
        var end = Point("Target", new Vector3(0, 0, 4));

        trail.MakeRail(start, end);
        // Measured to the end object itself at first; placed and turned towards a unit above it.
        Assert.Equal(Vector3.Distance(start.Transform.Position, end.Transform.Position), trail.Transform.LocalScale.Z, 4f);
        // The end stands at y 0 but is aimed at as (0, 1, 4). With the start at (0, 1, 0) the beam
        // lies level and its centre is (0, 1, 2).
        AssertNear(new Vector3(0, 1, 2), trail.Transform.Position);
        AssertNear(Vector3.UnitZ, trail.Transform.Forward);

        // The aim point moves to (3, 1, 0), so one fixed step must bring the centre to (1.5, 1, 0)
        // and turn the beam to +x.
        end.Transform.Position = new Vector3(3, 0, 0);
        world.Runtime.StepFixed();
        Assert.Equal(3f, trail.Transform.LocalScale.Z, 4f);
        AssertNear(new Vector3(1.5f, 1, 0), trail.Transform.Position);
        AssertNear(Vector3.UnitX, trail.Transform.Forward);

        trail.EndRail();
        // The end moves after EndRail, so a beam that still followed it would leave (1.5, 1, 0).
        end.Transform.Position = new Vector3(0, 0, 8);
        world.Runtime.StepFixed();
        Assert.False(trail.isFollowing);
        Assert.False(trail.GameObject.ActiveSelf);
        AssertNear(new Vector3(1.5f, 1, 0), trail.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlacedLaserParts_ShineOnlyOutsideTheEditor(bool editor)
    {
        // The source shoots along +x onto the mirror at (1, 1), which at yaw 270 sends the beam
        // along +z to the receiver at (1, 5).
        using var world = new PartWorld(editor);
        var source = world.Place<LaserSource>("Parts/Laser Source", new Vector3(-3, 0, 1), yaw: 90);
        var crate = world.Place<GrabbableObject>("Parts/Mirror Crate", new Vector3(1, 0, 1), yaw: 270);
        var reciver = world.Place<LaserReciver>("Parts/Laser Reciver", new Vector3(1, 0, 5));
        var mirror = crate.GetComponent<Mirror>()!;
        world.Runtime.StepFixed(5);

        Assert.Equal(!editor, source.laserBeam!.GameObject.ActiveSelf);
        Assert.Equal(!editor, mirror.isShining);
        Assert.Equal(!editor, mirror.laserBeam!.GameObject.ActiveSelf);
        Assert.Equal(!editor, reciver.isActivated);
        // No mirror is remembered in the editor, so the source did not register a hit there at
        // all, rather than merely hiding its beam.
        if (editor) Assert.Null(source.lastMirror);
    }
}
