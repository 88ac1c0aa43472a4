namespace KickDuel.Platform.Replay;

/// <summary>Plays a recording again: a fresh engine as its launch had it, then its frames with their input.</summary>
public static class ReplayRun
{
    /// <summary>
    /// The recording's launch, headless: its seed, its canvas, and a store in memory holding the values it started
    /// from (the player's own saved data is never opened).
    /// </summary>
    public static HeadlessHost Host(Recording replay, SceneBuilder builder, Action<Engine>? prepare, TextWriter? console) =>
        new(builder, new HostOptions { Seed = replay.Seed, LogConsole = console, Preset = replay.ApplyStore, Prepare = prepare },
            e => e.ui.canvasSize = replay.Canvas);

    /// <summary>One recorded frame: its events fed as they were, then the frame with its time step.</summary>
    public static void Play(Engine engine, InputFrame frame)
    {
        foreach (var e in frame.Events) engine.Feed(e);
        engine.Frame(frame.Dt);
    }
}
