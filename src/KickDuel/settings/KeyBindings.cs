using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>What a key can be bound to.</summary>
public enum KeyAction { WalkLeft, WalkRight, Jump, LowShot, HighShot, Pause }

/// <summary>Whose keys: the one-player game's, or one side's of a two-player match.</summary>
public enum KeySet { Solo, Left, Right }

/// <summary>
/// The players' keys, one per action. The one-player game's are stored under "keys" as "Action=Key" pairs; the two
/// sides of a two-player match share one keyboard, so theirs are one group under "keys2" ("Left.Jump=W"). Within
/// a group a key is on one action at most: binding a key that another action has swaps the two. The gamepads'
/// buttons (<see cref="PadBindings"/>) work beside the keys: in the one-player game either pad plays, in a
/// two-player match the first pad steers the left side and the second the right (or the other way round, when
/// swapped on the KEYS page).
/// Esc always pauses and cancels. A stored pair naming no action, no key, or a key that cannot be bound is dropped
/// with a warning and the action keeps its default.
/// </summary>
public static class KeyBindings
{
    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    public static Key Default(KeySet set, KeyAction a) => (set, a) switch
    {
        (KeySet.Solo, KeyAction.WalkLeft) => Key.Left,
        (KeySet.Solo, KeyAction.WalkRight) => Key.Right,
        (KeySet.Solo, KeyAction.Jump) => Key.Up,
        (KeySet.Solo, KeyAction.LowShot) => Key.Z,
        (KeySet.Solo, KeyAction.HighShot) => Key.X,
        (KeySet.Solo, _) => Key.P,
        // Both on one keyboard: the left hand on A/W/D with F and G beside, the right on the arrows with comma and
        // period; keys that common keyboards read together.
        (KeySet.Left, KeyAction.WalkLeft) => Key.A,
        (KeySet.Left, KeyAction.WalkRight) => Key.D,
        (KeySet.Left, KeyAction.Jump) => Key.W,
        (KeySet.Left, KeyAction.LowShot) => Key.F,
        (KeySet.Left, KeyAction.HighShot) => Key.G,
        (KeySet.Left, _) => Key.Tab,
        (_, KeyAction.WalkLeft) => Key.Left,
        (_, KeyAction.WalkRight) => Key.Right,
        (_, KeyAction.Jump) => Key.Up,
        (_, KeyAction.LowShot) => Key.Comma,
        (_, KeyAction.HighShot) => Key.Period,
        _ => Key.Backspace,
    };

    /// <summary>The two pads trade sides in a two-player match (a single pad then steers the right side).</summary>
    public static bool PadsSwapped
    {
        get => Store.GetString(StoreKeys.PadSides) == "swapped";
        set
        {
            if (value) Store.SetString(StoreKeys.PadSides, "swapped");
            else Store.DeleteKey(StoreKeys.PadSides);
        }
    }

    /// <summary>Which pad (0 the first) steers a side of a two-player match; the one-player game's is the first.</summary>
    public static int PadOf(KeySet set) => set == KeySet.Solo ? 0 : (set == KeySet.Right) != PadsSwapped ? 1 : 0;

    static bool AnyPad(KeySet set, KeyAction a, Func<Key, bool> test)
    {
        if (set == KeySet.Solo) return Any(PadBindings.For(0, a), test) || Any(PadBindings.For(1, a), test);
        return Any(PadBindings.For(PadOf(set), a), test);

        static bool Any(Key[] keys, Func<Key, bool> test)
        {
            foreach (var k in keys)
                if (test(k)) return true;
            return false;
        }
    }

    /// <summary>Keys that already mean something else: Esc (pause, cancel), Enter (start), 2 (two players, on the
    /// home screen), F11 (full screen), the development keys Space and L, and the gamepads' buttons.</summary>
    public static bool CanBind(Key k) =>
        k is not (Key.None or Key.Escape or Key.Enter or Key.Two or Key.F11 or Key.Space or Key.L) && !k.IsPadButton() && Enum.IsDefined(k);

    public static string Title(KeyAction a) => a switch
    {
        KeyAction.WalkLeft => "Walk left",
        KeyAction.WalkRight => "Walk right",
        KeyAction.Jump => "Jump",
        KeyAction.LowShot => "Low shot",
        KeyAction.HighShot => "High shot",
        _ => "Pause",
    };

    public static string Title(KeySet set) => set switch
    {
        KeySet.Solo => "1 PLAYER",
        KeySet.Left => "2P LEFT",
        _ => "2P RIGHT",
    };

