using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>
/// The KEYS page of the settings: every action with its key, for the one-player game and for each side of a
/// two-player match, and its pad buttons (the same on either pad). Click or confirm a key, press its new one (a
/// pad button for the pad's column); Esc or a pad's back cancels the wait (and, with no wait, closes the page). A
/// key another action of the same game had is swapped onto that action.
/// </summary>
public sealed class KeyBindingsPage : Component
{
    public const string Waiting = "PRESS A KEY", WaitingPad = "PRESS A BUTTON",
        Hint = "Pick a key, then press its new key or pad button. Esc or Back cancels.";

    public static readonly KeySet[] Sets = Enum.GetValues<KeySet>();

    /// <summary>The pad's column comes after the keyboard's three.</summary>
    public static readonly int PadColumn = Sets.Length;

    public GameObject? window;
    /// <summary>One caption per set and action: the one-player game's six, then the left side's, then the right's,
    /// then the pad's.</summary>
    public Text?[] keyCaptions = new Text?[(Sets.Length + 1) * KeyBindings.Actions.Length];
    public Text? hint;
    public Text? padsCaption;
    /// <summary>The page's panel for the keys and pads: it holds its keys while a key is awaited.</summary>
    public FocusScope? focusScope;

    /// <summary>The slot (column times six plus action) waiting for its key, or -1.</summary>
    public int waitingFor = -1;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    static (KeySet set, KeyAction action) SlotOf(int slot) =>
        (Sets[Math.Min(slot / KeyBindings.Actions.Length, Sets.Length - 1)], KeyBindings.Actions[slot % KeyBindings.Actions.Length]);

    static bool IsPadSlot(int slot) => slot / KeyBindings.Actions.Length == PadColumn;

    public void Open()
    {
        window?.SetActive(true);
        Wait(-1);
        Refresh(Hint);
    }

    public void Close()
    {
        Wait(-1);
        window?.SetActive(false);
    }

    /// <summary>Back: cancels a wait, else closes the page.</summary>
    public void Back()
    {
        if (waitingFor >= 0) Choose(-1);
        else Close();
    }

    public void Choose(int slot)
    {
        Wait(slot);
        Refresh(Hint);
    }

    void Wait(int slot)
    {
        waitingFor = slot;
        if (focusScope != null) focusScope.holdsKeys = slot >= 0;
    }

    public void RestoreDefaults()
    {
        KeyBindings.Restore();
        Wait(-1);
        Refresh("Back to the keys and buttons the game comes with.");
    }

    public void SwapPads()
    {
        KeyBindings.PadsSwapped = !KeyBindings.PadsSwapped;
        Refresh(KeyBindings.PadsSwapped ? "The second pad steers the left side." : "The first pad steers the left side.");
    }

    public static string PadsText() => KeyBindings.PadsSwapped ? "PADS: 2 LEFT, 1 RIGHT" : "PADS: 1 LEFT, 2 RIGHT";

    /// <summary>An action's pad buttons as the pad plugged in names them.</summary>
    public static string PadText(KeyAction a)
    {
        var layout = PadNames.Shown();
        return string.Join(" / ", PadBindings.For(0, a).Select(b => PadNames.Name(b, layout)));
    }

    GamepadLayout shownLayout;

    protected override void Update()
    {
        if (!(window?.activeSelf ?? false)) return;
        if (PadNames.Shown() != shownLayout) Refresh(hint?.text ?? Hint); // a pad of another kind plugged in
        if (waitingFor < 0) return;
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            if (IsPadSlot(waitingFor)) BindPad(k);
            else BindKey(k);
            return;
        }
    }

    void BindKey(Key k)
    {
        if (!KeyBindings.CanBind(k))
        {
            Refresh(k.IsPadButton() ? "That is a pad button: give it in the PAD column." : $"{k} is the game's own; choose another key.");
            return;
        }
        var (set, action) = SlotOf(waitingFor);
        var old = KeyBindings.KeyFor(set, action);
        var holder = KeyBindings.Holder(set, action, k);
        KeyBindings.Rebind(set, action, k);
        Wait(-1);
        string Name((KeySet s, KeyAction a) slot) => slot.s == KeySet.Solo ? KeyBindings.Title(slot.a) : $"{KeyBindings.Title(slot.s)} {KeyBindings.Title(slot.a)}";
        Refresh(holder is { } h ? $"{Name((set, action))}: {k}; {Name(h)} now {old}" : $"{Name((set, action))}: {k}");
    }

    void BindPad(Key k)
    {
        var layout = PadNames.Shown();
        if (!PadBindings.CanBind(k))
        {
            Refresh(k.IsPadButton() ? $"{PadNames.Name(k, layout)} is the game's own; choose another button." : "Press a button of the pad.");
            return;
        }
        var action = KeyBindings.Actions[waitingFor % KeyBindings.Actions.Length];
        var holder = PadBindings.Holder(action, k);
        PadBindings.Rebind(action, k);
        Wait(-1);
        string name = PadNames.Name(k, layout);
        Refresh(holder is { } h ? $"{KeyBindings.Title(action)}: {name}; {KeyBindings.Title(h)} now {PadText(h)}" : $"{KeyBindings.Title(action)}: {name}");
    }

    void Refresh(string message)
    {
        shownLayout = PadNames.Shown();
        for (int i = 0; i < keyCaptions.Length; i++)
        {
            if (keyCaptions[i] is not { } t) continue;
            var (set, action) = SlotOf(i);
            if (IsPadSlot(i)) t.text = i == waitingFor ? WaitingPad : PadText(action);
            else t.text = i == waitingFor ? Waiting : KeyBindings.KeyFor(set, action).ToString().ToUpperInvariant();
        }
        if (padsCaption != null) padsCaption.text = PadsText();
        if (hint != null) hint.text = message;
    }
}
