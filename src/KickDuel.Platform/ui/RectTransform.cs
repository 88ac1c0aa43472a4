using System.Numerics;
using KickDuel.Platform.Scripting;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// A rectangle on the screen-space layer. World units there are canvas pixels with the origin at the bottom left,
/// so a control's position and the pointer's position compare directly. The rectangle hangs from its parent's by
/// anchors (fractions of the parent), an offset of its pivot and a size; code that moves the object moves the offset.
/// </summary>
public sealed class RectTransform : Component, IScreenTarget
{
    Vector2 aMinV = new(0.5f, 0.5f), aMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f), sizeV = new(100, 100), posV;
    public Vector2 anchorMin { get => aMinV; set => Set(ref aMinV, value); }
    public Vector2 anchorMax { get => aMaxV; set => Set(ref aMaxV, value); }
    public Vector2 pivot { get => pivotV; set => Set(ref pivotV, value); }
    public Vector2 sizeDelta { get => sizeV; set => Set(ref sizeV, value); }
    public Vector2 anchoredPosition { get => posV; set => Set(ref posV, value); }

    // A value set to what it was moves nothing (the layout writes back every rectangle's place as it goes).
    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    void Changed()
    {
        if (owner?.scene is { } scene) scene.RectMoved(this);
    }

    // Where the last layout hung this rectangle, so it can be placed again alone: its parent's rectangle, the
    // mirror line from above, and which layout that was.
    internal Vector2 hungMin, hungSize;
    internal float? hungMirror;
    internal int hungLayout, placedPass;
    internal bool queued;
    internal bool movedByCode;
    bool listening;
    internal Vector2 rectMin, rectSize; // world, scale included
    void OnMoved()
    {
        movedByCode = true;
        Changed();
    }

    protected internal override void OnDestroy()
    {
        if (listening) transform.moved -= OnMoved;
    }

    /// <summary>Anchors both corners at one point of the parent (0..1) and sets the size.</summary>
    public RectTransform Anchor(Vector2 at, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = at;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Fill()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The laid-out rectangle in canvas units (origin bottom left).</summary>
    public (Vector2 min, Vector2 size) rect => (rectMin, rectSize);

    public bool Contains(Vector2 p) =>
        p.X >= rectMin.X && p.Y >= rectMin.Y && p.X <= rectMin.X + rectSize.X && p.Y <= rectMin.Y + rectSize.Y;

    public bool TryGetScreenCentre(out Vector2 topLeft)
    {
        var centre = rectMin + rectSize * 0.5f;
        topLeft = ScreenSpace.ToTopLeft(centre, owner?.scene?.engine.ui.canvasSize.Y ?? ScreenSpace.ReferenceHeight);
        return gameObject.activeInHierarchy;
    }

    // Many times a frame: compiled optimised at once (see Transform.Refresh).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Layout(Vector2 parentMin, Vector2 parentSize, float? mirrorX = null)
    {
        hungMin = parentMin;
        hungSize = parentSize;
        hungMirror = mirrorX;
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        var t = transform;
        if (!listening)
        {
            // From the first layout on (before anything wakes), code that moves the object moves the offset.
            listening = true;
            t.moved += OnMoved;
        }
        if (movedByCode)
        {
            var p = t.position;
            float x = mirrorX is { } mx ? 2 * mx - p.X : p.X;
            anchoredPosition = new Vector2(x, p.Y) - (aMin + (aMax - aMin) * pivot);
            movedByCode = false;
        }
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        if (mirrorX is { } mirror) pivotPos.X = 2 * mirror - pivotPos.X;
        var z = t.position.Z;
        t.SetPoseFromPhysics(new Vector3(pivotPos, z), t.rotation);
        var scale = t.lossyScale;
        var scaled = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        rectSize = scaled;
        rectMin = pivotPos - scaled * pivot;
        unscaledSize = size;
    }

    internal Vector2 unscaledSize;
    /// <summary>The unscaled rectangle of this element, for its children to hang from.</summary>
    internal (Vector2 min, Vector2 size) InnerRect => (rectMin + (rectSize - unscaledSize) * pivot, unscaledSize);
}
