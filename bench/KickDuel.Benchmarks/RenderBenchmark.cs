using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using KickDuel.Desktop;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace KickDuel.Benchmarks;

/// <summary>
/// Frames per second of the game's window (the whole frame: engine, drawing, canvas, on the fixed clock with no
/// frame cap, a frame of play per frame; and as the command line runs a script with `--fps 1000`) beside two bare Raylib-cs loops of a scene such a match could be drawn as (a lit side view of a pitch,
/// two wire goals, two box-and-sphere figures, a ball with its shadow and two lines of text): one drawn with one
/// sample a pixel, as the game's window is, and one in a window multisampled 4x as a whole. A match is played by
/// a scripted player against the opponent; the home, victory and level screens are measured too, as a multiple of a
/// match frame's cost. Every window is a process of its own, batch for batch in turn, each put on screen only for
/// its own batch (a window under another costs less to show). Needs a display (a virtual one at least 1920x1080).
/// </summary>
internal static class RenderBenchmark
{
    // Many short batches rather than a few long ones: a virtual machine's neighbours move a batch's rate by a tenth
    // within seconds, and a median of five pairs moved with them. Fifteen pairs of a third the length play the same
    // frames.
    const int Rounds = 15;
    static readonly (int w, int h)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>How each screen is reached, as a scenario script, and the clock it is played on (the level screen
    /// lasts 5.9 s of game time: on a slower clock every batch still sees it sliding).</summary>
    static readonly (string name, string script, int fps)[] Screens =
    [
        ("match", Match, 60),
        // As `kickduel --script ... --fps 1000` plays it: the game's clock a millisecond a frame, capped at 1000.
        ("match-1000", Match, 1000),
        ("home", """{ "steps": [ { "seconds": 1 } ] }""", 60),
        ("victory", """
            { "store": { "string": { "round": "round" }, "int": { "timer": 1, "playerscore": 1 } }, "steps": [
              { "until": { "path": "#victoryScreenObject.gameObject.activeSelf", "equals": true }, "maxSeconds": 5 },
              { "seconds": 1 } ] }
            """, 60),
        ("level", """
            { "store": { "string": { "round": "round" }, "int": { "timer": 1, "playerscore": 1 } }, "steps": [
              { "until": { "path": "#victoryScreenObject.gameObject.activeSelf", "equals": true }, "maxSeconds": 5 },
              { "tap": "victoryScreenObject" },
              { "until": { "path": "GameplayManager.GameStateEnum", "equals": "Finish" }, "maxSeconds": 2 } ] }
            """, 1200),
    ];

    const string Match = """{ "store": { "string": { "round": "round" } }, "steps": [ { "seconds": 4 } ] }""";

    public static int Run(int frames)
    {
        Console.WriteLine($"load average at the start: {LoadAverage()}");
        foreach (var (w, h) in Sizes)
        {
            // The anchors open first, so the game's windows open over them, as a player's would.
            using var one = Batches.Start(["bare-batches", $"{w}", $"{h}", "1"]);
            using var four = Batches.Start(["bare-batches", $"{w}", $"{h}", "4"]);
            var screens = Screens.Select(s => (s.name, batches: Batches.Start(["game-batches", $"{w}", $"{h}", s.name]))).ToList();
            try
            {
                var rates = new Dictionary<string, List<double>>();
                void Add(string name, double rate) => (rates.TryGetValue(name, out var l) ? l : rates[name] = new()).Add(rate);
                for (int round = 0; round < Rounds; round++)
                {
                    foreach (var (name, batches) in screens)
                    {
                        Add(name, batches.Run(frames));
                        if (name == "match")
                        {
                            Add("one", one.Run(frames)); // each anchor right after the match: pairs close in time
                            Add("four", four.Run(frames));
                        }
                    }
                }
                double match = Stats.Median(rates["match"]), bare1 = Stats.Median(rates["one"]), bare4 = Stats.Median(rates["four"]);
                string All(string name) => string.Join(" ", rates[name].Select(x => x.ToString("F0")));
                Console.WriteLine($"{w}x{h}, {Rounds} alternated batches of {frames} frames, load average now {LoadAverage()}");
                Console.WriteLine($"  real match:         {match,6:F0} frames/s  ({All("match")})");
                Console.WriteLine($"  bare, one sample:   {bare1,6:F0} frames/s  ({All("one")})");
                Console.WriteLine($"  bare, 4x window:    {bare4,6:F0} frames/s  ({All("four")})");
                Console.WriteLine($"  match / one sample: {PairedRatio(rates["match"], rates["one"]),6:F2} (target at least 0.6)");
                Console.WriteLine($"  match / 4x window:  {PairedRatio(rates["match"], rates["four"]),6:F2} (target at least 1)");
                Console.WriteLine($"  match, --fps 1000:  {Stats.Median(rates["match-1000"]),6:F0} frames/s  ({All("match-1000")}), {PairedRatio(rates["match-1000"], rates["one"]):F2} of one sample, {PairedRatio(rates["match-1000"], rates["four"]):F2} of the 4x window");
                foreach (var (name, _) in screens.Skip(2))
                    Console.WriteLine($"  {name + " screen:",-19} {Stats.Median(rates[name]),6:F0} frames/s  ({All(name)}), {PairedRatio(rates["match"], rates[name]):F2} times a match frame's cost (target at most 1.2)");
            }
            finally
            {
                foreach (var (_, b) in screens) b.Dispose();
            }
        }
        return 0;
    }

    /// <summary>The median of the batch-by-batch ratios: each pair was measured at about the same load.</summary>
    static double PairedRatio(List<double> a, List<double> b) => Stats.Median(a.Zip(b, (x, y) => x / y));

    internal static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>A window in a process of its own, waiting to be told how many frames to draw.</summary>
    sealed class Batches : IDisposable
    {
        readonly Process process;
        Batches(Process process) => this.process = process;

        public static Batches Start(string[] args)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KickDuel.Benchmarks.dll"));
            foreach (var a in args) info.ArgumentList.Add(a);
            var batches = new Batches(Process.Start(info) ?? throw new InvalidOperationException($"{args[0]} did not start"));
            batches.Run(60); // its window open and its shaders compiled
            return batches;
        }

        /// <summary>Frames per second of a batch of <paramref name="frames"/>.</summary>
        public double Run(int frames)
        {
            process.StandardInput.WriteLine(frames);
            process.StandardInput.Flush();
            while (true) // the window library may print lines of its own
            {
                var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a measured window stopped");
                if (line.StartsWith("rate ") && double.TryParse(line[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate)) return rate;
            }
        }

        public void Dispose()
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill();
            process.Dispose();
        }
    }

