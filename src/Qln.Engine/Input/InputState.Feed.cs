using System.Numerics;
using System.Text;

namespace Qln.Engine;

// The feeder: raw device state as the backend or a test reports it between frames. Levels (held buttons,
// held keys, fingers down) persist until changed; events (presses, typed text, wheel) collect until the
// next frame commits them, so a press and release that both happen between two frames are not lost.
public sealed partial class InputState
{
    private Vector2 rawPointer;
    private bool rawPointerSeen;
    private readonly bool[] rawButtonHeld = new bool[ButtonCount];
    private readonly bool[] pendingButtonDown = new bool[ButtonCount];
    private readonly bool[] pendingButtonUp = new bool[ButtonCount];
    private readonly HashSet<Key> rawKeysHeld = [];
    private readonly HashSet<Key> pendingKeysDown = [];
    private readonly HashSet<Key> pendingKeysUp = [];
    private readonly List<KeyboardEvent> pendingKeyboardEvents = [];
    private readonly StringBuilder pendingText = new();
    private Vector2 pendingScroll;
    private readonly List<TouchPoint> rawTouches = [];
    private readonly List<TouchPoint> briefTouches = [];
    private readonly List<TouchPoint> pinnedTouches = [];
    private bool pendingCancel;
    private bool rawGamepadConnected;
    private Vector2 rawLeftStick;
    private GamepadButton rawGamepadHeld;
    private GamepadButton pendingGamepadDown;
    private GamepadButton pendingGamepadUp;

    /// <summary>Reports the pointer position and the three mouse buttons' held state.</summary>
    public void SetPointer(Vector2 position, bool leftDown, bool rightDown = false, bool middleDown = false)
    {
        SetPointerPosition(position);
        SetMouseButton(MouseButton.Left, leftDown);
        SetMouseButton(MouseButton.Right, rightDown);
        SetMouseButton(MouseButton.Middle, middleDown);
    }

    public void SetPointerPosition(Vector2 position)
    {
        rawPointer = position;
        rawPointerSeen = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = Index(button);
        if (rawButtonHeld[i] == down) return;
        rawButtonHeld[i] = down;
        if (down) pendingButtonDown[i] = true;
        else pendingButtonUp[i] = true;
    }

    public void PressKey(Key key)
    {
        if (key == Key.None) return;
        pendingKeyboardEvents.Add(KeyboardEvent.Press(key, repeat: rawKeysHeld.Contains(key)));
        if (!rawKeysHeld.Add(key)) return;
        pendingKeysDown.Add(key);
    }

    /// <summary>The system's key repeat for a held key: an edit event without a new down edge.</summary>
    public void RepeatKey(Key key)
    {
        if (key == Key.None) return;
        if (!rawKeysHeld.Contains(key)) { PressKey(key); return; }
        pendingKeyboardEvents.Add(KeyboardEvent.Press(key, repeat: true));
    }

    public void ReleaseKey(Key key)
    {
        if (!rawKeysHeld.Remove(key)) return;
        pendingKeysUp.Add(key);
    }

    /// <summary>Text the user typed (after keyboard layout and dead keys); control characters are dropped.</summary>
    public void TypeText(string text)
    {
        foreach (var c in text) TypeChar(c);
    }

    public void TypeChar(char c)
    {
        if (char.IsControl(c)) return;
        pendingText.Append(c);
        pendingKeyboardEvents.Add(KeyboardEvent.Typed(c));
    }

    /// <summary>Wheel notches; positive <paramref name="dy"/> scrolls up.</summary>
    public void Scroll(float dy, float dx = 0) => pendingScroll += new Vector2(dx, dy);

    /// <summary>
    /// The fingers a touch screen reports as down now, replacing the previous report. A finger that was
    /// reported and is missing now ends. Touches that appear and vanish between two frames still begin in
    /// the next frame and end in the one after, so a quick tap is seen.
    /// </summary>
    public void SetTouches(IEnumerable<TouchPoint> touches)
    {
        var next = touches.ToList();
        foreach (var old in rawTouches)
            if (!next.Exists(t => t.FingerId == old.FingerId) && !briefTouches.Exists(t => t.FingerId == old.FingerId))
                briefTouches.Add(old);
        rawTouches.Clear();
        rawTouches.AddRange(next);
        briefTouches.RemoveAll(b => rawTouches.Exists(t => t.FingerId == b.FingerId));
    }

    public void SetTouches(params TouchPoint[] touches) => SetTouches((IEnumerable<TouchPoint>)touches);

    /// <summary>The system took the touches away: every finger down now reports Canceled next frame.</summary>
    public void CancelTouches()
    {
        pendingCancel = true;
        rawTouches.Clear();
        briefTouches.Clear();
    }

    /// <summary>
    /// Holds a stand-in finger at a screen point until <see cref="ReleasePinnedTouch"/>: a desktop user's held
    /// tool key or latched tool button can act as the first finger of a two-finger action while the mouse
    /// is the second. Use finger ids that no device reports (100 and up).
    /// </summary>
    public void PinTouch(int fingerId, Vector2 position)
    {
        var i = pinnedTouches.FindIndex(t => t.FingerId == fingerId);
        if (i >= 0) pinnedTouches[i] = new TouchPoint(fingerId, position);
        else pinnedTouches.Add(new TouchPoint(fingerId, position));
    }

    public void ReleasePinnedTouch(int fingerId) => pinnedTouches.RemoveAll(t => t.FingerId == fingerId);

    public void SetGamepad(bool connected, Vector2 leftStick, GamepadButton held)
    {
        rawGamepadConnected = connected;
        rawLeftStick = connected ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
        if (!connected) held = GamepadButton.None;
        pendingGamepadDown |= held & ~rawGamepadHeld;
        pendingGamepadUp |= rawGamepadHeld & ~held;
        rawGamepadHeld = held;
    }

    /// <summary>The window lost focus: every held key and button is released (with up edges).</summary>
    public void ReleaseAll()
    {
        foreach (var key in rawKeysHeld.ToArray()) ReleaseKey(key);
        for (var i = 0; i < ButtonCount; i++) SetMouseButton((MouseButton)i, false);
        if (rawTouches.Count > 0) CancelTouches();
        SetGamepad(rawGamepadConnected, Vector2.Zero, GamepadButton.None);
    }
}
