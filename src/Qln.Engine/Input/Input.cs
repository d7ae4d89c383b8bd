/*
 * Forwards static input reads to the InputState of the current runtime and keeps no state of its
 * own. State is looked up again on each access, so after another runtime is made current the same
 * call reads that runtime's input.
 */
using System.Numerics;

namespace Qln.Engine;

/// <summary>The input of <see cref="Runtime.Current"/>; see <see cref="InputState"/>.</summary>
public static class Input
{
    /// <summary>
    /// The runtime made current on this thread wins over the last one made current on any thread;
    /// with neither, this throws InvalidOperationException, and so does every member below, since
    /// all of them go through here.
    /// </summary>
    public static InputState State => InputState.For(Runtime.CurrentOrThrow);

    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool TouchScreenActive => State.TouchScreenActive;

    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);
    /// <summary>
    /// The cast does not check the number against the named buttons, so a value outside them is
    /// passed on to InputState rather than rejected here.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp((MouseButton)button);
    public static Vector2 ScrollDelta => State.ScrollDelta;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool AnyKeyDown => State.AnyKeyDown;
    public static bool AnyKey => State.AnyKey;
    public static string TypedText => State.TypedText;
    public static IReadOnlyList<KeyboardEvent> KeyboardEvents => State.KeyboardEvents;

    public static bool GamepadConnected => State.GamepadConnected;
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => State.GetGamepadButtonUp(button);
}
