using Qln.Engine;

namespace brambleworks.qln;

/// <summary>What a desktop key or gamepad button does in the play scene.</summary>
public enum PlayAction
{
    MoveUp,
    MoveLeft,
    MoveDown,
    MoveRight,
    Interact,
    Record,
    Play,
    FastForward,
    Checkpoint,
    FreeCamera,
    Trails,
    Pause,
    Step,
}

/// <summary>
/// The play scene's keys: two keys and one gamepad button per action. The player may bind other keys and buttons
/// (each to one action only); the bindings are kept in the preferences under "key_bindings" as
/// "Action=Key,Key,PadButton;…" and read at the first use in a run. Esc (and the pad's Start) always asks to leave,
/// so they cannot be bound.
/// </summary>
public static class KeyBindings
{
    public const string PreferenceKey = "key_bindings";
    /// <summary>Keys per action.</summary>
    public const int Slots = 2;

    /// <summary>The keys a binding may not take: the exit question, the window's own keys and the modifier keys.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>
    {
        Key.None, Key.Escape, Key.F11, Key.F12,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt, Key.LeftSuper, Key.RightSuper,
    };

    public static readonly IReadOnlyList<(PlayAction Action, Key First, Key Second, GamepadButton Pad)> Defaults =
    [
        (PlayAction.MoveUp, Key.W, Key.Up, GamepadButton.DPadUp),
        (PlayAction.MoveLeft, Key.A, Key.Left, GamepadButton.DPadLeft),
        (PlayAction.MoveDown, Key.S, Key.Down, GamepadButton.DPadDown),
        (PlayAction.MoveRight, Key.D, Key.Right, GamepadButton.DPadRight),
        (PlayAction.Interact, Key.E, Key.Space, GamepadButton.South),
        (PlayAction.Record, Key.R, Key.None, GamepadButton.West),
        (PlayAction.Play, Key.P, Key.None, GamepadButton.North),
        (PlayAction.FastForward, Key.F, Key.None, GamepadButton.RightShoulder),
        (PlayAction.Checkpoint, Key.C, Key.None, GamepadButton.East),
        (PlayAction.FreeCamera, Key.V, Key.None, GamepadButton.LeftShoulder),
        (PlayAction.Trails, Key.L, Key.None, GamepadButton.Back),
        (PlayAction.Pause, Key.Backspace, Key.Pause, GamepadButton.None),
        (PlayAction.Step, Key.N, Key.None, GamepadButton.None),
    ];

    // Kept per runtime, so a fresh runtime is a fresh game (which reads the stored bindings again).
    private sealed class Shared
    {
        public Key[,]? keys;
        public GamepadButton[]? pads;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    private static Key[,] Table
    {
        get
        {
            if (SharedOf.keys is null) (SharedOf.keys, SharedOf.pads) = Load();
            return SharedOf.keys;
        }
    }

    private static GamepadButton[] Pads
    {
        get
        {
            _ = Table;
            return SharedOf.pads!;
        }
    }

    public static IEnumerable<PlayAction> Actions => Defaults.Select(d => d.Action);

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of the action; <see cref="Key.None"/> when unbound.</summary>
    public static Key KeyOf(PlayAction action, int slot = 0) => Table[(int)action, slot];

    public static GamepadButton PadOf(PlayAction action) => Pads[(int)action];

    /// <summary>The pad buttons a binding may not take: Start always asks to leave.</summary>
    public static readonly IReadOnlySet<GamepadButton> ReservedPad = new HashSet<GamepadButton> { GamepadButton.None, GamepadButton.Start };

    /// <summary>Binds a gamepad button to the action, refused (the reason) when another action has it or it is reserved.</summary>
    public static string? RebindPad(PlayAction action, GamepadButton button)
    {
        if (ReservedPad.Contains(button) || !IsSingle(button)) return PadName(button) + " cannot be bound.";
        foreach (var other in Actions)
            if (other != action && PadOf(other) == button) return PadName(button) + " is already used by " + ActionName(other) + ".";
        Pads[(int)action] = button;
        Save();
        return null;
    }

    private static bool IsSingle(GamepadButton button) => button != GamepadButton.None && ((int)button & ((int)button - 1)) == 0;

    // Most frames no key is down at all (always so in a scripted run): then no binding needs looking up.

    /// <summary>Held this frame by one of its keys or its gamepad button.</summary>
    public static bool Held(PlayAction action) =>
        (Input.AnyKey && AnyKey(action, Input.GetKey)) || (Input.GamepadConnected && Input.GetGamepadButton(PadOf(action)));

    /// <summary>Pressed this frame by one of its keys or its gamepad button.</summary>
    public static bool Pressed(PlayAction action) =>
        (Input.AnyKeyDown && AnyKey(action, Input.GetKeyDown)) || (Input.GamepadConnected && Input.GetGamepadButtonDown(PadOf(action)));

