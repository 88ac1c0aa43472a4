/*
 * Stores one animator's bool and int values, which Animator fills from its controller; lookups,
 * writes and enumeration take bools first, so a name in both resolves to the bool.
 */
using System.Collections;
using KickDuel.Platform.Scripting;

namespace KickDuel.Platform;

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

    /// <summary>
    /// Overwrites existing names only. The callback runs once the name is found and must return
    /// exactly the stored type, since unboxing null or another type throws.
    /// </summary>
    public bool TryWrite(string key, Func<Type, object?> valueFor)
    {
        if (bools.ContainsKey(key)) { bools[key] = (bool)valueFor(typeof(bool))!; return true; }
        if (ints.ContainsKey(key)) { ints[key] = (int)valueFor(typeof(int))!; return true; }
        return false;
    }

    /// <summary>
    /// A name held in both dictionaries comes out twice.
    /// </summary>
    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() =>
        bools.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value))
            .Concat(ints.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value))).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
