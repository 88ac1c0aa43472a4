using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Settings;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.Benchmarks;

/// <summary>
/// Closed-loop players for the soak: each watches the pitch every frame, as a person watches the screen (positions
/// seen a reaction time late), and plays through the keyboard alone. A match is played from the home screen at
/// level 1 to its result screen, golden goal included; one process plays a batch of seeds one after another.
/// </summary>
public static class SoakPlayers
{
    public static readonly string[] Names = ["newcomer", "decent"];

    /// <summary>One match's result as the soak counts it.</summary>
    public sealed record Result(bool won, bool golden, int goalsFor, int goalsAgainst, PlayFigures? play = null);

    /// <summary>How the match played: the longest the opponent stood beside a free ball with the player near, and
    /// in how many frames of live play the two bodies, or the ball and a body, overlapped beyond a contact's depth.</summary>
    public sealed record PlayFigures(double longestCpuStill, int liveFrames, int bodiesOverlap, int ballInCpu, int ballInPlayer);

    // Characters are walked by moving them, and a contact pushes back only at the next physics step: a frame's
    // walk at the player's speed is as deep as a contact gets.
    const float ContactDepth = CharacterSpeed / 60;

    /// <summary>How far apart the two upright capsules' core segments are.</summary>
    static float BodiesApart(Vector3 a, Vector3 b)
    {
        float core = CharacterHeight - 2 * CharacterRadius;
        return new Vector2(a.X - b.X, MathF.Max(0, MathF.Abs(a.Y - b.Y) - core)).Length();
    }

    static float DistanceToBody(Vector3 body, Vector3 p)
    {
        float half = CharacterHeight / 2 - CharacterRadius;   // the capsule's core segment
        float y = Math.Clamp(p.Y, body.Y - half, body.Y + half);
        return Vector2.Distance(new(p.X, p.Y), new(body.X, y));
    }

    /// <summary>What the player sees in one frame.</summary>
    readonly record struct View(Vector3 me, Vector3 cpu, Vector3 ball, Vector3 ballVelocity, bool live);

    sealed class Pad(Engine engine)
    {
        readonly HashSet<Key> down = new();

        public void Hold(Key k, bool on)
        {
            if (on == down.Contains(k)) return;
            if (on) down.Add(k); else down.Remove(k);
            engine.input.QueueKey(k, on);
        }

        public void ReleaseAll()
        {
            foreach (var k in down.ToList()) Hold(k, false);
        }
    }

    /// <summary>A player's brain: what to hold this frame, from what it saw.</summary>
    abstract class Brain(int seed)
    {
        protected readonly Random rng = new(seed);
        public abstract int ReactionFrames { get; }
        public virtual bool FeelsOwnPosition => false;
        public abstract void Act(View v, Pad pad);

        protected static float GoalX => HalfWidth - GoalMouth / 2;

        protected static void Walk(Pad pad, float dx, float deadZone = 0.1f)
        {
            pad.Hold(Key.Right, dx > deadZone);
            pad.Hold(Key.Left, dx < -deadZone);
        }
    }

    /// <summary>Walks to the ball, taps the low shot when it is close, jumps now and then.</summary>
    sealed class Newcomer(int seed) : Brain(seed)
    {
        int shotFrames, jumpFrames;
        public override int ReactionFrames => 15; // a quarter of a second

        public override void Act(View v, Pad pad)
        {
            Walk(pad, v.ball.X - v.me.X, 0.2f);
            float dist = Vector2.Distance(new(v.ball.X, v.ball.Y), new(v.me.X, v.me.Y));
            if (shotFrames > 0) shotFrames--;
            else if (dist < 1.3f && rng.NextDouble() < 0.25) shotFrames = 5;
            pad.Hold(Key.Z, shotFrames > 0);
            if (jumpFrames > 0) jumpFrames--;
            else if (rng.NextDouble() < 0.006) jumpFrames = 6;
            pad.Hold(Key.Up, jumpFrames > 0);
        }
    }

