using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The line grid over the editor's terrain: one line on every cell boundary in each direction, drawn once when
/// the editor scene starts and never redrawn.
/// </summary>
public class GridController : Behaviour
{
    /// <summary>The line copied once per grid line (one unit long along its local z).</summary>
    public Trail? gridObject;

    /// <summary>The container the lines are created under.</summary>
    public GameObject? parent;

    // Not used for drawing; the level's own size is.
    public int width = 20;
    public int height = 20;

    public float yOffset = 0.1f;
    public int gap = 2;

    protected override void OnStart()
    {
        var level = LevelManager.currentLevel;
        MakeGrid(level?.level_width ?? 0, level?.level_height ?? 0);
    }

    /// <summary>
    /// xSize + 1 lines along z and as many along x, from the first cell boundary to the last. The same count
    /// serves both directions: levels are square.
    /// </summary>
    public void MakeGrid(int xSize, int zSize)
    {
        if (gridObject is null || xSize < 0 || zSize < 0) return;
        float x0 = Boundary(xSize), z0 = Boundary(zSize);
        float x1 = x0 + xSize * gap, z1 = z0 + zSize * gap;
        for (var i = 0; i <= xSize; i++)
        {
            Line().MakeRailByPosition(new Vector3(x0 + i * gap, yOffset, z0), new Vector3(x0 + i * gap, yOffset, z1));
            Line().MakeRailByPosition(new Vector3(x0, yOffset, z0 + i * gap), new Vector3(x1, yOffset, z0 + i * gap));
        }
    }

    /// <summary>The first cell boundary of a terrain of n cells as the builder lays it (1 − n for the odd sizes).</summary>
    public float Boundary(int cells)
    {
        var half = (int)MathF.Round(cells * 0.5f * gap, MidpointRounding.AwayFromZero);
        var edge = half % 2 != 0 ? -half : 1 - half;
        return edge + 2 - gap * 0.5f;
    }

    private Trail Line()
    {
        var line = GameObject.Instantiate(gridObject!.GameObject);
        if (parent is not null) line.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return line.GetComponent<Trail>()!;
    }
}
