using System.Numerics;

namespace KickDuel.Platform;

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
