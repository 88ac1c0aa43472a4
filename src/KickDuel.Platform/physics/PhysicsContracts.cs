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

/// <summary>Friction and bounciness of a collider; a touching pair uses the larger of each.</summary>
public sealed class PhysicMaterial(string name, float friction = 0.4f, float bounciness = 0f) : IAsset
{
    public string name { get; } = name;
    public float friction = friction;
    public float bounciness = bounciness;
    public static readonly PhysicMaterial Default = new("default");
}

/// <summary>A shape that collides, or with <see cref="isTrigger"/> only reports overlaps.</summary>
public abstract class Collider : Component
{
    bool trigger;
    Vector3 centre;

    public PhysicMaterial material = PhysicMaterial.Default;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; Changed(); }
    }

    /// <summary>Offset of the shape from its object, in the object's own axes.</summary>
    public Vector3 center
    {
        get => centre;
        set { centre = value; Reshaped(); }
    }

    /// <summary>The rigid body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = owner?.transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Rigidbody>() is { } rb) return rb;
            return null;
        }
    }

    /// <summary>A property the physics world mirrors changed; it reads it at the next step.</summary>
    protected void Changed() => owner?.scene?.physics?.OnLiveChanged(this);

    /// <summary>The shape's size changed: its body is rebuilt at the next step.</summary>
    protected void Reshaped() => owner?.scene?.physics?.OnComponentAdded(this);
}

public sealed class BoxCollider : Collider
{
    Vector3 sz = Vector3.One;
    /// <summary>Full size along the object's axes.</summary>
    public Vector3 size { get => sz; set { sz = value; Reshaped(); } }
}

public sealed class SphereCollider : Collider
{
    float r = 0.5f;
    public float radius { get => r; set { r = value; Reshaped(); } }
}

public sealed class CapsuleCollider : Collider
{
    float r = 0.5f, h = 2f;
    int dir = 1;
    public float radius { get => r; set { r = value; Reshaped(); } }
    /// <summary>Full height, caps included.</summary>
    public float height { get => h; set { h = value; Reshaped(); } }
    /// <summary>The axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int direction { get => dir; set { dir = value; Reshaped(); } }
}

/// <summary>One side's view of a contact: the other object and where they touch.</summary>
public sealed class Collision
{
    internal Collision(Collider collider) => this.collider = collider;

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
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; internal set; }
    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 normal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}
