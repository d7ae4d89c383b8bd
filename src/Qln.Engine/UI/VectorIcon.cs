using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// An icon made of primitives in a unit box, drawn by the UI at any size without a texture. The game builds
/// its palette icons this way. <see cref="Aspect"/> is the box's width over height when drawn with
/// preserved aspect.
/// </summary>
public sealed class VectorIcon(string name, IReadOnlyList<IconPrimitive> primitives, float aspect = 1f)
{
    public string Name { get; } = name;
    public IReadOnlyList<IconPrimitive> Primitives { get; } = primitives;
    public float Aspect { get; } = aspect > 0 ? aspect : 1f;

    public VectorIcon(string name, params IconPrimitive[] primitives) : this(name, (IReadOnlyList<IconPrimitive>)primitives) { }

    /// <summary>The check mark toggles draw.</summary>
    public static readonly VectorIcon Check = new("check",
        IconPrimitive.Line(new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f), 0.14f),
        IconPrimitive.Line(new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f), 0.14f));

    /// <summary>The downward arrow of drop-downs.</summary>
    public static readonly VectorIcon ArrowDown = new("arrow-down",
        IconPrimitive.Polygon(null, new Vector2(0.2f, 0.35f), new Vector2(0.8f, 0.35f), new Vector2(0.5f, 0.7f)));

    public static readonly VectorIcon Cross = new("cross",
        IconPrimitive.Line(new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f), 0.13f),
        IconPrimitive.Line(new Vector2(0.78f, 0.22f), new Vector2(0.22f, 0.78f), 0.13f));
}
