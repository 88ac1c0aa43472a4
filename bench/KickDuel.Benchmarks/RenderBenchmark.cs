using System.Diagnostics;
using System.Numerics;
using KickDuel.Desktop;
using Raylib_cs;

namespace KickDuel.Benchmarks;

/// <summary>
/// Frames per second of a real match in the game's window (straight into play, the opponent playing, the whole
/// frame: engine, drawing, canvas) beside a bare Raylib-cs loop of a scene such a match could be drawn as: a lit
/// side view of a pitch, two wire goals, two box-and-sphere figures, a ball with its shadow and two lines of text,
/// in a window with 4x multisampling. Same size, batches alternated, medians printed. Needs a display (a virtual
/// one will do).
/// </summary>
internal static unsafe class RenderBenchmark
{
    const int Rounds = 5;

    public static int Run(int frames)
    {
        // The anchor draws into a window multisampled as a whole, which the game's window is not (it multisamples
        // only where it draws): so it runs in a window of its own, a second process, batch for batch in turn. It
        // opens first, so that the game's window opens over it and has the focus, as a player's would.
        using var bare = BareBatches.Start();
        var options = new WindowOptions { UserData = false, Frames = frames, VSync = false, Fps = 60 };
        using var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, options,
            preset: s => s.SetString(KickDuel.Match.StoreKeys.Round, KickDuel.Match.StoreKeys.Round));
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < 4 * 60; i++) host.Step(1.0 / 60); // the countdown, then play

        var game = new List<double>();
        var plain = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            sw.Restart();
            for (int i = 0; i < frames; i++) host.Step(1.0 / 60);
            game.Add(frames / sw.Elapsed.TotalSeconds);
            plain.Add(bare.Run(frames));
        }
        double g = Stats.Median(game), b = Stats.Median(plain);
        Console.WriteLine($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, 4x anti-aliasing, {Rounds} alternated batches of {frames} frames; state {host.Engine.scene.FindObjectOfType<KickDuel.Match.GameplayManager>()?.GameStateEnum}");
        Console.WriteLine($"real match: {g,8:F0} frames/s  ({string.Join(" ", game.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"bare loop:  {b,8:F0} frames/s  ({string.Join(" ", plain.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"ratio:      {g / b,8:P0} (target at least 80%)");
        return 0;
    }

    /// <summary>The anchor in a process of its own, waiting to be told how many frames to draw.</summary>
    sealed class BareBatches : IDisposable
    {
        readonly Process process;
        BareBatches(Process process) => this.process = process;

        public static BareBatches Start()
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KickDuel.Benchmarks.dll"));
            info.ArgumentList.Add("bare-batches");
            var bare = new BareBatches(Process.Start(info) ?? throw new InvalidOperationException("the bare loop did not start"));
            bare.Run(30); // its window open and its shaders compiled
            return bare;
        }

        /// <summary>Frames per second of a batch of <paramref name="frames"/>.</summary>
        public double Run(int frames)
        {
            process.StandardInput.WriteLine(frames);
            process.StandardInput.Flush();
            while (true) // the window library may print lines of its own
            {
                var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the bare loop stopped");
                if (double.TryParse(line, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var rate)) return rate;
            }
        }

        public void Dispose()
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill();
            process.Dispose();
        }
    }

    /// <summary>The other side of <see cref="BareBatches"/>: reads frame counts, draws them, answers with the rate.</summary>
    public static int ServeBatches()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        var sw = new Stopwatch();
        using (var bare = new BareScene())
        {
            int i = 0;
            while (Console.ReadLine() is { } line && int.TryParse(line, out int frames))
            {
                sw.Restart();
                for (int k = 0; k < frames; k++) bare.Frame(i++);
                Console.WriteLine((frames / sw.Elapsed.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The anchor alone in a window opened as the game opens its own, for <paramref name="frames"/> frames
    /// (the start-up and memory comparison runs it as a process of its own).</summary>
    public static int RunBare(int frames)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        using (var bare = new BareScene())
            for (int i = 0; i < frames; i++)
            {
                bare.Frame(i);
                if (i == 0)
                {
                    using var self = System.Diagnostics.Process.GetCurrentProcess();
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

        void Draw(Mesh mesh, Vector3 at, Vector3 size, Color color)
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

        public void Frame(int i)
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
