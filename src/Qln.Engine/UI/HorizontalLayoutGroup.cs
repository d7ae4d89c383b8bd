/*
 * Lays an element's children out in a single row. Measure adds up child widths and takes the
 * greatest height, while Arrange aligns the whole row and then walks a left edge across it. Both
 * passes size children through Inner and ChildSize, so they must keep sharing those helpers to
 * agree.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Places children left to right with <see cref="Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Children take their preferred width (a label's text width); otherwise their own width.</summary>
    public bool ControlChildWidth { get; set; }
    /// <summary>Children take the full inner height.</summary>
    public bool ControlChildHeight { get; set; } = true;

    internal override Vector2 Measure(UIElement owner, LayoutContext context, float width)
    {
        var inner = Inner(owner);
        float total = 0, tallest = 0;
        var count = 0;
        foreach (var child in owner.LayoutChildren())
        {
            // With ControlChildHeight on, this height is the owner's inner height, not the child's
            // own.
            var size = ChildSize(child, context, inner.Y);
            total += size.X;
            tallest = MathF.Max(tallest, size.Y);
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        return new Vector2(total + Padding.Horizontal, tallest + Padding.Vertical);
    }

    internal override void Arrange(UIElement owner, LayoutContext context)
    {
        var inner = Inner(owner);
        var sizes = owner.LayoutChildren().Select(c => (Child: c, Size: ChildSize(c, context, inner.Y))).ToList();
        // Gaps lie only between children; Max keeps an empty row from counting -1 gaps.
        var total = sizes.Sum(s => s.Size.X) + Spacing * Math.Max(0, sizes.Count - 1);
        var left = Padding.Left + AlignOffset(ChildHorizontal, inner.X - total);
        foreach (var (child, size) in sizes)
        {
            Put(child, left, Padding.Top + AlignOffset(ChildVertical, inner.Y - size.Y), size);
            left += size.X + Spacing;
        }
    }

    private Vector2 Inner(UIElement owner)
    {
        var box = owner.LayoutMax - owner.LayoutMin;
        // A laid-out box of zero on both axes falls back to the element's current size.
        if (box == Vector2.Zero) box = owner.CurrentSize;
        return new Vector2(box.X - Padding.Horizontal, box.Y - Padding.Vertical);
    }

    private Vector2 ChildSize(UIElement child, LayoutContext context, float innerHeight)
    {
        var own = child.CurrentSize;
        var width = ControlChildWidth ? child.GetPreferredSize(context, float.PositiveInfinity).X : own.X;
        var height = ControlChildHeight ? innerHeight : own.Y;
        // Padding larger than the box makes the inner height negative, so sizes stop at 0: height
        // 30 with padding 40 gives 0, not -10.
        return new Vector2(MathF.Max(0, width), MathF.Max(0, height));
    }
}
