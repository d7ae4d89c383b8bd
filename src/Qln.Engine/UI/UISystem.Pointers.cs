using System.Numerics;

namespace Qln.Engine.UI;

// Pointer routing. Every touch is a pointer (the left mouse button is touch 0 unless a touch screen
// reports real touches). A press goes to the nearest pointer handler above the topmost hit; a drag to the
// nearest drag handler, which may be an ancestor (a scroll list under a row button). Once that ancestor
// starts dragging, the press can no longer click. A click needs the release over the pressed element.
public sealed partial class UISystem
{
    private sealed class PointerState
    {
        public required int Id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public UIElement? PressTarget;
        public UIElement? DragTarget;
        public bool Dragging;
        public bool EligibleForClick;
    }

    private readonly Dictionary<int, PointerState> pointers = [];
    private HashSet<UIElement> hovered = new(ReferenceEqualityComparer.Instance);

    /// <summary>The element that receives keyboard input (an input field being edited), or null.</summary>
    public UIElement? Focused { get; private set; }

    /// <summary>Moves keyboard focus; the old element is told first.</summary>
    public void SetFocus(UIElement? element)
    {
        if (element is not null && (element.IsDestroyed || !element.Focusable)) element = null;
        if (Focused == element) return;
        var old = Focused;
        Focused = element;
        if (old is not null) Guard(old.OnBlur);
        if (element is not null && Focused == element) Guard(element.OnFocus);
    }

    /// <summary>Whether a pointer is pressing <paramref name="element"/> right now.</summary>
    internal bool IsPressing(UIElement element)
    {
        foreach (var p in pointers.Values)
            if (p.PressTarget == element) return true;
        return false;
    }