    private static bool AnyKey(PlayAction action, Func<Key, bool> test)
    {
        for (var slot = 0; slot < Slots; slot++)
            if (KeyOf(action, slot) is var key and not Key.None && test(key)) return true;
        return false;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to the action's <paramref name="slot"/> and stores the bindings. A key another
    /// action (or the other slot) already has, or a reserved key, is refused: the answer is the reason, null on success.
    /// </summary>
    public static string? Rebind(PlayAction action, int slot, Key key)
    {
        if (slot is < 0 or >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (Reserved.Contains(key)) return KeyName(key) + " cannot be bound.";
        foreach (var other in Actions)
            for (var s = 0; s < Slots; s++)
                if ((other != action || s != slot) && KeyOf(other, s) == key)
                    return KeyName(key) + " is already used by " + ActionName(other) + ".";
        Table[(int)action, slot] = key;
        Save();
        return null;
    }

    /// <summary>Every action gets its default keys again, and the stored bindings are forgotten.</summary>
    public static void RestoreDefaults()
    {
        (SharedOf.keys, SharedOf.pads) = (DefaultTable(), DefaultPads());
        Preferences.DeleteKey(PreferenceKey);
        Preferences.Save();
    }

    /// <summary>Reads the stored bindings again (after the preferences were emptied, say).</summary>
    public static void Reload() => (SharedOf.keys, SharedOf.pads) = (null, null);

    /// <summary>The keys of an action as the play screen's hints show them: "E" or "E / Space".</summary>
    public static string Describe(PlayAction action)
    {
        var names = Enumerable.Range(0, Slots).Select(s => KeyOf(action, s)).Where(k => k != Key.None).Select(KeyName).ToList();
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button as the controls page names it (the face buttons by the common pad's letters).</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        GamepadButton.DPadRight => "D-pad →",
        _ => button.ToString(),
    };

    public static string ActionName(PlayAction action) => action switch
    {
        PlayAction.MoveUp => "Walk up",
        PlayAction.MoveLeft => "Walk left",
        PlayAction.MoveDown => "Walk down",
        PlayAction.MoveRight => "Walk right",
        PlayAction.Interact => "Interact",
        PlayAction.Record => "Record",
        PlayAction.Play => "Play the recordings",
        PlayAction.FastForward => "Fast-forward",
        PlayAction.Checkpoint => "Last checkpoint",
        PlayAction.FreeCamera => "Free camera",
        PlayAction.Trails => "Ghost trails",
        PlayAction.Pause => "Pause (game speed below 100 %)",
        PlayAction.Step => "One step (paused)",
        _ => action.ToString(),
    };

    private static GamepadButton[] DefaultPads() => [.. Defaults.Select(d => d.Pad)];

    private static Key[,] DefaultTable()
    {
        var table = new Key[Defaults.Count, Slots];
        foreach (var (action, first, second, _) in Defaults)
        {
            table[(int)action, 0] = first;
            table[(int)action, 1] = second;
        }
        return table;
    }

    // A stored text that does not read ("Jump=W", a key bound twice, an unknown name) is dropped as a whole: the defaults hold.
    private static (Key[,] Keys, GamepadButton[] Pads) Load()
    {
        var stored = Preferences.GetString(PreferenceKey);
        var defaults = (DefaultTable(), DefaultPads());
        if (string.IsNullOrEmpty(stored)) return defaults;
        var (table, pads) = (DefaultTable(), DefaultPads());
        foreach (var entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=');
            if (parts.Length != 2 || !Enum.TryParse<PlayAction>(parts[0], out var action) || !Enum.IsDefined(action)) return defaults;
            var values = parts[1].Split(',');
            // Two keys, and the pad's button (texts stored before the pad could be bound have none).
            if (values.Length is not (Slots or Slots + 1)) return defaults;
            for (var slot = 0; slot < Slots; slot++)
            {
                if (!Enum.TryParse<Key>(values[slot], out var key) || !Enum.IsDefined(key) || (key != Key.None && Reserved.Contains(key)))
                    return defaults;
                table[(int)action, slot] = key;
            }
            if (values.Length == Slots + 1)
            {
                // An action may have no pad button (the assists' pause and step); any other must be one button of its own.
                if (!Enum.TryParse<GamepadButton>(values[Slots], out var pad)
                    || (pad != GamepadButton.None && (!IsSingle(pad) || ReservedPad.Contains(pad)))) return defaults;
                pads[(int)action] = pad;
            }
        }
        var bound = table.Cast<Key>().Where(k => k != Key.None).ToList();
        var boundPads = pads.Where(p => p != GamepadButton.None).ToList();
        if (bound.Count != bound.Distinct().Count() || boundPads.Distinct().Count() != boundPads.Count) return defaults;
        return (table, pads);
    }

    private static void Save()
    {
        var text = string.Join(";", Actions.Select(a => a + "=" + string.Join(",", Enumerable.Range(0, Slots).Select(s => KeyOf(a, s).ToString()).Append(PadOf(a).ToString()))));
        Preferences.SetString(PreferenceKey, text);
        Preferences.Save();
    }
}
