/*
 * Checks the ground the level builder lays: a square of floor slabs two units apart, framed by
 * four border lines, and how floor parts take slabs and border pieces away. A test opens a
 * LevelWorld of a given size, adds a builder and then reads the result back through
 * LevelWorld.Slabs and BorderPieces. Terrain is counted apart from the parts of the level
 * document, so the rebuild tests can show that one changes while the other stays.
 */
using System.Numerics;
using brambleworks.qln;

namespace Qln.Game.Tests.Model;

public class TerrainTests
{
    [Fact]
    public void BuildTerrain_LaysTheFiveByFiveField_WhenTheLevelIsTiny()
    {
        using var world = new LevelWorld(size: 5);
        world.AddBuilder();
        world.Tick();

        var slabs = LevelWorld.Slabs().Select(s => s.Transform.Position).ToArray();
        Assert.Equal(25, slabs.Length);
        // First and Last also pin the laying order: it starts at the lowest corner and ends at the
        // highest.
        Assert.Equal(new Vector3(-3, -0.01f, -3), slabs.First());
        Assert.Equal(new Vector3(5, -0.01f, 5), slabs.Last());
        Assert.All(slabs, p => Assert.Equal(-0.01f, p.Y));

        var border = LevelWorld.BorderPieces();
        // Each side reaches one piece past the field at both ends, so 5 + 2 = 7 pieces a side and
        // 4 * 7 = 28 in all.
        Assert.Equal(28, border.Length);
        var sides = border.GroupBy(b => b.GameObject.Name).ToDictionary(g => g.Key, g => g.Select(b => b.Transform).ToArray());
        Assert.All(sides.Values, side => Assert.Equal(7, side.Length));
        Assert.All(sides["back"], t => Assert.Equal(-5f, t.Position.Z));
        Assert.All(sides["front"], t => Assert.Equal(7f, t.Position.Z));
        Assert.All(sides["left"], t => Assert.Equal(-5f, t.Position.X));
        Assert.All(sides["right"], t => Assert.Equal(7f, t.Position.X));
        // The positions are sorted first, so the order in which a side is laid does not matter.
        Assert.Equal([-5f, -3f, -1f, 1f, 3f, 5f, 7f], sides["back"].Select(t => t.Position.X).Order());
        // The last argument is a float and therefore a tolerance of three degrees, not a number of
        // decimals.
        Assert.All(sides["front"], t => Assert.Equal(180f, t.EulerAngles.Y, 3f));
        Assert.All(sides["left"], t => Assert.Equal(90f, t.EulerAngles.Y, 3f));
        Assert.All(sides["right"], t => Assert.Equal(270f, t.EulerAngles.Y, 3f));
    }

    /// <summary>
    /// For an odd size n the centres run from 2 - n to n and the border lines lie at -n and n + 2.
    /// With n = 7 that is -5 to 7, framed by -7 and 9.
    /// </summary>
    [Theory]
    [InlineData(5, -3, 5, -5, 7)]
    [InlineData(7, -5, 7, -7, 9)]
    [InlineData(11, -9, 11, -11, 13)]
    [InlineData(15, -13, 15, -15, 17)]
    [InlineData(21, -19, 21, -21, 23)]
    public void BuildTerrain_LaysSlabsAndBorderLines_ForEveryLevelSize(int cells, int firstCentre, int lastCentre, int lowBorder, int highBorder)
    {
        using var world = new LevelWorld(size: cells);
        world.AddBuilder();

        // The slabs are read straight after AddBuilder, without a tick, so they must already be
        // laid by then.
        var centres = LevelWorld.Slabs().Select(s => s.Transform.Position).ToArray();
        Assert.Equal(cells * cells, centres.Length);
        // No two slabs may share a cell. Together with the limits and the odd centres below, this
        // proves a full grid: from -3 to 5 there are five odd values per axis, hence 25 cells.
        Assert.Equal(cells * cells, centres.Distinct().Count());
        Assert.Equal(firstCentre, centres.Min(p => p.X));
        Assert.Equal(lastCentre, centres.Max(p => p.X));
        Assert.Equal(firstCentre, centres.Min(p => p.Z));
        Assert.Equal(lastCentre, centres.Max(p => p.Z));
        // The remainder keeps the sign of the left operand, so -3 % 2 is -1 and Abs is needed for
        // negative centres.
        Assert.All(centres, p => Assert.True(Math.Abs(p.X % 2) == 1 && Math.Abs(p.Z % 2) == 1, $"{p} is no odd cell centre"));

        var border = LevelWorld.BorderPieces().Select(b => (b.GameObject.Name, b.Transform.Position)).ToArray();
        Assert.Equal(4 * (cells + 2), border.Length);
        Assert.All(border.Where(b => b.Name == "back"), b => Assert.Equal(lowBorder, b.Position.Z));
        Assert.All(border.Where(b => b.Name == "front"), b => Assert.Equal(highBorder, b.Position.Z));
        Assert.All(border.Where(b => b.Name == "left"), b => Assert.Equal(lowBorder, b.Position.X));
        Assert.All(border.Where(b => b.Name == "right"), b => Assert.Equal(highBorder, b.Position.X));
        Assert.All(border.GroupBy(b => b.Name), side => Assert.Equal(cells + 2, side.Count()));
    }