    /// <summary>Reads frame counts, draws them, answers with the rate; the window is on screen only meanwhile.</summary>
    static void Serve(Action<int> frame)
    {
        var sw = new Stopwatch();
        int i = 0;
        var parked = Park();
        while (Console.ReadLine() is { } line && int.TryParse(line, out int frames))
        {
            Raylib.SetWindowPosition(0, 0);
            frame(i++); // the move takes effect
            sw.Restart();
            for (int k = 0; k < frames; k++) frame(i++);
            double rate = frames / sw.Elapsed.TotalSeconds;
            Raylib.SetWindowPosition(parked.X, parked.Y);
            frame(i++);
            Console.WriteLine("rate " + rate.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Where a window waits between its batches: off the screen.</summary>
    static (int X, int Y) Park()
    {
        var at = (X: -Raylib.GetScreenWidth() - 100, Y: 0);
        Raylib.SetWindowPosition(at.X, at.Y);
        return at;
    }

    /// <summary>The bare loop's side of <see cref="Batches"/>: <c>bare-batches W H SAMPLES</c>.</summary>
    public static int ServeBare(string[] args)
    {
        int w = int.Parse(args[1]), h = int.Parse(args[2]), samples = int.Parse(args[3]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (samples == 4 ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(w, h, $"bare {samples}x");
        Raylib.SetTargetFPS(0);
        using (var bare = new BareScene()) Serve(bare.Frame);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The game's side of <see cref="Batches"/>: <c>game-batches W H SCREEN</c>, the screen reached by its
    /// script, a match played by <see cref="ScriptedPlayer"/>.</summary>
    public static int ServeGame(string[] args)
    {
        if (OpenScreen(int.Parse(args[1]), int.Parse(args[2]), args[3]) is not { } game) return 1;
        using var host = game.host;
        Serve(i => game.PlayFrame(i));
        return 0;
    }

    /// <summary><c>frame-hashes W H FRAMES [SCREEN] [KEEP-DIR]</c>: plays as the game's window does in a batch and
    /// prints a hash of every frame's pixels, and the share of the window drawn again where it was drawn in part.
    /// Run once as it is and once with KICKDUEL_WHOLE_FRAMES=1: frames drawn and put up in part must match whole
    /// ones pixel for pixel, so the two lists differ only in the marks. KEEP-DIR: every frame saved there as well.</summary>
    public static int FrameHashes(string[] args)
    {
        int frames = int.Parse(args[3]);
        string screen = args.Length > 4 ? args[4] : "match";
        string? keep = args.Length > 5 ? args[5] : null;
        if (OpenScreen(int.Parse(args[1]), int.Parse(args[2]), screen) is not { } game) return 1;
        using var host = game.host;
        for (int i = 0; i < frames; i++)
        {
            game.PlayFrame(i);
            var (part, hash) = host.FrameHash(keep != null ? Path.Combine(keep, $"{screen}-{i:D5}.png") : null);
            Console.WriteLine($"frame {i} {hash:x16}{(part is { } share ? $" part {share:P0}" : "")}");
        }
        return 0;
    }

    /// <summary>The game's window on a screen reached by its script, on the fixed clock with no frame cap; null if
    /// the script failed.</summary>
    static Game? OpenScreen(int w, int h, string screen)
    {
        var (name, json, fps) = Screens.Single(s => s.name == screen);
        var scenario = Scenario.Parse(json);
        var options = new WindowOptions { UserData = false, Frames = 1, VSync = false, Fps = fps, Width = w, Height = h, PausesWhenUnfocused = false };
        var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options, store => ScenarioRunner.ApplyStore(scenario, store));
        host.CapFrames(name == "match-1000" ? fps : 0);
        var driver = new Driver(host, fps);
        if (new ScenarioRunner(driver, TextWriter.Null).Run(scenario, Console.Error) != 0)
        {
            host.Dispose();
            return null;
        }
        return new Game(host, driver, name.StartsWith("match") ? new ScriptedPlayer() : null);
    }

    sealed record Game(DesktopHost host, Driver driver, ScriptedPlayer? player)
    {
        /// <summary>Frame <paramref name="i"/> of play: in a match the scripted player's keys first.</summary>
        public void PlayFrame(int i)
        {
            if (player != null)
            {
                player.Feed(host.Engine, i);
                // The round never runs out: every batch is live play (goals and their restarts included).
                if (i % 600 == 0) new ScenePath(host.Engine.scene).Set("GameplayManager.scoreboardSystem.tmerDurationValue", _ => 30);
            }
            driver.RunFrame();
        }
    }

    sealed class Driver(DesktopHost host, int fps) : IFrameDriver
    {
        public Engine Engine => host.Engine;
        public int Fps => fps;
        public void RunFrame() => host.Step(1.0 / fps);
        public void Screenshot(string path) => host.Screenshot(path);
    }

    /// <summary>The anchor alone in a window opened as the game opens its own, for <paramref name="frames"/> frames
    /// (the start-up and memory comparison runs it as a process of its own).</summary>
    public static int RunBare(int frames)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        using (var bare = new BareScene())
            for (int i = 0; i < frames; i++)
            {
                bare.Frame(i);
                if (i == 0)
                {
                    using var self = Process.GetCurrentProcess();
                    Console.WriteLine(FormattableString.Invariant($"{DesktopHost.FirstFrameNote} {(DateTime.Now - self.StartTime).TotalSeconds:F3} s after launch"));
                }
            }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The anchor: only plain Raylib calls and one small lighting shader.</summary>
    sealed class BareScene : IDisposable
    {
        const string Vs = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matNormal;
            out vec3 n;
            void main() { n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0))); gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;
        const string Fs = """
            #version 330
            in vec3 n;
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { float d = max(dot(normalize(n), normalize(vec3(0.3, 1.0, -0.5))), 0.0); finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), colDiffuse.a); }
            """;

        readonly Shader shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        readonly Mesh cube = Raylib.GenMeshCube(1, 1, 1), sphere = Raylib.GenMeshSphere(0.5f, 14, 20), plane = Raylib.GenMeshPlane(18, 4, 1, 1);
        Material material = Raylib.LoadMaterialDefault();
        readonly Camera3D camera = new(new Vector3(0, 3.5f, 14.8f), new Vector3(0, 3.2f, 0), Vector3.UnitY, 42, CameraProjection.Perspective);

        public BareScene() => material.Shader = shader;

        unsafe void Draw(Mesh mesh, Vector3 at, Vector3 size, Color color)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)));
        }

