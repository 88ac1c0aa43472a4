using System.Reflection;
using KickDuel.Platform;

namespace KickDuel.Tests.Game;

public class LaunchStateTests
{
    /// <summary>Every writable static field the game declares, compiler-made ones aside.</summary>
    static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(KickDuelGame).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'));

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
    public void ANewLaunchStartsEveryStaticOfTheGameFresh()
    {
        var statics = MutableStatics().ToList();
        Assert.NotEmpty(statics);
        KickDuelGame.ResetLaunchState();
        var fresh = statics.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var f in statics)
        {
            var dirty = Unlike(f.FieldType, fresh[f]);
            Assert.True(dirty != null, $"{f.DeclaringType!.Name}.{f.Name}: the test does not know how to change a {f.FieldType.Name}");
            f.SetValue(null, dirty);
        }

        KickDuelGame.ResetLaunchState();

        var stale = statics.Where(f => !Same(fresh[f], f.GetValue(null))).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.True(!stale.Any(), "not reset at launch: " + string.Join(", ", stale));
    }
}
