using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>Writes the help window's key list as the keys are bound, each time the window opens (they cannot
/// change while it is open: the KEYS page is in the settings).</summary>
public sealed class KeysHelp : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } label) label.text = KeyBindings.HelpText();
    }
}
