namespace KickDuel.Platform;

/// <summary>Where a run keeps its data, how it seeds chance and how fast its fixed clock ticks.</summary>
public sealed record HostOptions
{
    /// <summary>The data folder; null keeps the store in memory for this run only.</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public int Fps { get; init; } = 60;
    /// <summary>Where log lines go besides the log file; null for nowhere.</summary>
    public TextWriter? LogConsole { get; init; } = Console.Error;
    /// <summary>Written into the store before the first scene loads.</summary>
    public Action<PersistentStore>? Preset { get; init; }
    /// <summary>The game's own setup of a new engine (its launch state, its services), before anything else.</summary>
    public Action<Engine>? Prepare { get; init; }
}