    /// <summary>
    /// For even sizes the exact coordinates are left open; the test asks for distinct cells, 16 for
    /// size 4 and 36 for size 6, and a border beyond them.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void BuildTerrain_LaysAFullFieldWithABorderOutsideIt_WhenTheSizeIsEven(int cells)
    {
        using var world = new LevelWorld(size: cells);
        world.AddBuilder();

        var centres = LevelWorld.Slabs().Select(s => s.Transform.Position).ToArray();
        Assert.Equal(cells * cells, centres.Distinct().Count());
        var border = LevelWorld.BorderPieces().Select(b => b.Transform.Position).ToArray();
        // Every border piece stands outside the field, so no slab is covered by the border.
        Assert.All(border, b => Assert.True(b.X < centres.Min(c => c.X) || b.X > centres.Max(c => c.X)
            || b.Z < centres.Min(c => c.Z) || b.Z > centres.Max(c => c.Z), $"border piece at {b} inside the field"));
    }

    [Fact]
    public void BuildTerrain_LaysNothing_WhenNoLevelSizeIsKnown()
    {
        using var world = new LevelWorld(size: 0);
        world.AddBuilder();
        world.Tick();

        Assert.Empty(LevelWorld.Slabs());
    }

    [Fact]
    public void BuildTerrain_StaysOutOfTheDocument_WhenTheLevelIsRebuilt()
    {
        using var world = new LevelWorld(size: 5);
        var builder = world.AddBuilder();
        world.Tick();

        builder.BuildLevelFromJson("[" + LevelWorld.Record("wall", new Vector3(1, 0, 2)) + "]");
        // The second document replaces the first: one wall remains, at the new place, while the 25
        // slabs are neither doubled nor cleared.
        builder.BuildLevelFromJson("[" + LevelWorld.Record("wall", new Vector3(3, 0, 2)) + "]");

        Assert.Equal(25, LevelWorld.Slabs().Length);
        Assert.Equal(new Vector3(3, 0, 2), Assert.Single(LevelWorld.Parts()).Transform.Position);
        Assert.True(LevelWorld.Slabs().All(s => s.GameObject.IsStatic), "terrain slabs are marked for merging");
    }

    [Fact]
    public void BuildLevelFromJson_BringsTheHiddenTerrainBack_WhenTheFloorPartsThatHidItAreRebuiltAway()
    {
        using var world = new LevelWorld(size: 5);
        var builder = world.AddBuilder("[" + LevelWorld.Record("floorDeathZone", new Vector3(5, 0, 5)) + ", " +
            LevelWorld.Record("spawn", new Vector3(1, 0, 1)) + "]");
        world.Tick();
        // The death zone and the spawn each hide the slab beneath them, so 25 - 2 = 23 remain.
        Assert.Equal(23, LevelWorld.Slabs().Length);
        // The corner hole has no border piece on its two outer edges.
        Assert.Equal(26, LevelWorld.BorderPieces().Length);

        // The new document drops the death zone and moves the spawn, so both earlier slabs must
        // return and one other must go: 25 - 1 = 24.
        builder.BuildLevelFromJson("[" + LevelWorld.Record("spawn", new Vector3(-1, 0, 1)) + "]");
        world.Tick();

        Assert.Equal(24, LevelWorld.Slabs().Length);
        Assert.DoesNotContain(LevelWorld.Slabs(), s => s.Transform.Position == new Vector3(-1, -0.01f, 1));
        // With the corner hole gone, its two border pieces are back: 26 + 2 = 28.
        Assert.Equal(28, LevelWorld.BorderPieces().Length);
    }
}
