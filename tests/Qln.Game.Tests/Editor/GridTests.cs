using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Editor;

public class GridTests
{
    [Theory]
    [InlineData(5)]   // the smallest size: 6 lines each way, from -4 to 6
    [InlineData(7)]
    [InlineData(21)]  // the largest size the new-level window offers
    public void MakeGrid_DrawsALineOnEveryCellBoundary_EachWay(int size)
    {
        using var world = EditorWorld.Start(size: size);
        var lines = Lines(world);

        Assert.Equal(2 * (size + 1), lines.Length);
        var first = 1 - size;
        var last = size + 1;
        var expected = Enumerable.Range(0, size + 1).Select(i => (float)(first + 2 * i)).ToArray();
        var alongZ = lines.Where(l => IsAlongZ(l)).ToArray();
        var alongX = lines.Where(l => !IsAlongZ(l)).ToArray();
        Assert.Equal(expected, alongZ.Select(l => l.Transform.Position.X).Order().Select(v => MathF.Round(v)));
        Assert.Equal(expected, alongX.Select(l => l.Transform.Position.Z).Order().Select(v => MathF.Round(v)));
        foreach (var line in lines)
        {
            // Each line spans the whole field, centred on its middle, at the grid's height.
            Assert.Equal(last - first, line.Transform.LocalScale.Z, 3);
            Assert.Equal(0.1f, line.Transform.Position.Y, 3);
            var middle = IsAlongZ(line) ? line.Transform.Position.Z : line.Transform.Position.X;
            Assert.Equal((first + last) / 2f, middle, 3);
        }
    }

    [Fact]
    public void MakeGrid_DrawsNothing_ForANegativeSize()
    {
        using var world = EditorWorld.Start();
        var before = Lines(world).Length;

        world.Scene.Grid.MakeGrid(-1, -1);

        Assert.Equal(before, Lines(world).Length);
    }

    // The template line stays inactive; only the copies are drawn.
    private static GameObject[] Lines(EditorWorld world) =>
        [.. world.Scene.Grid.GameObject.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf)];

    private static bool IsAlongZ(GameObject line) => MathF.Abs(Vector3.Dot(line.Transform.Forward, Vector3.UnitZ)) > 0.99f;
}