    /// <summary>
    /// Gets behind the ball, shoots at the goal, charges when the opponent is far enough off, and jumps for high
    /// balls that come its way.
    /// </summary>
    sealed class Decent(int seed) : Brain(seed)
    {
        int shotFrames, jumpFrames, chargeFrames;
        public override int ReactionFrames => 15; // a quarter of a second
        public override bool FeelsOwnPosition => true;

        public override void Act(View v, Pad pad)
        {
            var me = v.me;
            var ball = v.ball;
            float behind = ball.X - 0.55f;          // the spot just behind the ball, facing the opponent's goal
            bool ballAhead = ball.X > me.X + 0.2f;
            float dx = ball.X - me.X;
            bool room = MathF.Abs(v.cpu.X - ball.X) > 3.5f && v.cpu.X > ball.X;

            // Round a ball that is behind: up to it, then over it in a jump (walked into, it goes towards the
            // player's own goal).
            if (!ballAhead)
            {
                bool low = ball.Y < 1.2f;
                if (low && dx > -1.45f && jumpFrames == 0 && !PlayerA.isGrounded) jumpFrames = 12;
                Walk(pad, low && jumpFrames == 0 ? ball.X + 1.3f - me.X : behind - 0.4f - me.X);
            }
            else Walk(pad, ball.X + 0.3f - me.X, 0.05f);

            float near = Vector2.Distance(new(ball.X, ball.Y), new(me.X, me.Y));
            // A charge builds while walking up with room to spare; it is let go at the ball.
            if (ballAhead && room && dx is > 1.6f and < 4f && chargeFrames == 0 && shotFrames == 0) chargeFrames = 45 + rng.Next(30);
            if (chargeFrames > 0)
            {
                chargeFrames--;
                if (near < 0.9f || !ballAhead) chargeFrames = 0;
            }
            if (shotFrames > 0) shotFrames--;
            else if (chargeFrames == 0 && ballAhead && near < 1.2f)
            {
                shotFrames = 5;
                // Near the goal the ball goes low, further off it is lifted over the opponent.
                useHigh = ball.X < 2 && rng.NextDouble() < 0.5;
            }
            pad.Hold(useHigh ? Key.X : Key.Z, chargeFrames > 0 || shotFrames > 0);
            pad.Hold(useHigh ? Key.Z : Key.X, false);

            // High balls that come near.
            if (jumpFrames == 0 && ball.Y > 1.9f && ball.Y < 3.5f && MathF.Abs(dx) < 1.5f) jumpFrames = 8;
            if (jumpFrames > 0) jumpFrames--;
            pad.Hold(Key.Up, jumpFrames > 6);
        }

        bool useHigh;
    }

    static Brain Make(string player, int seed) => player switch
    {
        "newcomer" => new Newcomer(seed),
        "decent" => new Decent(seed),
        _ => throw new ArgumentException($"no soak player \"{player}\""),
    };

