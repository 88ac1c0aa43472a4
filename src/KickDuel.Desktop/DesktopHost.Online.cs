using KickDuel.Match;
using KickDuel.Online;
using KickDuel.Platform;
using KickDuel.Platform.Replay;

namespace KickDuel.Desktop;

internal sealed partial class DesktopHost
{
    // An online match gets an engine of its own, made the same way on both machines (the host's seed, a store in
    // memory with the game's defaults), and runs at 60 frames a second on the wall clock whatever the screen's
    // rate. The player's keys and pads become the match's input bits; the mouse, the window's focus and the
    // player's saved data never reach it. It is recorded like any match in the window (when there is a data folder).
    // When it ends the player's own engine is made again, on the home screen.

    const float OnlineFrame = 1f / OnlineSim.Fps;
    const int OnlineCushion = 2, MostFramesAWindowFrame = 4;

    readonly OnlinePlay onlinePlay = new();
    SceneBuilder builder = null!;
    Action<Engine> prepare = null!;
    OnlineMatch? online;
    ReplayRecorder? onlineRecorder;
    double onlineClock;

    void BeginOnline(OnlineMatch match)
    {
        int seed = match is OnlineHostMatch h ? h.Seed : ((OnlineGuestMatch)match).Seed ?? 0;
        environment.Store.Flush();
        var e = new Engine(builder, new PersistentStore(new MemoryStoreBacking()), log, seed);
        prepare(e);
        Wire(e);
        onlineRecorder = Record(e, seed);
        e.Load();
        engine = e;
        online = match;
        onlineClock = 0;
        log.Write($"online: the match starts ({(match is OnlineHostMatch ? "hosting, left side" : "joined, right side")}, seed {seed})");
    }

    void Wire(Engine e)
    {
        e.audio.output = audio;
        e.rumble.output = engine.rumble.output;
        e.ui.canvasSize = ScreenSpace.CanvasFor(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    ReplayRecorder? Record(Engine e, int seed) =>
        environment.Saving && environment.DataDir != null ? ReplayRecorder.Attach(e, environment.DataDir, seed) : null;

    void OnlineStep(double dt)
    {
        var match = online!;
        HandleWindowKeys();
        // The window's shape is this side's own: it changes the view, never the match, so it is set, not fed.
        engine.ui.canvasSize = ScreenSpace.CanvasFor(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        FeedInput(pointer: false, toEngine: false);
        if (goalReplay.Playing && (SkipPressed() || padPressed)) goalReplay.Skip();
        byte bits = onlinePlay.Keys?.Bits(held) ?? 0;
        onlineClock += dt;
        if (match is OnlineHostMatch host)
        {
            for (int n = 0; onlineClock >= OnlineFrame && n < MostFramesAWindowFrame && host.Ended == null; n++)
            {
                host.SetLocal(bits);
                host.Frame(engine, OnlineFrame);
                onlineClock -= OnlineFrame;
            }
            if (onlineClock > 0.25) onlineClock = 0; // after a stall the match goes on from now
        }
        else
        {
            var guest = (OnlineGuestMatch)match;
            guest.Pump();
            guest.SetLocal(bits);
            int n = 0;
            for (; n < MostFramesAWindowFrame && guest.Buffered > 0 && (onlineClock >= OnlineFrame || guest.Buffered > OnlineCushion + 2); n++)
            {
                guest.TryFrame(engine);
                onlineClock = Math.Max(0, onlineClock - OnlineFrame);
            }
            if (guest.Buffered == 0)
            {
                onlineClock = Math.Min(onlineClock, OnlineFrame);
                if (guest.Played > 0) guest.TryFrame(engine); // notes a host gone or done
            }
            if (n == 0) guest.SendInputs();
        }
        while (match.Link.TryNote(out var note)) log.Write($"online: {note}");
        audio.Update();
        goalReplay.AfterFrame(engine);
        if (match.Ended is { } why) EndOnline($"The online match stopped: {why}.");
        else if (BackHome()) EndOnline("The online match is over.");
        Draw();
    }

    /// <summary>Someone chose HOME on the result: both engines are on the home screen again.</summary>
    bool BackHome() => engine.scene.LoadCount > 1 && engine.scene.FindObjectOfType<GameplayManager>() is { GameStateEnum: GameplayManager.GameState.Homescreen }
        && !TwoPlayerMatch.Active;

    void EndOnline(string notice)
    {
        var match = online!;
        online = null;
        if (match is OnlineHostMatch h && match.Ended == null) h.Finish(waitMs: 300);
        log.Write($"online: {notice} ({match.Played} frames; sent {match.Link.BytesSent} bytes, received {match.Link.BytesReceived})");
        match.Dispose();
        onlineRecorder?.Dispose();
        onlineRecorder = null;
        var e = new Engine(builder, environment.Store, log, options.Seed);
        prepare(e);
        Wire(e);
        e.services.Set(onlinePlay);
        onlinePlay.Notice = notice;
        recorder?.Dispose();
        recorder = Record(e, options.Seed);
        e.Load();
        engine = e;
    }

    /// <summary>The window closes: a match in play is left (the other side hears it at once).</summary>
    void EndOnlineForGood()
    {
        online?.Dispose();
        online = null;
        onlineRecorder?.Dispose();
    }
}
