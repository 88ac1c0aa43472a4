using System.Reflection;
using KickDuel.Platform;

namespace KickDuel.Tests.Game;

public class LaunchStateTests
{
    /// <summary>
    /// Every field that holds state from the game's statics on: the statics themselves, and the fields of the game's
    /// own objects they lead to (a holder's, through read-only fields too), each with its path and where it sits.
    /// Components and scene objects end the walk: the scene rebuilds them. Tables in collections are not state.
    /// </summary>
    static List<(string path, object? owner, FieldInfo field)> Reachable()
    {
        var slots = new List<(string, object?, FieldInfo)>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(string path, object? owner, FieldInfo f)
        {
            slots.Add((path, owner, f));
            var value = f.GetValue(owner);
            if (value == null || !IsGameObject(value.GetType()) || !seen.Add(value)) return;
            foreach (var inner in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                Walk($"{path}.{inner.Name}", value, inner);
        }
        foreach (var t in typeof(KickDuelGame).Assembly.GetTypes().Where(t => !t.Name.Contains('<') && !t.ContainsGenericParameters))
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral) Walk($"{t.Name}.{f.Name}", null, f);
        return slots;
    }

    /// <summary>A class of the game's own that holds state, not a component or a collection.</summary>
    static bool IsGameObject(Type t) =>
        t.IsClass && t.Assembly == typeof(KickDuelGame).Assembly && !t.IsAssignableTo(typeof(Component))
        && !t.IsAssignableTo(typeof(System.Collections.IEnumerable)) && !t.IsAssignableTo(typeof(Delegate));

    /// <summary>A value unlike <paramref name="fresh"/>, or null when the test does not know the type.</summary>
    static object? Unlike(Type t, object? fresh) => fresh switch
    {
        bool b => !b,
        int i => i + 1,
        float x => x + 1,
        string s => s + "?",
        null when t == typeof(string) => "stale",
        null when t == typeof(bool?) => true,
        System.Numerics.Vector3 v => v + System.Numerics.Vector3.One,
        null when t == typeof(Transform) => new GameObject("stale", "", true).transform,
        null when t.IsAssignableTo(typeof(Component)) && !t.IsAbstract => Activator.CreateInstance(t),
        Enum e => Enum.GetValues(t).Cast<object>().FirstOrDefault(v => !v.Equals(e)),
        Array a when a.Length > 0 && Unlike(t.GetElementType()!, a.GetValue(0)) is { } first => Changed(a, first),
        _ => null,
    };

    static bool Same(object? a, object? b) =>
        a is Array x && b is Array y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);

    static Array Changed(Array a, object first)
    {
        var copy = (Array)a.Clone();
        copy.SetValue(first, 0);
        return copy;
    }

    [Fact]
    public void ANewLaunchStartsEverythingTheStaticsHoldFresh()
    {
        KickDuelGame.ResetLaunchState();
        var fresh = Reachable().ToDictionary(r => r.path, r => r.field.GetValue(r.owner));
        Assert.Contains("LaunchState.current.left.inAir", fresh.Keys); // the walk reaches into the holder and its sides
        foreach (var (path, owner, f) in Reachable())
        {
            if (f.GetValue(owner) is { } v && IsGameObject(v.GetType())) continue; // dirtied within
            if (f.IsInitOnly) continue; // the game cannot change it; an object it holds was walked into
            var dirty = Unlike(f.FieldType, fresh[path]);
            Assert.True(dirty != null, $"{path}: the test does not know how to change a {f.FieldType.Name}");
            f.SetValue(owner, dirty);
        }

        KickDuelGame.ResetLaunchState();

        var after = Reachable().ToDictionary(r => r.path, r => r.field.GetValue(r.owner));
        var stale = fresh.Keys.Where(p => !after.TryGetValue(p, out var v) || !Same(fresh[p], v) && !(v != null && IsGameObject(v.GetType())));
        Assert.True(!stale.Any(), "not reset at launch: " + string.Join(", ", stale));
    }
}
