using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>
/// The pads' buttons for each action, by the button's place on the pad (the first pad's names; the second pad's
/// same places do the same). Stored under "padkeys" as "Action=Button" pairs, a button list joined by '+'; only
/// what differs from the defaults is kept. Binding a button another action had takes it from that action, which
/// gets the old button when it is left with none. The back button stays the game's own (back, pause), like Esc.
/// </summary>
public static class PadBindings
{
    static readonly Key[][] Defaults =
    [
        [Key.PadLeft], [Key.PadRight], [Key.PadFaceDown], [Key.PadFaceLeft], [Key.PadFaceUp, Key.PadFaceRight], [Key.PadStart],
    ];

    // The first pad's buttons are the second's shifted back by this.
    const int SecondPadShift = Key.Pad2Left - Key.PadLeft;

    static readonly Key[][] DefaultsOnSecond = Shifted(Defaults);
    static string? parsedFrom;
    static Key[][] first = Defaults, second = DefaultsOnSecond;

    static Key[][] Shifted(Key[][] buttons) => buttons.Select(b => b.Select(k => k + SecondPadShift).ToArray()).ToArray();

    /// <summary>A pad button that can be given to an action (either pad's, named as the first pad's).</summary>
    public static bool CanBind(Key k) => k.IsPadButton() && Enum.IsDefined(k) && k is not (Key.PadBack or Key.Pad2Back);

    /// <summary>The first pad's name of a button of either pad.</summary>
    public static Key OnFirstPad(Key k) => k >= Key.Pad2Left && k <= Key.Pad2Start ? k - SecondPadShift : k == Key.Pad2Back ? Key.PadBack : k;

    /// <summary>The buttons of an action on the first pad (0) or the second (1).</summary>
    public static Key[] For(int pad, KeyAction a)
    {
        Refresh();
        return (pad == 0 ? first : second)[(int)a];
    }

    public static bool Rebind(KeyAction action, Key button)
    {
        if (!CanBind(button)) return false;
        button = OnFirstPad(button);
        Refresh();
        var next = first.Select(b => b.ToArray()).ToArray();
        var old = next[(int)action];
        for (int i = 0; i < next.Length; i++)
        {
            if (i == (int)action || !next[i].Contains(button)) continue;
            next[i] = next[i].Where(k => k != button).ToArray();
            if (next[i].Length == 0) next[i] = [old[0]];
        }
        next[(int)action] = [button];
        Save(next);
        return true;
    }

    /// <summary>The action other than <paramref name="action"/> that has the button now, if any.</summary>
    public static KeyAction? Holder(KeyAction action, Key button)
    {
        button = OnFirstPad(button);
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
            if (i != (int)action && For(0, KeyBindings.Actions[i]).Contains(button)) return KeyBindings.Actions[i];
        return null;
    }

    public static void Restore() => Store.DeleteKey(StoreKeys.PadKeys);

    static void Save(Key[][] next)
    {
        var pairs = new List<string>();
        for (int i = 0; i < next.Length; i++)
            if (!next[i].SequenceEqual(Defaults[i])) pairs.Add($"{KeyBindings.Actions[i]}={string.Join("+", next[i])}");
        if (pairs.Count == 0) Store.DeleteKey(StoreKeys.PadKeys);
        else Store.SetString(StoreKeys.PadKeys, string.Join(",", pairs));
    }

    static void Refresh()
    {
        string raw = Store.GetString(StoreKeys.PadKeys);
        if (raw == parsedFrom) return;
        parsedFrom = raw;
        first = Parse(raw, out var dropped);
        second = Shifted(first);
        foreach (var bad in dropped) Debug.Log($"warning: stored pad binding \"{bad}\" dropped; the action keeps its buttons");
    }

    internal static void Forget()
    {
        parsedFrom = null;
        first = Defaults;
        second = DefaultsOnSecond;
    }

    /// <summary>The first pad's buttons per action from <paramref name="raw"/>; pairs that cannot be used come back in
    /// <paramref name="dropped"/>. A button stored for one action is taken from the defaults of the others.</summary>
    public static Key[][] Parse(string raw, out List<string> dropped)
    {
        dropped = new();
        var stored = new Key[]?[Defaults.Length];
        var taken = new HashSet<Key>();
        foreach (var pair in raw.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', 2, StringSplitOptions.TrimEntries);
            int slot = parts.Length == 2 ? Array.FindIndex(KeyBindings.Actions, a => a.ToString() == parts[0]) : -1;
            Key[]? buttons = null;
            if (slot >= 0 && stored[slot] == null)
            {
                var names = parts[1].Split('+', StringSplitOptions.TrimEntries);
                var keys = names.Select(n => Enum.TryParse<Key>(n, out var k) && !int.TryParse(n, out _) && CanBind(k) ? OnFirstPad(k) : Key.None).ToArray();
                if (keys.Length > 0 && keys.All(k => k != Key.None && !taken.Contains(k)) && keys.Distinct().Count() == keys.Length) buttons = keys;
            }
            if (buttons == null)
            {
                dropped.Add(pair.Length > 60 ? pair[..60] : pair);
                continue;
            }
            stored[slot] = buttons;
            taken.UnionWith(buttons);
        }
        var result = new Key[Defaults.Length][];
        for (int i = 0; i < result.Length; i++)
        {
            if (stored[i] is { } s) { result[i] = s; continue; }
            var left = Defaults[i].Where(k => !taken.Contains(k)).ToArray();
            result[i] = left.Length > 0 ? left : [];
        }
        // An action whose defaults were all taken gets a button nobody has (there are more buttons than actions).
        for (int i = 0; i < result.Length; i++)
        {
            if (result[i].Length > 0) continue;
            var used = result.SelectMany(b => b).ToHashSet();
            result[i] = [Enum.GetValues<Key>().First(k => k >= Key.PadLeft && k <= Key.PadStart && !used.Contains(k))];
        }
        return result;
    }
}
