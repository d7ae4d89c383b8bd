using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// Arranges an element's active children (those not marked <see cref="UIElement.IgnoreLayout"/>). Children
/// are pinned to the parent's top-left corner and placed from there; their pivots are kept.
/// </summary>
public abstract class LayoutGroup
{
    public Padding Padding { get; set; }
    public HorizontalAlignment ChildHorizontal { get; set; } = HorizontalAlignment.Left;
    public VerticalAlignment ChildVertical { get; set; } = VerticalAlignment.Top;

    internal abstract Vector2 Measure(UIElement owner, LayoutContext context, float width);
    internal abstract void Arrange(UIElement owner, LayoutContext context);

    /// <summary>Places a child with its top-left corner at (<paramref name="left"/>, <paramref name="top"/>) below the owner's top-left corner.</summary>
    protected static void Put(UIElement child, float left, float top, Vector2 size)
    {
        var pivot = child.Pivot;
        var position = new Vector2(left + size.X * pivot.X, -top - size.Y * (1 - pivot.Y));
        child.SetDriven(new Vector2(0, 1), position, size);
    }

    protected static float AlignOffset(HorizontalAlignment a, float free) => a switch
    {
        HorizontalAlignment.Center => free / 2,
        HorizontalAlignment.Right => free,
        _ => 0,
    };

    protected static float AlignOffset(VerticalAlignment a, float free) => a switch
    {
        VerticalAlignment.Middle => free / 2,
        VerticalAlignment.Bottom => free,
        _ => 0,
    };

    internal LayoutGroup Copy() => (LayoutGroup)MemberwiseClone();
}
