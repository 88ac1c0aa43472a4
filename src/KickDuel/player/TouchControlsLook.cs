using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>
/// How the on-screen controls are drawn (never what they do): faded out of view for a player on keys or a pad,
/// in view from the first use of the pointer or a touch, out again at the next key. While the layout editor is
/// open they are lit instead: full strength, the touch areas shown, a ring round each, nothing dimming them.
/// </summary>
public sealed class TouchControlsLook : Component
{
    /// <summary>Whether the pointer was the last thing used; kept across scene reloads, fresh at each launch.</summary>
    public static bool pointerUsed;

    /// <summary>The controls' layer (off while they are not in use at all).</summary>
    public GameObject? controls;
    public GameObject? editor;
    /// <summary>The touch areas: felt, not seen, but for the editor.</summary>
    public List<CanvasGroup> touchAreas = new();
    public float touchAreaEditAlpha = 0.35f;
    /// <summary>Rings round what the editor drags.</summary>
    public List<Graphic> editRings = new();
    /// <summary>Backdrops that dim the screen under the settings; clear while the editor is open.</summary>
    public List<Image> dimmers = new();
    /// <summary>Full strength is reached, or lost, in this many seconds.</summary>
    public float fadeSeconds = 0.25f;

    CanvasGroup? group;
    readonly List<float> dimAlphas = new();

    protected override void Awake()
    {
        if (controls != null) group = controls.GetComponent<CanvasGroup>() ?? controls.AddComponent<CanvasGroup>();
        foreach (var d in dimmers) dimAlphas.Add(d.color.a);
        if (group != null) group.alpha = pointerUsed ? 1 : 0;
    }

    protected override void LateUpdate()
    {
        if (Input.GetMouseButtonDown(0)) pointerUsed = true;
        else if (Input.anyKeyDown) pointerUsed = false;
        bool editing = editor?.activeInHierarchy ?? false;
        if (group != null)
        {
            float target = editing || pointerUsed ? 1 : 0, step = Time.unscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f);
            group.alpha = editing ? 1 : MathF.Abs(target - group.alpha) <= step ? target : group.alpha + MathF.Sign(target - group.alpha) * step;
        }
        foreach (var area in touchAreas) area.alpha = editing ? touchAreaEditAlpha : 0;
        foreach (var ring in editRings) ring.enabled = editing;
        for (int i = 0; i < dimmers.Count; i++) dimmers[i].color = dimmers[i].color with { a = editing ? 0 : dimAlphas[i] };
    }
}
