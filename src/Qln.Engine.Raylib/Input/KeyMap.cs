/*
 * Translates raylib key codes into the engine's keys through one table, built once when the class
 * is first used. Build fills the pair array, and the dictionary is derived from it for lookup by
 * raylib code. RaylibInput skips a pressed code that has no entry here, so a key missing from the
 * table never reaches the engine.
 */
using Raylib_cs;

namespace Qln.Engine.Raylib.Input;

/// <summary>raylib's key codes for the engine's keys (the engine's list, in its order).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylib: static initializers run in textual order, and the dictionary reads
    /// this array.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Engine)[] Keys = Build();

    /// <summary>
    /// ToDictionary throws on a repeated raylib key, which would make the type's initialization
    /// fail; two raylib keys may share one engine key.
    /// </summary>
    public static readonly Dictionary<KeyboardKey, Key> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Engine);

    private static (KeyboardKey, Key)[] Build()
    {
        var map = new List<(KeyboardKey, Key)>();
        // Adding the same offset to both sides needs both enums to number these keys consecutively
        // in the same order; i = 25 pairs raylib's Z with Key.A + 25.
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.D0 + i));
        // Offsets 0 to 11 cover F1 to F12.
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        // These are paired one by one, so they don't depend on how either enum is numbered.
        map.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftSuper, Key.LeftSuper), (KeyboardKey.RightSuper, Key.RightSuper),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.PrintScreen, Key.PrintScreen), (KeyboardKey.Pause, Key.Pause),
            (KeyboardKey.KeyboardMenu, Key.Menu), (KeyboardKey.KpDecimal, Key.KeypadDecimal), (KeyboardKey.KpDivide, Key.KeypadDivide),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpSubtract, Key.KeypadSubtract),
            (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpEnter, Key.KeypadEnter),
        ]);
        return [.. map];
    }
}
