using System.Numerics;
using KickDuel.Levels;
using KickDuel.Platform;

namespace KickDuel.Stadium;

/// <summary>
/// The level label over a carousel figure: it keeps still while the figure turns, shows fully only while the
/// figure stands in the centre slot, dims to the right of it and loses its text to the left.
/// </summary>
public sealed class LockChildRotation : Component
{
    public Quaternion fixedRotation;
    public Vector3 startPos;
    public LevelSelectScreenManager? levelSelectScreenManager;
    public Transform? childTransform;
    public Transform? parentTransform;
    public Text? thisText;
    public CanvasGroup? canvasGroup;
    public float x;
    public float y;
    public float z;

    const int CentreSlot = 2;

    protected override void Awake()
    {
        fixedRotation = transform.rotation;
        startPos = transform.position;
        parentTransform = transform.parent;
        thisText = GetComponentInChildren<Text>(true);
        canvasGroup = GetComponentInChildren<CanvasGroup>(true);
        childTransform = GetComponentInChildren<Transform>(true);
        x = transform.position.X + 0.3f;
        y = transform.position.Y;
        z = transform.position.Z;
        transform.rotation = fixedRotation;
        transform.position = new Vector3(x, y, z);
        if (childTransform != null) childTransform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
    }

    protected override void LateUpdate()
    {
        transform.rotation = fixedRotation;
        var slots = levelSelectScreenManager?.listOfTransformsPos;
        if (parentTransform == null || slots == null || slots.Count <= CentreSlot) return;
        float px = parentTransform.position.X, cx = slots[CentreSlot].position.X;
        if (px < cx)
        {
            if (thisText != null) thisText.enabled = false;
        }
        else if (px > cx)
        {
            if (canvasGroup != null) canvasGroup.alpha = 0.5f;
        }
        else
        {
            // Exact: the carousel's moves stop exactly on their slot, and a figure a hair short is still a side one.
            if (thisText != null)
            {
                thisText.enabled = true;
                thisText.material = null;
            }
            if (canvasGroup != null) canvasGroup.alpha = 1;
        }
    }
}
