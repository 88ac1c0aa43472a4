namespace KickDuel.Platform.Replay;

/// <summary>
/// The game asks the host to show a moment again: the last <c>lookBack</c> seconds of game time, stretched over
/// the next <c>playFor</c>. Only a host that draws answers; the game never reads these back.
/// </summary>
public sealed class HighlightCues
{
    public readonly record struct Cue(double at, float lookBack, float playFor);

    Cue? pending;

    public void Ask(float lookBack, float playFor)
    {
        var engine = Engine.Current;
        pending = new Cue(engine?.time ?? 0, lookBack, playFor);
    }

    /// <summary>The latest moment asked for since the last call, if any.</summary>
    public bool TryTake(out Cue cue)
    {
        cue = pending ?? default;
        bool any = pending != null;
        pending = null;
        return any;
    }
}