    /// <summary>The keyboard and gamepad column of the help window, with the keys and buttons as bound now, the
    /// buttons named as printed on the pad plugged in.</summary>
    public static string HelpText()
    {
        string K(KeyAction a) => KeyFor(a).ToString();
        var layout = PadNames.Shown();
        string P(KeyAction a) => string.Join(" or ", PadBindings.For(0, a).Select(b => PadNames.Name(b, layout)));
        return "KEYBOARD / GAMEPAD (SET, then KEYS)\n" +
            $"Walk: {K(KeyAction.WalkLeft)}, {K(KeyAction.WalkRight)} ({PadWalk(layout)})\n" +
            $"Jump: {K(KeyAction.Jump)} ({P(KeyAction.Jump)})\n" +
            $"Low shot: {K(KeyAction.LowShot)} ({P(KeyAction.LowShot)})\n" +
            $"High shot: {K(KeyAction.HighShot)} ({P(KeyAction.HighShot)})\n" +
            $"Menus: arrows, Enter, Esc ({PadNames.Name(Key.PadFaceDown, layout)}, {PadNames.Name(Key.PadBack, layout)})\n" +
            $"Pause: {K(KeyAction.Pause)} or Esc ({P(KeyAction.Pause)})\n" +
            "Full screen: F11";
    }

    // The stick arrives as the d-pad, so it walks wherever the d-pad does.
    static string PadWalk(GamepadLayout layout)
    {
        Key[] left = PadBindings.For(0, KeyAction.WalkLeft), right = PadBindings.For(0, KeyAction.WalkRight);
        if (left is [Key.PadLeft] && right is [Key.PadRight]) return "d-pad or stick";
        string Names(Key[] buttons) => string.Join(" or ", buttons.Select(b => PadNames.Name(b, layout)));
        return $"{Names(left)}, {Names(right)}";
    }

    /// <summary>The help window's line for two players, with the keys as bound now.</summary>
    public static string TwoPlayerHelpText()
    {
        string Side(KeySet s) => $"{KeyFor(s, KeyAction.WalkLeft)} {KeyFor(s, KeyAction.WalkRight)} walk, {KeyFor(s, KeyAction.Jump)} jump, " +
            $"{KeyFor(s, KeyAction.LowShot)} {KeyFor(s, KeyAction.HighShot)} shots, {KeyFor(s, KeyAction.Pause)} pause";
        return "2 PLAYERS (2 on the home screen): the first pad plays left, the second right\n" +
            $"Left: {Side(KeySet.Left)}\nRight: {Side(KeySet.Right)}";
    }

    /// <summary>One stored group of bindings: its store key and its (side, action) slots, parsed while the stored
    /// text stays the same.</summary>
    sealed class Group(string storeKey, params KeySet[] sets)
    {
        public readonly string storeKey = storeKey;
        public readonly (KeySet set, KeyAction action)[] slots = sets.SelectMany(s => Actions.Select(a => (s, a))).ToArray();
        public string? parsedFrom;
        public Key[] keys = [];

        public string Name(int slot) => slots[slot].set == KeySet.Solo ? slots[slot].action.ToString() : $"{slots[slot].set}.{slots[slot].action}";
        public Key DefaultOf(int slot) => Default(slots[slot].set, slots[slot].action);
        public int SlotOf(KeySet set, KeyAction a) => Array.IndexOf(slots, (set, a));
        public void Forget()
        {
            parsedFrom = null;
            keys = Enumerable.Range(0, slots.Length).Select(DefaultOf).ToArray();
        }
    }

    static readonly Group Solo = new(StoreKeys.Keys, KeySet.Solo), Duo = new(StoreKeys.TwoPlayerKeys, KeySet.Left, KeySet.Right);

    static Group GroupOf(KeySet set) => set == KeySet.Solo ? Solo : Duo;

    static KeyBindings() => Forget();

    internal static void Forget()
    {
        Solo.Forget();
        Duo.Forget();
        PadBindings.Forget();
    }

    public static Key KeyFor(KeyAction a) => KeyFor(KeySet.Solo, a);
    public static Key KeyFor(KeySet set, KeyAction a)
    {
        var g = GroupOf(set);
        return Current(g)[g.SlotOf(set, a)];
    }

