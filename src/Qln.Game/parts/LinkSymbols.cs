using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The shape that tells a link id apart without its colour.</summary>
public enum LinkSymbol
{
    none,
    circle,
    triangle,
    square,
    diamond,
    star,
    cross,
    hexagon,
}

/// <summary>
/// Every link id has a symbol as well as a colour, in a fixed order (circle, triangle, square, diamond, star, then
/// cross and hexagon for ids past the editor's five), drawn dark on the coloured face of plates, receivers, doors
/// and time pads and on the editor's colour buttons. Parts carry a child named <see cref="ChildName"/>; a change of
/// link id swaps its mesh. Stored link ids are untouched: the symbol is only drawn.
/// </summary>
public static class LinkSymbols
{
    public const string ChildName = "Link Symbol";

    private static readonly LinkSymbol[] Order =
        [LinkSymbol.circle, LinkSymbol.triangle, LinkSymbol.square, LinkSymbol.diamond, LinkSymbol.star, LinkSymbol.cross, LinkSymbol.hexagon];

    /// <summary>Near black, unlit: it reads on every link colour, for every kind of colour vision.</summary>
    public static readonly Color Ink = new(0.05f, 0.06f, 0.08f);

    private static readonly Lazy<Mesh?>[] Meshes =
        [.. Enum.GetValues<LinkSymbol>().Select(s => new Lazy<Mesh?>(() => s == LinkSymbol.none ? null : FlatMesh(s)))];

    private static readonly Lazy<VectorIcon?>[] Icons =
        [.. Enum.GetValues<LinkSymbol>().Select(s => new Lazy<VectorIcon?>(() => s == LinkSymbol.none ? null : new VectorIcon("link " + s, IconPrimitive.Polygon(null, FanPoints(s)))))];

    /// <summary>The symbol of a link id; none for −1 (parts without a link).</summary>
    public static LinkSymbol Of(int linkId) => linkId < 0 ? LinkSymbol.none : Order[linkId % Order.Length];

    /// <summary>The symbol's outline in a unit box (y down, centre (0.5, 0.5)), in order round the centre.</summary>
    public static Vector2[] Outline(LinkSymbol symbol)
    {
        switch (symbol)
        {
            case LinkSymbol.circle: return Round(20, 0.42f, 0f);
            case LinkSymbol.triangle: return [P(0.5f, 0.08f), P(0.93f, 0.84f), P(0.07f, 0.84f)];
            case LinkSymbol.square: return [P(0.14f, 0.14f), P(0.86f, 0.14f), P(0.86f, 0.86f), P(0.14f, 0.86f)];
            case LinkSymbol.diamond: return [P(0.5f, 0.04f), P(0.92f, 0.5f), P(0.5f, 0.96f), P(0.08f, 0.5f)];
            case LinkSymbol.star:
            {
                var points = new Vector2[10];
                for (var i = 0; i < 10; i++)
                {
                    var r = i % 2 == 0 ? 0.48f : 0.2f;
                    var a = MathF.PI * i / 5f;
                    points[i] = P(0.5f + r * MathF.Sin(a), 0.54f - r * MathF.Cos(a));
                }
                return points;
            }
            case LinkSymbol.cross:
            {
                const float a = 0.33f, b = 0.67f, lo = 0.06f, hi = 0.94f;
                return [P(a, lo), P(b, lo), P(b, a), P(hi, a), P(hi, b), P(b, b), P(b, hi), P(a, hi), P(a, b), P(lo, b), P(lo, a), P(a, a)];
            }
            case LinkSymbol.hexagon: return Round(6, 0.45f, MathF.PI / 6f);
            default: return [];
        }
    }

    /// <summary>A flat mesh of the symbol, one unit across, lying in the x–z plane and facing up (+z is the box's top).</summary>
    public static Mesh? MeshOf(LinkSymbol symbol) => Meshes[(int)symbol].Value;

    /// <summary>The symbol as an interface icon (drawn in the image's colour).</summary>
    public static VectorIcon? IconOf(LinkSymbol symbol) => Icons[(int)symbol].Value;

    /// <summary>Shows the symbol of <paramref name="linkId"/> on every symbol child of <paramref name="part"/>.</summary>
    public static void Apply(GameObject part, int linkId)
    {
        var mesh = MeshOf(Of(linkId));
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.GameObject.Name == ChildName) renderer.Mesh = mesh;
    }

    /// <summary>A symbol child for a part template: <paramref name="size"/> across, lying flat at <paramref name="position"/>.</summary>
    public static GameObject AddTo(GameObject parent, Vector3 position, float size, int linkId = 0)
    {
        var child = new GameObject(ChildName);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = new Vector3(size, 1f, size);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(Of(linkId));
        renderer.SharedMaterial = new Material("Link Symbol") { Color = Ink, Unlit = true };
        renderer.CastShadows = false;
        return child;
    }

    private static Mesh FlatMesh(LinkSymbol symbol)
    {
        var outline = Outline(symbol);
        var vertices = new Vector3[outline.Length + 1];
        for (var i = 0; i < outline.Length; i++) vertices[i + 1] = new Vector3(outline[i].X - 0.5f, 0f, 0.5f - outline[i].Y);
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        // The outline runs clockwise seen from above, as the engine's front faces do.
        var indices = new int[outline.Length * 3];
        for (var i = 0; i < outline.Length; i++)
        {
            indices[3 * i] = 0;
            indices[3 * i + 1] = i + 1;
            indices[3 * i + 2] = (i + 1) % outline.Length + 1;
        }
        return new Mesh("Link Symbol " + symbol, vertices, normals, indices);
    }

    /// <summary>The outline as a polygon fanned from the centre (the star and the cross are not convex).</summary>
    private static Vector2[] FanPoints(LinkSymbol symbol)
    {
        var outline = Outline(symbol);
        return [P(0.5f, 0.5f), .. outline, outline[0]];
    }

    private static Vector2[] Round(int corners, float radius, float turn)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = turn + 2 * MathF.PI * i / corners;
            points[i] = P(0.5f + radius * MathF.Sin(a), 0.5f - radius * MathF.Cos(a));
        }
        return points;
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
