/*
 * Finds live objects from dotted text paths by reflection, so that scripts can read, write and
 * call into a scene by name. Get and Set both begin with Root, which turns the leading parts into
 * a starting object and tells where the remaining parts begin. Get then follows them one by one
 * through Member, while SetIn recurses to the last part and writes changed structs back on its way
 * out. Type names come from a static index shared by all instances, locked by typesGate and filled
 * by IndexAssembly; Invoke uses that index too. Names and indexes that lead nowhere are thrown as
 * ScenarioException.
 */
using System.Collections;
using System.Reflection;

namespace KickDuel.Platform.Scripting;

/// <summary>
/// Reads and writes values through dotted paths: <c>Type.member...</c> from the first component of a type (or a
/// static of the type or of a class nested in it), <c>#name.member...</c> from a scene object. Members are public
/// fields and properties; lists and arrays take an index, dictionaries a key.
/// </summary>
public sealed class ScenePath
{
    /// <summary>
    /// Keyed by the simple, case-sensitive name without its namespace, so several types can share
    /// an entry; FindType chooses among them.
    /// </summary>
    static readonly Dictionary<string, List<Type>> typesByName = new(StringComparer.Ordinal);
    static readonly object typesGate = new();
    /// <summary>
    /// Assemblies already scanned. The constructor asks for indexing every time, and this makes the
    /// repeats cheap.
    /// </summary>
    static readonly HashSet<Assembly> indexed = new();

    readonly Scene scene;

    public ScenePath(Scene scene)
    {
        this.scene = scene;
        IndexAssembly(typeof(Engine).Assembly);
        IndexAssembly(scene.engine.SceneAssembly); // the game that built the scene
    }

