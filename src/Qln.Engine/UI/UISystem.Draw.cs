namespace Qln.Engine.UI;

public sealed partial class UISystem
{
    private readonly UIDrawList drawList = new();

    /// <summary>
    /// Lays out and draws every live canvas (by sort order) and the drop-down overlay into a flat list of
    /// commands in screen pixels. The list is reused: read it before the next call.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        drawList.Clear();
        drawList.Screen = new UIRect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        var context = new UIDrawContext(drawList, textMeasurer, runtime.Time.RealTime);
        foreach (var layer in LayersInDrawOrder())
        {
            layer.EnsureLayout();
            DrawTree(layer.Root, context, 1f);
        }
        return drawList;
    }

    private void DrawTree(UIElement element, UIDrawContext context, float parentAlpha)
    {
        if (!element.ActiveSelf) return;
        var alpha = parentAlpha * element.Alpha;
        if (alpha <= 0) return;
        context.Alpha = alpha;
        var rect = element.ScreenRect;
        // Off-clip elements are skipped, but their children may stick out, so those are still visited.
        if (!drawList.CurrentClip.Intersect(rect).IsEmpty || rect.IsEmpty) Guard(() => element.Draw(context));

        var clips = element.ClipsChildren;
        if (clips) drawList.PushClip(rect);
        foreach (var child in element.Children) DrawTree(child, context, alpha);
        context.Alpha = alpha;
        Guard(() => element.DrawOverChildren(context));
        if (clips) drawList.PopClip();
    }
}
