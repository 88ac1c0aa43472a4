using System.Collections;

namespace KickDuel.Platform;

/// <summary>
/// Base of every behaviour on a scene object.
///
/// Lifecycle, in this order and no other (the engine's <see cref="Engine.Frame"/> is the one place that runs it):
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is created active, or on its first activation if it was
///   created inactive. Objects built by a scene builder or copied from a template get it after all of them exist.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes live (enabled and its object active in the hierarchy).</item>
/// <item><see cref="Start"/>: once, at the start of the first frame (or before the per-frame calls of the frame)
///   in which the component is live, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame, for as many physics steps as the game-time accumulator holds (fixed 0.02 s, none while the
///   time scale is 0): <see cref="FixedUpdate"/> on every live component, the physics step, then its contact and
///   trigger events (<see cref="OnCollisionEnter"/>, ..., <see cref="OnTriggerExit"/>).</item>
/// <item><see cref="Update"/> on every live component.</item>
/// <item>Sequences resumed: every sequence whose wait has passed runs its next step.</item>
/// <item><see cref="LateUpdate"/> on every live component.</item>
/// <item>End of frame: destructions that are due, then a requested scene reload, then the store is flushed.</item>
/// <item><see cref="OnDisable"/> when the component stops being live; <see cref="OnDestroy"/> when its object is
///   destroyed (after <see cref="OnDisable"/> if it was live).</item>
/// </list>
/// Components are called in the order they were created. A component added or activated during a frame gets
/// its first <see cref="Update"/> in the next frame at the earliest (its Start runs first).
/// <see cref="OnApplicationPause"/> reaches every live, started component at the start of the frame after the host's notice.
/// Then the engine's services tick (<see cref="IFrameService.Tick"/>), then pointer events reach the UI (none while
/// a service holds the pointer), then the keys and pad buttons reach the open panel's focus (<see cref="UiFocus"/>).
/// </summary>
public abstract class Component
{
    internal GameObject? owner;
    internal bool awoken, started, destroyed;
    internal bool enabledFlag = true;
    internal bool live;
    internal readonly LifecycleHooks hooks;

    static long lastId;

    /// <summary>Creation order: pairs and sets that reach the game are ordered by this, never by hash.</summary>
    public readonly long instanceId = Interlocked.Increment(ref lastId);

    protected Component() => hooks = LifecycleHooks.For(GetType());

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");
    public Transform transform => gameObject.transform;
    /// <summary>False for a component not (or no longer) on an object.</summary>
    public bool isAttached => owner != null;
    public string name => owner?.name ?? "";
    public string tag => owner?.tag ?? "";

    /// <summary>Disabled components get no per-frame, physics-step or event calls.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.scene?.RefreshLive(this);
        }
    }

    /// <summary>Live means enabled with its object active in the hierarchy: the engine calls it.</summary>
    public bool isActiveAndEnabled => live;

    /// <summary>Once, before anything else, when the object first becomes active.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes live.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first physics step or frame.</summary>
    protected internal virtual void Start() { }
    /// <summary>Before each physics step, in game time.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Once a frame, after the physics steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Once a frame, after every Update and the sequences.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Each time the component stops being live.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>The application was minimised or lost focus (true), or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }
    /// <summary>A solid contact began in the last physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A solid contact went on through the last physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>A solid contact ended in the last physics step.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Another collider began to overlap a trigger volume.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Another collider still overlaps a trigger volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Another collider left a trigger volume.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A 2D contact began.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>A 2D contact went on.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>A 2D contact ended.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    // ---- sequences ----

    /// <summary>Starts a sequence owned by this component. Its first step runs now, inside this call.</summary>
    public Sequence StartCoroutine(IEnumerator routine)
    {
        var scene = owner?.scene ?? throw new InvalidOperationException("component is not in a scene");
        return scene.sequences.Start(this, routine);
    }

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    public void StopAllCoroutines() => owner?.scene?.sequences.StopAll(this);

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        owner?.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}
