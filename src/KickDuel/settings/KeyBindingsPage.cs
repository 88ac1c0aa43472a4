using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>
/// The KEYS page of the settings: every action with its key, for the one-player game and for each side of a
/// two-player match. Click a key, press its new one; Esc cancels the wait (and, with no wait, closes the page). A
/// key another action of the same game had is swapped onto that action.
/// </summary>
public sealed class KeyBindingsPage : Component
{
    public const string Waiting = "PRESS A KEY", Hint = "Click a key, then press its new one. Esc cancels.";

    public static readonly KeySet[] Sets = Enum.GetValues<KeySet>();

    public GameObject? window;
    /// <summary>One caption per set and action: the one-player game's six, then the left side's, then the right's.</summary>
    public Text?[] keyCaptions = new Text?[Sets.Length * KeyBindings.Actions.Length];
    public Text? hint;
    public Text? padsCaption;

    /// <summary>The slot (set times six plus action) waiting for its key, or -1.</summary>
    public int waitingFor = -1;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    static (KeySet set, KeyAction action) SlotOf(int slot) =>
        (Sets[slot / KeyBindings.Actions.Length], KeyBindings.Actions[slot % KeyBindings.Actions.Length]);

    public void Open()
    {
        window?.SetActive(true);
        waitingFor = -1;
        Refresh(Hint);
    }

    public void Close()
    {
        waitingFor = -1;
        window?.SetActive(false);
    }

    public void Choose(int slot)
    {
        waitingFor = slot;
        Refresh(Hint);
    }

    public void RestoreDefaults()
    {
        KeyBindings.Restore();
        waitingFor = -1;
        Refresh("Back to the keys the game comes with.");
    }

    public void SwapPads()
    {
        KeyBindings.PadsSwapped = !KeyBindings.PadsSwapped;
        Refresh(KeyBindings.PadsSwapped ? "The second pad steers the left side." : "The first pad steers the left side.");
    }

    public static string PadsText() => KeyBindings.PadsSwapped ? "PADS: 2 LEFT, 1 RIGHT" : "PADS: 1 LEFT, 2 RIGHT";

    protected override void Update()
    {
        if (!(window?.activeSelf ?? false)) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (waitingFor >= 0) Choose(-1);
            else Close();
            return;
        }
        if (waitingFor < 0) return;
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            if (!KeyBindings.CanBind(k))
            {
                Refresh($"{k} is the game's own; choose another key.");
                return;
            }
            var (set, action) = SlotOf(waitingFor);
            var old = KeyBindings.KeyFor(set, action);
            var holder = KeyBindings.Holder(set, action, k);
            KeyBindings.Rebind(set, action, k);
            waitingFor = -1;
            string Name((KeySet s, KeyAction a) slot) => slot.s == KeySet.Solo ? KeyBindings.Title(slot.a) : $"{KeyBindings.Title(slot.s)} {KeyBindings.Title(slot.a)}";
            Refresh(holder is { } h ? $"{Name((set, action))}: {k}; {Name(h)} now {old}" : $"{Name((set, action))}: {k}");
            return;
        }
    }

    void Refresh(string message)
    {
        for (int i = 0; i < keyCaptions.Length; i++)
        {
            if (keyCaptions[i] is not { } t) continue;
            var (set, action) = SlotOf(i);
            t.text = i == waitingFor ? Waiting : KeyBindings.KeyFor(set, action).ToString().ToUpperInvariant();
        }
        if (padsCaption != null) padsCaption.text = PadsText();
        if (hint != null) hint.text = message;
    }
}
