namespace KickDuel.Desktop;

/// <summary>What the window run was asked to do.</summary>
internal sealed record WindowOptions
{
    public string? DataDir { get; init; }
    public bool UserData { get; init; } = true;
    public int Seed { get; init; }
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    public int Fps { get; init; } = 60;
    /// <summary>The window's size at start, in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>A recording to play instead of the game (its own seed, stored values and input); never recorded.</summary>
    public KickDuel.Platform.Replay.Recording? Replay { get; init; }
    /// <summary>The size came from the command line: the remembered one is not used.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>A player's own run (not frames counted for a picture, a script, nor a replay): the window's place and size
    /// are remembered for the next one.</summary>
    public bool RemembersWindow => Frames == null && Script == null && Replay == null;
    /// <summary>Off for measuring how fast frames can be drawn.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The game pauses when the window loses focus (a player turned away). Off for the benchmarks, whose
    /// windows take turns on one screen: focus going to the next one is nobody leaving the game.</summary>
    public bool PausesWhenUnfocused { get; init; } = true;
}
