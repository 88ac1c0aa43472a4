using System.CommandLine;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;

namespace KickDuel.Desktop;

public static class Program
{
    public const int ExitFatal = 70;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        try
        {
            StartupProfile.Start(args); // first: parsing the command line is compiled code too
            var parsed = BuildCommand().Parse(args);
            // Standard output carries dump lines only: help shown because of a mistake goes to standard error. An
            // error that ends the game comes here as one line (and into the log), not as the library's stack trace.
            return parsed.Invoke(new InvocationConfiguration
            {
                Output = parsed.Errors.Count > 0 ? Console.Error : Console.Out,
                EnableDefaultExceptionHandler = false,
            });
        }
        catch (Exception e)
        {
            if (!fatalWritten) GameLog.WriteFatal(e, Console.Error);
            return ExitFatal;
        }
    }

    static bool fatalWritten; // by the window's filter, while its log was still open

    /// <summary>For exception filters: writes an error that ends the game to its log, and lets it go on.</summary>
    internal static bool Fatal(Exception e)
    {
        GameLog.WriteFatal(e, Console.Error);
        fatalWritten = true;
        return false;
    }

    /// <summary>What is wrong with the online options, or null.</summary>
    internal static string? OnlineArgumentError(int? host, string? join, double wait)
    {
        if (host != null && join != null) return "--host and --join cannot be used together";
        if (host is < 0 or > 65535) return "--host takes a UDP port from 0 to 65535";
        if (join != null && Online.OnlineLink.ParseAddress(join) == null) return $"--join takes ADDRESS:PORT, not \"{join}\"";
        if (!(wait > 0 && wait <= 3600)) return "--wait takes seconds from 0 to 3600";
        return null;
    }

    /// <summary>What <c>sim --replay</c> prints at the end: how the match stands.</summary>
    internal static readonly string[] ReplayEndPaths =
    [
        "GameplayManager.scoreboardSystem.playerScore",
        "GameplayManager.scoreboardSystem.enemyScore",
        "GameplayManager.GameStateEnum",
        "GameplayManager.scoreboardSystem.tmerDurationValue",
        "GameplayManager.TwoPlayers",
    ];

    public static RootCommand BuildCommand()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data and the log (default: the user's data folder; scripts: a store in memory)" };
        var seed = new Option<int>("--seed") { Description = "Seed for the game's random choices", DefaultValueFactory = _ => 0 };
        var fps = new Option<int>("--fps") { Description = "Frames per second of the fixed clock (scripts, --frames)", DefaultValueFactory = _ => 60 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
        var scriptOpt = new Option<FileInfo?>("--script") { Description = "Play a scenario script (JSON) in the window at real speed" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames on the fixed clock, then quit" };
        var size = new Option<string?>("--size") { Description = "Window size at start, WIDTHxHEIGHT (default 1280x720)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame to this PNG" };
        var script = new Argument<FileInfo?>("script") { Description = "Scenario script (JSON)", Arity = ArgumentArity.ZeroOrOne };
        var replayOpt = new Option<FileInfo?>("--replay") { Description = "Play a recorded match headless instead, and dump how it ended (\"end\")" };

        var hostPort = new Option<int?>("--host") { Description = "Play an online match as its host, waiting for a guest on this UDP port (scripts: on the wall clock)" };
        var join = new Option<string?>("--join") { Description = "Play an online match as the guest of the host at ADDRESS:PORT" };
        var wait = new Option<double>("--wait") { Description = "With --host or --join: seconds to wait for the other side", DefaultValueFactory = _ => 60 };
        var sim = new Command("sim", "Run a scenario script headless on a fixed clock and print its dumps as JSON lines")
        {
            script, dataDir, seed, fps, replayOpt, hostPort, join, wait,
        };
        sim.SetAction(r =>
        {
            var recording = r.GetValue(replayOpt);
            if ((recording == null) == (r.GetValue(script) == null))
            {
                Console.Error.WriteLine("kickduel: sim takes a script or --replay FILE (one of the two)");
                return 1;
            }
            // Headless, the first second is mostly compiling. With no earlier run's note of what to compile ahead,
            // the game's and the engine's code is all compiled ahead on a thread of its own while the script is read
            // and the scene built (the note, where there is one, does better: only what a run calls, in its order).
            if (StartupProfile.Replaying) WarmUp.Start();
            else WarmUp.Start(typeof(KickDuelGame).Assembly, typeof(Engine).Assembly);
            if (r.GetValue(hostPort) != null || r.GetValue(join) != null)
            {
                string? bad = recording != null ? "--replay and an online match cannot be used together"
                    : OnlineArgumentError(r.GetValue(hostPort), r.GetValue(join), r.GetValue(wait));
                if (bad != null)
                {
                    Console.Error.WriteLine($"kickduel: {bad}");
                    return 1;
                }
                return Online.OnlineSim.Run(r.GetValue(script)!.FullName, r.GetValue(hostPort), r.GetValue(join), r.GetValue(seed),
                    r.GetValue(wait), Console.Out, Console.Error);
            }
            if (recording != null)
                return Sim.RunReplay(KickDuelGame.Scene, KickDuelGame.Prepare, recording.FullName, ReplayEndPaths, Console.Out, Console.Error);
            return Sim.Run(KickDuelGame.Scene, KickDuelGame.Prepare, r.GetValue(script)!.FullName,
                r.GetValue(dataDir), r.GetValue(seed), r.GetValue(fps), Console.Out, Console.Error);
        });

        var replayFile = new Argument<FileInfo>("file") { Description = "A recording (.replay), from replays/ in the data folder" };
        var replay = new Command("replay", "Play a recorded match in the window (Space pauses, Up/Down or +/- change the speed, K keeps it, Esc leaves)")
        {
            replayFile,
        };
        replay.SetAction(r =>
        {
            if (StartupProfile.Replaying) WarmUp.Start();
            else WarmUp.Start(typeof(Program).Assembly);
            return ReplayWindow.Run(r.GetValue(replayFile)!.FullName);
        });

        // For whoever packages the game: the icon as the files installers want (not for players, so not in --help).
        var iconDir = new Argument<DirectoryInfo>("folder") { Description = "Where the icon files go" };
        var icons = new Command("icons", "Write the game's icon as PNG files of every size and a Windows icon") { iconDir };
        icons.Hidden = true;
        icons.SetAction(r =>
        {
            var dir = r.GetValue(iconDir)!.FullName;
            try { AppIcon.WriteFiles(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"kickduel: cannot write the icons into {dir}: {e.Message}");
                return 1;
            }
            return 0;
        });

        var root = new RootCommand("KickDuel: one-against-one side-view football. Without a command, opens the game window.")
        {
            sim, replay, icons,
        };
        foreach (var o in new Option[] { dataDir, seed, fps, fullscreen, scriptOpt, frames, screenshot, size }) root.Options.Add(o);
        root.SetAction(r =>
        {
            int? n = r.GetValue(frames);
            if (n is <= 0)
            {
                Console.Error.WriteLine("kickduel: --frames must be a positive whole number");
                return 1;
            }
            if (r.GetValue(fps) is <= 0 or > Sim.MaxFps)
            {
                Console.Error.WriteLine($"kickduel: --fps must be a whole number from 1 to {Sim.MaxFps}");
                return 1;
            }
            int width = 1280, height = 720;
            if (r.GetValue(size) is { } wh)
            {
                var parts = wh.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)
                    || width is < 640 or > 7680 || height is < 360 or > 4320)
                {
                    Console.Error.WriteLine("kickduel: --size must be WIDTHxHEIGHT, from 640x360 to 7680x4320");
                    return 1;
                }
            }
            // The window builds its scene on a worker while the window opens, which hides compiling that code. With
            // no earlier launch's note, the drawing code (needed the moment the window is open) is compiled ahead too;
            // not the rest, which would cost memory for little more time saved.
            if (StartupProfile.Replaying) WarmUp.Start();
            else WarmUp.Start(typeof(Program).Assembly);
            return Window.Run(new WindowOptions
            {
                Width = width,
                Height = height,
                SizeGiven = r.GetValue(size) != null,
                DataDir = r.GetValue(dataDir),
                UserData = r.GetValue(scriptOpt) == null,
                Seed = r.GetValue(seed),
                Fps = r.GetValue(fps),
                Fullscreen = r.GetValue(fullscreen),
                Frames = n,
                Screenshot = r.GetValue(screenshot),
                Script = r.GetValue(scriptOpt)?.FullName,
            });
        });
        return root;
    }
}
