namespace KickDuel.Platform.Replay;

/// <summary>
/// The game marks where a take (a match) begins and ends; a recorder keeps each take in a file of its own. Marks
/// change nothing in the game: with nobody listening they are only noted.
/// </summary>
public sealed class TakeMarks
{
    public bool open { get; private set; }

    /// <summary>Heard with true when a take begins, false when it ends.</summary>
    public event Action<bool>? Changed;

    /// <summary>A take begins, unless one is open already.</summary>
    public void Begin()
    {
        if (open) return;
        open = true;
        Changed?.Invoke(true);
    }

    /// <summary>The open take ends (nothing happens without one).</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Changed?.Invoke(false);
    }
}
