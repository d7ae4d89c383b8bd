/*
 * Each test taps one point in an otherwise empty level and looks at where the part landed. The
 * theory data gives offsets from the cell centre with the name of the expected edge, which EdgeOf
 * turns into a position and AssertNear compares. The last test drops the fixed points and covers
 * whole cells with a grid of taps, to find any gap where a door is not built.
 */
using System.Numerics;
using brambleworks.qln;

namespace Qln.Game.Tests.Editor;

/// <summary>
/// Taps spread over one inner cell (centre (1, 1) of a size-7 level) pick the edge a wall or door goes on. Doors
/// take every tap inside the cell; walls only the taps in the narrow triangles towards the edges' middles.
/// </summary>
public class EdgeTapTests
{
    /// <summary>
    /// The cell is two units wide, so each edge's middle lies one unit from the centre (1, 1). Up
    /// is towards larger Z.
    /// </summary>
    private static readonly Vector3 Up = new(1, 0, 2), Left = new(0, 0, 1), Down = new(1, 0, 0), Right = new(2, 0, 1);

    /// <summary>
    /// The larger of the two offsets decides the edge and its sign the side: (0.9, 0.97) goes up
    /// because 0.97 is larger, and (-0.97, 0.9) goes left.
    /// </summary>
    public static TheoryData<float, float, string> DoorTaps => new()
    {
        // Offsets from the cell centre, the edge expected.
        { 0f, 0.5f, "up" }, { 0.37f, 0.83f, "up" }, { -0.61f, 0.93f, "up" }, { 0.11f, 0.13f, "up" },
        { -0.5f, 0f, "left" }, { -0.83f, 0.37f, "left" }, { -0.93f, -0.61f, "left" }, { -0.13f, 0.02f, "left" },
        { 0f, -0.5f, "down" }, { 0.37f, -0.83f, "down" }, { -0.61f, -0.93f, "down" }, { 0.07f, -0.29f, "down" },
        { 0.5f, 0f, "right" }, { 0.83f, 0.37f, "right" }, { 0.93f, -0.61f, "right" }, { 0.29f, -0.07f, "right" },
        // The corner regions: a door still goes on the nearer edge.
        { 0.9f, 0.97f, "up" }, { -0.97f, 0.9f, "left" }, { -0.9f, -0.97f, "down" }, { 0.97f, -0.9f, "right" },
    };

    [Theory]
    [MemberData(nameof(DoorTaps))]
    public void Door_GoesOnTheEdgeOfTheTriangleTapped(float dx, float dz, string edge)
    {
        using var world = EditorWorld.Start(size: 7);
        world.Choose(PART_TYPE.interactable);

        world.Tap(new Vector3(1 + dx, 0, 1 + dz));

        var door = Assert.Single(EditorWorld.Parts<Interactable>());
        AssertNear(EdgeOf(edge), door.Transform.Position);
    }

    /// <summary>
    /// A null edge means that no wall may appear. (0.45, 0.55) is such a case: Z is larger, but too
    /// little to be inside the upper triangle.
    /// </summary>
    public static TheoryData<float, float, string?> WallTaps => new()
    {
        { 0f, 0.5f, "up" }, { 0.21f, 0.77f, "up" }, { -0.37f, 0.93f, "up" }, { 0.03f, 0.17f, "up" },
        { -0.5f, 0f, "left" }, { -0.77f, 0.21f, "left" }, { -0.93f, -0.37f, "left" }, { -0.17f, -0.03f, "left" },
        { 0f, -0.5f, "down" }, { 0.21f, -0.77f, "down" }, { -0.37f, -0.93f, "down" }, { 0.03f, -0.17f, "down" },
        { 0.5f, 0f, "right" }, { 0.77f, 0.21f, "right" }, { 0.93f, -0.37f, "right" }, { 0.17f, 0.03f, "right" },
        // The corner regions, outside all four triangles: nothing is built.
        { 0.8f, 0.8f, null }, { -0.8f, 0.8f, null }, { -0.8f, -0.8f, null }, { 0.8f, -0.8f, null },
        { 0.45f, 0.55f, null },
    };

    [Theory]
    [MemberData(nameof(WallTaps))]
    public void Wall_GoesOnTheEdgeOfTheTriangleTapped_AndNowhereInTheCorners(float dx, float dz, string? edge)
    {
        using var world = EditorWorld.Start(size: 7);
        world.Choose(PART_TYPE.wall);

        world.Tap(new Vector3(1 + dx, 0, 1 + dz));

        if (edge is null)
        {
            // Returns before EdgeOf, which throws for a null edge.
            Assert.Empty(EditorWorld.Parts<Wall>());
            return;
        }
        var wall = Assert.Single(EditorWorld.Parts<Wall>());
        AssertNear(EdgeOf(edge), wall.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, -1f)]
    [InlineData(-3f, 5f)]
    public void Door_IsBuiltByEveryTapOfAGridOverTheCell(float cx, float cz)
    {
        using var world = EditorWorld.Start(size: 7);
        world.Choose(PART_TYPE.interactable);
        // Misses are collected instead of failing at once, so a failure lists all the points of
        // the cell that did not work.
        var missed = new List<(float, float)>();
        for (var i = 0; i < 9; i++)
        for (var j = 0; j < 9; j++)
        {
            // Nine taps per axis run from -0.9 to 0.9 around the centre, 0.225 apart, which makes
            // 81 per cell.
            var at = new Vector3(cx - 0.9f + i * 1.8f / 8, 0, cz - 0.9f + j * 1.8f / 8);
            world.Tap(at);
            var doors = EditorWorld.Parts<Interactable>();
            if (doors.Length == 0) { missed.Add((at.X, at.Z)); continue; }
            // The door is removed and a frame run before the next tap, so each tap meets an empty
            // cell and an earlier door cannot hide a miss.
            foreach (var door in doors) world.Builder.DestroyPart(door);
            world.Step();
        }
        Assert.Empty(missed);
    }

    private static Vector3 EdgeOf(string edge) => edge switch
    {
        "up" => Up, "left" => Left, "down" => Down, "right" => Right,
        _ => throw new ArgumentOutOfRangeException(nameof(edge)),
    };

    /// <summary>
    /// Height is not compared, since only the edge matters here.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
