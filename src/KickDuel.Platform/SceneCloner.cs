/*
 * Copies a template tree in two passes that share one map from each original to its copy. CopyTree
 * first creates the objects, transforms and components; CopyFields then fills the component fields
 * through CopyValue, which looks references up in the map. The order matters: a field may point at
 * a component later in the tree, whose copy must exist by then.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// Copies a template object with its children and components. References to objects and components inside
/// the template point at their copies; plain records and lists are copied too, so a copy never shares mutable
/// state with its template; assets (anything marked <see cref="IAsset"/>), strings and outside references are shared.
/// </summary>
internal static class SceneCloner
{
    static readonly ConditionalWeakTable<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(Scene scene, GameObject template, Transform? parent)
    {
        // Keys compare by identity: records compare by value, so two equal but separate ones would
        // otherwise end up as one shared copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(scene, template, parent, map, isRoot: true);
        // CopyFields adds records and lists to the map as it goes, so the loop runs over a
        // snapshot. Transforms are left out because CopyTree has set them, and copying their
        // fields would give the root the template's parent.
        foreach (var (from, to) in map.ToArray())
            if (from is Component src and not Transform) CopyFields(src, (Component)to, src.GetType(), map);
        return root;
    }

    static GameObject CopyTree(Scene scene, GameObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var copy = scene.Create(isRoot ? src.name + "(Clone)" : src.name, src.tag, parent, src.activeSelf);
        copy.transform.localPosition = src.transform.localPosition;
        copy.transform.localRotation = src.transform.localRotation;
        copy.transform.localScale = src.transform.localScale;
        map[src] = copy;
        map[src.transform] = copy.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.enabledFlag = c.enabledFlag;
            map[c] = nc;
            copy.AddComponent(nc);
        }
        foreach (var child in src.transform.children) CopyTree(scene, child.gameObject, copy.transform, map, isRoot: false);
        return copy;
    }

    static void CopyFields(object src, object dst, Type type, Dictionary<object, object> map)
    {
        foreach (var f in Fields(type)) f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>
    /// Walks up the base types because reflection does not list inherited private fields, and stops
    /// at Component so the new instance keeps its own values for the fields declared there.
    /// </summary>
    static FieldInfo[] Fields(Type type) => fieldCache.GetValue(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string or IAsset or Type: return v;
            case GameObject or Component: return map.TryGetValue(v, out var m) ? m : v;
            case Delegate d: return Retarget(d, map);
        }
        var t = v.GetType();
        if (t.IsValueType) return v; // structs here hold plain values
        // An object reached twice gives the same copy both times. Arrays, lists, dictionaries and
        // records enter the map before they are filled, so one that refers back to itself ends
        // here instead of recursing forever.
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (v is IList list && t.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (v is IDictionary dict && t.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(t, v)!; // sets here hold plain values
            map[v] = copy;
            return copy;
        }
        // Must come after the collection cases, since List and Dictionary live under System too
        // and would be shared.
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return v; // library objects are shared
        // A positional record such as AnimTransition has no public parameterless constructor, so
        // it is shared.
        if (t.GetConstructor(Type.EmptyTypes) == null) return v; // not a plain record: share it
        var rec = Activator.CreateInstance(t)!;
        map[v] = rec;
        CopyFields(v, rec, t, map);
        return rec;
    }

    /// <summary>
    /// Rebinds each handler whose target is in the map to the copy; static methods and other
    /// targets keep their delegate, and the call order stays the same.
    /// </summary>
    static Delegate Retarget(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target != null && map.TryGetValue(single.Target, out var nt) ? nt : single.Target;
            var made = target == single.Target ? single : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            result = Delegate.Combine(result, made);
        }
        return result!;
    }
}