    /// <summary>Plays one match at level 1 from the home screen, headless, and returns its result.</summary>
    public static Result Play(string player, Difficulty difficulty, int seed)
    {
        using var host = new HeadlessHost(KickDuelGame.Scene, new HostOptions
        {
            Seed = seed,
            LogConsole = null,
            Preset = s => s.SetString(DifficultySetting.Key, DifficultySetting.Stored(difficulty)),
            Prepare = KickDuelGame.Prepare,
        });
        var e = host.Engine;
        var pad = new Pad(e);
        var brain = Make(player, seed * 31 + (int)difficulty);
        var seen = new Queue<View>();
        // A click on the home screen starts the match, as a new player starts it.
        host.Frame();
        var prompt = e.scene.Find("tapperSensorOnHomeScreen", includeInactive: true)?.GetComponent<RectTransform>();
        if (prompt == null || !prompt.TryGetScreenCentre(out var centre)) throw new InvalidOperationException("no home screen to start from");
        e.input.QueuePointer(centre, true);
        host.Frame();
        e.input.QueuePointer(null, false);

        int lastFor = 0, lastAgainst = 0, goalsFor = 0, goalsAgainst = 0;
        int liveFrames = 0, bodies = 0, inCpu = 0, inPlayer = 0;
        double still = 0, longestStill = 0;
        float lastCpuX = float.NaN;
        bool golden = false;
        int limit = 60 * 60 * 6;
        for (int frame = 0; frame < limit; frame++)
        {
            host.Frame();
            var gm = e.scene.FindObjectOfType<GameplayManager>();
            if (gm == null) continue;
            var sb = gm.scoreboardSystem;
            // The board is cleared at the draw; goals are counted as they come.

            if (sb.playerScore > lastFor) goalsFor += sb.playerScore - lastFor;
            if (sb.enemyScore > lastAgainst) goalsAgainst += sb.enemyScore - lastAgainst;
            lastFor = sb.playerScore;
            lastAgainst = sb.enemyScore;
            if (e.store.GetString(StoreKeys.GoldenGoal) != "") golden = true;
            bool won = gm.objects.victoryScreenObject?.activeSelf ?? false, lost = gm.objects.defeatScreenManager?.activeSelf ?? false;
            if (won || lost) return new Result(won, golden, goalsFor, goalsAgainst, new PlayFigures(longestStill, liveFrames, bodies, inCpu, inPlayer));

            var ball = e.scene.FindObjectOfType<Ball>();
            var me = PlayerA.playerAInstance;
            var cpu = e.scene.Find("CPUBehaviour");
            if (gm.GameStateEnum != GameplayManager.GameState.Play || ball == null || me == null || cpu == null)
            {
                seen.Clear();
                pad.ReleaseAll();
                continue;
            }
            if (!ball.aiDeactivate)
            {
                var (m, c, b) = (me.transform.position, cpu.transform.position, ball.transform.position);
                liveFrames++;
                if (BodiesApart(m, c) < 2 * CharacterRadius - ContactDepth) bodies++;
                if (DistanceToBody(c, b) < CharacterRadius + BallRadius - ContactDepth) inCpu++;
                if (DistanceToBody(m, b) < CharacterRadius + BallRadius - ContactDepth) inPlayer++;
                // Free: lying still, and not pressed between the player and the opponent.
                bool besideFreeBall = MathF.Abs(b.X - c.X) < 1.2f && b.Y < 1.5f && MathF.Abs(m.X - c.X) < 3.5f
                    && (ball.thisRB?.velocity.Length() ?? 0) < 1.5f && DistanceToBody(m, b) > CharacterRadius + BallRadius + 0.15f;
                if (besideFreeBall && MathF.Abs(c.X - lastCpuX) < 0.01f) still += 1.0 / 60;
                else still = 0;
                longestStill = Math.Max(longestStill, still);
                lastCpuX = c.X;
            }
            else { still = 0; lastCpuX = float.NaN; }
            seen.Enqueue(new View(me.transform.position, cpu.transform.position, ball.transform.position,
                ball.thisRB?.velocity ?? Vector3.Zero, !ball.aiDeactivate));
            if (seen.Count <= brain.ReactionFrames) continue;
            // The pitch is seen a reaction late; a practised player also knows where their own character is now.
            var view = seen.Dequeue();
            brain.Act(brain.FeelsOwnPosition ? view with { me = me.transform.position } : view, pad);
        }
        throw new InvalidOperationException($"{player} at {difficulty}, seed {seed}: no result in {limit / 3600} minutes");
    }

    // ---- the soak's table: one process per batch, results as JSON lines ----

