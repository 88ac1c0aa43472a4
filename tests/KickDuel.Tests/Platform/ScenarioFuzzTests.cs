/*
 * Fuzzes the scenario runner in-process with damaged copies of the example scripts. Each case
 * clones an example, applies one or two mutations, cuts its waits down, sometimes damages the text
 * as well, writes it to a file and passes that to Sim.Run; Fault then judges the exit code and
 * both outputs. One seeded Random is handed through every step, so adding, removing or reordering
 * a draw changes all the cases after it. The mutations edit the JSON tree in place, and a node can
 * have only one parent, which is why nodes are cloned before they are put elsewhere.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using KickDuel.Platform.Scripting;

namespace KickDuel.Tests.Platform;

/// <summary>
/// Scripts made by mutating the examples under scripts/: whatever a script says, <c>sim</c> ends with 0, 1 (one
/// error line) or 2 (an until that ran out of time, as documented), and never with a stack trace.
/// </summary>
public class ScenarioFuzzTests
{
    const int Cases = 2000, Seed = 2412;

    /// <summary>No case may take the run with it: the whole test stops here whatever happens.</summary>
    static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    // A run is kept short so that many fit: waits are cut down, and the script ends once it has used its frames.
    const int MaxWaitFrames = 20, MaxFrames = 240;
    const double MaxWaitSeconds = 0.3;

    /// <summary>
    /// Values at or past the edges of the usual types: 2147483648 is one more than an int holds,
    /// 9007199254740993 (2^53 + 1) has no exact double, and 1e300 is too large for a float. The
    /// arrays try vectors of wrong length or element type. These nodes are shared by all cases, so
    /// insert a DeepClone, never the entry itself.
    /// </summary>
    static readonly JsonNode?[] Odd =
    [
        null, true, false, 0, -1, 1, 0.5, -0.0, 2147483647, 2147483648, -2147483649, 9007199254740993, 1e30, -1e30,
        1e300, 3.4e38, 1e-45, "", " ", "round", "x", "#ballRB", "Ball.aiDeactivate", "\u0000", "é\u202E",
        new JsonArray(), new JsonObject(), new JsonArray(null, 0, 0), new JsonArray(1e30, 1e30, 1e30), new JsonArray(0, 0, 0),
        new JsonArray(1, 2), new JsonArray(1, 2, 3, 4), new JsonArray(new JsonArray(1)), new JsonArray("1", "2", "3"),
        new JsonObject { ["path"] = "Ball.aiDeactivate", ["equals"] = true },
    ];

    static readonly string[] PathParts =
    [
        "0", "-1", "99999", "x", "y", "transform", "gameObject", "position", "localScale", "velocity", "Count", "name",
        "enabled", "activeSelf", "text", "logic", "scoreboardSystem", "GameStateEnum", "parent", "children", "root",
        "components", "Components", "scene", "engine", "#", "Item", "Length", "rotation", "eulerAngles",
    ];

    // Writable places of every kind of value, beside the paths the scripts use.
    static readonly string[] Places =
    [
        "#ballRB.transform.localScale", "#ballRB.transform.position", "#ballRB.velocity", "#ballRB.transform.rotation",
        "#playerAInstance.transform.localScale", "#CPUBehaviour.transform.localScale", "#stadium.transform.localScale",
        "#cameraMainObject.transform.position", "#playerAInstance.transform.position", "Time.timeScale",
        "GameplayManager.GameStateEnum", "Ball.shootPower", "GameplayManager.scoreboardSystem.tmerDurationValue",
        "#playerScoreText.text", "#CountdownText.enabled", "#ballRB.gameObject.activeSelf",
    ];

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file, and throws
    /// once there is no parent left.
    /// </summary>
    static string RepoDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository");
    }

    [Fact]
    public void MutatedExampleScriptsEndWithAnErrorLineNeverAStackTrace()
    {
        // Sorted by ordinal name, because the order in which a directory lists its files is not
        // guaranteed and the seed picks examples by index.
        var bases = Directory.GetFiles(Path.Combine(RepoDir(), "scripts"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => JsonNode.Parse(File.ReadAllText(f), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject())
            .ToList();
        // Cloned so that the pool's steps have no parent and stay apart from the scripts they came
        // from.
        var pool = bases.SelectMany(b => b["steps"]!.AsArray()).Select(s => s!.DeepClone()).ToList();
        var rng = new Random(Seed);
        var file = Path.Combine(Harness.TempDir(), "fuzz.json");
        var faults = new List<string>();
        var clock = Stopwatch.StartNew();
        int done = 0;
        // Time is looked at between cases, and five faults are enough to stop early. The counter
        // then tells the second assertion how far the run got.
        for (; done < Cases && clock.Elapsed < Bound && faults.Count < 5; done++)
        {
            var script = bases[rng.Next(bases.Count)].DeepClone().AsObject();
            for (int m = rng.Next(1, 3); m > 0; m--) Mutate(script, pool, rng);
            // Has to follow the mutations, which can bring in new steps and longer waits.
            Shorten(script);
            string text = script.ToJsonString();
            // One case in eight is damaged as text too, which reaches the JSON parser with input
            // that a tree could never produce.
            if (rng.Next(8) == 0) text = MutateText(text, rng);
            File.WriteAllText(file, text);
            // A third of the cases run at 1 to 199 frames a second, the rest at 60.
            var (code, output, errors) = Run(file, rng.Next(3) == 0 ? rng.Next(1, 200) : 60);
            if (Fault(code, output, errors) is { } why) faults.Add($"case {done}: {why}\n  script: {text}\n  stderr: {errors}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(done == Cases, $"only {done} of {Cases} scripts ran within {Bound.TotalMinutes} minutes");
    }

    /// <summary>
    /// Turns an escaped exception into code -1 with its text added to stderr, so the loop carries
    /// on and Fault reports the case along with its script.
    /// </summary>
    static (int code, string output, string errors) Run(string file, int fps)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        try
        {
            int code = Sim.Run(KickDuelGame.Scene, KickDuelGame.Prepare, file, null, 0, fps, stdout, stderr);
            return (code, stdout.ToString(), stderr.ToString());
        }
        catch (Exception e)
        {
            return (-1, stdout.ToString(), stderr + e.ToString());
        }
    }

    /// <summary>
    /// Returns null for an acceptable ending, otherwise the reason it is not. The trace check comes
    /// first, so a trace is reported even when the exit code would pass.
    /// </summary>
    static string? Fault(int code, string output, string errors)
    {
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // && binds tighter than ||: a line starting with "at " always counts as a trace, but one
        // containing "Exception:" counts only if it does not start with "error", so an error line
        // may quote an exception's message.
        if (lines.FirstOrDefault(l => l.TrimStart().StartsWith("at ") || l.Contains("Exception:") && !l.StartsWith("error")) is { } trace)
            return $"a stack trace ({trace.Trim()})";
        int errorLines = lines.Count(l => l.StartsWith("error:"));
        // Exit 2 passes only if the last stdout line is the until error and stderr has no error
        // line. Exit 0 with an error line matches no earlier arm and ends in the last one.
        return code switch
        {
            0 when errorLines == 0 => null,
            1 when errorLines == 1 => null,
            1 => $"exit 1 with {errorLines} error lines",
            2 when output.TrimEnd().Split('\n')[^1].StartsWith("{\"error\":\"until\"") && errorLines == 0 => null,
            _ => $"exit {code}",
        };
    }

    /// <summary>
    /// Changes the script in place. Draws 0 to 7 have a case each and 8 to 11 share the default, so
    /// a third of the mutations are odd set steps. Some draws change nothing, for instance when an
    /// earlier mutation has replaced the steps array.
    /// </summary>
    static void Mutate(JsonObject script, List<JsonNode> pool, Random rng)
    {
        var steps = script["steps"] as JsonArray;
        switch (rng.Next(12))
        {
            case 0: // any value becomes an odd one
                if (Pick(script, rng) is { } at) Replace(at, Odd[rng.Next(Odd.Length)]?.DeepClone());
                break;
            case 1: // a member goes
                // The two picks are independent draws: if the first is not an object's member, a
                // second is tried as an array element, and if that fails too nothing is removed.
                if (Pick(script, rng) is { Parent: JsonObject o } gone) o.Remove(gone.GetPropertyName());
                else if (Pick(script, rng) is { Parent: JsonArray a } e) a.Remove(e);
                break;
            case 2: // a step from another script
                if (steps != null) steps.Insert(rng.Next(steps.Count + 1), pool[rng.Next(pool.Count)]?.DeepClone());
                break;
            case 3: // a step twice, or two steps swapped
                if (steps is { Count: > 1 })
                {
                    int i = rng.Next(steps.Count), j = rng.Next(steps.Count);
                    // Both branches clone, since a step still attached to the array cannot be
                    // assigned to a second slot.
                    if (rng.Next(2) == 0) steps.Insert(j, steps[i]?.DeepClone());
                    else { var si = steps[i]?.DeepClone(); steps[i] = steps[j]?.DeepClone(); steps[j] = si; }
                }
                break;
            case 4: // a path goes astray
                // Takes in every string value, so labels and key names are bent as well as paths.
                // ToList finishes the walk before the tree changes.
                if (Strings(script).ToList() is { Count: > 0 } texts)
                {
                    var s = texts[rng.Next(texts.Count)];
                    var parts = s.GetValue<string>().Split('.').ToList();
                    switch (rng.Next(4))
                    {
                        case 0: if (parts.Count > 1) parts.RemoveAt(parts.Count - 1); break;
                        case 1: parts.Add(PathParts[rng.Next(PathParts.Length)]); break;
                        case 2: parts[rng.Next(parts.Count)] = PathParts[rng.Next(PathParts.Length)]; break;
                        default: parts.Insert(rng.Next(parts.Count + 1), PathParts[rng.Next(PathParts.Length)]); break;
                    }
                    Replace(s, string.Join('.', parts));
                }
                break;
            case 5: // a number far off
                if (Numbers(script).ToList() is { Count: > 0 } nums)
                {
                    var n = nums[rng.Next(nums.Count)];
                    double d = n.GetValue<double>();
                    double[] by = [-1, 0, 10, 1e6, 1e30, 0.5, 1.0000001];
                    double far = d * by[rng.Next(by.Length)];
                    // JSON has no infinity, so a product that overflows, such as 1e300 times 1e30,
                    // becomes 1e308 and the script can still be written out.
                    Replace(n, rng.Next(3) == 0 ? JsonValue.Create(int.MaxValue - rng.Next(3)) : JsonValue.Create(double.IsFinite(far) ? far : 1e308));
                }
                break;
            case 6: // a step of one kind named as another
                if (steps is { Count: > 0 } && steps[rng.Next(steps.Count)] is JsonObject step && step.Count > 0)
                {
                    string[] kinds = ["frames", "seconds", "key", "pointer", "press", "release", "tap", "app", "invoke", "set", "until", "dump", "screenshot"];
                    var (name, value) = step.First();
                    // The first member is taken as the step's kind. Its value returns under
                    // another name, behind the remaining members, or overwrites a member that
                    // already has that name.
                    step.Remove(name);
                    step[kinds[rng.Next(kinds.Length)]] = value?.DeepClone();
                }
                break;
            case 7: // the store presets odd values
                // A missing store, or one that is not an object, is replaced. The assignment
                // yields the new object already attached, so later writes land in the script.
                var store = script["store"] as JsonObject ?? (JsonObject)(script["store"] = new JsonObject());
                string[] sections = ["int", "float", "string", "other"];
                string[] keys = ["index", "live", "timer", "playerscore", "round", "goldengoal", "dpadrightsave", "sound", "control"];
                string section = sections[rng.Next(sections.Length)];
                var into = store[section] as JsonObject ?? (JsonObject)(store[section] = new JsonObject());
                into[keys[rng.Next(keys.Length)]] = Odd[rng.Next(Odd.Length)]?.DeepClone();
                break;
            default: // a set step with an odd value on a path some script uses, or on a place of another kind of value
                var paths = Strings(script).Select(s => s.GetValue<string>()).Where(s => s.Contains('.')).Concat(Places).ToList();
                if (steps != null)
                    steps.Insert(rng.Next(steps.Count + 1), new JsonObject { ["set"] = paths[rng.Next(paths.Count)], ["value"] = Odd[rng.Next(Odd.Length)]?.DeepClone() });
                break;
        }
    }

    static string MutateText(string text, Random rng)
    {
        // Needs text that is not empty, which holds because an object serializes to at least "{}".
        // Position 0 with the first arm leaves an empty file.
        int at = rng.Next(text.Length);
        return rng.Next(4) switch
        {
            0 => text[..at],
            1 => text.Remove(at, 1),
            2 => text.Insert(at, "{}[],:\"0-e."[rng.Next(11)].ToString()),
            _ => text[..at] + (char)rng.Next(1, 0x3000) + text[(at + 1)..],
        };
    }

    /// <summary>Waits cut down so the case stays short; values already out of range are left for the runner to refuse.</summary>
    static void Shorten(JsonObject script)
    {
        if (script["steps"] is not JsonArray steps) return;
        double frames = 0;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i] is not JsonObject s) continue;
            Cap(s, "frames", MaxWaitFrames, Scenario.MaxStepFrames);
            Cap(s, "seconds", MaxWaitSeconds, Scenario.MaxStepSeconds);
            Cap(s, "maxSeconds", MaxWaitSeconds, Scenario.MaxStepSeconds);
            if (s.ContainsKey("until") && !s.ContainsKey("maxSeconds")) s["maxSeconds"] = MaxWaitSeconds;
            // Seconds are counted at 200 frames, just above the highest rate the test draws, so
            // the budget holds at any rate. A wait of 0.3 seconds costs 60 frames; the step that
            // takes the sum past 240 is the last one kept.
            frames += Number(s["frames"]) + 200 * (Number(s["seconds"]) + Number(s["maxSeconds"]));
            if (frames > MaxFrames) { while (steps.Count > i + 1) steps.RemoveAt(steps.Count - 1); break; }
        }
    }

    /// <summary>
    /// Lowers a value only while it lies within the runner's own limit: 100 frames become 20, but
    /// 1e10 stays and must be refused.
    /// </summary>
    static void Cap(JsonObject s, string name, double cap, double max)
    {
        double v = Number(s[name]);
        if (v > cap && v <= max) s[name] = cap;
    }

    static double Number(JsonNode? n) => n is JsonValue v && v.TryGetValue<double>(out var d) ? d : 0;

    /// <summary>
    /// Walks depth first with each parent before its children, root first. JSON nulls are skipped,
    /// as they are plain null references without a parent to edit through. The walk is lazy, so
    /// finish it before changing the tree.
    /// </summary>
    static IEnumerable<JsonNode> All(JsonNode n)
    {
        yield return n;
        if (n is JsonObject o) foreach (var (_, c) in o) { if (c != null) foreach (var x in All(c)) yield return x; }
        if (n is JsonArray a) foreach (var c in a) { if (c != null) foreach (var x in All(c)) yield return x; }
    }

    static JsonNode? Pick(JsonObject root, Random rng)
    {
        // Skips the root, which has no parent and so could be neither replaced nor removed.
        var all = All(root).Skip(1).ToList();
        return all.Count == 0 ? null : all[rng.Next(all.Count)];
    }

    static IEnumerable<JsonValue> Strings(JsonObject root) => All(root).OfType<JsonValue>().Where(v => v.TryGetValue<string>(out _));
    static IEnumerable<JsonValue> Numbers(JsonObject root) => All(root).OfType<JsonValue>().Where(v => v.TryGetValue<double>(out _));

    /// <summary>
    /// Swaps the node out through its parent, by name or by index. The replacement must not have a
    /// parent yet, and a node without a parent is left alone.
    /// </summary>
    static void Replace(JsonNode at, JsonNode? with)
    {
        switch (at.Parent)
        {
            case JsonObject o: o[at.GetPropertyName()] = with; break;
            case JsonArray a: a[at.GetElementIndex()] = with; break;
        }
    }
}
