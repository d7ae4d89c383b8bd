/*
 * Checks how floor parts that make holes change the level around them: border pieces hidden beside
 * a death zone, the slab a part replaces, and the robot's fall past the terrain edge. Most tests
 * start a whole level through PlayWorld and look objects up by component; one places a single part
 * in a PartWorld, where there is no slab to replace. Part coordinates are cell centres, two units
 * apart.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class FloorPartTests
{
    /// <summary>
    /// Lists inactive border pieces as name, rounded X and rounded Z, sorted so that a test can
    /// compare the whole set with a literal. The search must include inactive objects, or it would
    /// find none of the hidden ones.
    /// </summary>
    private static string[] HiddenBorderPieces(PlayWorld world) =>
    [
        .. GameObject.FindObjectsOfType<BorderWall>(includeInactive: true)
            .Where(b => !b.GameObject.ActiveSelf)
            .Select(b => $"{b.GameObject.Name} {b.Transform.Position.X:0} {b.Transform.Position.Z:0}")
            .Order(),
    ];

    [Fact]
    public void DeathZoneInACorner_RemovesTheBorderPiecesOnItsEdges()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, 1, 1), Part(PART_TYPE.floorDeathZone, -3, -3)));
        // The zone fills the lowest corner cell, so the pieces two units beyond it go: one at Z -5
        // and one at X -5.
        Assert.Equal(["back -3 -5", "left -5 -3"], HiddenBorderPieces(world));
    }

    [Fact]
    public void DeathZoneInTheMiddle_RemovesNoBorderPiece()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorDeathZone, 1, 1)));
        Assert.Empty(HiddenBorderPieces(world));
        Assert.Equal(28, GameObject.FindObjectsOfType<BorderWall>().Length);
    }

    [Fact]
    public void FloorPart_WithoutASlabBeneath_KeepsItsOwnSecondChild_AndDemolishingRestoresIt()
    {
        using var world = new PartWorld();
        var zone = world.Place<FloorDeathZone>("Parts/Floor Death Zone", new Vector3(21, 0, 21));
        var second = zone.Transform.GetChild(1).GameObject;
        Assert.Same(second, zone.floorToReplace);
        Assert.Same(zone.Transform.GetChild(0).GameObject, zone.fallColliders);
        // Switched off by hand, so that finding it active after DestroyObject proves the restore.
        second.SetActive(false);
        zone.DestroyObject();
        Assert.True(second.ActiveSelf);
        world.Runtime.StepFixed();
        Assert.True(zone.GameObject.IsDestroyed);
    }

    [Fact]
    public void DemolishingAFloorPart_BringsTheSlabBack()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.floorHatch, 1, 1)));
        var hatch = world.Part<FloorHatch>()!;
        var slab = hatch.floorToReplace!;
        Assert.NotNull(slab.GetComponent<FloorSlab>());
        Assert.Equal(new Vector3(1, -0.01f, 1), slab.Transform.Position);
        Assert.False(slab.ActiveSelf);
        hatch.DestroyObject();
        Assert.True(slab.ActiveSelf);
    }

    [Fact]
    public void Slabs_TurnByQuarterTurns_AndAreNeverWrittenToTheDocument()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        var slabs = GameObject.FindObjectsOfType<FloorSlab>(includeInactive: true);
        Assert.Equal(25, slabs.Length);
        Assert.All(slabs, s => Assert.Equal(0f, s.Transform.LocalEulerAngles.Y % 90f, 2));
        Assert.All(slabs, s => Assert.Equal("", s.GetObjectDataJSON()));
    }

    [Fact]
    public void RobotWalkingOffTheTerrainEdge_FallsAsIntoAHole()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        world.HoldDrag(new Vector2(-200, 0));
        world.Run(0.8f); // the floor ends a unit and a half away; the robot is over the edge within half a second
        Assert.False(world.Player.isAlive, $"at {world.RobotPosition}");
        Assert.True(world.Movement.isFalling);
        world.Lift();
        world.Run(1.5f);
        Assert.True(world.Player.isAlive);
        Assert.Equal(PlayerController.DiedMessage, world.Messages[0]);
    }

    /// <summary>
    /// The centres of 5 cells run from -3 to 5; half a cell more on each side gives -4 to 6. In the
    /// same way 21 cells cover 42 units, from -20 to 22.
    /// </summary>
    [Theory]
    [InlineData(5, -4f, 6f)]
    [InlineData(21, -20f, 22f)]
    public void LevelEdge_StartsWhereTheFloorEnds(int cells, float min, float max) =>
        Assert.Equal((min, max), LevelEdge.Extent(cells, 2));
}
