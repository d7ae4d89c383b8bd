using System.Numerics;

namespace Qln.Engine;

/// <summary>
/// The input of one runtime as the game reads it during a frame: touches, pointer, keys, typed text,
/// scroll wheel and a gamepad. The backend (or a test) feeds raw device state between frames through the
/// feeder methods (<see cref="SetPointer"/>, <see cref="PressKey"/>, <see cref="SetTouches"/>, …); at the
/// start of the next <see cref="Runtime.Tick"/> (the systems' BeginFrame hook) the fed state becomes the
/// frame's state, and touch phases and down/up edges are derived against the previous frame.
/// Positions are screen pixels with y down from the top-left corner.
/// </summary>
public sealed partial class InputState : IRuntimeSystem
{
    private const int ButtonCount = 3;
    private readonly Runtime? runtime;
    private long committedFrame = -1;

    // The frame's view, rebuilt by Commit.
    private Vector2 mousePosition;
    private Vector2 mouseDelta;
    private readonly bool[] frameButtonHeld = new bool[ButtonCount];
    private readonly bool[] frameButtonDown = new bool[ButtonCount];
    private readonly bool[] frameButtonUp = new bool[ButtonCount];
    private readonly HashSet<Key> frameKeysHeld = [];
    private readonly HashSet<Key> frameKeysDown = [];
    private readonly HashSet<Key> frameKeysUp = [];
    private readonly List<KeyboardEvent> frameKeyboardEvents = [];
    private string frameTypedText = "";
    private Vector2 frameScroll;
    private readonly List<Touch> frameTouches = [];
    private bool gamepadConnected;
    private Vector2 gamepadLeftStick;
    private GamepadButton frameGamepadHeld;
    private GamepadButton frameGamepadDown;
    private GamepadButton frameGamepadUp;

    public InputState() { }

    internal InputState(Runtime runtime) => this.runtime = runtime;

    /// <summary>The input of <paramref name="runtime"/>, attached on first use.</summary>
    public static InputState For(Runtime runtime) => runtime.GetOrAddSystem(static r => new InputState(r));

    /// <summary>Fingers on the screen this frame, oldest first (including those that ended this frame).</summary>
    public IReadOnlyList<Touch> Touches => frameTouches;
    public int TouchCount => frameTouches.Count;
    public Touch GetTouch(int index) => index >= 0 && index < frameTouches.Count
        ? frameTouches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} of {frameTouches.Count}.");

    /// <summary>True while the device reports real touches; the left mouse button then stops acting as touch 0.</summary>
    public bool TouchScreenActive { get; private set; }

    /// <summary>
    /// The pointer in screen pixels. On a touch screen it follows the newest finger that is down, so with a
    /// tool button held by one finger it lies where the other finger works.
    /// </summary>
    public Vector2 MousePosition => mousePosition;
    public Vector2 MouseDelta => mouseDelta;
    public bool MousePresent { get; private set; }

    public bool GetMouseButton(MouseButton button) => frameButtonHeld[Index(button)];
    public bool GetMouseButtonDown(MouseButton button) => frameButtonDown[Index(button)];
    public bool GetMouseButtonUp(MouseButton button) => frameButtonUp[Index(button)];

    /// <summary>Wheel movement this frame in notches; y &gt; 0 scrolls up (away from the user).</summary>
    public Vector2 ScrollDelta => frameScroll;

    /// <summary>Held this frame (a key pressed and released within one frame counts as held for that frame).</summary>
    public bool GetKey(Key key) => frameKeysHeld.Contains(key) || frameKeysDown.Contains(key);
    public bool GetKeyDown(Key key) => frameKeysDown.Contains(key);
    public bool GetKeyUp(Key key) => frameKeysUp.Contains(key);
    public bool AnyKeyDown => frameKeysDown.Count > 0;
    /// <summary>Some key is held this frame (<see cref="GetKey"/> is true for it).</summary>
    public bool AnyKey => frameKeysHeld.Count > 0 || frameKeysDown.Count > 0;

    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl) || GetKey(Key.LeftSuper) || GetKey(Key.RightSuper);
    public bool Alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);

    /// <summary>Characters typed this frame, in order (control characters are never included).</summary>
    public string TypedText => frameTypedText;

    /// <summary>Key presses (with repeats) and typed characters of this frame in the order they happened.</summary>
    public IReadOnlyList<KeyboardEvent> KeyboardEvents => frameKeyboardEvents;

    public bool GamepadConnected => gamepadConnected;
    /// <summary>Left stick, each axis -1..1, y &gt; 0 pushed up.</summary>
    public Vector2 GamepadLeftStick => gamepadLeftStick;
    public bool GetGamepadButton(GamepadButton button) => (frameGamepadHeld & button) != 0;
    public bool GetGamepadButtonDown(GamepadButton button) => (frameGamepadDown & button) != 0;
    public bool GetGamepadButtonUp(GamepadButton button) => (frameGamepadUp & button) != 0;

    void IRuntimeSystem.BeginFrame(float dt) => EnsureCommitted();

    /// <summary>Makes what was fed since the last frame the current frame's state (once per frame).</summary>
    internal void EnsureCommitted()
    {
        var frame = runtime?.Time.FrameCount ?? committedFrame + 1;
        if (frame == committedFrame) return;
        committedFrame = frame;
        Commit();
    }

    /// <summary>
    /// Commits the fed state as a new frame without a runtime tick; for tools and tests that drive an
    /// <see cref="InputState"/> on its own.
    /// </summary>
    public void CommitFrame() => Commit();

    private static int Index(MouseButton button)
    {
        var i = (int)button;
        return i is >= 0 and < ButtonCount ? i : throw new ArgumentOutOfRangeException(nameof(button));
    }
}
