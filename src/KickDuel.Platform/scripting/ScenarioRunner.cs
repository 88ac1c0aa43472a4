/*
 * Plays the steps of a parsed scenario in order against the engine behind a frame driver, and
 * writes results as JSON lines. ApplyStore comes first, before the engine loads a scene; Run then
 * passes each step to Execute, which feeds input, runs frames, or reads and writes through a
 * ScenePath. Of the steps, frames, seconds, tap and until ask the driver for frames. RunUntil and
 * Dump both print through WriteLine. Run turns script errors, game errors and an until that ran
 * out of time into an exit status, while the public Dump lets a ScenarioException reach its
 * caller.
 */
using System.Numerics;
using System.Text.Json;
using KickDuel.Platform.Replay;

namespace KickDuel.Platform.Scripting;

/// <summary>Plays a scenario script against a running engine and prints its dumps, one JSON object a line.</summary>
public sealed class ScenarioRunner(IFrameDriver driver, TextWriter output)
{
    /// <summary>
    /// ExitBadScript is also the status for an error in the game itself; see Failed.
    /// </summary>
    public const int ExitOk = 0, ExitBadScript = 1, ExitUntilTimedOut = 2;

    Engine E => driver.Engine;

    /// <summary>Writes the script's store preset; call before the first scene loads.</summary>
    public static void ApplyStore(Scenario scenario, PersistentStore store)
    {
        foreach (var (key, value) in scenario.Store)
        {
            // The cases match the three types Scenario.ParseStore produces. A new store type needs
            // a case here as well, because an unmatched value is passed over silently.
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
    }

    /// <summary>Runs every step. Returns the exit status; errors go to <paramref name="errors"/>.</summary>
    public int Run(Scenario scenario, TextWriter errors)
    {
        try
        {
            // An error in the game's code (one a written value caused, say) ends the run as a failed one: the
            // output after it would be of a game that is no longer the game.
            if (E.errorCount > 0) return Failed(errors, "the game failed while starting");
            foreach (var step in scenario.Steps)
            {
                // The error count is checked before the timeout, so a game that breaks during an
                // until step ends with status 1, not 2.
                bool finished = Execute(step);
                if (E.errorCount > 0) return Failed(errors, $"step {step.Index}: the game failed");
                if (!finished) return ExitUntilTimedOut;
            }
            return ExitOk;
        }
        catch (ScenarioException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return ExitBadScript;
        }
        catch (InsufficientExecutionStackException)
        {
            errors.WriteLine("error: a path is nested too deeply to follow");
            return ExitBadScript;
        }
    }

    int Failed(TextWriter errors, string what)
    {
        errors.WriteLine($"error: {what} (in {E.lastError})");
        return ExitBadScript;
    }

    /// <summary>
    /// Returns false only for an until step that ran out of time; other failures are thrown or show
    /// up in the engine's error count.
    /// </summary>
    bool Execute(Step step)
    {
        // Made anew for each step, so paths start from the scene the engine holds when the step
        // begins.
        var paths = new ScenePath(E.scene);
        switch (step)
        {
            case Step.Frames f:
                for (int i = 0; i < f.Count; i++) driver.RunFrame();
                break;
            case Step.Seconds s:
                // Rounds up to whole frames: 0.5 s at 25 fps is 12.5, so 13 frames. The small
                // subtraction absorbs floating-point noise: 0.07 * 100 comes out just above 7 and
                // would otherwise give 8. The longest step at Sim.MaxFps is 86400 * 1000 =
                // 86,400,000 frames, which fits an int.
                int n = (int)Math.Ceiling(s.Value * driver.Fps - 1e-6);
                for (int i = 0; i < n; i++) driver.RunFrame();
                break;
            case Step.KeyChange k:
                driver.Feed(InputEvent.KeyChange(k.Key, k.Down));
                break;
            case Step.Pointer p:
                driver.Feed(InputEvent.PointerChange(p.Position, p.Down));
                break;
            case Step.Press p:
                // With no centre to touch, the step does nothing and still counts as finished.
                if (CentreOf(p.Name) is { } at) driver.Feed(InputEvent.PointerChange(at, p.Down));
                break;
            case Step.Tap t:
                // An inactive control does not react: the frames pass with no touch at all.
                var centre = CentreOf(t.Name);
                // Press and release are each followed by a frame of their own, so one frame runs
                // with the touch down and another after it is lifted.
                if (centre != null) driver.Feed(InputEvent.PointerChange(centre, true));
                driver.RunFrame();
                if (centre != null) driver.Feed(InputEvent.PointerChange(null, false));
                driver.RunFrame();
                break;
            case Step.App a:
                driver.Feed(InputEvent.AppPause(a.Pause));
                break;
            case Step.Invoke inv:
                paths.Invoke(inv.Target);
                break;
            case Step.Set set:
                if (set.From != null)
                {
                    // The source is read once, before the target is resolved. Set then calls the
                    // lambda with the target's type, so the value is converted to what the target
                    // holds.
                    var v = paths.Get(set.From);
                    paths.Set(set.Path, t => ValueJson.Adapt(v, t, $"step {step.Index}"));
                }
                else paths.Set(set.Path, t => ValueJson.FromNode(set.Value, t, $"step {step.Index}"));
                break;
            case Step.Until u:
                return RunUntil(u, paths);
            case Step.Dump d:
                Dump(d, paths);
                break;
            case Step.PadKind pk:
                E.input.SetPadLayout(pk.Pad, pk.Layout);
                break;
            case Step.Screenshot shot:
                driver.Screenshot(shot.Path);
                break;
        }
        return true;
    }

    /// <summary>Where to touch the control; null for one that is there but not showing (it cannot react).</summary>
    Vector2? CentreOf(string name)
    {
        // Inactive objects are searched too, so that a misspelt name is an error while a hidden
        // control merely gives null.
        var go = E.scene.Find(name, includeInactive: true) ?? throw new ScenarioException($"no scene object named \"{name}\"");
        bool isControl = false;
        foreach (var c in go.Components)
        {
            if (c is not IScreenTarget t) continue;
            isControl = true;
            // The first component able to give a centre wins; one that cannot does not end the
            // search, as a later one may.
            if (t.TryGetScreenCentre(out var centre)) return centre;
        }
        if (isControl) return null;
        throw new ScenarioException($"\"{name}\" is not a user-interface object");
    }

    bool RunUntil(Step.Until u, ScenePath paths)
    {
        // Comparing with Negate flips the test: a match ends an "equals" wait and keeps a
        // "notEquals" wait going.
        bool Done() => ValueJson.Matches(paths.Get(u.Path), u.Expected) != u.Negate;
        // Rounded as for a seconds step: 10 s at 60 fps allows 600 frames.
        int limit = (int)Math.Ceiling(u.MaxSeconds * driver.Fps - 1e-6);
        // The condition is tested before the first frame and again after each one, the last
        // included. A limit of 600 therefore means up to 601 tests, and a condition that already
        // holds costs no frame.
        for (int i = 0; !Done(); i++)
        {
            if (i >= limit)
            {
                WriteLine(w =>
                {
                    w.WriteString("error", "until");
                    w.WriteNumber("step", u.Index);
                    w.WriteString("path", u.Path);
                    w.WritePropertyName("value");
                    ValueJson.Write(w, paths.Get(u.Path));
                    w.WritePropertyName(u.Negate ? "notEquals" : "equals");
                    if (u.Expected == null) w.WriteNullValue(); else u.Expected.WriteTo(w);
                    w.WriteNumber("frame", E.frameCount);
                    w.WriteNumber("time", Math.Round(E.time, 6));
                });
                return false;
            }
            driver.RunFrame();
        }
        return true;
    }

    /// <summary>Prints a dump of <paramref name="paths"/> now, as a script's <c>dump</c> step would.</summary>
    public void Dump(string label, IReadOnlyList<string> paths) => Dump(new Step.Dump(label, paths), new ScenePath(E.scene));

    void Dump(Step.Dump d, ScenePath paths)
    {
        // Read everything first, so a bad path prints nothing.
        var values = d.Paths.Select(p => (p, v: paths.Get(p))).ToList();
        // The values come from the list read above, whereas the clock and the store are read while
        // the line is being written.
        WriteLine(w =>
        {
            w.WriteString("label", d.Label);
            w.WriteNumber("frame", E.frameCount);
            w.WritePropertyName("time");
            // Six decimals hide the noise of added-up frame times, so 0.30000000000000004 prints
            // as 0.3 and dumps stay easy to compare.
            ValueJson.Write(w, Math.Round(E.time, 6));
            w.WritePropertyName("unscaledTime");
            ValueJson.Write(w, Math.Round(E.unscaledTime, 6));
            w.WriteNumber("sceneLoads", E.scene.LoadCount);
            w.WriteStartObject("values");
            foreach (var (p, v) in values)
            {
                w.WritePropertyName(p);
                ValueJson.Write(w, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("store");
            // Groups entries into the same int, float and string sections a script's store uses. A
            // section with no entries is still written, as an empty object.
            foreach (var (section, kind) in new[] { ("int", typeof(int)), ("float", typeof(float)), ("string", typeof(string)) })
            {
                w.WriteStartObject(section);
                foreach (var kv in E.store.Snapshot())
                {
                    if (kv.Value.GetType() != kind) continue;
                    w.WritePropertyName(kv.Key);
                    ValueJson.Write(w, kv.Value);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        });
    }

    /// <summary>
    /// The line is built in memory first, so an exception thrown by the body leaves no half-written
    /// JSON in the output.
    /// </summary>
    void WriteLine(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        // This inner block must end before ms is read, because disposing the writer is what
        // flushes its last bytes. Output is not indented and line breaks inside strings are
        // escaped, which keeps each object on one line; the encoder leaves most non-ASCII text
        // readable.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
        // Hands the line on at once, so whoever reads the output need not wait for the run to end.
        output.Flush();
    }
}
