using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Fall zones all round the terrain, from the outer edge of the outermost slabs outward: a robot (or ghost, or
/// crate) that leaves the floor over the edge falls as into a hole instead of hovering over nothing.
/// </summary>
public static class LevelEdge
{
    public const float Width = 40f;
    private const float Depth = 0.6f;
    private const float CenterY = -0.35f;

    /// <summary>Lays the four zones for a terrain of <paramref name="xSize"/> × <paramref name="zSize"/> cells laid by the builder.</summary>
    public static GameObject? Build(int xSize, int zSize, int gap = 2)
    {
        if (xSize <= 0 || zSize <= 0) return null;
        // Slab centres run from x0 + 2 to x0 + 2 + gap·(n − 1) (the builder's layout); the floor ends one unit beyond.
        var (minX, maxX) = Extent(xSize, gap);
        var (minZ, maxZ) = Extent(zSize, gap);
        var root = new GameObject("Level Edge") { Layer = PartLayers.Fall };
        var spanZ = maxZ - minZ + 2 * Width;
        var spanX = maxX - minX;
        Zone(root, "Left Edge", new Vector3(minX - Width / 2, CenterY, (minZ + maxZ) / 2), new Vector3(Width, Depth, spanZ));
        Zone(root, "Right Edge", new Vector3(maxX + Width / 2, CenterY, (minZ + maxZ) / 2), new Vector3(Width, Depth, spanZ));
        Zone(root, "Back Edge", new Vector3((minX + maxX) / 2, CenterY, minZ - Width / 2), new Vector3(spanX, Depth, Width));
        Zone(root, "Front Edge", new Vector3((minX + maxX) / 2, CenterY, maxZ + Width / 2), new Vector3(spanX, Depth, Width));
        return root;
    }

    /// <summary>The floor's outer edges along one axis.</summary>
    public static (float Min, float Max) Extent(int cells, int gap)
    {
        var h = (int)MathF.Round(cells * 0.5f * gap, MidpointRounding.AwayFromZero);
        var origin = h % 2 != 0 ? -h : 1 - h;
        var first = origin + 2f;
        var last = first + gap * (cells - 1);
        return (first - gap / 2f, last + gap / 2f);
    }

    private static void Zone(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var zone = new GameObject(name) { Layer = PartLayers.Fall };
        zone.Transform.SetParent(root.Transform, worldPositionStays: false);
        zone.Transform.Position = center;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
