using System.Diagnostics;
using System.Net;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Platform.Replay;
using KickDuel.Platform.Scripting;

namespace KickDuel.Online;

/// <summary>
/// <c>sim SCRIPT --host PORT</c> and <c>sim SCRIPT --join ADDRESS:PORT</c>: an online match played headless from a
/// script on each machine, on the wall clock at 60 frames a second. Each script's key steps are its own player's
/// keys (the one-player keys: arrows, Z, X, P or Esc, Enter); both engines start the two-player match from the home
/// screen together. Pointer and app steps do not reach an online match (the other machine could not see them).
/// </summary>
public static class OnlineSim
{
    public const int Fps = 60;
    /// <summary>The exit status when the match could not start or stopped early (the other side gone, refused, out
    /// of step); the reason is on standard error.</summary>
    public const int ExitOnlineEnded = 3;

    public static int Run(string scriptPath, int? hostPort, string? join, int seed, double waitSeconds, TextWriter stdout, TextWriter stderr)
    {
        Scenario scenario;
        try { scenario = Scenario.Load(scriptPath); }
        catch (ScenarioException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ScenarioRunner.ExitBadScript;
        }
        if (scenario.Store.Count > 0)
            stderr.WriteLine("online: the script's store is not used (an online match starts from the game's defaults on both machines)");

        OnlineMatch match;
        try
        {
            match = hostPort is { } port ? WaitForGuest(port, seed, waitSeconds, stderr) : Call(join!, waitSeconds, stderr);
        }
        catch (OnlineException e)
        {
            stderr.WriteLine($"online: {e.Message}");
            return ExitOnlineEnded;
        }
        using var _ = match;
        int matchSeed = match is OnlineHostMatch h ? h.Seed : ((OnlineGuestMatch)match).Seed!.Value;
        using var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions
        {
            Seed = matchSeed,
            Fps = Fps,
            LogConsole = stderr,
            Prepare = KickDuelGame.Prepare,
        });
        var driver = new OnlineDriver(host, match);
        int status;
        try
        {
            status = new ScenarioRunner(driver, stdout).Run(scenario, stderr);
            if (match is OnlineHostMatch hm) hm.Finish();
            match.Pump();
        }
        catch (OnlineEndedException e)
        {
            stderr.WriteLine($"online: {e.Message}; back to the home screen");
            status = ExitOnlineEnded;
        }
        driver.Report(stderr);
        return status;
    }

    static OnlineHostMatch WaitForGuest(int port, int seed, double waitSeconds, TextWriter stderr)
    {
        var link = OnlineLink.Host(port, OnlineLink.GameBuild);
        stderr.WriteLine($"online: hosting on UDP port {link.LocalPort}, waiting for a guest");
        var clock = Stopwatch.StartNew();
        while (!link.Connected)
        {
            while (link.TryNote(out var note)) stderr.WriteLine($"online: {note}");
            if (clock.Elapsed.TotalSeconds > waitSeconds)
            {
                link.Dispose();
                throw new OnlineException($"no guest came within {waitSeconds:0.#} s");
            }
            Thread.Sleep(5);
        }
        while (link.TryNote(out var note)) stderr.WriteLine($"online: {note}");
        stderr.WriteLine("online: a guest joined");
        return new OnlineHostMatch(link, seed);
    }

    static OnlineGuestMatch Call(string address, double waitSeconds, TextWriter stderr)
    {
        var at = OnlineLink.ParseAddress(address) ?? throw new OnlineException($"\"{address}\" is not an address (HOST:PORT)");
        var link = OnlineLink.Join(at, OnlineLink.GameBuild);
        var match = new OnlineGuestMatch(link);
        var clock = Stopwatch.StartNew();
        while (match.Seed == null)
        {
            match.Pump();
            if (match.Ended != null || clock.Elapsed.TotalSeconds > waitSeconds)
            {
                match.Dispose();
                throw new OnlineException($"cannot join {at}: {match.Ended ?? "the host did not start the match"}");
            }
            Thread.Sleep(5);
        }
        stderr.WriteLine($"online: joined the match at {at}");
        return match;
    }
}

sealed class OnlineEndedException(string message) : Exception(message);

/// <summary>Runs a script's frames as one side of an online match, paced by the wall clock.</summary>
sealed class OnlineDriver(HeadlessHost host, OnlineMatch match) : IFrameDriver
{
    const double FrameSeconds = 1.0 / OnlineSim.Fps;
    /// <summary>Frames the guest keeps in hand against uneven arrival before it starts.</summary>
    const int Cushion = 2;