    /// <summary>Makes the types of another assembly (the game, tests) reachable by name.</summary>
    public static void IndexAssembly(Assembly asm)
    {
        lock (typesGate)
        {
            if (!indexed.Add(asm)) return;
            Type[] types;
            // When some types cannot be loaded, the exception carries null in their places; the
            // types that did load are kept.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                // Nested types are left out because Root reaches them through the type that
                // encloses them.
                if (t.IsNested || t.Name.Contains('<')) continue;
                // Cuts the arity off a generic name, so Pool`1 is listed as Pool.
                string name = t.IsGenericType ? t.Name[..t.Name.IndexOf('`')] : t.Name;
                if (!typesByName.TryGetValue(name, out var list)) typesByName[name] = list = new List<Type>();
                list.Add(t);
            }
        }
    }

    public static Type? FindType(string name)
    {
        lock (typesGate)
        {
            if (!typesByName.TryGetValue(name, out var list)) return null;
            // Of several types with one name, a component wins, as paths mostly start from one;
            // failing that, the type indexed first.
            return list.FirstOrDefault(t => t.IsAssignableTo(typeof(Component))) ?? list[0];
        }
    }

    /// <summary>
    /// A null met partway makes the whole result null, so a dump or an until step can watch
    /// something that does not exist yet. Set throws in the same situation.
    /// </summary>
    public object? Get(string path)
    {
        var (root, parts, start) = Root(path);
        object? cur = root;
        for (int i = start; i < parts.Length; i++)
        {
            if (cur == null) return null;
            cur = Member(cur, parts[i], path);
        }
        return cur;
    }

    /// <summary>
    /// The caller passes a function instead of a value because the type wanted is known only once
    /// the path has been followed; it receives the declared type of the member or element.
    /// </summary>
    public void Set(string path, Func<Type, object?> valueFor)
    {
        var (root, parts, start) = Root(path);
        // Reached by a path that is just a component type or just #name, which has an object but
        // nothing in it to assign.
        if (start >= parts.Length) throw new ScenarioException($"path {path} names no member to write");
        // Root returns a StaticRoot only when the static member is the last part, so the write
        // goes to the type itself with no holder object.
        if (root is StaticRoot sr && start == parts.Length - 1)
        {
            WriteStatic(sr.type, parts[start], valueFor, path);
            return;
        }
        SetIn(root!, parts, start, valueFor, path);
    }

    /// <summary>Writes the last part into <paramref name="holder"/>; returns the holder, re-boxed for structs.</summary>
    object SetIn(object holder, string[] parts, int i, Func<Type, object?> valueFor, string path)
    {
        if (i == parts.Length - 1)
        {
            WriteMember(holder, parts[i], valueFor, path);
            return holder;
        }
        var child = Member(holder, parts[i], path) ?? throw new ScenarioException($"path {path}: {parts[i]} is null");
        var updated = SetIn(child, parts, i + 1, valueFor, path);
        // Reflection hands out a struct as a boxed copy, so writing into it does not change its
        // owner. For a.b.x with b a struct, x is set in the box and the box is then written back
        // to b on a. A class child is changed in place and needs no write-back, so a read-only
        // property holding one does not get in the way.
        if (child.GetType().IsValueType) WriteMember(holder, parts[i], _ => updated, path);
        return holder;
    }

    /// <summary>
    /// Stands for a type whose static member is still to be read or written. Root returns it in
    /// place of the member's value, because Set needs the member and not what it holds.
    /// </summary>
    sealed record StaticRoot(Type type);

    /// <summary>No real path comes near these; a longer one is a broken script, not something to follow.</summary>
    public const int MaxPathLength = 1000, MaxPathParts = 64;

    (object? root, string[] parts, int start) Root(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ScenarioException("empty path");
        if (path.Length > MaxPathLength) throw new ScenarioException($"path is longer than {MaxPathLength} characters");
        var parts = path.Split('.');
        if (parts.Length > MaxPathParts) throw new ScenarioException($"path has more than {MaxPathParts} parts");
        // Catches a leading, trailing or doubled dot, so later code can rely on parts with at
        // least one character.
        if (parts.Any(p => p.Length == 0)) throw new ScenarioException($"path {path} has an empty part");
        if (parts[0].StartsWith('#'))
        {
            // The path is already split at its dots, so the name ends at the first one.
            string name = parts[0][1..];
            var go = scene.Find(name, includeInactive: true)
                ?? throw new ScenarioException($"no scene object named \"{name}\" (path {path})");
            return (go, parts, 1);
        }
        var type = FindType(parts[0]) ?? throw new ScenarioException($"no type named \"{parts[0]}\" (path {path})");
        int i = 1;
        var t = type;
        // Steps into public nested types as far as the parts match. For Outer.Inner.Count, i moves
        // from 1 to 2 and t becomes Inner, leaving Count to be looked up as a static.
        while (i < parts.Length && t.GetNestedType(parts[i], BindingFlags.Public) is { } nested)
        {
            t = nested;
            i++;
        }
        // A static is tried before any component instance, so it wins over an instance route. As
        // the last part it is left unread, as a StaticRoot starting at i; otherwise its value is
        // read now and the path goes on from i + 1.
        if (i < parts.Length && StaticMember(t, parts[i]) is { } sm)
            return i == parts.Length - 1 ? (new StaticRoot(t), parts, i) : (Read(sm, null), parts, i + 1);
        // Once a nested type has been entered, only its statics are accepted. When the path stops
        // at the nested type, i equals parts.Length, and Math.Min keeps the message from indexing
        // past the end.
        if (t != type) throw new ScenarioException($"no static member {parts[Math.Min(i, parts.Length - 1)]} on {t.Name} (path {path})");
        if (!type.IsAssignableTo(typeof(Component)))
            throw new ScenarioException($"{type.Name} is not a component and has no static {parts.ElementAtOrDefault(1)} (path {path})");
        var comp = scene.FindObjectOfType(type, includeInactive: true)
            ?? throw new ScenarioException($"no {type.Name} in the scene (path {path})");
        return (comp, parts, 1);
    }

    /// <summary>
    /// Without FlattenHierarchy, reflection does not return statics inherited from a base class, so
    /// a path must name the class that declares them.
    /// </summary>
    static MemberInfo? StaticMember(Type t, string name) =>
        (MemberInfo?)t.GetField(name, BindingFlags.Public | BindingFlags.Static)
        ?? t.GetProperty(name, BindingFlags.Public | BindingFlags.Static);

    static MemberInfo? InstanceMember(Type t, string name)
    {
        const BindingFlags f = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? m = (MemberInfo?)t.GetField(name, f) ?? t.GetProperty(name, f);
        // Only structs get this second, case-blind lookup, and only after the exact one fails: x
        // finds the field X of a Vector2.
        if (m == null && t.IsValueType) // vector parts read as x, y, z like the game writes them
            m = (MemberInfo?)t.GetField(name, f | BindingFlags.IgnoreCase) ?? t.GetProperty(name, f | BindingFlags.IgnoreCase);
        // An indexer needs arguments a path cannot give, so it counts as no member, which leaves
        // the entry lookups in Member and WriteMember free to act.
        if (m is PropertyInfo pi && pi.GetIndexParameters().Length > 0) return null;
        return m;
    }

    static object? Read(MemberInfo m, object? obj) => m switch
    {
        FieldInfo f => f.GetValue(obj),
        PropertyInfo p when p.CanRead => p.GetValue(obj),
        _ => throw new ScenarioException($"{m.Name} cannot be read"),
    };

    /// <summary>
    /// Follows one part from cur. Lists, dictionaries and lookups are asked for an entry only when
    /// the object has no real member of that name, so Count on a dictionary is its size even if it
    /// has a key "Count".
    /// </summary>
    object? Member(object cur, string part, string path)
    {
        if (cur is StaticRoot sr)
            return Read(StaticMember(sr.type, part)!, null);
        if (cur is IList list && int.TryParse(part, out int index) && InstanceMember(cur.GetType(), part) == null)
        {
            if (index < 0 || index >= list.Count)
                throw new ScenarioException($"index {index} is outside {list.Count} entries (path {path})");
            return list[index];
        }
        if (cur is IDictionary dict && InstanceMember(cur.GetType(), part) == null)
        {
            if (!dict.Contains(part)) throw new ScenarioException($"no entry \"{part}\" (path {path})");
            return dict[part];
        }
        if (cur is IPathLookup lookup && InstanceMember(cur.GetType(), part) == null)
            return lookup.TryLookup(part, out var v) ? v : throw new ScenarioException($"no entry \"{part}\" (path {path})");
        var m = InstanceMember(cur.GetType(), part);
        // A member of the GameObject itself comes first; its components are asked only when it has
        // none.
        if (m == null && cur is GameObject go && ComponentWith(go, part) is { } owner)
        {
            cur = owner.comp;
            m = owner.member;
        }
        if (m == null) throw new ScenarioException($"no member \"{part}\" on {cur.GetType().Name} (path {path})");
        // Reflection wraps an exception thrown by a getter; it is unwrapped here so that the
        // script's error shows the getter's own message.
        try { return Read(m, cur); }
        catch (TargetInvocationException e) { throw new ScenarioException($"reading {part} failed: {e.InnerException?.Message} (path {path})"); }
    }

    /// <summary>
    /// An object answers for its components: the first one that has the member, its placement (transform,
    /// screen rectangle) last, so <c>#label.enabled</c> is the label's and not its rectangle's.
    /// </summary>
    static (Component comp, MemberInfo member)? ComponentWith(GameObject go, string part)
    {
        foreach (var c in go.Components)
        {
            if (c is Transform or RectTransform) continue;
            if (InstanceMember(c.GetType(), part) is { } m) return (c, m);
        }
        if (go.GetComponent<RectTransform>() is { } rect && InstanceMember(typeof(RectTransform), part) is { } rm) return (rect, rm);
        return null;
    }

    static void WriteStatic(Type t, string name, Func<Type, object?> valueFor, string path)
    {
        // Constants, readonly fields, properties without a setter and names not found all end in
        // the default case. The value is asked for only after the member has proved writable.
        switch (StaticMember(t, name))
        {
            case FieldInfo f when !f.IsInitOnly && !f.IsLiteral: f.SetValue(null, valueFor(f.FieldType)); break;
            case PropertyInfo p when p.CanWrite: p.SetValue(null, valueFor(p.PropertyType)); break;
            default: throw new ScenarioException($"{t.Name}.{name} cannot be written (path {path})");
        }
    }

    void WriteMember(object holder, string part, Func<Type, object?> valueFor, string path)
    {
        if (holder is IList list && int.TryParse(part, out int index) && InstanceMember(holder.GetType(), part) == null)
        {
            if (index < 0 || index >= list.Count) throw new ScenarioException($"index {index} is outside {list.Count} entries (path {path})");
            // Works out the type an element must have: float for both float[] and List<float>, and
            // object for a list with no generic argument.
            var elem = holder.GetType().IsArray ? holder.GetType().GetElementType()! :
                holder.GetType().GetGenericArguments().FirstOrDefault() ?? typeof(object);
            list[index] = valueFor(elem);
            return;
        }
        if (holder is IPathLookup lookup && InstanceMember(holder.GetType(), part) == null)
        {
            if (!lookup.TryWrite(part, valueFor)) throw new ScenarioException($"no entry \"{part}\" to write (path {path})");
            return;
        }
        var m = InstanceMember(holder.GetType(), part);
        // Uses the same component search as Member, so a path reads from and writes to the same
        // component.
        if (m == null && holder is GameObject go && ComponentWith(go, part) is { } owner)
        {
            holder = owner.comp;
            m = owner.member;
        }
        if (m == null) throw new ScenarioException($"no member \"{part}\" on {holder.GetType().Name} (path {path})");
        try
        {
            switch (m)
            {
                case FieldInfo f when !f.IsInitOnly: f.SetValue(holder, valueFor(f.FieldType)); break;
                // The setter itself must be public: a property with a public getter and a private
                // setter can be read by a path but not written.
                case PropertyInfo p when p.CanWrite && p.SetMethod!.IsPublic: p.SetValue(holder, valueFor(p.PropertyType)); break;
                default: throw new ScenarioException($"{part} on {holder.GetType().Name} cannot be written (path {path})");
            }
        }
        catch (TargetInvocationException e) { throw new ScenarioException($"writing {part} failed: {e.InnerException?.Message} (path {path})"); }
    }

    /// <summary>Calls a public operation without arguments on the first component of the type in the scene.</summary>
    public void Invoke(string target)
    {
        // Splits at the last dot, so Menu.Open gives the type Menu and the method Open. The check
        // refuses a target with no dot (-1), one that starts with a dot and one that ends with it.
        int dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1) throw new ScenarioException($"invoke needs Type.Operation, not \"{target}\"");
        string typeName = target[..dot], method = target[(dot + 1)..];
        var type = FindType(typeName) ?? throw new ScenarioException($"no type named \"{typeName}\"");
        // The empty parameter list selects the overload without arguments. Whatever the method
        // returns is dropped.
        var mi = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, Type.EmptyTypes)
            ?? throw new ScenarioException($"{typeName} has no public operation {method}() without arguments");
        object? instance = null;
        // A static method runs without any instance in the scene; an instance method goes to the
        // first object of the type, active or not.
        if (!mi.IsStatic)
            instance = scene.FindObjectOfType(type, includeInactive: true)
                ?? throw new ScenarioException($"no {typeName} in the scene to invoke {method} on");
        // An exception inside the called method is reported to the engine as a game error, unlike
        // one from a getter or setter, which becomes a ScenarioException.
        try { mi.Invoke(instance, null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // As a bound control's call would: tests that stop on game errors stop here too.
            Engine.Require.Report(e.InnerException, target);
        }
    }
}
