namespace KickDuel.Platform;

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
