using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Placement helpers that keep the element's own type, for building trees in code.</summary>
public static class UIElementPlacement
{
    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public static T Stretch<T>(this T e, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : UIElement
    {
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.OffsetMin = new Vector2(left, bottom);
        e.OffsetMax = new Vector2(-right, -top);
        return e;
    }

    /// <summary>
    /// Pins the element to one point of its parent: <paramref name="anchor"/> (0..1, y up), a size and a
    /// position of the pivot from that point. The pivot defaults to the anchor, so (0,1) places the top-left
    /// corner, (1,0) the bottom-right one.
    /// </summary>
    public static T Place<T>(this T e, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : UIElement
    {
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = pivot ?? anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        return e;
    }
}
