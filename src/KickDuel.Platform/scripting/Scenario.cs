/*
 * Turns a JSON script into a list of store entries and an ordered list of typed steps. Load reads
 * the text and hands it to Parse, which builds the JSON tree and lets Build walk it; Build uses
 * ParseStore for the preset and ParseStep for the steps. Small readers (Num, Str, Bool, Vec) check
 * a value's type and put its place in the script into the error. The failures named in the catch
 * filters leave as ScenarioException, so a caller has one type to catch. No engine is needed here,
 * so whether a name or path exists is found out only when the step runs.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace KickDuel.Platform.Scripting;

/// <summary>A scenario script: what the store holds before the game starts, and the steps.</summary>
public sealed class Scenario
{
    /// <summary>
    /// Values are boxed int, float or string, in script order; ScenarioRunner.ApplyStore picks the
    /// setter by that runtime type.
    /// </summary>
    public List<(string key, object value)> Store { get; } = new();
    public List<Step> Steps { get; } = new();

    public static Scenario Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioException($"cannot read script {path}: {e.Message}");
        }
        return Parse(text);
    }

    public static Scenario Parse(string json)
    {
        // Stays null when the script is the JSON literal null; Build then refuses it as not being
        // an object.
        JsonNode? root;
        try
        {
            // A key given twice is a mistake in the script, not a choice between its values.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false,
            });
        }
        catch (JsonException e) { throw new ScenarioException($"script is not valid JSON: {e.Message}"); }
        // Reading values out of the tree can throw exceptions of its own. ScenarioException
        // derives straight from Exception, so those thrown by Build pass this filter with their
        // message unchanged.
        try { return Build(root); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new ScenarioException($"script cannot be read: {e.Message}");
        }
    }

    /// <summary>The longest a single step may run, so a typing slip cannot set a run going for days.</summary>
    public const double MaxStepSeconds = 24 * 60 * 60;
    /// <summary>
    /// Inclusive, and well inside int, so the cast in ParseStep cannot overflow once the limit is
    /// checked.
    /// </summary>
    public const int MaxStepFrames = 10_000_000;

    static Scenario Build(JsonNode? root)
    {
        if (root is not JsonObject obj) throw new ScenarioException("script must be a JSON object");
        var sc = new Scenario();
        // A missing store and a null one are both skipped; steps, by contrast, must be an array,
        // though it may be empty.
        if (obj["store"] is { } store) sc.ParseStore(store);
        if (obj["steps"] is not JsonArray steps) throw new ScenarioException("script has no \"steps\" array");
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i] is not JsonObject s) throw new ScenarioException($"step {i} is not an object");
            // ParseStep leaves Index unset and the copy made here fills it in. It counts from 0,
            // the same number the parse errors use.
            sc.Steps.Add(ParseStep(s, i) with { Index = i });
        }
        return sc;
    }

    void ParseStore(JsonNode node)
    {
        if (node is not JsonObject o) throw new ScenarioException("\"store\" must be an object");
        foreach (var (kind, section) in o)
        {
            if (section is not JsonObject entries) throw new ScenarioException($"store section \"{kind}\" must be an object");
            foreach (var (key, v) in entries)
            {
                // The arms share no common type, so each result is boxed as its own type instead
                // of being widened to one. For int, 3.0 is stored as 3, while 2.5 and 3000000000
                // are refused; the range is tested on the double, before the cast could lose
                // anything.
                object value = kind switch
                {
                    "int" => Num(v, $"store.int.{key}") is var d && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue
                        ? (int)d : throw new ScenarioException($"store.int.{key} must be a whole number"),
                    "float" => Num(v, $"store.float.{key}") is var x && Math.Abs(x) <= float.MaxValue
                        ? (float)x : throw new ScenarioException($"store.float.{key} is out of range"),
                    "string" => v is JsonValue sv && sv.TryGetValue<string>(out var s) ? s
                        : throw new ScenarioException($"store.string.{key} must be a string"),
                    _ => throw new ScenarioException($"unknown store section \"{kind}\" (int, float or string)"),
                };
                Store.Add((key, value));
            }
        }
    }

    /// <summary>
    /// The first key recognised, in the order tested below, decides the kind of step, and keys that
    /// kind does not use are not looked at. Testing ContainsKey instead of the value means that
    /// "frames": null is reported as a bad number and not as an unknown step.
    /// </summary>
    static Step ParseStep(JsonObject s, int i)
    {
        string Where(string what) => $"step {i}: {what}";
        if (s.ContainsKey("frames"))
        {
            double n = Num(s["frames"], Where("frames"));
            // Zero is allowed and runs no frame; 3.0 counts as 3, and 2.5 is refused.
            if (n < 0 || n != Math.Floor(n)) throw new ScenarioException(Where("frames must be a whole number ≥ 0"));
            if (n > MaxStepFrames) throw new ScenarioException(Where($"frames must be at most {MaxStepFrames}"));
            return new Step.Frames((int)n);
        }
        if (s.ContainsKey("seconds"))
        {
            double v = Num(s["seconds"], Where("seconds"));
            if (v < 0) throw new ScenarioException(Where("seconds must be ≥ 0"));
            if (v > MaxStepSeconds) throw new ScenarioException(Where($"seconds must be at most {MaxStepSeconds}"));
            return new Step.Seconds(v);
        }
        if (s.ContainsKey("key"))
        {
            string name = Str(s["key"], Where("key"));
            // Enum.TryParse also accepts a number as text, so int.TryParse is used to turn "5"
            // away: keys must be given by name, in any letter case.
            if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None || int.TryParse(name, out _))
                throw new ScenarioException(Where($"unknown key \"{name}\""));
            // "down" is required here: when it is missing, Bool receives null and throws.
            return new Step.KeyChange(key, Bool(s["down"], Where("down")));
        }
        if (s.ContainsKey("pointer"))
        {
            var p = Vec(s["pointer"], 2, Where("pointer"));
            // Unlike a key step, a pointer step may leave "down" out. Null then means that the
            // script says nothing about pressing, which is different from false.
            bool? down = s.ContainsKey("down") ? Bool(s["down"], Where("down")) : null;
            return new Step.Pointer(new Vector2(p[0], p[1]), down);
        }
        if (s.ContainsKey("press")) return new Step.Press(Str(s["press"], Where("press")), true);
        if (s.ContainsKey("release")) return new Step.Press(Str(s["release"], Where("release")), false);
        if (s.ContainsKey("tap")) return new Step.Tap(Str(s["tap"], Where("tap")));
        if (s.ContainsKey("app"))
        {
            return Str(s["app"], Where("app")) switch
            {
                "pause" => new Step.App(true),
                "resume" => new Step.App(false),
                var other => throw new ScenarioException(Where($"app must be \"pause\" or \"resume\", not \"{other}\"")),
            };
        }
        if (s.ContainsKey("invoke")) return new Step.Invoke(Str(s["invoke"], Where("invoke")));
        if (s.ContainsKey("set"))
        {
            string path = Str(s["set"], Where("set"));
            // "from" wins when "value" is there too. An explicit "value": null passes the check
            // below, since only a missing key is refused.
            if (s.ContainsKey("from")) return new Step.Set(path, null, Str(s["from"], Where("from")));
            if (!s.ContainsKey("value")) throw new ScenarioException(Where("set needs \"value\" or \"from\""));
            // The clone has no parent, so the step holds its value apart from the parsed script's
            // tree.
            return new Step.Set(path, s["value"]?.DeepClone(), null);
        }
        if (s.ContainsKey("until"))
        {
            if (s["until"] is not JsonObject u) throw new ScenarioException(Where("until must be an object"));
            string path = Str(u["path"], Where("until.path"));
            // "notEquals" wins when both are given. The choice is kept as a flag, so the runner
            // needs just one comparison.
            bool negate = u.ContainsKey("notEquals");
            if (!negate && !u.ContainsKey("equals")) throw new ScenarioException(Where("until needs \"equals\" or \"notEquals\""));
            var expected = (negate ? u["notEquals"] : u["equals"])?.DeepClone();
            // Ten seconds unless the script says otherwise. Zero is valid: the condition is then
            // tested once and no frame runs.
            double max = s.ContainsKey("maxSeconds") ? Num(s["maxSeconds"], Where("maxSeconds")) : 10;
            if (max < 0) throw new ScenarioException(Where("maxSeconds must be ≥ 0"));
            if (max > MaxStepSeconds) throw new ScenarioException(Where($"maxSeconds must be at most {MaxStepSeconds}"));
            return new Step.Until(path, expected, negate, max);
        }
        if (s.ContainsKey("dump"))
        {
            var label = Str(s["dump"], Where("dump"));
            var paths = new List<string>();
            // Without "paths" the dump has an empty list and still prints the clock and the store;
            // "paths": null is an error, because the key is present.
            if (s["paths"] is JsonArray arr) foreach (var p in arr) paths.Add(Str(p, Where("paths")));
            else if (s.ContainsKey("paths")) throw new ScenarioException(Where("paths must be an array of strings"));
            return new Step.Dump(label, paths);
        }
        if (s.ContainsKey("padLayout"))
        {
            string name = Str(s["padLayout"], Where("padLayout"));
            // Enum.TryParse accepts numbers and comma-separated lists as well as names. IsDefined
            // and int.TryParse narrow that down to a declared layout given by name.
            if (!Enum.TryParse<GamepadLayout>(name, ignoreCase: true, out var layout) || !Enum.IsDefined(layout) || int.TryParse(name, out _))
                throw new ScenarioException(Where($"padLayout must be one of {string.Join(", ", Enum.GetNames<GamepadLayout>())}, not \"{name}\""));
            double pad = s.ContainsKey("pad") ? Num(s["pad"], Where("pad")) : 0;
            if (pad is not (0 or 1)) throw new ScenarioException(Where("pad must be 0 (the first pad) or 1 (the second)"));
            return new Step.PadKind((int)pad, layout);
        }
        if (s.ContainsKey("screenshot")) return new Step.Screenshot(Str(s["screenshot"], Where("screenshot")));
        throw new ScenarioException(Where($"unknown step {s.ToJsonString()}"));
    }

    /// <summary>
    /// A number in quotes is not accepted. The finite check matters because a literal such as 1e999
    /// can be read as infinity, which would upset the range checks and casts that follow.
    /// </summary>
    static double Num(JsonNode? n, string where) =>
        n is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : throw new ScenarioException($"{where} must be a number");

    static string Str(JsonNode? n, string where) =>
        n is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new ScenarioException($"{where} must be a string");

    static bool Bool(JsonNode? n, string where) =>
        n is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw new ScenarioException($"{where} must be true or false");

    /// <summary>
    /// The length must match exactly, so callers may index the result without checking. A bad
    /// element is reported under the array's own place, without its index.
    /// </summary>
    static float[] Vec(JsonNode? n, int len, string where)
    {
        if (n is not JsonArray a || a.Count != len) throw new ScenarioException($"{where} must be an array of {len} numbers");
        return a.Select(x => (float)Num(x, where)).ToArray();
    }
}
