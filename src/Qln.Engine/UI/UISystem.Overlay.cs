namespace Qln.Engine.UI;

// One overlay at a time sits over every canvas: an open drop-down's list. It has its own layer that scales
// like the owner's canvas, and a full-screen blocker beneath the list closes it on a press elsewhere.
public sealed partial class UISystem
{
    private sealed class OverlayState(UIElement owner, UILayer layer, Action? closed)
    {
        public UIElement Owner { get; } = owner;
        public UILayer Layer { get; } = layer;
        public Action? Closed { get; } = closed;
    }

    private OverlayState? overlay;

    /// <summary>The element whose overlay is open (a drop-down), or null.</summary>
    public UIElement? OverlayOwner => overlay?.Owner;

    /// <summary>Opens an empty full-screen overlay for <paramref name="owner"/> (closing any other) and returns its root.</summary>
    internal UIElement OpenOverlay(UIElement owner, Action? closed)
    {
        CloseOverlay();
        var root = new UIElement("Overlay");
        root.Stretch();
        var layer = new UILayer(root, null)
        {
            System = this,
            Screen = runtime.Screen,
            OverlayScaling = owner.Layer?.Scaling ?? CanvasScaling.Default,
        };
        overlay = new OverlayState(owner, layer, closed);
        UIElement.BumpVersion();
        return root;
    }

    internal void CloseOverlay()
    {
        if (overlay is not { } open) return;
        overlay = null;
        ForgetSubtree(open.Layer.Root);
        open.Layer.Root.Destroy();
        open.Layer.System = null;
        if (open.Closed is { } closed) Guard(closed);
    }
}
