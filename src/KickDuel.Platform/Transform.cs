using System.Numerics;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are worked out through the
/// parent chain when first read after a change and kept until this object or one above it changes (the canvas
/// alone reads a hundred of them a frame).
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentNode;
    internal Transform? parentTransform
    {
        get => parentNode;
        set { parentNode = value; Invalidate(); }
    }

    // World values, good while not stale. A stale object's children are all stale too, so marking stops early.
    Vector3 cachedPos, cachedScl = Vector3.One;
    Quaternion cachedRot = Quaternion.Identity;
    bool stale = true;

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Invalidate()
    {
        if (stale) return;
        stale = true;
        foreach (var c in children) c.Invalidate();
    }

    // The hottest code of a frame. Compiled optimised at its first call: a headless run is over before
    // precompiled code, counted and queued for replacement behind the start-up's, would be replaced.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Refresh()
    {
        if (!stale) return;
        if (parentNode == null)
        {
            cachedPos = localPos;
            cachedRot = localRot;
            cachedScl = localScl;
        }
        else
        {
            parentNode.Refresh();
            cachedScl = parentNode.cachedScl * localScl;
            cachedPos = parentNode.cachedPos + Vector3.Transform(localPos * parentNode.cachedScl, parentNode.cachedRot);
            cachedRot = Quaternion.Normalize(parentNode.cachedRot * localRot);
        }
        stale = false;
    }
    internal readonly List<Transform> children = new();

    /// <summary>Raised when code moves or turns this object, so a rigid body on it can follow.</summary>
    internal Action? moved;

    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Invalidate(); NotifyMoved(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRot) return; // the crowd and the animations set theirs every frame, mostly as they are
            localRot = q;
            Invalidate();
            NotifyMoved();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (localScl == value) return; // set every frame by bars and cards at rest: no layout for nothing
            localScl = value;
            Invalidate();
            NotifyMoved();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Euler.FromQuaternion(localRot);
        set => localRotation = Euler.ToQuaternion(value);
    }

    public Vector3 position
    {
        get { Refresh(); return cachedPos; }
        set
        {
            localPos = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
            Invalidate();
            NotifyMoved();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return cachedRot; }
        set
        {
            localRot = parentTransform == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            Invalidate();
            NotifyMoved();
        }
    }

    public Vector3 eulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale along the object's own axes, the product of the chain (no skew).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return cachedScl; }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Re-parents, keeping the world position and rotation unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var worldPos = position;
        var worldRot = rotation;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.scene?.OnHierarchyChanged(gameObject);
    }

    /// <summary>Turns the object about its own axes by Euler degrees.</summary>
    public void Rotate(Vector3 degrees) => localRotation = localRot * Euler.ToQuaternion(degrees);

    /// <summary>Turns the object so its forward axis points at the target, its up axis near world up.</summary>
    public void LookAt(Vector3 target) => rotation = LookRotation(target - position, Vector3.UnitY);

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> (+z) and up is near <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the x, y and z axes (System.Numerics multiplies row vectors).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The physics world writing back where a body went: no moved notice, children follow.</summary>
    internal void SetPoseFromPhysics(Vector3 worldPos, Quaternion worldRot)
    {
        if (parentTransform == null)
        {
            localPos = worldPos;
            localRot = worldRot;
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(worldPos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * worldRot);
        }
        Invalidate();
    }

    void NotifyMoved()
    {
        moved?.Invoke();
        foreach (var c in children) c.NotifyMoved();
    }
}