    public static bool Held(KeyAction a) => Held(KeySet.Solo, a);
    public static bool Pressed(KeyAction a) => Pressed(KeySet.Solo, a);
    public static bool Released(KeyAction a) => Released(KeySet.Solo, a);
    public static bool Held(KeySet set, KeyAction a) => Input.GetKey(KeyFor(set, a)) || AnyPad(set, a, Input.GetKey);
    public static bool Pressed(KeySet set, KeyAction a) => Input.GetKeyDown(KeyFor(set, a)) || AnyPad(set, a, Input.GetKeyDown);
    public static bool Released(KeySet set, KeyAction a) => Input.GetKeyUp(KeyFor(set, a)) || AnyPad(set, a, Input.GetKeyUp);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the action that had it takes the old key.</summary>
    public static bool Rebind(KeyAction action, Key key) => Rebind(KeySet.Solo, action, key);

    /// <summary>Binds a key for one side; within its group the action that had the key takes the old one.</summary>
    public static bool Rebind(KeySet set, KeyAction action, Key key)
    {
        if (!CanBind(key)) return false;
        var g = GroupOf(set);
        var next = (Key[])Current(g).Clone();
        int slot = g.SlotOf(set, action), other = Array.IndexOf(next, key);
        if (other >= 0) next[other] = next[slot];
        next[slot] = key;
        Save(g, next);
        return true;
    }

    /// <summary>The action of the same group that has <paramref name="key"/>, other than the one given.</summary>
    public static (KeySet set, KeyAction action)? Holder(KeySet set, KeyAction action, Key key)
    {
        var g = GroupOf(set);
        var keys = Current(g);
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == key && g.slots[i] != (set, action)) return g.slots[i];
        return null;
    }

    /// <summary>Back to the keys the game comes with, for one player and for two.</summary>
    public static void Restore()
    {
        Store.DeleteKey(StoreKeys.Keys);
        Store.DeleteKey(StoreKeys.TwoPlayerKeys);
        Store.DeleteKey(StoreKeys.PadSides);
        PadBindings.Restore();
    }

    static void Save(Group g, Key[] next)
    {
        bool all = true;
        for (int i = 0; i < next.Length; i++) all &= next[i] == g.DefaultOf(i);
        if (all) Store.DeleteKey(g.storeKey);
        else Store.SetString(g.storeKey, string.Join(",", next.Select((k, i) => $"{g.Name(i)}={k}")));
    }

    static Key[] Current(Group g)
    {
        string raw = Store.GetString(g.storeKey);
        if (raw == g.parsedFrom) return g.keys;
        g.parsedFrom = raw;
        g.keys = Parse(g, raw, out var dropped);
        foreach (var bad in dropped) Debug.Log($"warning: stored key binding \"{bad}\" dropped; the action keeps its key");
        return g.keys;
    }

    /// <summary>The one-player bindings in <paramref name="raw"/>; pairs that cannot be used come back in <paramref name="dropped"/>.</summary>
    public static Key[] Parse(string raw, out List<string> dropped) => Parse(Solo, raw, out dropped);

    /// <summary>The two-player bindings in <paramref name="raw"/>, the left side's six then the right's.</summary>
    public static Key[] ParseTwoPlayer(string raw, out List<string> dropped) => Parse(Duo, raw, out dropped);

    static Key[] Parse(Group g, string raw, out List<string> dropped)
    {
        dropped = new();
        var stored = new Key?[g.slots.Length];
        foreach (var pair in raw.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            int slot = parts.Length == 2 ? Enumerable.Range(0, g.slots.Length).FirstOrDefault(i => g.Name(i) == parts[0], -1) : -1;
            bool usable = slot >= 0
                && Enum.TryParse<Key>(parts[1], out var key) && Enum.IsDefined(key) && !int.TryParse(parts[1], out _)
                && CanBind(key) && stored[slot] == null && !stored.Contains(key);
            if (!usable)
            {
                dropped.Add(pair.Length > 60 ? pair[..60] : pair);
                continue;
            }
            stored[slot] = Enum.Parse<Key>(parts[1]);
        }
        // Stored keys first; an action without one keeps its default unless a stored key took it, and then takes
        // a default that is free (one always is: the stored actions left theirs).
        var result = new Key[g.slots.Length];
        var used = new HashSet<Key>(stored.Where(k => k != null).Select(k => k!.Value));
        for (int i = 0; i < result.Length; i++)
            if (stored[i] is { } k) result[i] = k;
            else if (used.Add(g.DefaultOf(i))) result[i] = g.DefaultOf(i);
        for (int i = 0; i < result.Length; i++)
            if (stored[i] == null && result[i] == Key.None)
            {
                result[i] = Enumerable.Range(0, g.slots.Length).Select(g.DefaultOf).First(d => !used.Contains(d));
                used.Add(result[i]);
            }
        return result;
    }
}
