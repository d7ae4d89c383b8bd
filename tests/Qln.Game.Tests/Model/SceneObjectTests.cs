/*
 * Exercises two abilities that parts share through `SceneObject`: telling whether a position is
 * free, and changing materials on selection and back. The placement tests lay terrain, stand a
 * part on it and tick the world before asking a second part about a position. The selection tests
 * tick first as well, so that materials chosen at start are in place before they are recorded.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model;

public class SceneObjectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CheckIfCanBePlaced_IsTrueOverABareSlabAndFalseUnderACrate(bool editor)
    {
        using var world = new LevelWorld(size: 5, editor: editor);
        world.AddBuilder("[" + LevelWorld.Record("crate", new Vector3(1, 0, 1)) + "]");
        world.Tick();
        // Parked 30 units below the level so that the asking part cannot block the positions it is
        // asked about. The position is passed as an argument, so where the part itself stands does
        // not matter.
        var probe = world.Place(PART_TYPE.wall, new Vector3(0, -30, 0));
        world.Tick();

        // The bare slab is tested beside the occupied one: an answer of false everywhere, as when
        // no terrain was found, would otherwise pass the second check.
        Assert.True(probe.CheckIfCanBePlaced(new Vector3(3, 0, 1)));
        Assert.False(probe.CheckIfCanBePlaced(new Vector3(1, 0, 1)));
    }

    [Theory]
    [InlineData(PART_TYPE.wall, 1, 2)]
    [InlineData(PART_TYPE.interactable, 1, 2)]
    [InlineData(PART_TYPE.turret, 1, 1)]
    [InlineData(PART_TYPE.laserSource, 1, 1)]
    [InlineData(PART_TYPE.propBeerPongCup, 1, 1)]
    public void CheckIfCanBePlaced_IsFalseWhereAPartStands_WhenItRisesAboveTheFloor(PART_TYPE type, int x, int z)
    {
        using var world = new LevelWorld(size: 5);
        world.AddBuilder();
        world.Place(type, new Vector3(x, 0, z));
        world.Tick();

        // Asks at the very point where the part stands: (1, 2) is the edge of a cell, where walls
        // and doors belong, and (1, 1) its centre.
        Assert.False(world.Place(PART_TYPE.crate, new Vector3(0, -30, 0)).CheckIfCanBePlaced(new Vector3(x, 0, z)));
    }

    [Theory]
    [InlineData(PART_TYPE.floorDeathZone)]
    [InlineData(PART_TYPE.floorHatch)]
    [InlineData(PART_TYPE.propArrowStraight)]
    [InlineData(PART_TYPE.triangleFloor)]
    public void CheckIfCanBePlaced_IsTrueOnAFloorPart_WhenItLiesFlat(PART_TYPE type)
    {
        using var world = new LevelWorld(size: 5, editor: true);
        world.AddBuilder();
        world.Place(type, new Vector3(1, 0, 1));
        world.Tick();

        // The cell is occupied, yet still accepts a crate, because these kinds do not rise above
        // the floor. Counting parts per cell would break this; the height has to matter.
        Assert.True(world.Place(PART_TYPE.crate, new Vector3(0, -30, 0)).CheckIfCanBePlaced(new Vector3(1, 0, 1)));
    }

    [Theory]
    [InlineData(PART_TYPE.spawn)]
    [InlineData(PART_TYPE.timePad)]
    [InlineData(PART_TYPE.oneWayDoor)]
    [InlineData(PART_TYPE.interactor)]
    [InlineData(PART_TYPE.crate)]
    [InlineData(PART_TYPE.mirrorSplitCrate)]
    [InlineData(PART_TYPE.laserReciver)]
    [InlineData(PART_TYPE.turret)]
    [InlineData(PART_TYPE.finish)]
    [InlineData(PART_TYPE.dornPart8)]
    public void UnSelectPart_GivesEveryMeshBackItsMaterial_WhenThePartWasSelected(PART_TYPE type)
    {
        using var world = new LevelWorld(editor: true);
        var part = world.Place(type, new Vector3(1, 0, 1));
        world.Tick();
        // Inactive children are included, so meshes hidden at the moment of selection must change
        // and be restored too.
        var renderers = part.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The array is a snapshot. Without `ToArray` the query would run again after the change
        // and compare the materials with themselves.
        var before = renderers.Select(r => r.SharedMaterial).ToArray();
        var selected = Qln.Engine.Templates.LoadAsset<Material>(PartTemplates.SelectedMaterial);

        part.SelectPart();
        // Needed before the next check, since `Assert.Same` would accept a missing asset against
        // renderers without a material.
        Assert.NotNull(selected);
        Assert.All(renderers, r => Assert.Same(selected, r.SharedMaterial));

        part.UnSelectPart();
        Assert.Equal(before, renderers.Select(r => r.SharedMaterial));
        Assert.DoesNotContain(selected, renderers.Select(r => r.SharedMaterial));
    }

    [Fact]
    public void UnSelectPart_GivesAWallBackTheSurfaceItDrewAtStart()
    {
        using var world = new LevelWorld(editor: true);
        // The wall chooses its surface when it starts, which happens in the first tick, so the
        // list can still be replaced between placing and ticking.
        var wall = (Wall)world.Place(PART_TYPE.wall, new Vector3(1, 0, 2));
        var drawn = new Material("drawn");
        // Only one surface to draw, and not the one the template put on: the start's pick is certain.
        wall.materials = [drawn];
        world.Tick();
        // The surface is found by its position among the children, so reordering the wall
        // template's children breaks this lookup.
        var surface = wall.Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(drawn, surface.SharedMaterial);

        wall.SelectPart();
        wall.UnSelectPart();
        // Restoring the template's material would fail here; what counts is the surface shown at
        // the moment of selection.
        Assert.Same(drawn, surface.SharedMaterial);
    }
}
