using System.Numerics;

namespace Qln.Engine.UI;

// The rectangle of an element, laid out like a familiar rect layout in canvas units (the canvas's reference
// resolution scaled to the window). Layout space is y up: anchors (0,0) are the parent's bottom-left corner
// and (1,1) its top-right; a positive anchored y moves up. Results are published in screen pixels, y down.
public partial class UIElement
{
    private static long version;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 scale = Vector2.One;
    private bool clipsChildren;

    // Results of the last layout pass.
    internal Vector2 LayoutMin;          // canvas units, y up
    internal Vector2 LayoutMax;
    internal Vector2 ParentOffset;       // screen = ParentOffset + canvasPoint * ParentK, for this element's own rectangle
    internal Vector2 ParentK = new(1, -1);
    internal Vector2 OwnOffset;          // the same for its children (includes this element's scale)
    internal Vector2 OwnK = new(1, -1);
    private UIRect screenRect;

    /// <summary>Any change that can move a rectangle bumps this; layers lay out again when it moved.</summary>
    internal static long Version => Interlocked.Read(ref version);

    protected static void Invalidate() => Interlocked.Increment(ref version);

    internal static void BumpVersion() => Interlocked.Increment(ref version);

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Invalidate();
    }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    /// <summary>The point of the rectangle that sits at the anchored position; (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    /// <summary>Pivot position relative to the anchor reference point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    /// <summary>Size added to the distance between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    /// <summary>Scales this element and its subtree about its pivot (pop-in animations); layout ignores it.</summary>
    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>Opacity multiplied into this element and its subtree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether hit tests can find this element. Images and controls start true, containers and labels false.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            // Hit tests change with it, and hover is worked out again only when the version moves.
            Invalidate();
        }
    }

    private bool raycastTarget;

    /// <summary>Children are drawn and hit only inside this element's rectangle (a mask).</summary>
    public bool ClipsChildren
    {
        get => clipsChildren;
        set { if (clipsChildren != value) { clipsChildren = value; Invalidate(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor (canvas units).</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor (canvas units).</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + offset * pivot;
        }
    }

    /// <summary>The rectangle in screen pixels (y down), as of the latest layout.</summary>
    public UIRect ScreenRect
    {
        get
        {
            Layer?.EnsureLayout();
            return screenRect;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Layer?.EnsureLayout();
            return LayoutMax - LayoutMin;
        }
    }

    /// <summary>
    /// The pivot's position in screen pixels (y down). Setting it moves the element so its pivot lands on
    /// that point (the touch joystick puts its base under the finger this way).
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Layer?.EnsureLayout();
            return ParentOffset + PivotPoint * ParentK;
        }
        set
        {
            Layer?.EnsureLayout();
            if (ParentK.X == 0 || ParentK.Y == 0) return;
            var target = (value - ParentOffset) / ParentK;
            AnchoredPosition += target - PivotPoint;
        }
    }

    private Vector2 PivotPoint => LayoutMin + (LayoutMax - LayoutMin) * pivot;

    /// <summary>Canvas units per screen pixel of this element's parent space (1 / the canvas scale).</summary>
    internal Vector2 ScreenToLocalScale => new(ParentK.X == 0 ? 0 : 1 / ParentK.X, ParentK.Y == 0 ? 0 : -1 / ParentK.Y);

    internal void SetLayoutResult(Vector2 min, Vector2 max, Vector2 parentOffset, Vector2 parentK)
    {
        LayoutMin = min;
        LayoutMax = max;
        ParentOffset = parentOffset;
        ParentK = parentK;
        var p = min + (max - min) * pivot;
        OwnK = parentK * scale;
        OwnOffset = parentOffset + p * parentK * (Vector2.One - scale);
        var a = OwnOffset + min * OwnK;
        var b = OwnOffset + max * OwnK;
        screenRect = UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // Layout groups and fitters drive these without counting as a change (they run inside the layout pass).
    internal void SetDriven(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    internal void SetDrivenSizeDelta(Vector2 size) => sizeDelta = size;
}
