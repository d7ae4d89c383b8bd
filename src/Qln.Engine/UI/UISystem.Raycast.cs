using System.Numerics;

namespace Qln.Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Every element under <paramref name="screenPoint"/> (pixels, y down) that is active, a raycast target
    /// and not clipped away by a masking ancestor, topmost first: the drop-down overlay, then canvases from the
    /// highest sort order down, and within a canvas later-drawn elements first.
    /// </summary>
    public IReadOnlyList<UIRaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<UIRaycastResult>();
        var layers = LayersInDrawOrder();
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            layer.EnsureLayout();
            var hits = new List<UIElement>();
            Collect(layer.Root, screenPoint, hits);
            for (var h = hits.Count - 1; h >= 0; h--) results.Add(new UIRaycastResult(hits[h], layer.Canvas));
        }
        return results;
    }

    /// <summary>
    /// Whether any interface element lies under a pointer: the touch with finger id
    /// <paramref name="pointerId"/>, or the mouse pointer for -1 (the mouse also answers for finger 0 when
    /// no touch screen is in use).
    /// </summary>
    public bool IsPointerOverUI(int pointerId = -1) => PointerPosition(pointerId) is { } p && RaycastAll(p).Count > 0;

    private Vector2? PointerPosition(int pointerId)
    {
        if (pointerId >= 0)
            foreach (var touch in input.Touches)
                if (touch.FingerId == pointerId) return touch.Position;
        if (pointerId < 0 || pointerId == InputState.MouseFingerId && !input.TouchScreenActive)
            return input.MousePresent || input.TouchScreenActive ? input.MousePosition : null;
        return null;
    }

    private static void Collect(UIElement element, Vector2 point, List<UIElement> hits)
    {
        if (!element.ActiveSelf) return;
        if (element.RaycastTarget && element.ContainsScreenPoint(point)) hits.Add(element);
        // Nothing inside a mask can be hit outside it.
        if (element.ClipsChildren && !element.ScreenRect.Contains(point)) return;
        foreach (var child in element.Children) Collect(child, point, hits);
    }

    /// <summary>The topmost hit and its ancestors (the chain events bubble along), or empty.</summary>
    private List<UIElement> ChainAt(Vector2 point)
    {
        var chain = new List<UIElement>();
        var hits = RaycastAll(point);
        if (hits.Count == 0) return chain;
        for (var e = hits[0].Element; e is not null; e = e.Parent) chain.Add(e);
        return chain;
    }
}
