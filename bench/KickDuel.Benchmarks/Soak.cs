/*
 * Turns each pair of play style and seed into a timed key script, has a child process play it, and
 * reduces the samples it prints to one report per match. Run drives that path: Script builds the
 * steps, RunSim plays them, Analyse walks the samples in time order and PrintTable sums up.
 * Matches run in parallel, each writing only its own slot of the results array. Script and Analyse
 * are tied by Paths, the names one asks for and the other reads. RunPlayers is a separate branch
 * that judges win rates and goals from SoakPlayers. Both return 0 only when every check holds.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace KickDuel.Benchmarks;

/// <summary>
/// The play-quality soak: headless matches of the opponent against a passive player and three open-loop keyboard
/// players, each a scenario script run by <c>kickduel sim</c> in its own process, sampled twenty times a second
/// and summed up as a table. Every figure the table prints is a rule a finished match keeps.
/// </summary>
public static class Soak
{
    /// <summary>
    /// The numeric value goes into the random seed in Script, so reordering the members changes the
    /// keys every seed produces. Passive has no case there and gets only the opening tap and the
    /// samples.
    /// </summary>
    public enum Style { Passive, Rush, Zigzag, Charge }

    const int SampleFrames = 3;            // at 60 fps: 20 samples a second
    /// <summary>
    /// A body's centre touches a side wall at x = 9 - 0.32 = 8.68; Analyse measures depth into the
    /// wall from there.
    /// </summary>
    const float HalfWidth = 9f, CharacterRadius = 0.32f, BallRadius = 0.3f;

    /// <summary>
    /// Analyse looks the values up by these exact strings, so a path changed here must change there
    /// too.
    /// </summary>
    static readonly string[] Paths =
    {
        "#ballRB.transform.position", "#ballRB.velocity", "#CPUBehaviour.transform.position",
        "#playerAInstance.transform.position", "GameplayManager.GameStateEnum",
        "GameplayManager.scoreboardSystem.playerScore", "GameplayManager.scoreboardSystem.enemyScore",
        "Ball.aiDeactivate", "Ball.isGrounded", "Ball.lastPlayedBy", "Ball.thisRB.confinements", "BallUnjam.pops",
    };

    // dotnet run -c Release --project bench/KickDuel.Benchmarks -- soak [SEEDS] [SECONDS] [--keep DIR]
    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "players") return RunPlayers(args.Length > 2 && int.TryParse(args[2], out var m) ? m : 40);
        int seeds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 10;
        float seconds = args.Length > 2 && float.TryParse(args[2], out var t) ? t : 180;
        // A --keep with nothing after it counts as absent, and the scripts then go to the
        // temporary directory.
        string? keep = Array.IndexOf(args, "--keep") is int k and >= 0 && k + 1 < args.Length ? args[k + 1] : null;
        // The process id keeps two soaks running at once out of each other's scripts.
        string dir = keep ?? Path.Combine(Path.GetTempPath(), "kickduel-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var game = Path.Combine(AppContext.BaseDirectory, "kickduel.dll");

        // With the default 10 seeds this is 4 styles x 10 = 40 matches, ordered by style and then
        // seed.
        var runs = (from style in Enum.GetValues<Style>() from seed in Enumerable.Range(1, seeds) select (style, seed)).ToList();
        // Filled by index, so the workers need no lock and the report order doesn't depend on
        // which match finishes first.
        var results = new MatchReport[runs.Count];
        var clock = Stopwatch.StartNew();
        // Leaves one processor free, but a single-processor machine still gets one worker.
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            var (style, seed) = runs[i];
            var script = Path.Combine(dir, $"{style}-{seed}.json".ToLowerInvariant());
            File.WriteAllText(script, Script(style, seed, seconds).ToJsonString());
            results[i] = Analyse(style, seed, RunSim(game, script, seed));
        });
        Console.WriteLine($"{runs.Count} matches of {seconds} s in {clock.Elapsed.TotalSeconds:F0} s");
        PrintTable(results);
        // Only the temporary directory is removed; one named by --keep stays with its scripts.
        if (keep == null) Directory.Delete(dir, true);
        return results.All(r => r.Ok) ? 0 : 1;
    }

    /// <summary>The closed-loop players at every difficulty: one line each, and whether each figure is in its range.</summary>
    public static int RunPlayers(int matches)
    {
        var clock = Stopwatch.StartNew();
        var table = SoakPlayers.Table(matches);
        Console.WriteLine($"{table.Sum(t => t.results.Count)} matches in {clock.Elapsed.TotalSeconds:F0} s");
        bool ok = true;
        foreach (var (d, player, results) in table.OrderBy(t => t.difficulty).ThenBy(t => t.player))
        {
            Console.WriteLine(SoakPlayers.Line(d, player, results));
            double won = results.Count(r => r.won) / (double)results.Count;
            // The first arm that matches wins, so a pair reports one miss at most: the goal checks
            // for NORMAL decent are reached only when its win share is in range. The one-goal
            // check is in whole numbers: of 40 matches, 9 close ones miss (36 < 40) and 10 pass.
            // Pairs without an arm are printed but not judged.
            string? miss = (d, player) switch
            {
                (Settings.Difficulty.Easy, "newcomer") when won < 0.5 => "EASY newcomer wins under half",
                (Settings.Difficulty.Normal, "newcomer") when won is < 0.1 or > 0.5 => "NORMAL newcomer outside 10-50%",
                (Settings.Difficulty.Normal, "decent") when won is < 0.25 or > 0.6 => "NORMAL decent outside 25-60%",
                (Settings.Difficulty.Normal, "decent") when results.Count(r => Math.Abs(r.goalsFor - r.goalsAgainst) == 1) * 4 < results.Count
                    => "NORMAL decent: under a quarter decided by one goal",
                (Settings.Difficulty.Normal, "decent") when Median(results.Select(r => r.goalsFor + r.goalsAgainst)) is < 2 or > 6
                    => "NORMAL decent: median goals outside 2-6",
                (Settings.Difficulty.Hard, "decent") when won > 0.2 => "HARD decent wins over a fifth",
                _ => null,
            };
            // Carries on after a miss, so one run shows every pair that is out of range.
            if (miss != null) { Console.WriteLine($"  out of range: {miss}"); ok = false; }
        }
        Console.WriteLine();
        Console.WriteLine("| difficulty | player | longest cpu still by a free ball s | bodies overlapping | ball inside cpu | ball inside player | median goals |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (d, player, results) in table.OrderBy(t => t.difficulty).ThenBy(t => t.player))
            Console.WriteLine(SoakPlayers.PlayLine(d, player, results));
        return ok ? 0 : 1;
    }

    static double Median(IEnumerable<int> xs) => SoakPlayers.Median(xs);

    // ---- the players ----

    static JsonObject Key(string key, bool down) => new() { ["key"] = key, ["down"] = down };
    static JsonObject Wait(double s) => new() { ["seconds"] = Math.Round(s, 2) };
    static JsonObject Frames(int n) => new() { ["frames"] = n };

    /// <summary>From the home screen: a tap, then the style's keys for the rest of the run, sampled throughout.</summary>
    public static JsonObject Script(Style style, int seed, float seconds)
    {
        // The multiplier is far larger than the number of styles, so no two runs share a random
        // seed: seed 1 gives 7919 to 7922, seed 2 starts at 15838.
        var rng = new Random(seed * 7919 + (int)style);
        var input = new List<(double at, JsonObject step)>();
        double t = 0.1;
        void At(double when, JsonObject step) => input.Add((when, step));
        switch (style)
        {
            // Holds Right throughout and taps Z every 0.3 to 0.8 s. A tap of 0.04 s is 2.4 frames,
            // so the key stays down for 2 or 3. Steps timed past the end are dropped by the frame
            // loop below.
            case Style.Rush:
                At(t, Key("Right", true));
                while (t < seconds) { t += 0.3 + rng.NextDouble() * 0.5; At(t, Key("Z", true)); At(t + 0.04, Key("Z", false)); }
                break;
            case Style.Zigzag:
                bool right = true;
                while (t < seconds)
                {
                    At(t, Key(right ? "Right" : "Left", true));
                    double leg = 0.5 + rng.NextDouble();
                    // Shots begin 0.2 s into a leg and follow 0.25 to 0.65 s apart; one near the
                    // end may be released after the next leg has begun.
                    for (double u = t + 0.2; u < t + leg; u += 0.25 + rng.NextDouble() * 0.4)
                    {
                        var shot = rng.Next(2) == 0 ? "Z" : "X";
                        At(u, Key(shot, true));
                        At(u + 0.04, Key(shot, false));
                    }
                    At(t + leg, Key(right ? "Right" : "Left", false));
                    // The 0.02 s gap is 1.2 frames, so the old direction is let go at least one
                    // frame before the opposite one is pressed.
                    t += leg + 0.02;
                    right = !right;
                }
                break;
            case Style.Charge:
                At(t, Key("Right", true));
                while (t < seconds)
                {
                    // Holds Z for 0.3 to 1.6 s.
                    double hold = 0.3 + rng.NextDouble() * 1.3;
                    At(t, Key("Z", true));
                    At(t + hold, Key("Z", false));
                    // In about four shots of ten a jump follows the release. It ends 0.12 s after
                    // it, before the earliest next press at 0.15 s.
                    if (rng.NextDouble() < 0.4) { At(t + hold + 0.02, Key("Up", true)); At(t + hold + 0.12, Key("Up", false)); }
                    t += hold + 0.15 + rng.NextDouble() * 0.6;
                }
                break;
        }
        // Steps were added out of time order, and the loop below only looks at the next one. The
        // sort isn't stable, so steps that must keep their order need different times.
        input.Sort((a, b) => a.at.CompareTo(b.at));

        var steps = new JsonArray { new JsonObject { ["tap"] = "tapperSensorOnHomeScreen" } };
        var paths = new JsonArray(Paths.Select(p => (JsonNode)p).ToArray());
        int frame = 0, next = 0, end = (int)(seconds * 60), nextSample = SampleFrames;
        // Each turn emits the keys now due, then runs to the next key or sample, whichever is
        // nearer. From frame 6, a key at 0.12 s (7.2, so frame 8) gives 2 frames, the key, 1
        // frame, then the sample at 9. Where both fall on one frame, the sample comes first.
        while (frame < end)
        {
            while (next < input.Count && input[next].at * 60 <= frame) steps.Add(input[next++].step.DeepClone());
            int until = Math.Min(end, nextSample);
            if (next < input.Count) until = Math.Min(until, Math.Max(frame + 1, (int)Math.Ceiling(input[next].at * 60)));
            steps.Add(Frames(until - frame));
            frame = until;
            if (frame < nextSample) continue;
            // A JSON node can have only one parent, so every dump needs its own copy of the paths.
            steps.Add(new JsonObject { ["dump"] = "s", ["paths"] = paths.DeepClone() });
            nextSample += SampleFrames;
        }
        return new JsonObject { ["steps"] = steps };
    }

    static List<JsonObject> RunSim(string game, string script, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "sim", script, "--seed", seed.ToString() }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read alongside standard output: a child blocked on a full error pipe would stop writing,
        // and the loop below would wait for ever.
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<JsonObject>();
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.Length > 0) lines.Add((JsonObject)JsonNode.Parse(line)!);
        p.WaitForExit();
        // A failed simulation throws, so the soak stops instead of reporting on a partial match.
        if (p.ExitCode != 0) throw new InvalidOperationException($"sim {script} exited {p.ExitCode}: {errors.Result}");
        return lines;
    }

    // ---- the figures ----

    public sealed record MatchReport(Style style, int seed, bool ended, int playerGoals, int cpuGoals, int playerOwnGoalsByCpu,
        int cpuOwnGoalsByPlayer, int nets, int pops, double longestBallRest, double longestCpuStill, double deepestWall, double lowestBody, double endTime)
    {
        /// <summary>
        /// Goals, nets and pops are printed but not judged. A match that never reaches its end
        /// state within the script fails through ended, whatever its other figures.
        /// </summary>
        public bool Ok => ended && longestBallRest <= 3 && longestCpuStill <= 3 && deepestWall <= 0.1 && lowestBody > 0.5;
    }

    /// <summary>
    /// A missing value reads as the origin. For a body that means y = 0, which fails the lowestBody
    /// limit.
    /// </summary>
    static float[] Vec(JsonNode? n) => n is JsonArray a ? a.Select(x => (float)x!).ToArray() : new float[3];

    static MatchReport Analyse(Style style, int seed, List<JsonObject> samples)
    {
        int playerGoals = 0, cpuGoals = 0, ownByCpu = 0, ownByPlayer = 0, nets = 0, netsBefore = -1, pops = 0, popsBefore = -1;
        int lastPlayer = 0, lastCpu = 0;
        // -1 marks a span not running or an end not seen; lowest starts high so that the first
        // body sampled replaces it.
        double restSince = -1, stillSince = -1, longestRest = 0, longestStill = 0, deepest = 0, lowest = 9, endTime = -1;
        float stillX = float.NaN;
        bool started = false;
        foreach (var s in samples)
        {
            var v = (JsonObject)s["values"]!;
            double time = (double)s["time"]!;
            string state = (string)v["GameplayManager.GameStateEnum"]!;
            if (state == "Play") started = true;
            // Skips the samples before the first Play state, so the home screen counts towards no
            // figure.
            if (!started) continue;
            if (state is "Victory" or "Finish") { endTime = time; break; }

            // The ball's safety net, counted per scene (a reload makes a new ball).
            int confined = (int)v["Ball.thisRB.confinements"]!;
            // Adds only rises: 2 then 5 adds 3, while a fall to 0 adds nothing and becomes the new
            // base. The first sample just sets the base.
            if (confined > netsBefore && netsBefore >= 0) nets += confined - netsBefore;
            netsBefore = confined;
            int popped = (int)v["BallUnjam.pops"]!;
            if (popped > popsBefore && popsBefore >= 0) pops += popped - popsBefore;
            popsBefore = popped;
            var ball = Vec(v["#ballRB.transform.position"]);
            var vel = Vec(v["#ballRB.velocity"]);
            var cpu = Vec(v["#CPUBehaviour.transform.position"]);
            var human = Vec(v["#playerAInstance.transform.position"]);
            foreach (var body in new[] { cpu, human })
            {
                // Positive only past the wall contact point: x = 8.75 gives 0.07. The figure
                // starts at 0, so it never goes negative.
                deepest = Math.Max(deepest, Math.Abs(body[0]) - (HalfWidth - CharacterRadius));
                lowest = Math.Min(lowest, body[1]);
            }
            // Whose shot or body last moved the ball, as the ball itself keeps it.
            string lastToucher = (string?)v["Ball.lastPlayedBy"] ?? "";

            int ps = (int)v["GameplayManager.scoreboardSystem.playerScore"]!, cs = (int)v["GameplayManager.scoreboardSystem.enemyScore"]!;
            // The player's score rising after the cpu's touch is the cpu's own goal; the next line
            // mirrors this. A score that falls adds no goals and is taken as the new base.
            if (ps > lastPlayer) { playerGoals += ps - lastPlayer; if (lastToucher == "cpu") ownByCpu++; }
            if (cs > lastCpu) { cpuGoals += cs - lastCpu; if (lastToucher == "player") ownByPlayer++; }
            lastPlayer = ps;
            lastCpu = cs;

            bool live = state == "Play" && !(bool)v["Ball.aiDeactivate"]!;
            float speed = MathF.Sqrt(vel[0] * vel[0] + vel[1] * vel[1]);
            // Looks for a ball stuck up on something: its centre must be above 0.45, so one lying
            // at its own radius, 0.3, doesn't count.
            bool resting = live && ball[1] > BallRadius + 0.15f && speed < 0.3f;
            if (resting) { if (restSince < 0) restSince = time; longestRest = Math.Max(longestRest, time - restSince); }
            else restSince = -1;

            // Compares with the x where the spell began, not with the last sample, so slow drift
            // ends it too: at 0.02 a sample, the third is 0.06 away and starts a new spell.
            if (live && !float.IsNaN(stillX) && MathF.Abs(cpu[0] - stillX) < 0.05f)
                longestStill = Math.Max(longestStill, time - stillSince);
            else { stillX = cpu[0]; stillSince = time; }
            // Drops the reference while play is halted, so that the pause isn't counted as
            // standing still.
            if (!live) stillX = float.NaN;
        }
        return new MatchReport(style, seed, endTime >= 0, playerGoals, cpuGoals, ownByCpu, ownByPlayer, nets, pops,
            longestRest, longestStill, deepest, lowest, endTime);
    }

    static void PrintTable(MatchReport[] results)
    {
        Console.WriteLine();
        Console.WriteLine("| player | matches | ended | player goals | cpu goals | goals/match | cpu own goals (of player's) | ball's net fired | ball freed | longest ball rest s | longest cpu still s | deepest into a wall | lowest body y |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var g in results.GroupBy(r => r.style))
        {
            var r = g.ToList();
            int pg = r.Sum(x => x.playerGoals), cg = r.Sum(x => x.cpuGoals), own = r.Sum(x => x.playerOwnGoalsByCpu);
            // Counts are summed, but times, depth and height show the style's worst match, so one
            // bad run isn't averaged away. The own-goal share is 0 when the player scored none.
            Console.WriteLine($"| {g.Key} | {r.Count} | {r.Count(x => x.ended)} | {pg} | {cg} | {(pg + cg) / (double)r.Count:F1} | " +
                $"{own} ({(pg == 0 ? 0 : 100.0 * own / pg):F0}%) | {r.Sum(x => x.nets)} | {r.Sum(x => x.pops)} | {r.Max(x => x.longestBallRest):F1} | {r.Max(x => x.longestCpuStill):F1} | " +
                $"{r.Max(x => x.deepestWall):F2} | {r.Min(x => x.lowestBody):F2} |");
        }
        foreach (var bad in results.Where(r => !r.Ok))
            Console.WriteLine($"  not right: {bad.style} seed {bad.seed}: {bad}");
    }
}
