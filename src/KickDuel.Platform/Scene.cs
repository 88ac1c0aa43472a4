using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// The live scene: every object, in creation order, and the components the frame loop calls.
/// One scene lives as long as the engine; a reload destroys the objects not kept and builds the rest anew.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> objects = new();
    internal readonly List<Component> components = new();
    // The components whose type has a per-frame hook, each list in creation order: the frame loop walks these
    // (a hundred or so) rather than every component (over a thousand, mostly transforms, shapes and colliders).
    internal readonly List<Component> fixedUpdaters = new(), updaters = new(), lateUpdaters = new();
    readonly List<(GameObject go, double due)> pendingDestroys = new();
    readonly List<GameObject> pendingActivation = new();
    internal readonly SequenceScheduler sequences;
    internal readonly Engine engine;
    int building;
    bool compactNeeded;

    internal Scene(Engine engine)
    {
        this.engine = engine;
        sequences = new SequenceScheduler(engine);
    }

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Every component in creation order (the host draws from it).</summary>
    public IReadOnlyList<Component> Components => components;
    public int LoadCount { get; internal set; }

    /// <summary>The 3D physics system, told about components coming, going and changing liveness.</summary>
    public IPhysicsSystem? physics;

    /// <summary>The screen-space 2D physics of on-screen controls.</summary>
    public IPhysicsSystem? physics2D;

    // ---- building ----

    /// <summary>Creates an object. Inside a builder its components wake once the whole build is done.</summary>
    public GameObject Create(string name, string tag = "Untagged", Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name, tag, active) { scene = this };
        objects.Add(go);
        components.Add(go.transform);
        if (parent != null)
        {
            go.transform.parentTransform = parent;
            parent.children.Add(go.transform);
        }
        go.activeInHierarchyCache = active && (parent == null || parent.gameObject.activeInHierarchy);
        if (building > 0) pendingActivation.Add(go);
        return go;
    }

    /// <summary>Runs a block of creation whose objects wake together at its end, as a loaded scene does.</summary>
    public void Build(Action<Scene> build)
    {
        building++;
        try { build(this); }
        finally
        {
            building--;
            if (building == 0) WakePending();
        }
    }

    void WakePending()
    {
        // Fields were all set while building: now wake in creation order, parents before children.
        var batch = pendingActivation.ToArray();
        pendingActivation.Clear();
        foreach (var go in batch)
        {
            if (go.destroyed) continue;
            RecomputeActive(go);
            if (!go.activeInHierarchyCache) continue;
            foreach (var c in go.components.ToArray()) Wake(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        var mask = c.hooks.mask;
        if ((mask & Hook.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((mask & Hook.Update) != 0) updaters.Add(c);
        if ((mask & Hook.LateUpdate) != 0) lateUpdaters.Add(c);
        physics?.OnComponentAdded(c);
        physics2D?.OnComponentAdded(c);
        if (building > 0) return;
        if (c.owner!.activeInHierarchyCache) Wake(c);
    }

    void Wake(Component c)
    {
        if (c.destroyed || c.owner == null || !c.owner.activeInHierarchyCache) return;
        if (!c.awoken)
        {
            c.awoken = true;
            engine.Call(c, static x => x.Awake());
        }
        RefreshLive(c);
    }

    // ---- activity ----

    /// <summary>Bumped by whatever changes what the canvas shows or holds (a control shown, hidden, added, removed or
    /// moved to another parent), so the pointer pass can tell whether the last frame's layout still holds; controls
    /// that only moved are noted in <see cref="movedRects"/>.</summary>
    internal int layoutVersion;

    /// <summary>Rectangles placed anew or moved by code since the last layout. They change no more than where they
    /// and what hangs from them stand, so the pointer pass and the drawing lay out only those again.</summary>
    internal readonly List<RectTransform> movedRects = new();

    internal void RectMoved(RectTransform rt)
    {
        if (rt.queued) return;
        rt.queued = true;
        movedRects.Add(rt);
    }

    /// <summary>A component has become live that has not started: the engine's start pass has work (most frames
    /// it has none, and the scene holds a thousand components).</summary>
    internal bool startsPending = true;

    internal void RefreshLive(Component c)
    {
        var go = c.owner;
        bool shouldBeLive = go != null && c.awoken && !c.destroyed && c.enabledFlag && go.activeInHierarchyCache;
        if (shouldBeLive == c.live) return;
        // Only what the canvas draws or lays out changes the layout (the opponent's brains switch every frame).
        if (c is Graphic or Canvas or RectTransform or FocusScope) layoutVersion++;
        c.live = shouldBeLive;
        if (shouldBeLive && !c.started) startsPending = true;
        if (shouldBeLive) engine.Call(c, static x => x.OnEnable());
        else engine.Call(c, static x => x.OnDisable());
        physics?.OnLiveChanged(c);
        physics2D?.OnLiveChanged(c);
    }

    internal void OnHierarchyChanged(GameObject go)
    {
        layoutVersion++;
        if (building > 0)
        {
            RecomputeActive(go);
            return;
        }
        Propagate(go);
    }

    void Propagate(GameObject go)
    {
        bool was = go.activeInHierarchyCache;
        RecomputeActive(go);
        bool now = go.activeInHierarchyCache;
        if (was != now)
        {
            if (now) foreach (var c in go.components.ToArray()) Wake(c);
            else
            {
                // A deactivated object's sequences end with it.
                foreach (var c in go.components) sequences.StopAll(c);
                foreach (var c in go.components.ToArray()) RefreshLive(c);
            }
        }
        foreach (var child in go.transform.children.ToArray()) Propagate(child.gameObject);
    }

    static void RecomputeActive(GameObject go)
    {
        var p = go.transform.parentTransform;
        go.activeInHierarchyCache = !go.destroyed && go.activeFlag && (p == null || p.gameObject.activeInHierarchyCache);
    }

    // ---- finding ----

    /// <summary>An object by name; inactive ones too when asked.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.name == name && (includeInactive || go.activeInHierarchyCache)) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.tag == tag && (includeInactive || go.activeInHierarchyCache)) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag, bool includeInactive = false) =>
        objects.Where(go => !go.destroyed && go.tag == tag && (includeInactive || go.activeInHierarchyCache)).ToList();

    /// <summary>The first component of a type in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed && (includeInactive || c.owner!.activeInHierarchyCache)) return t;
        return null;
    }

    public Component? FindObjectOfType(Type type, bool includeInactive = true)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed && (includeInactive || c.owner!.activeInHierarchyCache)) return c;
        return null;
    }

    // ---- copies, destruction, keeping ----

    /// <summary>
    /// A copy of a template object with its children and components, at the root unless a parent is given (templates
    /// usually wait under an inactive holder); it wakes before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        GameObject copy = null!;
        Build(_ =>
        {
            copy = SceneCloner.Clone(this, template, parent);
            if (position is { } p) copy.transform.position = p;
            if (rotation is { } r) copy.transform.rotation = r;
        });
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of this frame, or once <paramref name="delay"/>
    /// seconds of game time have passed.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.destroyed) return;
        if (delay <= 0f) go.destroyPending = true;
        pendingDestroys.Add((go, engine.time + Math.Max(0f, delay)));
    }

    /// <summary>Keeps the object (a root object) and its children across scene reloads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.transform.parentTransform != null) go.transform.SetParent(null);
        Mark(go);
        static void Mark(GameObject g)
        {
            g.keptAcrossReloads = true;
            foreach (var c in g.transform.children) Mark(c.gameObject);
        }
    }

    internal void ProcessDestroys()
    {
        if (pendingDestroys.Count == 0) return;
        double now = engine.time;
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var (go, due) = pendingDestroys[i];
            if (go.destroyed) { pendingDestroys.RemoveAt(i--); continue; }
            if (due > now + 1e-6) continue;
            pendingDestroys.RemoveAt(i--);
            DestroyNow(go);
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject);
        go.activeFlag = false;
        Propagate(go); // OnDisable for live components, sequences end
        foreach (var c in go.components)
        {
            sequences.StopAll(c);
            if (c.awoken && !c.destroyed) engine.Call(c, static x => x.OnDestroy());
            c.destroyed = true;
            physics?.OnComponentRemoved(c);
            physics2D?.OnComponentRemoved(c);
        }
        go.destroyed = true;
        layoutVersion++;
        go.transform.parentTransform?.children.Remove(go.transform);
        go.transform.parentTransform = null;
        compactNeeded = true;
    }

    /// <summary>Destroys every object not kept; used by a reload.</summary>
    internal void Clear()
    {
        sequences.StopEverything();
        pendingDestroys.Clear();
        foreach (var go in objects.ToArray())
            if (!go.keptAcrossReloads && go.transform.parentTransform == null) DestroyNow(go);
        foreach (var go in objects.ToArray())
            if (!go.keptAcrossReloads) DestroyNow(go);
        Compact();
    }

    internal void Compact()
    {
        if (!compactNeeded) return;
        compactNeeded = false;
        objects.RemoveAll(o => o.destroyed);
        components.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
    }
}
