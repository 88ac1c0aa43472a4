using System.Numerics;

namespace KickDuel.Platform;

/// <summary>What the frame loop needs of a physics system: stepping, events, and news of components.</summary>
public interface IPhysicsSystem
{
    void OnComponentAdded(Component c);
    void OnComponentRemoved(Component c);
    void OnLiveChanged(Component c);
    /// <summary>Advances the world one fixed step.</summary>
    void Step(float dt);
    /// <summary>Delivers the contact and trigger events of the step just taken.</summary>
    void DispatchEvents();
}

/// <summary>A shape that collides, or with <see cref="isTrigger"/> only reports overlaps.</summary>
public abstract class Collider : Component
{
    bool trigger;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; Changed(); }
    }

    /// <summary>Called when a property that the physics world mirrors changes.</summary>
    protected void Changed() => owner?.scene?.physics?.OnLiveChanged(this);
}

/// <summary>One side's view of a contact: the other object and where they touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public string tag => collider.tag;
    public Vector3 point { get; }
    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}
