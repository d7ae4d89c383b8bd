using System.Numerics;

namespace Qln.Engine.UI;

// Automatic layout: a layout group arranges the children, and the fit flags size the element to its
// content (the content of a scroll list grows with its rows this way).
public partial class UIElement
{
    private LayoutGroup? layout;
    private bool fitWidth;
    private bool fitHeight;
    private bool ignoreLayout;
    private float? preferredWidth;
    private float? preferredHeight;

    /// <summary>Arranges the active children (pinning them to this element's top-left corner); null for none.</summary>
    public LayoutGroup? Layout
    {
        get => layout;
        set { layout = value; Invalidate(); }
    }

    /// <summary>Sizes the width to the preferred width of the content on every layout.</summary>
    public bool FitWidth { get => fitWidth; set { fitWidth = value; Invalidate(); } }

    /// <summary>Sizes the height to the preferred height of the content on every layout.</summary>
    public bool FitHeight { get => fitHeight; set { fitHeight = value; Invalidate(); } }

    /// <summary>A layout group of the parent leaves this element where it is.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set { ignoreLayout = value; Invalidate(); } }

    /// <summary>Overrides the measured preferred width (canvas units) for layout groups and fitting.</summary>
    public float? PreferredWidth { get => preferredWidth; set { preferredWidth = value; Invalidate(); } }
    public float? PreferredHeight { get => preferredHeight; set { preferredHeight = value; Invalidate(); } }

    /// <summary>The size this element would like, given <paramref name="width"/> to lay out in (∞ for no limit).</summary>
    internal Vector2 GetPreferredSize(LayoutContext context, float width)
    {
        var size = MeasureContent(context, preferredWidth ?? width);
        return new Vector2(preferredWidth ?? size.X, preferredHeight ?? size.Y);
    }

    /// <summary>Content size in canvas units: a layout group's extent, a label's text; otherwise the current size.</summary>
    internal virtual Vector2 MeasureContent(LayoutContext context, float width) =>
        layout is not null ? layout.Measure(this, context, width) : CurrentSize;

    /// <summary>The size as set (point anchors) or as last laid out (stretched anchors).</summary>
    internal Vector2 CurrentSize => anchorMin == anchorMax || LayoutMax == LayoutMin ? sizeDelta : LayoutMax - LayoutMin;

    internal IEnumerable<UIElement> LayoutChildren()
    {
        foreach (var child in children)
            if (child.activeSelf && !child.ignoreLayout) yield return child;
    }
}
