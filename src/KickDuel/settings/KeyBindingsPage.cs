using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>
/// The KEYS page of the settings: every action with its key. Click an action, press its new key; Esc cancels the
/// wait (and, with no wait, closes the page). A key another action had is swapped onto that action.
/// </summary>
public sealed class KeyBindingsPage : Component
{
    public const string Waiting = "PRESS A KEY", Hint = "Click an action, then press its new key. Esc cancels.";

    public GameObject? window;
    public Text?[] keyCaptions = new Text?[KeyBindings.Actions.Length];
    public Text? hint;

    /// <summary>The action waiting for its key, or -1.</summary>
    public int waitingFor = -1;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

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

    public void Choose(int action)
    {
        waitingFor = action;
        Refresh(Hint);
    }

    public void RestoreDefaults()
    {
        KeyBindings.Restore();
        waitingFor = -1;
        Refresh("Back to the keys the game comes with.");
    }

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
            var action = KeyBindings.Actions[waitingFor];
            var old = KeyBindings.KeyFor(action);
            var swapped = KeyBindings.Actions.FirstOrDefault(a => a != action && KeyBindings.KeyFor(a) == k, action);
            KeyBindings.Rebind(action, k);
            waitingFor = -1;
            Refresh(swapped == action ? $"{KeyBindings.Title(action)}: {k}" : $"{KeyBindings.Title(action)}: {k}; {KeyBindings.Title(swapped)} now {old}");
            return;
        }
    }

    void Refresh(string message)
    {
        for (int i = 0; i < keyCaptions.Length; i++)
            if (keyCaptions[i] is { } t) t.text = i == waitingFor ? Waiting : KeyBindings.KeyFor(KeyBindings.Actions[i]).ToString().ToUpperInvariant();
        if (hint != null) hint.text = message;
    }
}