        void Figure(float x, Color shirt)
        {
            Draw(cube, new Vector3(x, 1.1f, 0), new Vector3(0.45f, 0.7f, 0.3f), shirt);
            Draw(cube, new Vector3(x - 0.1f, 0.4f, 0), new Vector3(0.15f, 0.8f, 0.15f), Color.Beige);
            Draw(cube, new Vector3(x + 0.1f, 0.4f, 0), new Vector3(0.15f, 0.8f, 0.15f), Color.Beige);
            Draw(sphere, new Vector3(x, 1.65f, 0), new Vector3(0.38f), Color.Beige);
        }

        public unsafe void Frame(int i)
        {
            float t = i / 60f, ballX = 6 * MathF.Sin(t), ballY = 0.3f + MathF.Abs(2 * MathF.Sin(2 * t));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(77, 140, 217, 255));
            Raylib.BeginMode3D(camera);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(56, 148, 61, 255);
            Raylib.DrawMesh(plane, material, Matrix4x4.Identity);
            Raylib.DrawCubeWires(new Vector3(-8.15f, 1.3f, 0), 1.7f, 2.6f, 1.7f, Color.White);
            Raylib.DrawCubeWires(new Vector3(8.15f, 1.3f, 0), 1.7f, 2.6f, 1.7f, Color.White);
            Figure(-4 + MathF.Sin(t * 1.3f), new Color(219, 36, 36, 255));
            Figure(4 + MathF.Cos(t * 1.1f), new Color(36, 80, 219, 255));
            Raylib.DrawCylinder(new Vector3(ballX, 0.01f, 0), 0.3f, 0.3f, 0.01f, 16, new Color(0, 0, 0, 90));
            Draw(sphere, new Vector3(ballX, ballY, 0), new Vector3(0.6f), Color.White);
            Raylib.EndMode3D();
            Raylib.DrawText("0 - 0", 600, 20, 40, Color.White);
            Raylib.DrawText("30", 620, 70, 30, Color.Yellow);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMesh(sphere);
            Raylib.UnloadMesh(plane);
            Raylib.UnloadShader(shader);
        }
    }
}
