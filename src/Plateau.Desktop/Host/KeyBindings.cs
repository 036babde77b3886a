using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>What a remappable key does. The names are those of the "keys" object in desktop-settings.json.</summary>
public enum KeyAction
{
    Undo,
    Hint,
    Restart,
    Pause,
    Press,
    Next,
    Up,
    Down,
    Left,
    Right,
    Fullscreen,
}

/// <summary>
/// The keys of each action: the defaults, with any the player set in desktop-settings.json
/// ("keys": { "undo": ["U", "Backspace"], ... }) in their place. Key names are raylib's (U, F11,
/// Enter, Space, Backspace, Up, Kp5, ...), in any case; a digit stands for its key.
/// </summary>
public sealed class KeyBindings
{
    static readonly Dictionary<KeyAction, KeyboardKey[]> Defaults = new()
    {
        [KeyAction.Undo] = new[] { KeyboardKey.U, KeyboardKey.Backspace },
        [KeyAction.Hint] = new[] { KeyboardKey.H },
        [KeyAction.Restart] = new[] { KeyboardKey.R },
        [KeyAction.Pause] = new[] { KeyboardKey.Escape, KeyboardKey.P },
        [KeyAction.Press] = new[] { KeyboardKey.Enter, KeyboardKey.Space, KeyboardKey.KpEnter },
        [KeyAction.Next] = new[] { KeyboardKey.Tab },
        [KeyAction.Up] = new[] { KeyboardKey.Up, KeyboardKey.W },
        [KeyAction.Down] = new[] { KeyboardKey.Down, KeyboardKey.S },
        [KeyAction.Left] = new[] { KeyboardKey.Left, KeyboardKey.A },
        [KeyAction.Right] = new[] { KeyboardKey.Right, KeyboardKey.D },
        [KeyAction.Fullscreen] = new[] { KeyboardKey.F11 },
    };

    readonly Dictionary<KeyAction, KeyboardKey[]> _keys;

    KeyBindings(Dictionary<KeyAction, KeyboardKey[]> keys) => _keys = keys;

    public static KeyBindings Default { get; } = new(new Dictionary<KeyAction, KeyboardKey[]>(Defaults));

    /// <summary>The defaults with <paramref name="changes"/> in place of the actions they name.</summary>
    public KeyBindings With(IReadOnlyDictionary<KeyAction, KeyboardKey[]> changes)
    {
        var keys = new Dictionary<KeyAction, KeyboardKey[]>(_keys);
        foreach (var (action, bound) in changes) keys[action] = bound;
        return new KeyBindings(keys);
    }

    public IReadOnlyList<KeyboardKey> KeysOf(KeyAction action) => _keys[action];

    /// <summary>The first action <paramref name="key"/> is bound to, in the order of <see cref="KeyAction"/>.</summary>
    public KeyAction? ActionOf(KeyboardKey key)
    {
        foreach (var action in Enum.GetValues<KeyAction>())
            if (Array.IndexOf(_keys[action], key) >= 0) return action;
        return null;
    }

    /// <summary>The name an action has in the settings file: "undo", "fullscreen".</summary>
    public static string SettingName(KeyAction action) => action.ToString().ToLowerInvariant();

    public static bool TryParseAction(string name, out KeyAction action)
    {
        foreach (var a in Enum.GetValues<KeyAction>())
            if (SettingName(a) == name)
            {
                action = a;
                return true;
            }
        action = default;
        return false;
    }

    /// <summary>A key by its name (U, F11, Enter, Kp5) or a digit; Null and the phone's keys are no keys to play with.</summary>
    public static bool TryParseKey(string name, out KeyboardKey key)
    {
        string n = name.Trim();
        if (n.Length == 1 && char.IsAsciiDigit(n[0]))
        {
            key = KeyboardKey.Zero + (n[0] - '0');
            return true;
        }
        return Enum.TryParse(n, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(n, out _)
               && key is not (KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown);
    }

    /// <summary>A key as the player reads it: "U", "F11", "Enter", "1".</summary>
    public static string KeyName(KeyboardKey key) =>
        key is >= KeyboardKey.Zero and <= KeyboardKey.Nine ? ((char)('0' + (key - KeyboardKey.Zero))).ToString()
        : key is >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 ? "Keypad " + (char)('0' + (key - KeyboardKey.Kp0))
        : key switch
        {
            KeyboardKey.Up => "Up arrow",
            KeyboardKey.Down => "Down arrow",
            KeyboardKey.Left => "Left arrow",
            KeyboardKey.Right => "Right arrow",
            KeyboardKey.KpEnter => "Keypad Enter",
            _ => key.ToString(),
        };

    string Keys(KeyAction action) => string.Join(", ", _keys[action].Select(KeyName));

    /// <summary>
    /// The keys that move the focus, shortest first: "Arrow keys; W, S, A, D" while every direction
    /// keeps its arrow, else each direction's keys in turn.
    /// </summary>
    string FocusKeys()
    {
        var directions = new[] { (KeyAction.Up, KeyboardKey.Up), (KeyAction.Down, KeyboardKey.Down), (KeyAction.Left, KeyboardKey.Left), (KeyAction.Right, KeyboardKey.Right) };
        if (!directions.All(d => _keys[d.Item1].Contains(d.Item2)))
            return string.Join("; ", directions.Select(d => Keys(d.Item1)));
        var others = directions.SelectMany(d => _keys[d.Item1].Where(k => k != d.Item2)).Select(KeyName).ToList();
        return others.Count == 0 ? "Arrow keys" : "Arrow keys; " + string.Join(", ", others);
    }

    /// <summary>The table the game's settings show: each action, its keys and its gamepad buttons ("—" for none).</summary>
    public IReadOnlyList<(string Action, string Keys, string Pad)> Describe() => new[]
    {
        ("Choose a bar", "1–9, 0 for 10, Shift+1–6 for 11–16", "—"),
        ("Move the focus", FocusKeys(), "D-pad, left stick"),
        ("Next control", $"{Keys(KeyAction.Next)} (with Shift: back)", "LB, RB"),
        ("Press, lift, set down", Keys(KeyAction.Press), "A"),
        ("Back, pause", Keys(KeyAction.Pause), "B, Start"),
        ("Undo", Keys(KeyAction.Undo), "X"),
        ("Hint", Keys(KeyAction.Hint), "Y"),
        ("Restart", Keys(KeyAction.Restart), "Back"),
        ("Fullscreen", $"{Keys(KeyAction.Fullscreen)}, Alt+Enter", "—"),
    };
}
