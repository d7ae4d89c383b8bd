using System.Numerics;

namespace Qln.Engine.UI;

// What the event system asks of an element. Pointer events go to the nearest element, from the topmost
// hit upward through its ancestors, that handles them; a disabled control still takes (and ignores) them,
// so a click on a greyed-out button never reaches what lies behind it.
public partial class UIElement
{
    /// <summary>Takes presses, releases and clicks.</summary>
    protected internal virtual bool HandlesPointer => false;
    /// <summary>Takes drags.</summary>
    protected internal virtual bool HandlesDrag => false;
    /// <summary>False for controls that follow the pointer from the press on (sliders, text selection).</summary>
    protected internal virtual bool DragUsesThreshold => true;
    protected internal virtual bool HandlesScroll => false;
    /// <summary>Takes keyboard focus when pressed (input fields).</summary>
    protected internal virtual bool Focusable => false;

    protected internal virtual void OnPointerDown(PointerEventData pointer) { }
    protected internal virtual void OnPointerUp(PointerEventData pointer) { }
    protected internal virtual void OnPointerClick(PointerEventData pointer) { }
    protected internal virtual void OnBeginDrag(PointerEventData pointer) { }
    protected internal virtual void OnDrag(PointerEventData pointer) { }
    protected internal virtual void OnEndDrag(PointerEventData pointer) { }
    /// <summary>Wheel notches; y &gt; 0 is up.</summary>
    protected internal virtual void OnScroll(Vector2 delta) { }
    /// <summary>A pointer entered (true) or left (false) this element or one of its descendants.</summary>
    protected internal virtual void OnHover(bool inside) { }
    protected internal virtual void OnFocus() { }
    protected internal virtual void OnBlur() { }
    /// <summary>Each frame while focused, after pointer events.</summary>
    protected internal virtual void OnKeyboard(InputState input) { }
    /// <summary>Each frame while active on a live canvas; real (unscaled) seconds, so interfaces work while the game is paused.</summary>
    protected internal virtual void OnFrame(float realDeltaTime) { }

    // Whether the type overrides OnFrame, asked once per element: the frame pass runs only those that do.
    private int frameWork = -1;

    internal bool HasFrameWork
    {
        get
        {
            if (frameWork < 0) frameWork = FrameWorkTypes.Known.GetOrAdd(GetType(), FrameWorkTypes.Overrides) ? 1 : 0;
            return frameWork == 1;
        }
    }

    /// <summary>Hit test in screen pixels; the rectangle unless a control says otherwise.</summary>
    protected internal virtual bool ContainsScreenPoint(Vector2 point) => screenRect.Contains(point);

    /// <summary>Draws this element (before its children).</summary>
    protected internal virtual void Draw(UIDrawContext context) { }

    /// <summary>Draws over this element's children (scroll bars, carets).</summary>
    protected internal virtual void DrawOverChildren(UIDrawContext context) { }

    /// <summary>The rectangle as laid out, for use inside drawing and event handlers (layout is current there).</summary>
    protected UIRect LaidOutRect => screenRect;

    /// <summary>Screen pixels per canvas unit of this element's canvas (1 when detached).</summary>
    protected float CanvasScale => MathF.Abs(OwnK.Y) > 0 ? MathF.Abs(OwnK.Y) : 1f;

    /// <summary>The event system of the runtime this element's canvas lives in, if any.</summary>
    protected UISystem? System => Layer?.System;
}

internal static class FrameWorkTypes
{
    // Types never change, so one answer per type serves every runtime (and every thread).
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Known = new();

    public static bool Overrides(Type type) =>
        type.GetMethod("OnFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            [typeof(float)])?.DeclaringType != typeof(UIElement);
}
