namespace KickDuel.Platform;

/// <summary>
/// Marks a panel for the keys and pads: while its object is shown, the topmost such panel (the last one drawn)
/// holds the focus, which moves only over its own controls: those under it, or the <see cref="members"/> given
/// when its controls hang elsewhere. Back (Esc, a pad's back button) calls <see cref="onBack"/>.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The panel's controls when they do not hang from it; empty: every focusable control under it.</summary>
    public List<GameObject> members = new();

    /// <summary>Where the focus starts each time the panel opens; null: its first control.</summary>
    public GameObject? first;

    public Action? onBack;

    /// <summary>The panel reads keys itself for now (a key being rebound): the focus neither moves nor confirms,
    /// though back still reaches <see cref="onBack"/>.</summary>
    public bool holdsKeys;

    /// <summary>Where the focus was when another panel opened over this one, so it comes back there.</summary>
    internal GameObject? remembered;
}
