namespace Qln.Engine;

/// <summary>
/// One keyboard happening of the frame, in the order it was fed: either a key press (<see cref="Key"/> set,
/// <see cref="IsRepeat"/> when the system repeats a held key) or a typed character (<see cref="Character"/>
/// set, <see cref="Key"/> is <see cref="Engine.Key.None"/>). Text editing reads these so that "type a,
/// Backspace, type b" in one frame gives "b".
/// </summary>
public readonly record struct KeyboardEvent(Key Key, char Character, bool IsRepeat)
{
    public bool IsCharacter => Character != '\0';

    public static KeyboardEvent Press(Key key, bool repeat = false) => new(key, '\0', repeat);
    public static KeyboardEvent Typed(char c) => new(Key.None, c, false);
}