    // child: soak-players DIFFICULTY PLAYER FIRST COUNT
    public static int RunBatch(string[] args)
    {
        var difficulty = DifficultySetting.Parse(args[1]);
        string player = args[2];
        int first = int.Parse(args[3]), count = int.Parse(args[4]);
        for (int seed = first; seed < first + count; seed++)
        {
            var r = Play(player, difficulty, seed);
            Console.WriteLine(new JsonObject
            {
                ["seed"] = seed, ["won"] = r.won, ["golden"] = r.golden, ["for"] = r.goalsFor, ["against"] = r.goalsAgainst,
                ["still"] = Math.Round(r.play!.longestCpuStill, 2), ["live"] = r.play.liveFrames, ["bodies"] = r.play.bodiesOverlap,
                ["inCpu"] = r.play.ballInCpu, ["inPlayer"] = r.play.ballInPlayer,
            }.ToJsonString());
        }
        return 0;
    }

    /// <summary>Every difficulty and player over <paramref name="matches"/> seeds; prints one line for each.</summary>
    public static List<(Difficulty difficulty, string player, List<Result> results)> Table(int matches, int batch = 5)
    {
        var exe = typeof(SoakPlayers).Assembly.Location;
        var jobs = (from d in Enum.GetValues<Difficulty>() from p in Names from first in Enumerable.Range(0, (matches + batch - 1) / batch)
                    select (d, p, first: 1 + first * batch, count: Math.Min(batch, matches - first * batch))).ToList();
        var outputs = new List<Result>[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            var (d, p, first, count) = jobs[i];
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { exe, "soak-players", DifficultySetting.Stored(d), p, first.ToString(), count.ToString() }) psi.ArgumentList.Add(a);
            using var proc = Process.Start(psi)!;
            var errors = proc.StandardError.ReadToEndAsync();
            var list = new List<Result>();
            while (proc.StandardOutput.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                var o = JsonNode.Parse(line)!;
                list.Add(new Result((bool)o["won"]!, (bool)o["golden"]!, (int)o["for"]!, (int)o["against"]!,
                    new PlayFigures((double)o["still"]!, (int)o["live"]!, (int)o["bodies"]!, (int)o["inCpu"]!, (int)o["inPlayer"]!)));
            }
            proc.WaitForExit();
            if (proc.ExitCode != 0) throw new InvalidOperationException($"soak player {p} at {d} exited {proc.ExitCode}: {errors.Result}");
            outputs[i] = list;
        });
        return jobs.Select((j, i) => (j.d, j.p, outputs[i])).GroupBy(x => (x.d, x.p))
            .Select(g => (g.Key.d, g.Key.p, g.SelectMany(x => x.Item3).ToList())).ToList();
    }

    /// <summary>The play figures behind the table: the opponent's longest stand by a free ball, and overlaps.</summary>
    public static string PlayLine(Difficulty d, string player, List<Result> r)
    {
        int live = Math.Max(1, r.Sum(x => x.play!.liveFrames));
        string Share(Func<PlayFigures, int> f) => $"{100.0 * r.Sum(x => f(x.play!)) / live:F2}%";
        return $"| {DifficultySetting.Stored(d)} | {player} | {r.Max(x => x.play!.longestCpuStill):F2} | {Share(p => p.bodiesOverlap)} | " +
            $"{Share(p => p.ballInCpu)} | {Share(p => p.ballInPlayer)} | {Median(r.Select(x => x.goalsFor + x.goalsAgainst))} |";
    }

    public static double Median(IEnumerable<int> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2.0;
    }

    public static string Line(Difficulty d, string player, List<Result> r) =>
        $"difficulty={DifficultySetting.Stored(d)} player={player} matches={r.Count} won={r.Count(x => x.won)} " +
        $"drawn={r.Count(x => x.golden)} lost={r.Count(x => !x.won)} one_goal={r.Count(x => Math.Abs(x.goalsFor - x.goalsAgainst) == 1)} " +
        $"goals_for={r.Sum(x => x.goalsFor)} goals_against={r.Sum(x => x.goalsAgainst)}";
}