    readonly HashSet<Key> held = new();
    // The game's default one-player keys: the match's store is fresh.
    readonly OnlineInput.LocalKeys keys = Keys(host.Engine);
    readonly Stopwatch clock = Stopwatch.StartNew();
    double next = double.NaN, lastFrameAt = double.NaN, longestGap, startedAt;
    int longestGapFrame;
    readonly HashSet<string> warned = new();

    public Engine Engine => host.Engine;
    public int Fps => OnlineSim.Fps;
    public void Screenshot(string path) { }

    public void Feed(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key when e.Down: held.Add(e.Key); break;
            case InputEventKind.Key: held.Remove(e.Key); break;
            default: Skipped(e.Kind == InputEventKind.AppPause ? "app" : "pointer"); break;
        }
    }

    void Skipped(string what)
    {
        if (!warned.Add(what)) return;
        Console.Error.WriteLine($"online: {what} steps do not reach an online match (the other machine could not see them); they are skipped");
    }

    double Now => clock.Elapsed.TotalSeconds;

    static OnlineInput.LocalKeys Keys(Engine engine)
    {
        engine.MakeCurrent();
        return OnlineInput.LocalKeys.FromSettings();
    }

    public void RunFrame()
    {
        while (match.Link.TryNote(out var note)) Console.Error.WriteLine($"online: {note}");
        if (match is OnlineHostMatch h) HostFrame(h);
        else GuestFrame((OnlineGuestMatch)match);
        double now = Now;
        // The first second is left out: it is mostly the runtime compiling the game's code.
        if (match.Played > OnlineSim.Fps && now - lastFrameAt > longestGap)
        {
            longestGap = now - lastFrameAt;
            longestGapFrame = match.Played;
        }
        if (double.IsNaN(lastFrameAt)) startedAt = now;
        lastFrameAt = now;
    }

    void HostFrame(OnlineHostMatch h)
    {
        if (double.IsNaN(next)) next = Now;
        WaitUntil(next);
        Advance();
        h.SetLocal(keys.Bits(held));
        h.Frame(host.Engine, (float)FrameSeconds);
        if (h.Ended is { } why) throw new OnlineEndedException(why);
    }

    void GuestFrame(OnlineGuestMatch g)
    {
        double lastSend = Now; // the frame played below sends too; this is for a wait longer than a frame
        while (true)
        {
            g.Pump();
            if (g.Ended is { } why) throw new OnlineEndedException(why);
            if (double.IsNaN(next) && g.Buffered >= Cushion) next = Now;
            if (!double.IsNaN(next) && g.Buffered > 0 && (Now >= next || g.Buffered > Cushion + 2)) break;
            if (g.Played > 0 && g.Buffered == 0 && !g.TryFrame(Engine) && g.Ended is { } end) throw new OnlineEndedException(end);
            if (Now - lastSend > FrameSeconds)
            {
                g.SendInputs();
                lastSend = Now;
            }
            Thread.Sleep(1);
        }
        bool early = Now < next; // catching up: frames piled up in hand
        g.SetLocal(keys.Bits(held));
        g.TryFrame(Engine);
        if (early) next = Now + FrameSeconds; // the clock moves on from here, never ahead of it
        else Advance();
        if (g.Ended is { } stop) throw new OnlineEndedException(stop);
    }

    // The next frame is due a frame's time later; after a long stall the clock starts again from now rather than
    // racing through the frames it missed.
    void Advance()
    {
        next += FrameSeconds;
        if (Now - next > 0.2) next = Now;
    }

    void WaitUntil(double t)
    {
        while (true)
        {
            double left = t - Now;
            if (left <= 0) return;
            // A sleep takes a little over a millisecond here; only the last of it is spun.
            if (left > 0.0012) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }

    public void Report(TextWriter to)
    {
        double seconds = double.IsNaN(lastFrameAt) ? 0 : lastFrameAt - startedAt;
        if (seconds <= 0) return;
        var l = match.Link;
        to.WriteLine(FormattableString.Invariant(
            $"online: {match.Played} frames in {seconds:0.0} s; sent {l.BytesSent / seconds:0} B/s, received {l.BytesReceived / seconds:0} B/s; online work {match.WorkMsPerFrame * 1000:0} us a frame; longest gap between frames {longestGap * 1000:0} ms (before frame {longestGapFrame}); longest engine frame {match.LongestEngineFrameMs:0} ms; round trip {l.RoundTripMs} ms; process CPU {Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds:0.00} s"));
    }
}
