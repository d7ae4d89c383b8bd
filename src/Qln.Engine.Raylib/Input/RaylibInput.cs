using System.Numerics;
using Qln.Engine.Raylib.Host;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Input;

/// <summary>
/// Reads raylib's devices once a frame and feeds them to the engine's input model: the pointer in render pixels
/// with the three buttons (the model turns the left button into touch 0), the wheel, keys with the system's
/// repeat, typed text and the first gamepad. GLFW reports no touch screens, so on the desktop the mouse is the
/// only finger; a lost focus releases everything so no key stays stuck.
/// </summary>
public sealed class RaylibInput : IHostLayer
{
    private readonly HashSet<KeyboardKey> held = [];
    private readonly List<KeyboardKey> released = [];
    private bool hadFocus = true;

    public void BeforeTick(Runtime runtime)
    {
        var input = InputState.For(runtime);
        var focused = IsWindowFocused();
        if (!focused)
        {
            if (hadFocus) input.ReleaseAll();
            held.Clear();
            hadFocus = false;
            return;
        }
        hadFocus = true;

        input.SetPointer(PointerInRenderPixels(),
            IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            IsMouseButtonDown(Raylib_cs.MouseButton.Right),
            IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Scroll(wheel.Y, wheel.X);

        // Presses come from raylib's queue, so a key pressed and released between two frames still counts.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (!KeyMap.ByRaylib.TryGetValue((KeyboardKey)code, out var key)) continue;
            input.PressKey(key);
            held.Add((KeyboardKey)code);
        }
        foreach (var raylibKey in held)
            if (IsKeyPressedRepeat(raylibKey)) input.RepeatKey(KeyMap.ByRaylib[raylibKey]);
        released.Clear();
        foreach (var raylibKey in held)
            if (!IsKeyDown(raylibKey)) released.Add(raylibKey);
        foreach (var raylibKey in released)
        {
            input.ReleaseKey(KeyMap.ByRaylib[raylibKey]);
            held.Remove(raylibKey);
        }
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.TypeText(char.ConvertFromUtf32(codepoint));

        FeedGamepad(input);
    }

    /// <summary>raylib reports the mouse in window units; on high-density screens render pixels are more.</summary>
    private static Vector2 PointerInRenderPixels()
    {
        var position = GetMousePosition();
        var (screenWidth, screenHeight) = (GetScreenWidth(), GetScreenHeight());
        if (screenWidth <= 0 || screenHeight <= 0) return position;
        return position * new Vector2((float)GetRenderWidth() / screenWidth, (float)GetRenderHeight() / screenHeight);
    }

    private static void FeedGamepad(InputState input)
    {
        if (!IsGamepadAvailable(0))
        {
            input.SetGamepad(false, Vector2.Zero, GamepadButton.None);
            return;
        }
        var stick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var held = GamepadButton.None;
        foreach (var (raylibButton, button) in GamepadButtons)
            if (IsGamepadButtonDown(0, raylibButton)) held |= button;
        input.SetGamepad(true, stick, held);
    }

    private static readonly (Raylib_cs.GamepadButton Raylib, GamepadButton Engine)[] GamepadButtons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DPadRight),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
    ];
}