    private void RoutePointers()
    {
        foreach (var touch in input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began: Guard(() => PointerDown(touch)); break;
                case TouchPhase.Moved: Guard(() => PointerMove(touch)); break;
                case TouchPhase.Ended: Guard(() => PointerUp(touch, canceled: false)); break;
                case TouchPhase.Canceled: Guard(() => PointerUp(touch, canceled: true)); break;
            }
        }
    }

    private void PointerDown(Touch touch)
    {
        var pointer = new PointerState { Id = touch.FingerId, Position = touch.Position, PressPosition = touch.Position };
        pointers[touch.FingerId] = pointer;
        var chain = ChainAt(touch.Position);
        pointer.PressTarget = chain.Find(e => e.HandlesPointer);
        pointer.DragTarget = chain.Find(e => e.HandlesDrag);
        pointer.EligibleForClick = pointer.PressTarget is not null;

        SetFocus(chain.Find(e => e.Focusable));
        var data = Data(pointer, Vector2.Zero);
        pointer.PressTarget?.OnPointerDown(data);
        if (pointer.DragTarget is { DragUsesThreshold: false } immediate)
        {
            pointer.Dragging = true;
            immediate.OnBeginDrag(data);
        }
    }

    private void PointerMove(Touch touch)
    {
        if (!pointers.TryGetValue(touch.FingerId, out var pointer)) return;
        pointer.Position = touch.Position;
        var data = Data(pointer, touch.DeltaPosition);
        if (!pointer.Dragging && pointer.DragTarget is { } target &&
            Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = true;
            if (pointer.PressTarget is { } pressed && pressed != target)
            {
                // The drag belongs to an ancestor (a scroll list): the pressed row lets go without a click.
                pointer.PressTarget = null;
                pointer.EligibleForClick = false;
                pressed.OnPointerUp(data);
            }
            target.OnBeginDrag(data);
        }
        if (pointer.Dragging) pointer.DragTarget?.OnDrag(data);
    }

    private void PointerUp(Touch touch, bool canceled)
    {
        if (!pointers.Remove(touch.FingerId, out var pointer)) return;
        pointer.Position = touch.Position;
        var data = Data(pointer, touch.DeltaPosition);
        if (pointer.Dragging && touch.DeltaPosition != Vector2.Zero) pointer.DragTarget?.OnDrag(data);
        if (pointer.PressTarget is { } pressed)
        {
            pressed.OnPointerUp(data);
            if (!canceled && pointer.EligibleForClick && !pressed.IsDestroyed && ChainAt(touch.Position).Contains(pressed))
                pressed.OnPointerClick(data);
        }
        if (pointer.Dragging) pointer.DragTarget?.OnEndDrag(data);
    }

    private static PointerEventData Data(PointerState pointer, Vector2 delta) =>
        new(pointer.Id, pointer.Position, delta, pointer.PressPosition);

    private void RouteScroll()
    {
        var delta = input.ScrollDelta;
        if (delta == Vector2.Zero || !input.MousePresent && !input.TouchScreenActive) return;
        ChainAt(input.MousePosition).Find(e => e.HandlesScroll)?.OnScroll(delta);
    }

    // What hover was last worked out for: the points, the interface's version, its draw order and the screen.
    // Hit tests read nothing else, so while all of these stand the hovered set stands too.
    private readonly List<Vector2> hoverPoints = [];
    private readonly List<Vector2> hoveredPoints = [];
    private long hoveredVersion = -1;
    private List<UILayer>? hoveredLayers;
    private (int Width, int Height) hoveredScreen;

    /// <summary>Hover follows the mouse, or each finger that is down on a touch screen.</summary>
    private void UpdateHover()
    {
        hoverPoints.Clear();
        if (input.TouchScreenActive)
        {
            foreach (var touch in input.Touches)
                if (touch.IsDown) hoverPoints.Add(touch.Position);
        }
        else if (input.MousePresent)
        {
            hoverPoints.Add(input.MousePosition);
        }
        var version = UIElement.Version;
        var layers = LayersInDrawOrder();
        var screen = (runtime.Screen.Width, runtime.Screen.Height);
        if (version == hoveredVersion && layers == hoveredLayers && screen == hoveredScreen && hoverPoints.SequenceEqual(hoveredPoints)) return;
        hoveredVersion = version;
        hoveredLayers = layers;
        hoveredScreen = screen;
        hoveredPoints.Clear();
        hoveredPoints.AddRange(hoverPoints);

        var now = new HashSet<UIElement>(ReferenceEqualityComparer.Instance);
        if (input.TouchScreenActive)
        {
            foreach (var touch in input.Touches)
                if (touch.IsDown) now.UnionWith(ChainAt(touch.Position));
        }
        else if (input.MousePresent)
        {
            now.UnionWith(ChainAt(input.MousePosition));
        }
        var before = hovered;
        hovered = now;
        foreach (var e in before)
            if (!now.Contains(e)) e.OnHover(false);
        foreach (var e in now)
            if (!before.Contains(e)) e.OnHover(true);
    }

    internal bool IsHovered(UIElement element) => hovered.Contains(element);

    private void RouteKeyboard()
    {
        if (Focused is { } focused) focused.OnKeyboard(input);
    }

    /// <summary>Forgets pointers, hover and focus that point into a subtree that is gone or hidden.</summary>
    private void DropStaleState()
    {
        if (Focused is { } f && !IsLive(f)) SetFocus(null);
        foreach (var (id, p) in pointers.ToArray())
        {
            if (p.PressTarget is { } t && !IsLive(t)) { p.PressTarget = null; p.EligibleForClick = false; }
            if (p.DragTarget is { } d && !IsLive(d)) { p.DragTarget = null; p.Dragging = false; }
            if (p.PressTarget is null && p.DragTarget is null) pointers.Remove(id);
        }
        foreach (var e in hovered.ToArray())
            if (!IsLive(e)) { hovered.Remove(e); Guard(() => e.OnHover(false)); }
        if (overlay is not null && !IsLive(overlay.Owner)) CloseOverlay();
    }

    private bool IsLive(UIElement element) =>
        !element.IsDestroyed && element.ActiveInHierarchy && element.Layer is { } layer && layer.System == this &&
        (layer.Canvas is null || layer.Canvas.IsActiveAndEnabled);

    /// <summary>A subtree left a live canvas (destroyed or moved away): forget what referred into it.</summary>
    internal void ForgetSubtree(UIElement root)
    {
        bool Inside(UIElement e) => e == root || e.IsDescendantOf(root);
        if (Focused is { } f && Inside(f)) SetFocus(null);
        foreach (var (id, p) in pointers.ToArray())
            if (p.PressTarget is { } t && Inside(t) || p.DragTarget is { } d && Inside(d)) pointers.Remove(id);
        foreach (var e in hovered.ToArray())
            if (Inside(e)) { hovered.Remove(e); Guard(() => e.OnHover(false)); }
        if (overlay is not null && Inside(overlay.Owner)) CloseOverlay();
    }
}
