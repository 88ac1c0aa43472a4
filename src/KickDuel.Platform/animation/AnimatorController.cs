/*
 * Describes an animation graph that is built by chaining calls and then read by Animator.
 * Assigning it there copies the parameter defaults, while states and transitions are read from
 * this object on each update.
 */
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
        // The first state added becomes the default, so State("idle").State("run") starts in
        // "idle".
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

    /// <summary>
    /// A null source matches any state except the target itself; a null exit time means no wait.
    /// </summary>
    public AnimatorController Go(string? from, string to, float? exitTime, params AnimCondition[] conditions)
    {
        transitions.Add(new AnimTransition(from, to, conditions, exitTime));
        return this;
    }

    /// <summary>
    /// With duplicate names the first added wins.
    /// </summary>
    public AnimState? Find(string state) => states.Find(s => s.name == state);
}
