namespace KickDuel.Platform;

/// <summary>How a pad's face buttons are labelled, so help and KEYS can name them as the player sees them.</summary>
public enum GamepadLayout
{
    /// <summary>No pad in that slot.</summary>
    None,
    /// <summary>A pad whose kind is not known: named by place (bottom, left, top, right).</summary>
    Generic,
    Xbox,
    PlayStation,
    Nintendo,
}
