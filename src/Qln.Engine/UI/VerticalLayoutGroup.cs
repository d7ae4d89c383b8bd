/*
 * Sizes and places an element's children as one vertical column. Measure reports the space the
 * column needs at a given outer width, while Arrange positions the children inside the owner's
 * actual box. Both take child sizes from ChildSize, using the width left inside the padding, so a
 * sizing change there reaches both.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Stacks children top to bottom with <see cref="Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Children take the full inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;
    /// <summary>Children take their preferred height (a label's text height); otherwise their own height.</summary>
    public bool ControlChildHeight { get; set; }

    internal override Vector2 Measure(UIElement owner, LayoutContext context, float width)
    {
        var inner = width - Padding.Horizontal;
        float height = 0, widest = 0;
        var count = 0;
        foreach (var child in owner.LayoutChildren())
        {
            var size = ChildSize(child, context, inner);
            height += size.Y;
            widest = MathF.Max(widest, size.X);
            count++;
        }
        // Gaps lie only between children: heights 30 and 50 with Spacing 10 give 90, and an empty
        // group measures as its padding alone.
        if (count > 1) height += Spacing * (count - 1);
        return new Vector2(widest + Padding.Horizontal, height + Padding.Vertical);
    }

    internal override void Arrange(UIElement owner, LayoutContext context)
    {
        var box = owner.LayoutMax - owner.LayoutMin;
        var inner = new Vector2(box.X - Padding.Horizontal, box.Y - Padding.Vertical);
        // The list fixes every size before the first Put, since the total height must be known to
        // align the column.
        var sizes = owner.LayoutChildren().Select(c => (Child: c, Size: ChildSize(c, context, inner.X))).ToList();
        var total = sizes.Sum(s => s.Size.Y) + Spacing * Math.Max(0, sizes.Count - 1);
        var top = Padding.Top + AlignOffset(ChildVertical, inner.Y - total);
        foreach (var (child, size) in sizes)
        {
            Put(child, Padding.Left + AlignOffset(ChildHorizontal, inner.X - size.X), top, size);
            top += size.Y + Spacing;
        }
    }

    private Vector2 ChildSize(UIElement child, LayoutContext context, float innerWidth)
    {
        var own = child.CurrentSize;
        var width = ControlChildWidth ? innerWidth : own.X;
        // Preferred height depends on the width chosen above, so width must be settled first.
        var height = ControlChildHeight ? child.GetPreferredSize(context, width).Y : own.Y;
        return new Vector2(MathF.Max(0, width), MathF.Max(0, height));
    }
}
