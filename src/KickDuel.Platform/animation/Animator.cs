using System.Collections;
using KickDuel.Platform.Scripting;

namespace KickDuel.Platform;

/// <summary>A state of an animation graph: how long one play-through lasts and whether it loops.</summary>
public sealed record AnimState(string name, float length = 1f, bool loop = true);

/// <summary>What a transition asks of a parameter.</summary>
public readonly record struct AnimCondition(string parameter, AnimCondition.Test test, int value = 0)
{
    public enum Test { IsTrue, IsFalse, Equals, Greater, Less }
    public static AnimCondition If(string p) => new(p, Test.IsTrue);
    public static AnimCondition IfNot(string p) => new(p, Test.IsFalse);
    public static AnimCondition IntEquals(string p, int v) => new(p, Test.Equals, v);
}

/// <summary>
/// A move from one state (or from any other state, when <see cref="from"/> is null) to another, taken when all
/// conditions hold and, with an exit time, once the current state has played that far (normalised).
/// </summary>
public sealed record AnimTransition(string? from, string to, AnimCondition[] conditions, float? exitTime = null);

/// <summary>An animation graph: parameters with their defaults, states, and transitions checked in order.</summary>
public sealed class AnimatorController(string name) : IAsset
{
    public string name { get; } = name;
    public readonly List<AnimState> states = new();
    public readonly List<AnimTransition> transitions = new();
    public readonly Dictionary<string, bool> bools = new();
    public readonly Dictionary<string, int> ints = new();
    public string? defaultState;

    public AnimatorController State(string state, float length = 1f, bool loop = true)
    {
        states.Add(new AnimState(state, length, loop));
        defaultState ??= state;
        return this;
    }

    public AnimatorController Bool(params string[] names)
    {
        foreach (var n in names) bools[n] = false;
        return this;
    }

    public AnimatorController Int(string n, int value = 0)
    {
        ints[n] = value;
        return this;
    }

    public AnimatorController Go(string? from, string to, float? exitTime, params AnimCondition[] conditions)
    {
        transitions.Add(new AnimTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimState? Find(string state) => states.Find(s => s.name == state);
}

/// <summary>The parameters of one animator, reachable from paths as <c>parameters.NAME</c>.</summary>
public sealed class AnimatorParameters : IPathLookup, IEnumerable<KeyValuePair<string, object>>
{
    internal readonly Dictionary<string, bool> bools = new();
    internal readonly Dictionary<string, int> ints = new();

    public bool TryLookup(string key, out object? value)
    {
        if (bools.TryGetValue(key, out var b)) { value = b; return true; }
        if (ints.TryGetValue(key, out var i)) { value = i; return true; }
        value = null;
        return false;
    }

    public bool TryWrite(string key, Func<Type, object?> valueFor)
    {
        if (bools.ContainsKey(key)) { bools[key] = (bool)valueFor(typeof(bool))!; return true; }
        if (ints.ContainsKey(key)) { ints[key] = (int)valueFor(typeof(int))!; return true; }
        return false;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() =>
        bools.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value))
            .Concat(ints.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value))).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// Runs an animation graph on one object: parameters in, a current state and its normalised time out (0 at the
/// start, 1 after one play-through, and on past 1). Transitions switch at once; the renderer poses the model from
/// <see cref="state"/> and <see cref="normalizedTime"/>. Time follows game time, so the pause menu freezes it.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? graph;
    AnimState? current;
    readonly HashSet<string> warned = new();

    public readonly AnimatorParameters parameters = new();
    public float speed = 1f;

    public AnimatorController? controller
    {
        get => graph;
        set
        {
            graph = value;
            parameters.bools.Clear();
            parameters.ints.Clear();
            if (value == null) { current = null; return; }
            foreach (var (k, v) in value.bools) parameters.bools[k] = v;
            foreach (var (k, v) in value.ints) parameters.ints[k] = v;
            current = value.defaultState != null ? value.Find(value.defaultState) : null;
            normalizedTime = 0;
        }
    }

    /// <summary>The current state's name ("" without a graph).</summary>
    public string state => current?.name ?? "";
    public float normalizedTime { get; private set; }
    public bool currentStateLoops => current?.loop ?? false;

    public void SetBool(string name, bool value)
    {
        if (parameters.bools.ContainsKey(name)) parameters.bools[name] = value;
        else Warn(name);
    }

    public bool GetBool(string name) => parameters.bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value)
    {
        if (parameters.ints.ContainsKey(name)) parameters.ints[name] = value;
        else Warn(name);
    }

    public int GetInteger(string name) => parameters.ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to a state from a normalised time; only layer 0 exists.</summary>
    public void Play(string stateName, int layer = 0, float normalized = 0f)
    {
        var s = graph?.Find(stateName);
        if (s == null || layer != 0) { Warn("state " + stateName); return; }
        current = s;
        normalizedTime = normalized;
    }

    void Warn(string what)
    {
        if (warned.Add(what) && owner?.scene?.engine is { } e)
            e.log.Write($"animator on {name}: no {what} in {graph?.name ?? "(no graph)"}");
    }

    protected internal override void Update()
    {
        if (graph == null || current == null) return;
        normalizedTime += Time.deltaTime * speed / MathF.Max(1e-4f, current.length);
        foreach (var t in graph.transitions)
        {
            if (t.from == null ? t.to == current.name : t.from != current.name) continue;
            if (t.exitTime is { } exit && normalizedTime < exit) continue;
            if (!Holds(t.conditions)) continue;
            var next = graph.Find(t.to);
            if (next == null) continue;
            current = next;
            normalizedTime = 0;
            break;
        }
    }

    bool Holds(AnimCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            bool ok = c.test switch
            {
                AnimCondition.Test.IsTrue => GetBool(c.parameter),
                AnimCondition.Test.IsFalse => !GetBool(c.parameter),
                AnimCondition.Test.Equals => GetInteger(c.parameter) == c.value,
                AnimCondition.Test.Greater => GetInteger(c.parameter) > c.value,
                _ => GetInteger(c.parameter) < c.value,
            };
            if (!ok) return false;
        }
        return true;
    }
}
