using System.Collections.Concurrent;
using System.Reflection;

namespace KickDuel.Platform;

/// <summary>Which per-frame entry points a component type overrides, so the loop skips empty calls.</summary>
internal sealed class LifecycleHooks
{
    static readonly ConcurrentDictionary<Type, LifecycleHooks> cache = new();

    public readonly bool fixedUpdate, update, lateUpdate, collisions, triggers;

    LifecycleHooks(Type t)
    {
        fixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        update = Overrides(t, nameof(Component.Update));
        lateUpdate = Overrides(t, nameof(Component.LateUpdate));
        collisions = Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay))
            || Overrides(t, nameof(Component.OnCollisionExit));
        triggers = Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay))
            || Overrides(t, nameof(Component.OnTriggerExit));
    }

    public static LifecycleHooks For(Type t) => cache.GetOrAdd(t, static x => new LifecycleHooks(x));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
