using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>Keeps the help window's key list in step with the keys as bound.</summary>
public sealed class KeysHelp : Component
{
    Text? label;

    protected override void Start() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (label != null) label.text = KeyBindings.HelpText();
    }
}
