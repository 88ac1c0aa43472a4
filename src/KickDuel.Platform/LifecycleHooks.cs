/*
 * Reflects over a component type once to learn which entry points it overrides, and caches the
 * result for For. Scene reads mask as a component is added and puts it in the matching per-frame
 * lists. Collision and trigger overrides stay in their own flags, outside the mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace KickDuel.Platform;

/// <summary>The per-frame entry points, as flags the frame loop tests without a call.</summary>
[Flags]
internal enum Hook { FixedUpdate = 1, Update = 2, LateUpdate = 4, Any = -1 }

/// <summary>Which per-frame entry points a component type overrides, so the loop skips empty calls.</summary>
internal sealed class LifecycleHooks
{
    static readonly ConcurrentDictionary<Type, LifecycleHooks> cache = new();

    public readonly bool fixedUpdate, update, lateUpdate, collisions, triggers;
    public readonly Hook mask;

    LifecycleHooks(Type t)
    {
        fixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        update = Overrides(t, nameof(Component.Update));
        lateUpdate = Overrides(t, nameof(Component.LateUpdate));
        collisions = Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay))
            || Overrides(t, nameof(Component.OnCollisionExit));
        triggers = Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay))
            || Overrides(t, nameof(Component.OnTriggerExit));
        // Overriding Update and LateUpdate gives 2 | 4 = 6; overriding none gives 0, which joins
        // no per-frame list.
        mask = (fixedUpdate ? Hook.FixedUpdate : 0) | (update ? Hook.Update : 0) | (lateUpdate ? Hook.LateUpdate : 0);
    }

    /// <summary>
    /// Racing threads may build two instances, but one is kept and both would hold equal flags.
    /// </summary>
    public static LifecycleHooks For(Type t) => cache.GetOrAdd(t, static x => new LifecycleHooks(x));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from a class between t and Component counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
