namespace KickDuel.Platform;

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

    // For each state, the transitions that can leave it, in order: sixteen animators check theirs every frame.
    readonly Dictionary<string, AnimTransition[]> leaving = new();
    int leavingMadeFrom = -1;

    /// <summary>The transitions that can leave <paramref name="state"/>, in the order they are checked.</summary>
    internal AnimTransition[] Leaving(string state)
    {
        if (leavingMadeFrom != transitions.Count)
        {
            leaving.Clear();
            leavingMadeFrom = transitions.Count; // graphs are made once, by adding; a new transition remakes these
        }
        if (!leaving.TryGetValue(state, out var list))
            leaving[state] = list = transitions.Where(t => t.from == null ? t.to != state : t.from == state).ToArray();
        return list;
    }
}
