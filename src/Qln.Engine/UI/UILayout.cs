using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// The layout pass: top-down, each element's rectangle from its parent's, its anchors, pivot, anchored
/// position and size delta; fit flags size an element to its content first, and a layout group places the
/// children before they are laid out in turn.
/// </summary>
internal static class UILayout
{
    public static void Run(UIElement root, Vector2 canvasSize, Vector2 offset, Vector2 k, LayoutContext context) =>
        Layout(root, Vector2.Zero, canvasSize, offset, k, context);

    private static void Layout(UIElement e, Vector2 parentMin, Vector2 parentMax, Vector2 offset, Vector2 k, LayoutContext context)
    {
        var parentSize = parentMax - parentMin;
        Fit(e, parentSize, context);

        var anchorMin = parentMin + e.AnchorMin * parentSize;
        var anchorMax = parentMin + e.AnchorMax * parentSize;
        var size = anchorMax - anchorMin + e.SizeDelta;
        var pivot = anchorMin + (anchorMax - anchorMin) * e.Pivot + e.AnchoredPosition;
        var min = pivot - size * e.Pivot;
        e.SetLayoutResult(min, min + size, offset, k);

        e.Layout?.Arrange(e, context);
        foreach (var child in e.Children)
            if (child.ActiveSelf) Layout(child, e.LayoutMin, e.LayoutMax, e.OwnOffset, e.OwnK, context);
    }

    private static void Fit(UIElement e, Vector2 parentSize, LayoutContext context)
    {
        if (!e.FitWidth && !e.FitHeight) return;
        var span = (e.AnchorMax - e.AnchorMin) * parentSize;
        var delta = e.SizeDelta;
        if (e.FitWidth)
        {
            var preferred = e.GetPreferredSize(context, float.PositiveInfinity).X;
            delta.X = preferred - span.X;
        }
        if (e.FitHeight)
        {
            var width = span.X + delta.X;
            delta.Y = e.GetPreferredSize(context, width).Y - span.Y;
        }
        e.SetDrivenSizeDelta(delta);
    }
}
