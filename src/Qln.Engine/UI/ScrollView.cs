using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// A vertical scroll list: <see cref="Content"/> (pinned to the top and as wide as the view) moves inside
/// this element, which clips it. The wheel and dragging scroll it, clamped to the content; after a drag it
/// glides on when <see cref="Inertia"/> is on. <see cref="VerticalNormalizedPosition"/> is 1 at the top and
/// 0 at the bottom (1 as well when the content fits); every change raises <see cref="OnValueChanged"/>.
/// </summary>
public class ScrollView : Image
{
    private UIElement content;
    private bool dragging;
    private float dragStartOffset;
    private Vector2 dragStartPointer;
    private float velocity;
    private float previousOffset;
    private float reported = 1f;

    public ScrollView(string name = "Scroll View") : base(name)
    {
        Color = Color.Clear;
        ClipsChildren = true;
        content = Add(new UIElement("Content"));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
    }

    /// <summary>The element that holds the rows; give it a height, or a layout group and <see cref="UIElement.FitHeight"/>.</summary>
    public UIElement Content => content;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public bool ShowScrollbar { get; set; } = true;
    public Color ScrollbarColor { get; set; } = new(1, 1, 1, 0.35f);
    public float ScrollbarWidth { get; set; } = 8f;

    /// <summary>(0, vertical position): x stays 0 because the list scrolls vertically only.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging => dragging;

    /// <summary>Canvas units the content is scrolled down from the top.</summary>
    public float ScrollOffset => content.AnchoredPosition.Y;

    /// <summary>How far the content can scroll, in canvas units (0 when it fits).</summary>
    public float ScrollableHeight
    {
        get
        {
            var viewport = Size.Y;
            return MathF.Max(0, content.Size.Y - viewport);
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollableHeight;
            return range <= 0 ? 1f : Math.Clamp(1f - ScrollOffset / range, 0f, 1f);
        }
        set
        {
            velocity = 0;
            SetOffset((1f - Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f)) * ScrollableHeight);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(0, VerticalNormalizedPosition);
        set => VerticalNormalizedPosition = value.Y;
    }

    /// <summary>Scrolls so that <paramref name="child"/> (a row of the content) is fully in view.</summary>
    public void ScrollTo(UIElement child)
    {
        if (!child.IsDescendantOf(content)) return;
        var viewTop = LayoutMax.Y;
        var viewBottom = LayoutMin.Y;
        _ = child.ScreenRect;
        var offset = ScrollOffset;
        if (child.LayoutMax.Y > viewTop) offset -= child.LayoutMax.Y - viewTop;
        else if (child.LayoutMin.Y < viewBottom) offset += viewBottom - child.LayoutMin.Y;
        SetOffset(offset);
    }

    protected internal override bool HandlesDrag => true;
    protected internal override bool HandlesScroll => true;

    protected internal override void OnScroll(Vector2 delta)
    {
        velocity = 0;
        SetOffset(ScrollOffset - delta.Y * ScrollSensitivity);
    }

    protected internal override void OnBeginDrag(PointerEventData pointer)
    {
        dragging = true;
        velocity = 0;
        dragStartOffset = ScrollOffset;
        // From the press point, so the content stays under the finger once the drag threshold is passed.
        dragStartPointer = pointer.PressPosition;
        previousOffset = ScrollOffset;
    }

    protected internal override void OnDrag(PointerEventData pointer)
    {
        if (!dragging) return;
        // Screen y grows downward: a finger moving up pulls the content up, scrolling toward the bottom.
        var scale = CanvasScale;
        SetOffset(dragStartOffset + (dragStartPointer.Y - pointer.Position.Y) / scale);
    }

    protected internal override void OnEndDrag(PointerEventData pointer) => dragging = false;

    protected internal override void OnFrame(float realDeltaTime)
    {
        var offset = ScrollOffset;
        if (dragging)
        {
            if (realDeltaTime > 0) velocity = MathF.Abs(offset - previousOffset) < 1e-4f ? velocity * 0.5f : (offset - previousOffset) / realDeltaTime;
        }
        else if (Inertia && MathF.Abs(velocity) > 1f && realDeltaTime > 0)
        {
            velocity *= MathF.Pow(DecelerationRate, realDeltaTime);
            var next = Clamp(offset + velocity * realDeltaTime);
            if (next != offset + velocity * realDeltaTime) velocity = 0;
            SetOffset(next);
        }
        else
        {
            velocity = 0;
            // Content that shrank (rows removed) may leave the list scrolled past its end.
            SetOffset(offset);
        }
        previousOffset = ScrollOffset;
        Report();
    }

    private float Clamp(float offset) => Math.Clamp(offset, 0f, ScrollableHeight);

    private void SetOffset(float offset)
    {
        offset = Clamp(float.IsNaN(offset) ? 0 : offset);
        if (offset != content.AnchoredPosition.Y) content.AnchoredPosition = content.AnchoredPosition with { Y = offset };
        Report();
    }

    private void Report()
    {
        var position = VerticalNormalizedPosition;
        if (position == reported) return;
        reported = position;
        OnValueChanged.Invoke(new Vector2(0, position));
    }

    protected internal override void DrawOverChildren(UIDrawContext context)
    {
        if (!ShowScrollbar || ScrollbarWidth <= 0) return;
        var view = LaidOutRect;
        var contentHeight = content.ScreenRect.Height;
        if (contentHeight <= view.Height + 0.5f || view.Height <= 0) return;
        var scale = CanvasScale;
        var thumb = MathF.Max(view.Height * view.Height / contentHeight, 24 * scale);
        var y = view.Y + (view.Height - thumb) * (1 - VerticalNormalizedPosition);
        var width = ScrollbarWidth * scale;
        context.List.FillRect(new UIRect(view.Right - width - 2 * scale, y, width, thumb), context.Tint(ScrollbarColor), width / 2);
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnValueChanged = OnValueChanged.Copy();
        content = map.Remap(content)!;
        dragging = false;
        velocity = 0;
    }
}
