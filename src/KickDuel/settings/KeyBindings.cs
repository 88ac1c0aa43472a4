using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>What a key can be bound to.</summary>
public enum KeyAction { WalkLeft, WalkRight, Jump, LowShot, HighShot, Pause }

/// <summary>
/// The player's keys, one per action, stored with the settings as "action=Key" pairs under "keys". A key is on
/// one action at most: binding a key that another action has swaps the two. The gamepad's buttons are fixed and
/// work beside whatever keys are bound; Esc always pauses and cancels. A stored pair naming no action, no key, or a
/// key that cannot be bound is dropped with a warning and the action keeps its default.
/// </summary>
public static class KeyBindings
{
    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    static Key Default(KeyAction a) => a switch
    {
        KeyAction.WalkLeft => Key.Left,
        KeyAction.WalkRight => Key.Right,
        KeyAction.Jump => Key.Up,
        KeyAction.LowShot => Key.Z,
        KeyAction.HighShot => Key.X,
        _ => Key.P,
    };

    // The gamepad's buttons for each action, in the order of the actions (fixed: read every frame, never rebuilt).
    static readonly Key[][] PadButtons =
    [
        [Key.PadLeft], [Key.PadRight], [Key.PadFaceDown], [Key.PadFaceLeft], [Key.PadFaceUp, Key.PadFaceRight], [Key.PadStart],
    ];

    static Key[] Pad(KeyAction a) => PadButtons[(int)a];

    /// <summary>Keys that already mean something else: Esc (pause, cancel), Enter (start), F11 (full screen), the
    /// development keys Space and L, and the gamepad's buttons.</summary>
    public static bool CanBind(Key k) =>
        k is not (Key.None or Key.Escape or Key.Enter or Key.F11 or Key.Space or Key.L) && !k.IsPadButton() && Enum.IsDefined(k);

    public static string Title(KeyAction a) => a switch
    {
        KeyAction.WalkLeft => "Walk left",
        KeyAction.WalkRight => "Walk right",
        KeyAction.Jump => "Jump",
        KeyAction.LowShot => "Low shot",
        KeyAction.HighShot => "High shot",
        _ => "Pause",
    };

    /// <summary>The keyboard and gamepad column of the help window, with the keys as bound now.</summary>
    public static string HelpText()
    {
        string K(KeyAction a) => KeyFor(a).ToString();
        return "KEYBOARD / GAMEPAD (SET, then KEYS)\n" +
            $"Walk: {K(KeyAction.WalkLeft)}, {K(KeyAction.WalkRight)} (stick, d-pad)\n" +
            $"Jump: {K(KeyAction.Jump)} (A)\n" +
            $"Low shot: {K(KeyAction.LowShot)} (X)\n" +
            $"High shot: {K(KeyAction.HighShot)} (Y or B)\n" +
            "Start, continue: Enter\n" +
            $"Pause: {K(KeyAction.Pause)} or Esc (Start)   Full screen: F11";
    }

    // The parsed bindings, kept while the stored text stays the same.
    static string? parsedFrom;
    static Key[] keys = Actions.Select(Default).ToArray();

    internal static void Forget()
    {
        parsedFrom = null;
        keys = Actions.Select(Default).ToArray();
    }

    public static Key KeyFor(KeyAction a) => Current()[(int)a];

    public static bool Held(KeyAction a) => Input.GetKey(KeyFor(a)) || AnyPad(a, Input.GetKey);
    public static bool Pressed(KeyAction a) => Input.GetKeyDown(KeyFor(a)) || AnyPad(a, Input.GetKeyDown);
    public static bool Released(KeyAction a) => Input.GetKeyUp(KeyFor(a)) || AnyPad(a, Input.GetKeyUp);

    static bool AnyPad(KeyAction a, Func<Key, bool> test)
    {
        foreach (var k in Pad(a))
            if (test(k)) return true;
        return false;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the action that had it takes the old key.</summary>
    public static bool Rebind(KeyAction action, Key key)
    {
        if (!CanBind(key)) return false;
        var next = (Key[])Current().Clone();
        int other = Array.IndexOf(next, key);
        if (other >= 0) next[other] = next[(int)action];
        next[(int)action] = key;
        Save(next);
        return true;
    }

    /// <summary>Back to the keys the game comes with.</summary>
    public static void Restore() => Store.DeleteKey(StoreKeys.Keys);

    static void Save(Key[] next)
    {
        bool all = true;
        for (int i = 0; i < next.Length; i++) all &= next[i] == Default(Actions[i]);
        if (all) Store.DeleteKey(StoreKeys.Keys);
        else Store.SetString(StoreKeys.Keys, string.Join(",", Actions.Select(a => $"{a}={next[(int)a]}")));
    }

    static Key[] Current()
    {
        string raw = Store.GetString(StoreKeys.Keys);
        if (raw == parsedFrom) return keys;
        parsedFrom = raw;
        keys = Parse(raw, out var dropped);
        foreach (var bad in dropped) Debug.Log($"warning: stored key binding \"{bad}\" dropped; the action keeps its key");
        return keys;
    }

    /// <summary>The bindings in <paramref name="raw"/>; pairs that cannot be used come back in <paramref name="dropped"/>.</summary>
    public static Key[] Parse(string raw, out List<string> dropped)
    {
        dropped = new();
        var stored = new Key?[Actions.Length];
        foreach (var pair in raw.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            bool usable = parts.Length == 2
                && Enum.TryParse<KeyAction>(parts[0], out var action) && Enum.IsDefined(action) && !int.TryParse(parts[0], out _)
                && Enum.TryParse<Key>(parts[1], out var key) && Enum.IsDefined(key) && !int.TryParse(parts[1], out _)
                && CanBind(key) && stored[(int)action] == null && !stored.Contains(key);
            if (!usable)
            {
                dropped.Add(pair.Length > 60 ? pair[..60] : pair);
                continue;
            }
            stored[(int)Enum.Parse<KeyAction>(parts[0])] = Enum.Parse<Key>(parts[1]);
        }
        // Stored keys first; an action without one keeps its default unless a stored key took it, and then takes
        // a default that is free (one always is: the stored actions left theirs).
        var result = new Key[Actions.Length];
        var used = new HashSet<Key>(stored.Where(k => k != null).Select(k => k!.Value));
        for (int i = 0; i < result.Length; i++)
            if (stored[i] is { } k) result[i] = k;
            else if (used.Add(Default(Actions[i]))) result[i] = Default(Actions[i]);
        for (int i = 0; i < result.Length; i++)
            if (stored[i] == null && result[i] == Key.None)
            {
                result[i] = Actions.Select(Default).First(d => !used.Contains(d));
                used.Add(result[i]);
            }
        return result;
    }
}
