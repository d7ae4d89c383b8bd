/*
 * Casts rays into a small level to see which part they strike, or sets an animator to a point in a
 * clip and reads where the moving pieces are. Ray tests place their parts and tick the world
 * before the first cast; `RootOf` then leads from the collider that was hit to the part that owns
 * it. Animation tests tick once and then read the pose directly after `Play`, with no further
 * tick. Cells are two units wide with centres on odd coordinates, and the floor lies near height
 * 0.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model.Templates;

/// <summary>
/// The templates' shapes against the probes the part behaviours cast: beams at their height, plate and step
/// probes, the floor parts' slab probe, the turret's muzzle ray, and the animation poses.
/// </summary>
public class TemplateGeometryTests
{
    /// <summary>
    /// Taken from the templates and not repeated as a number, so the rays move along if the beam
    /// height changes.
    /// </summary>
    private const float Beam = ActivatorTemplates.BeamHeight;

    /// <summary>
    /// Looks only at the topmost object above the collider and gives null when that object lacks
    /// the component, so a part has to stand without a parent to be found.
    /// </summary>
    private static T? RootOf<T>(RaycastHit hit) where T : class => hit.Collider.Transform.Root.GameObject.GetComponent<T>();

    [Fact]
    public void LaserBeams_StrikeTheMirrorCrateThenTheReceiversTaggedCollider()
    {
        using var world = new LevelWorld(size: 7);
        world.AddBuilder();
        var source = (LaserSource)world.Place(PART_TYPE.laserSource, new Vector3(1, 0, -3));
        // The layout forms a right angle: the beam runs along x = 1 from z = -3 to the mirror at z
        // = 1, then along z = 1 to the receiver at x = 5.
        var mirror = world.Place(PART_TYPE.mirrorCrate, new Vector3(1, 0, 1));
        world.Place(PART_TYPE.laserReciver, new Vector3(5, 0, 1));
        world.Tick();

        var emitter = source.source!.Transform;
        Assert.Equal(Beam, emitter.Position.Y, 3f);
        Assert.True(Physics.Raycast(emitter.Position, emitter.Forward, out var first));
        Assert.Same(mirror, RootOf<GrabbableObject>(first));

        var mirrorEmitter = mirror.GameObject.FindObject("Emitter")!.Transform;
        // Starts on the crate's own centre line at beam height, so the ray must reach the receiver
        // without being stopped by the crate it leaves.
        Assert.True(Physics.Raycast(mirror.Transform.Position + Vector3.UnitY * Beam, mirrorEmitter.Forward, out var second));
        // The tag has to sit on the struck collider itself, while the component may be on an
        // object above it, hence the search through the parents on the next line.
        Assert.Equal(PartLayers.LaserReciverTag, second.Collider.Tag);
        Assert.NotNull(second.Collider.GetComponentInParent<LaserReciver>());
    }

    [Fact]
    public void SplitMirrorBeams_LeaveAlongBothSidesOfItsEmittersUpAxis()
    {
        using var world = new LevelWorld(size: 7);
        world.AddBuilder();
        var split = world.Place(PART_TYPE.mirrorSplitCrate, new Vector3(1, 0, 1));
        var right = world.Place(PART_TYPE.laserReciver, new Vector3(5, 0, 1));
        var left = world.Place(PART_TYPE.laserReciver, new Vector3(-3, 0, 1));
        world.Tick();

        var up = split.GameObject.FindObject("Emitter")!.Transform.Up;
        Assert.Equal(1f, MathF.Abs(up.X), 3f);
        var origin = split.Transform.Position + Vector3.UnitY * Beam;
        Assert.True(Physics.Raycast(origin, up, out var one));
        Assert.True(Physics.Raycast(origin, -up, out var other));
        // Which side the up axis points to is left open, so the hits are sorted by x before
        // comparing: the left receiver is at -3, the right one at 5.
        Assert.Equal([left, right], new[] { RootOf<LaserReciver>(one), RootOf<LaserReciver>(other) }.OrderBy(r => r!.Transform.Position.X));
    }

    [Fact]
    public void TurretMuzzleRay_StrikesABodyStraightAhead_AndNotTheTurretItself()
    {
        using var world = new LevelWorld(size: 7);
        world.AddBuilder();
        var turret = (Turret)world.Place(PART_TYPE.turret, new Vector3(1, 0, 1));
        var target = new GameObject("Target") { Tag = PartLayers.PlayerTag, Layer = PartLayers.Player };
        target.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 1.3f, 0.7f);
        // The box is 1.3 high and centred on its object, so 0.65 makes it stand on the floor.
        target.Transform.Position = new Vector3(1, 0.65f, 5);
        world.Tick();

        // The muzzle is the head's first child and turns with it, so the head must be aimed before
        // the muzzle's position and direction are used.
        turret.head!.Transform.LookAt(target.Transform.Position);
        var muzzle = turret.head.Transform.GetChild(0);
        Assert.True(Physics.Raycast(muzzle.Position, muzzle.Forward, out var hit));
        // Expecting the target also shows that the ray clears the turret's own colliders, since a
        // hit on those would come first.
        Assert.Same(target, hit.Collider.GameObject);
    }

    [Theory]
    [InlineData(PART_TYPE.crate, true)]
    [InlineData(PART_TYPE.pushableCrate, true)]
    [InlineData(PART_TYPE.mirrorCrate, true)]
    [InlineData(PART_TYPE.wall, false)]
    [InlineData(PART_TYPE.turret, false)]
    public void PlateProbes_SeeWhatStandsOnThePlate_OnlyOnTheRobotAndCrateLayers(PART_TYPE onTop, bool pressed)
    {
        using var world = new LevelWorld();
        world.AddBuilder();
        world.Place(PART_TYPE.interactor, new Vector3(1, 0, 1));
        world.Tick();
        // If the plate saw itself, the later result would be true whatever stood on it, and the
        // crate rows would prove nothing.
        Assert.False(PlateSeesSomething(new Vector3(1, 0, 1)), "an empty plate sees itself");

        world.Place(onTop, new Vector3(1, 0, 1));
        world.Tick();

        // Walls and turrets stand in the same spot as the crates but on layers outside the mask,
        // so they leave the plate unpressed.
        Assert.Equal(pressed, PlateSeesSomething(new Vector3(1, 0, 1)));
    }

    // Nine short rays under the plate's centre, as the plate's presence test casts them.
    private static bool PlateSeesSomething(Vector3 plate)
    {
        // For a plate at x = 1 the rays start at 0.8, 1.0 and 1.2, and likewise along z. They rise
        // from -0.1 to 0.1, so only something reaching down to the floor is struck, and one hit is
        // enough.
        for (var a = 0; a < 3; a++)
            for (var i = 0; i < 3; i++)
                if (Physics.Raycast(new Vector3(plate.X - 0.2f + 0.2f * a, -0.1f, plate.Z - 0.2f + 0.2f * i), Vector3.UnitY, 0.2f,
                        PartLayers.PlayerMask | PartLayers.CrateMask)) return true;
        return false;
    }

    [Theory]
    [InlineData(PART_TYPE.floorDeathZone, true, false)]
    [InlineData(PART_TYPE.floorHatch, false, false)]
    [InlineData(PART_TYPE.spawn, false, false)]
    [InlineData(PART_TYPE.timePad, false, true)]
    [InlineData(PART_TYPE.finish, false, false)]
    [InlineData(PART_TYPE.infoButton, false, false)]
    public void StepProbe_FindsHolesAndPads_WhereTheyLie(PART_TYPE type, bool hole, bool pad)
    {
        using var world = new LevelWorld();
        world.AddBuilder();
        world.Place(type, new Vector3(1, 0, 1));
        world.Tick();

        var origin = new Vector3(1, 0.5f, 1);
        // The ray runs from 0.5 down to -1.5 and sees a single layer, as `1 << layer` turns a
        // layer's number into its mask bit. A hatch, as placed, is expected to be no hole.
        Assert.Equal(hole, Physics.Raycast(origin, -Vector3.UnitY, 2f, 1 << PartLayers.Fall));
        var onPad = Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2f, 1 << PartLayers.TimePad);
        Assert.Equal(pad, onPad);
        if (onPad) Assert.NotNull(RootOf<TimePad>(hit));
        // The neighbouring cell must show neither layer, so a hole or pad collider may not reach
        // over to x = 3.
        Assert.False(Physics.Raycast(new Vector3(3, 0.5f, 1), -Vector3.UnitY, 2f, (1 << PartLayers.Fall) | (1 << PartLayers.TimePad)));
    }

    [Fact]
    public void SlabProbe_FindsTheSlabUnderACell_FromJustAboveTheFloor()
    {
        using var world = new LevelWorld();
        world.AddBuilder();
        world.Tick();

        // Starts 0.2 above the floor and is one unit long, so it ends at -0.8. The mask leaves
        // only slabs to be found.
        Assert.True(Physics.Raycast(new Vector3(3, 0.2f, -1), -Vector3.UnitY, out var hit, 1f, 1 << PartLayers.FloorSlab));
        // The slab's own origin lies at -0.01, slightly under the floor, and the exact comparison
        // ties that offset to the template.
        Assert.Equal(new Vector3(3, -0.01f, -1), Assert.IsType<FloorSlab>(RootOf<FloorSlab>(hit)).Transform.Position);
    }

    [Fact]
    public void HatchLeaves_HingeDownIntoThePit_WhenOpenAndLieFlat_WhenClosed()
    {
        using var world = new LevelWorld();
        var hatch = world.Place(PART_TYPE.floorHatch, new Vector3(1, 0, 1));
        world.Tick();
        var leaves = new[] { hatch.GameObject.FindObject("Left Leaf")!.Transform, hatch.GameObject.FindObject("Right Leaf")!.Transform };

        // The last argument is the normalized time, so 1 jumps to the end of the clip. The pose is
        // read on the next line, so `Play` must apply it at once.
        hatch.animator!.Play("Open", 0, 1f);
        Assert.All(leaves, leaf => Assert.True(leaf.Position.Y < -0.3f, $"{leaf.GameObject.Name} at {leaf.Position}"));

        hatch.animator.Play("Close", 0, 1f);
        Assert.All(leaves, leaf => Assert.Equal(-0.035f, leaf.Position.Y, 3f));
        // With the hatch at x = 1, the centres of the closed leaves must lie between 0.5 and 1.5,
        // inside the cell.
        Assert.All(leaves, leaf => Assert.True(MathF.Abs(leaf.Position.X - 1) < 0.5f));
    }

    [Fact]
    public void SpawnLift_RisesToTheFloor_AsTheTrapdoorsSwingDownOutOfItsWay()
    {
        using var world = new LevelWorld();
        var spawn = (Spawn)world.Place(PART_TYPE.spawn, new Vector3(1, 0, 1));
        world.Tick();
        var leaves = new[] { spawn.GameObject.FindObject("Left Leaf")!.Transform, spawn.GameObject.FindObject("Right Leaf")!.Transform };

        spawn.animator!.Play("Open", 0, 0f);
        Assert.Equal(-GameplayTemplates.LiftDepth, spawn.elevator!.Transform.Position.Y, 3f);
        Assert.All(leaves, leaf => Assert.Equal(-0.03f, leaf.Position.Y, 3f));

        // At the end of the clip a leaf's centre must lie below -0.3 and 0.59 to 0.71 from the
        // middle, which means an x of 0.29 to 0.41 or of 1.59 to 1.71.
        spawn.animator.Play("Open", 0, 1f);
        Assert.Equal(0f, spawn.elevator.Transform.Position.Y, 3f);
        // Hanging against the shaft walls, clear of the rising platform and inside the cell.
        Assert.All(leaves, leaf => Assert.True(leaf.Position.Y < -0.3f && MathF.Abs(MathF.Abs(leaf.Position.X - 1) - 0.65f) < 0.06f, $"{leaf.Position}"));

        spawn.animator.Play("Close", 0, 1f);
        Assert.Equal(0f, spawn.elevator.Transform.Position.Y, 3f);
        Assert.All(leaves, leaf => Assert.Equal(-0.03f, leaf.Position.Y, 3f));
    }

    [Fact]
    public void DoorLeaves_LeaveTheDoorway_WhenOpenAndCloseIt_WhenClosed()
    {
        using var world = new LevelWorld();
        var door = world.Place(PART_TYPE.interactable, new Vector3(1, 0, 2));
        world.Tick();
        // `ToArray` is left without parentheses, so `leaves` is a function. Calling it runs the
        // query again and reads the bounds of the current pose; a finished array would keep those
        // from before the animation.
        var leaves = door.GameObject.FindObject("Leaves")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToArray;

        door.animator!.Play("Open", 0, 1f);
        // The doorway is centred on x = 1, so an open leaf's centre has to lie below 0.2 or above
        // 1.8.
        Assert.All(leaves(), b => Assert.True(MathF.Abs(b.Center.X - 1) > 0.8f, $"leaf still in the doorway at {b.Center}"));

        door.animator.Play("Close", 0, 1f);
        var closed = leaves();
        // The cell runs from x = 0 to 2, so the outermost edges of the closed leaves must come
        // within 0.2 of both sides.
        Assert.True(closed.Min(b => b.Min.X) < 0.2f && closed.Max(b => b.Max.X) > 1.8f, "closed leaves span the doorway");
    }
}
