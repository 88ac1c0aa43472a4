using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>Writes the help window's key list as the keys are bound, each time the window opens (they cannot
/// change while it is open: the KEYS page is in the settings).</summary>
public sealed class KeysHelp : Component
{
    /// <summary>The two-player line instead of the one-player column.</summary>
    public bool twoPlayers;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } label) label.text = twoPlayers ? KeyBindings.TwoPlayerHelpText() : KeyBindings.HelpText();
    }
}
