using System.Numerics;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal Scene? scene;
    internal bool activeFlag;
    internal bool activeInHierarchyCache;
    internal bool destroyed, destroyPending;
    internal bool keptAcrossReloads;

    static long lastId;

    /// <summary>Creation order: anything that must be ordered the same in every run sorts by this, never by hash.</summary>
    public readonly long instanceId = Interlocked.Increment(ref lastId);

    public string name;
    public string tag;
    public Transform transform { get; }

    /// <summary>Itself, so paths read the same from an object as from its components.</summary>
    public GameObject gameObject => this;

    /// <summary>Creates a free-standing object; scene objects come from <see cref="Scene.Create"/>.</summary>
    internal GameObject(string name, string tag, bool active)
    {
        this.name = name;
        this.tag = tag;
        activeFlag = active;
        transform = new Transform { owner = this, awoken = true, started = true };
        components.Add(transform);
    }

    public bool activeSelf => activeFlag;
    public bool isDestroyed => destroyed;
    public bool activeInHierarchy => activeInHierarchyCache;
    public IReadOnlyList<Component> Components => components;
    public Scene? Scene => scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeFlag == value) return;
        activeFlag = value;
        scene?.OnHierarchyChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.owner != null) throw new InvalidOperationException("component already belongs to an object");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.owner = this;
        components.Add(c);
        scene?.OnComponentAdded(c);
        return c;
    }

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) into.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    /// <summary>Finds a descendant by name (depth first), this object excluded.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var child in transform.children)
        {
            if (child.gameObject.name == childName) return child.gameObject;
            var deeper = child.gameObject.FindChild(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public Vector3 position => transform.position;

    public override string ToString() => name;
}
