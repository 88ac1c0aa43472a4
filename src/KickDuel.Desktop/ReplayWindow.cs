using System.Diagnostics;
using System.Globalization;
using KickDuel.Platform.Replay;
using KickDuel.Platform.Scripting;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// <c>kickduel replay FILE</c>: a recorded match in the window. The launch it was recorded in is wound on to the
/// match unseen and unheard, then the match plays at the speed chosen: Space or P pauses, Up / + and Down / - make it
/// faster or slower, K keeps the recording for good, Esc leaves. The keyboard never reaches the game: only the
/// recorded input does.
/// </summary>
internal static class ReplayWindow
{
    static readonly float[] Speeds = [0.125f, 0.25f, 0.5f, 1, 2, 4, 8];

    public static int Run(string path)
    {
        Recording recording;
        try { recording = Recording.Load(path); }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ScenarioRunner.ExitBadScript;
        }
        if (recording.RefusalFor(BuildIdentity.Version, BuildIdentity.CodeOf(typeof(KickDuelGame).Assembly), Path.GetFileName(path)) is { } why)
        {
            Console.Error.WriteLine($"error: {why}");
            return ScenarioRunner.ExitBadScript;
        }
        if (DisplayGuard.WhyNoDisplay() is { } none)
        {
            Console.Error.WriteLine(DisplayGuard.Message(none));
            return DisplayGuard.ExitNoDisplay;
        }
        using var host = new DesktopHost(KickDuelGame.Scene, KickDuelGame.Prepare, new WindowOptions
        {
            Replay = recording,
            UserData = false,
            Width = Math.Clamp((int)MathF.Round(recording.Canvas.X), 640, 7680),
            Height = Math.Clamp((int)MathF.Round(recording.Canvas.Y), 360, 4320),
        });
        try
        {
            return new Viewer(host, recording, path).Run();
        }
        catch (Exception e) when (Program.Fatal(e))
        {
            throw; // never reached: the filter writes the error while the log is still open
        }
    }

    sealed class Viewer(DesktopHost host, Recording recording, string path)
    {
        int next, speed = Array.IndexOf(Speeds, 1f);
        bool paused;
        double budget;
        string? note;
        double noteUntil;

        public int Run()
        {
            Raylib.SetTargetFPS(60);
            if (!WindOn()) return 0;
            var frames = recording.Frames;
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return 0;
                HandleKeys();
                bool ran = false;
                if (!paused && next < frames.Count)
                {
                    budget += Math.Min(Raylib.GetFrameTime(), 0.1f) * Speeds[speed];
                    // A frame once its recorded time is due; never more than a batch a picture, so the window keeps up.
                    for (int n = 0; n < 64 && next < frames.Count && budget >= frames[next].Dt; n++)
                    {
                        budget -= frames[next].Dt;
                        host.PlayRecorded(frames[next++]);
                        ran = true;
                    }
                }
                if (next >= frames.Count) budget = 0;
                if (ran && host.Engine.sceneJustLoaded)
                {
                    Raylib.PollInputEvents(); // a scene just built has not run yet: the last picture stays up
                    continue;
                }
                host.Draw(Caption);
            }
            return 0;
        }

        /// <summary>The launch up to the match, as fast as it runs, with a word on how far it is. False: the window was left.</summary>
        bool WindOn()
        {
            host.Muted = true;
            var clock = Stopwatch.StartNew();
            while (next < recording.TakeStart)
            {
                host.PlayRecorded(recording.Frames[next++]);
                if (clock.ElapsedMilliseconds < 50) continue;
                clock.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 28, 40, 255));
                Centred($"winding on to the match ... {100 * next / Math.Max(1, recording.TakeStart)}%", Raylib.GetScreenHeight() / 2);
                Raylib.EndDrawing();
                if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape)) return false;
            }
            host.Muted = false;
            return true;
        }

        void HandleKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) paused = !paused;
            if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
                speed = Math.Min(speed + 1, Speeds.Length - 1);
            if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
                speed = Math.Max(speed - 1, 0);
            if (Raylib.IsKeyPressed(KeyboardKey.K)) Keep();
        }

        void Keep()
        {
            try
            {
                var to = ReplayRecorder.Keep(path);
                path = to;
                Note($"kept: {to}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Note($"could not keep it: {e.Message}");
            }
        }

        void Note(string text)
        {
            note = text;
            noteUntil = Raylib.GetTime() + 3;
        }

        void Caption()
        {
            var frames = recording.Frames;
            string state = next >= frames.Count ? (recording.Finished ? "the end" : "cut short here") : paused ? "paused" : "";
            string rate = Speeds[speed].ToString("0.###", CultureInfo.InvariantCulture);
            // At the foot of the window, between the on-screen controls: the scoreboard stays in sight.
            int h = Raylib.GetScreenHeight();
            Centred($"REPLAY  x{rate}  {state}".TrimEnd(), h - 78, 24);
            Centred("Space pause   Up/Down speed   K keep   Esc leave", h - 42, 18);
            if (note != null && Raylib.GetTime() < noteUntil) Centred(note, h / 2, 20);
        }

        static void Centred(string text, int y, int size = 20)
        {
            int w = Raylib.MeasureText(text, size);
            Raylib.DrawRectangle((Raylib.GetScreenWidth() - w) / 2 - 10, y - 6, w + 20, size + 12, new Color(0, 0, 0, 150));
            Raylib.DrawText(text, (Raylib.GetScreenWidth() - w) / 2, y, size, Color.White);
        }
    }
}
