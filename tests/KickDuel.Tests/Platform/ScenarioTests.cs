/*
 * Checks the scenario runner from outside: each test writes a JSON script to a temporary file,
 * passes it to Sim.Run and looks at the exit code, the JSON lines on stdout and the error line on
 * stderr. Most go through the Run helper, which uses a scene holding one Probe, whose members give
 * the script paths something to read, write and invoke. Tests that need another scene, a data
 * directory or an unusual frame rate call Sim.Run themselves. Static fields outlive a scene, so
 * Run resets Probe's before each script.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;

namespace KickDuel.Tests.Platform;

/// <summary>
/// Scripts read and write it by member name, as in "Excited", not by number.
/// </summary>
public enum Mood { Calm, Excited }

/// <summary>A little scene of values for paths to reach.</summary>
public sealed class Probe : Component, IScreenTarget
{
    /// <summary>
    /// A nested type with a static member, so that a path such as Probe.Logic.shootCondition has to
    /// resolve a type inside a type.
    /// </summary>
    public sealed class Logic
    {
        public static bool shootCondition;
    }

    /// <summary>
    /// Rises once for each frame in which Z is held, which lets tests count frames through input.
    /// It is static, so without the reset in Run it would carry over from one test to the next.
    /// </summary>
    public static int staticCounter;
    public Mood mood = Mood.Calm;
    public List<GameObject> items = new();
    /// <summary>
    /// A struct, so setting Probe.offset.y must end up in this field and not in a copy; the set
    /// test expects [0,4,0].
    /// </summary>
    public Vector3 offset;
    public int presses, invoked;
    public float speed = 2.5f;
    public bool paused;

    public void Poke() => invoked++;
    /// <summary>
    /// Gives a tap on the probe a fixed target, measured from the top left.
    /// </summary>
    public bool TryGetScreenCentre(out Vector2 topLeft) { topLeft = new Vector2(100, 50); return true; }

    protected internal override void Update()
    {
        // Input measures y from the bottom: 50 from the top arrives as 720 - 50 = 670. The press
        // counts only if both the button and the converted position arrive in the same frame.
        if (Input.GetMouseButtonDown(0) && Input.mousePosition == new Vector3(100, 670, 0)) presses++;
        if (Input.GetKey(Key.Z)) staticCounter++;
    }

    protected internal override void OnApplicationPause(bool pause) => paused = pause;

    /// <summary>
    /// Pads are numbered from 0, so this reads the one that a script calls "pad": 1.
    /// </summary>
    public GamepadLayout secondPad => Input.PadLayout(1);
}


public class ScenarioTests
{
    /// <summary>
    /// Tests rely on this order: items.0 is the active "first", items.1 the inactive "hidden", and
    /// items.5 is outside the 2 entries.
    /// </summary>
    static void Build(Scene s)
    {
        var probe = s.Create("probe").AddComponent<Probe>();
        probe.items.Add(s.Create("first"));
        probe.items.Add(s.Create("hidden", "box", active: false));
    }

    static (int code, List<JsonObject> lines, string errors) Run(string json, int fps = 60)
    {
        // Must come before the run, so that script paths can find types of this test assembly,
        // such as Probe, by name.
        ScenePath.IndexAssembly(typeof(ScenarioTests).Assembly);
        Probe.staticCounter = 0;
        Probe.Logic.shootCondition = false;
        var path = Path.Combine(Harness.TempDir(), "script.json");
        File.WriteAllText(path, json);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Sim.Run(Build, null, path, null, 0, fps, stdout, stderr);
        // Parsing also acts as a check: a stdout line that is not a JSON object throws here and
        // fails the test.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();
        return (code, lines, stderr.ToString());
    }

    [Fact]
    public void DumpReportsClockLoadsValuesAndStore()
    {
        // At 60 frames a second, 30 frames and then 0.5 seconds make 60 frames, hence the clock of
        // 1.0 expected below.
        var (code, lines, _) = Run("""
        { "store": { "int": { "index": 3 }, "float": { "dpadrightpos": 120.5 }, "string": { "round": "round" } },
          "steps": [
            { "frames": 30 }, { "seconds": 0.5 },
            { "dump": "d", "paths": ["Probe.mood", "Probe.items.1.gameObject.activeSelf", "Probe.items.0", "#probe.transform.position",
                                     "Probe.speed", "Time.timeScale", "Time.frameCount", "Probe.Logic.shootCondition", "Probe.enabled"] } ] }
        """);
        Assert.Equal(0, code);
        var d = Assert.Single(lines);
        Assert.Equal("d", (string?)d["label"]);
        Assert.Equal(60, (int)d["frame"]!);
        Assert.Equal(1.0, (double)d["time"]!, 5);
        Assert.Equal(1.0, (double)d["unscaledTime"]!, 5);
        Assert.Equal(1, (int)d["sceneLoads"]!);
        var v = d["values"]!;
        Assert.Equal("Calm", (string?)v["Probe.mood"]);
        Assert.False((bool)v["Probe.items.1.gameObject.activeSelf"]!);
        // A scene object is dumped as its name.
        Assert.Equal("first", (string?)v["Probe.items.0"]);
        Assert.Equal("[0,0,0]", v["#probe.transform.position"]!.ToJsonString());
        Assert.Equal(2.5, (double)v["Probe.speed"]!);
        Assert.Equal(60, (int)v["Time.frameCount"]!);
        Assert.False((bool)v["Probe.Logic.shootCondition"]!);
        Assert.True((bool)v["Probe.enabled"]!);
        // Comparing the whole text shows that the run added nothing to the preset store.
        Assert.Equal("""{"int":{"index":3},"float":{"dpadrightpos":120.5},"string":{"round":"round"}}""", d["store"]!.ToJsonString());
    }

    [Fact]
    public void SetWritesValuesStaticsStructPartsAndCopiesFromPaths()
    {
        // Steps run in order, so "first" copies the position written two steps earlier. Copying
        // presses turns the int 0 into a float and replaces the default speed of 2.5. With the
        // time scale at 0, ten frames pass and Time.time is still 0.
        var (code, lines, err) = Run("""
        { "steps": [
            { "set": "Probe.mood", "value": "Excited" },
            { "set": "Probe.Logic.shootCondition", "value": true },
            { "set": "#probe.transform.position", "value": [1, 2, 3] },
            { "set": "Probe.offset.y", "value": 4 },
            { "set": "#first.transform.position", "from": "#probe.transform.position" },
            { "set": "Probe.speed", "from": "Probe.presses" },
            { "set": "Time.timeScale", "value": 0 },
            { "frames": 10 },
            { "dump": "d", "paths": ["Probe.mood", "Probe.Logic.shootCondition", "Probe.offset", "#first.transform.position", "Probe.speed", "Time.time"] } ] }
        """);
        Assert.True(code == 0, err);
        var v = lines[0]["values"]!;
        Assert.Equal("Excited", (string?)v["Probe.mood"]);
        Assert.True((bool)v["Probe.Logic.shootCondition"]!);
        Assert.Equal("[0,4,0]", v["Probe.offset"]!.ToJsonString());
        Assert.Equal("[1,2,3]", v["#first.transform.position"]!.ToJsonString());
        Assert.Equal(0.0, (double)v["Probe.speed"]!);
        Assert.Equal(0.0, (double)v["Time.time"]!);
    }

    [Fact]
    public void InputStepsReachTheGameThroughTheOrdinaryPath()
    {
        // Z is down for 5 of the first 10 frames, so the counter must stop at 5. The tap and the
        // pointer pair give one press each, 2 in all, because only the frame in which the button
        // goes down counts.
        var (code, lines, err) = Run("""
        { "steps": [
            { "key": "Z", "down": true }, { "frames": 5 }, { "key": "Z", "down": false }, { "frames": 5 },
            { "tap": "probe" },
            { "pointer": [100, 50], "down": true }, { "frames": 1 }, { "pointer": [100, 50], "down": false }, { "frames": 1 },
            { "app": "pause" }, { "frames": 1 },
            { "invoke": "Probe.Poke" },
            { "padLayout": "PlayStation", "pad": 1 },
            { "dump": "d", "paths": ["Probe.staticCounter", "Probe.presses", "Probe.paused", "Probe.invoked", "Probe.secondPad"] } ] }
        """);
        Assert.True(code == 0, err);
        var v = lines[0]["values"]!;
        Assert.Equal(5, (int)v["Probe.staticCounter"]!);
        Assert.Equal(2, (int)v["Probe.presses"]!);
        Assert.True((bool)v["Probe.paused"]!);
        Assert.Equal(1, (int)v["Probe.invoked"]!);
        Assert.Equal("PlayStation", (string)v["Probe.secondPad"]!);
    }

    [Fact]
    public void UntilStopsWhenTheValueArrivesOrFailsWithExitTwo()
    {
        // The counter gains one per frame, so 30 is reached at frame 30. The second until already
        // holds, so it passes with no time allowed and uses no frame, which leaves the dump at 30.
        var ok = Run("""
        { "steps": [ { "key": "Z", "down": true },
                     { "until": { "path": "Probe.staticCounter", "equals": 30 }, "maxSeconds": 5 },
                     { "until": { "path": "Probe.mood", "notEquals": "Excited" }, "maxSeconds": 0 },
                     { "dump": "d", "paths": ["Time.frameCount"] } ] }
        """);
        Assert.Equal(0, ok.code);
        Assert.Equal(30, (int)ok.lines[0]["values"]!["Time.frameCount"]!);

        // The mood never changes, so the wait runs out after 0.5 seconds, or 30 frames. The dump
        // behind it must not print, which leaves the error as the only line.
        var late = Run("""
        { "steps": [ { "until": { "path": "Probe.mood", "equals": "Excited" }, "maxSeconds": 0.5 },
                     { "dump": "never", "paths": [] } ] }
        """);
        Assert.Equal(2, late.code);
        var e = Assert.Single(late.lines);
        Assert.Equal("until", (string?)e["error"]);
        Assert.Equal(0, (int)e["step"]!);
        Assert.Equal("Calm", (string?)e["value"]);
        Assert.Equal(30, (int)e["frame"]!);
    }

    /// <summary>
    /// Each row pairs a script with a piece of the message it must produce. 1e39 fits a double but
    /// not a float, whose limit is about 3.4e38. A name given twice is refused both at the top
    /// level and inside a step. "3" is there because .NET's enum parsing accepts digits, while a
    /// layout must be given by name.
    /// </summary>
    [Theory]
    [InlineData("{ nope", "not valid JSON")]
    [InlineData("""{ "steps": [ { "jump": 1 } ] }""", "unknown step")]
    [InlineData("""{ "steps": [ { "key": "Banana", "down": true } ] }""", "unknown key")]
    [InlineData("""{ "steps": [ { "dump": "d", "paths": ["Nowhere.x"] } ] }""", "no type named")]
    [InlineData("""{ "steps": [ { "dump": "d", "paths": ["Probe.nothing"] } ] }""", "no member")]
    [InlineData("""{ "steps": [ { "dump": "d", "paths": ["#ghost.enabled"] } ] }""", "no scene object")]
    [InlineData("""{ "steps": [ { "dump": "d", "paths": ["Probe.items.5"] } ] }""", "outside 2 entries")]
    [InlineData("""{ "steps": [ { "set": "Probe.speed", "value": "fast" } ] }""", "is not a Single")]
    [InlineData("""{ "steps": [ { "invoke": "Probe.Missing" } ] }""", "no public operation")]
    [InlineData("""{ "steps": [ { "tap": "first" } ] }""", "not a user-interface object")]
    [InlineData("""{ "store": { "bool": { "x": true } }, "steps": [] }""", "unknown store section")]
    [InlineData("""{ "steps": [ { "frames": 1 } ], "steps": [ { "frames": 2 } ] }""", "not valid JSON")]
    [InlineData("""{ "steps": [ { "frames": 1, "frames": 2 } ] }""", "not valid JSON")]
    [InlineData("""{ "steps": [ { "set": "Time.timeScale", "value": 1e39 }, { "dump": "d", "paths": [] } ] }""", "out of range")]
    [InlineData("""{ "steps": [ { "set": "#probe.transform.position", "value": [1e39, 0, 0] } ] }""", "out of range")]
    [InlineData("""{ "store": { "float": { "x": 1e39 } }, "steps": [] }""", "out of range")]
    [InlineData("""{ "steps": [ { "set": "#probe.transform.position", "value": [null, 0, 0] } ] }""", "expected an array of 3 numbers")]
    [InlineData("""{ "steps": [ { "set": "#probe.transform.position", "value": [0, "1", 0] } ] }""", "expected an array of 3 numbers")]
    [InlineData("""{ "steps": [ { "frames": 1e10 } ] }""", "at most")]
    [InlineData("""{ "steps": [ { "seconds": 1e12 } ] }""", "at most")]
    [InlineData("""{ "steps": [ { "until": { "path": "Probe.speed", "equals": 1 }, "maxSeconds": 1e12 } ] }""", "at most")]
    [InlineData("""{ "steps": [ { "tap": "nothing-here" } ] }""", "no scene object")]
    [InlineData("""{ "steps": [ { "padLayout": "Sega" } ] }""", "padLayout must be one of")]
    [InlineData("""{ "steps": [ { "padLayout": "3" } ] }""", "padLayout must be one of")]
    [InlineData("""{ "steps": [ { "padLayout": "Xbox", "pad": 2 } ] }""", "pad must be 0")]
    public void BadScriptsExitWithOneAndOneClearLine(string json, string message)
    {
        var (code, lines, errors) = Run(json);
        Assert.Equal(1, code);
        // A refused script prints nothing to stdout, even where a dump follows the bad step.
        Assert.Empty(lines);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void APathOfEndlessPartsIsRefusedNotFollowed()
    {
        // The path has 100,001 parts. Since Probe has no member x, a runner that began to follow
        // it would say "no member", so the expected message shows that length is checked first.
        var (code, _, errors) = Run("{ \"steps\": [ { \"set\": \"Probe" + string.Concat(Enumerable.Repeat(".x", 100_000)) + "\", \"value\": 1 } ] }");
        Assert.Equal(1, code);
        Assert.StartsWith("error: path is longer", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void ATapOnAnInactiveControlDoesNothingAndTheScriptGoesOn()
    {
        // Run always builds the probe scene, so this test repeats its set-up to supply a canvas
        // with an inactive button.
        ScenePath.IndexAssembly(typeof(ScenarioTests).Assembly);
        var path = Path.Combine(Harness.TempDir(), "script.json");
        File.WriteAllText(path, """{ "steps": [ { "tap": "hiddenButton" }, { "press": "hiddenButton" }, { "release": "hiddenButton" }, { "dump": "d", "paths": ["Time.frameCount"] } ] }""");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int clicks = 0;
        int code = Sim.Run(s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var b = s.Create("hiddenButton", parent: canvas.transform, active: false);
            b.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick = () => clicks++;
        }, null, path, null, 0, 60, stdout, stderr);
        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        Assert.Equal(0, clicks);
        // The press and the release add no frames of their own, so the total is 2.
        Assert.Equal(2, (int)JsonNode.Parse(stdout.ToString())!["values"]!["Time.frameCount"]!); // the tap's two frames still pass
    }

    /// <summary>
    /// One rate below the accepted range and one above it; both must end with exit 1 and an error
    /// that names the option.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2_000_000_000)]
    public void AClockOutsideItsRangeIsRefused(int fps)
    {
        var path = Path.Combine(Harness.TempDir(), "script.json");
        File.WriteAllText(path, """{ "steps": [ { "frames": 1 } ] }""");
        var stderr = new StringWriter();
        Assert.Equal(1, Sim.Run(PlaceholderScene.Build, null, path, null, 0, fps, new StringWriter(), stderr));
        Assert.Contains("--fps must be", stderr.ToString());
    }

    [Fact]
    public void TheSameScriptPrintsTheSameLines()
    {
        const string script = """
        { "steps": [ { "frames": 90 }, { "dump": "a", "paths": ["PlaceholderBall.transform.position", "PlaceholderBall.velocity"] },
                     { "key": "Space", "down": true }, { "seconds": 1.5 },
                     { "dump": "b", "paths": ["PlaceholderClock.seconds", "PlaceholderBall.bounces"] } ] }
        """;
        // Both runs share one process, so state left behind by the first, such as static fields,
        // must not show in the output of the second.
        string RunOnce()
        {
            var path = Path.Combine(Harness.TempDir(), "s.json");
            File.WriteAllText(path, script);
            var o = new StringWriter();
            Assert.Equal(0, Sim.Run(PlaceholderScene.Build, null, path, null, 5, 60, o, new StringWriter()));
            return o.ToString();
        }
        var first = RunOnce();
        Assert.Equal(2, first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Space reloads the scene once: the key stays down for the last 1.5 seconds, but only its
        // first frame counts as a press, which gives 2 loads and not more.
        Assert.Contains("\"sceneLoads\":2", first);
        Assert.Equal(first, RunOnce());
    }

    [Fact]
    public void DataDirKeepsTheStoreAndWithoutItNothingIsWritten()
    {
        var dir = Harness.TempDir();
        var path = Path.Combine(dir, "s.json");
        // The clock adds one to the stored value each second, so the preset 10 becomes 12 after 2
        // seconds.
        File.WriteAllText(path, """{ "store": { "int": { "seconds": 10 } }, "steps": [ { "seconds": 2 } ] }""");
        Assert.Equal(0, Sim.Run(PlaceholderScene.Build, null, path, Path.Combine(dir, "data"), 0, 60, new StringWriter(), new StringWriter()));
        // A new store reads the file back, so the value must have reached the disk and not just
        // the memory of the run.
        var stored = new PersistentStore(new FileStoreBacking(Path.Combine(dir, "data", "store.json"), GameLog.Capturing()));
        Assert.Equal(12, stored.GetInt("seconds"));

        Assert.Equal(0, Sim.Run(PlaceholderScene.Build, null, path, null, 0, 60, new StringWriter(), new StringWriter()));
        // The second run has no data directory, so the folder must still hold only the script and
        // what the first run created.
        Assert.Equal(["data", "s.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }
}
