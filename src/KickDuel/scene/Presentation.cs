using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

// Small behaviours that only dress the screen: they turn an animator's state or a value into a position, a
// size or a colour the host can draw. The game's rules never read them.

/// <summary>Keeps the opponent still on the home screen and lets it loose when play begins.</summary>
public sealed class OpponentKickOff : Component
{
    public Cpu.PlayerBOffensive? offence;
    public GameplayManager? gameplayManager;
    bool woken;

    protected override void Update()
    {
        if (woken || offence == null || gameplayManager?.GameStateEnum != GameplayManager.GameState.Play) return;
        woken = true;
        offence.enabled = true;
    }
}

/// <summary>Shown exactly while another object is (the pitch-theme button with the help button).</summary>
public sealed class ShowWithObject : Component
{
    public GameObject? source;
    Image? image;
    Button? button;

    protected override void Start()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
    }

    protected override void LateUpdate()
    {
        bool on = source?.activeInHierarchy ?? false;
        if (image != null) image.enabled = on;
        if (button != null) button.enabled = on;
        foreach (var t in GetComponentsInChildren<Text>()) t.enabled = on;
    }

    T[] GetComponentsInChildren<T>() where T : class => gameObject.GetComponentsInChildren<T>(true).ToArray();
}

/// <summary>Shows an object while this one is open (the touch controls while the layout editor is).</summary>
public sealed class ShowWhileOpen : Component
{
    public GameObject? target;
    protected override void Update() => target?.SetActive(true);
}

/// <summary>The joystick lets touches through to its area in play, but is picked up in the layout editor.</summary>
public sealed class RaycastWhileEditing : Component
{
    public Settings.SettingManager? settings;
    protected override void LateUpdate()
    {
        if (GetComponent<Image>() is { } img)
            img.raycastTarget = settings?.optimizeButtonObjectWindow?.activeInHierarchy ?? false;
    }
}

/// <summary>The title logo drops in from above while its animator plays its entrance.</summary>
public sealed class LogoDrop : Component
{
    public Vector2 restOffset = new(0, 180);
    public float fromHeight = 500;
    Animator? anim;
    RectTransform? rect;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        if (anim == null || rect == null) return;
        float k = !anim.enabled ? 0 : anim.state == "appear" ? Math.Clamp(anim.normalizedTime, 0, 1) : 1;
        float ease = 1 - (1 - k) * (1 - k) * (1 - k);
        float bob = anim.enabled && anim.state == "bob" ? 6 * MathF.Sin(anim.normalizedTime * MathF.PI * 2) : 0;
        rect.anchoredPosition = new Vector2(restOffset.X, fromHeight + (restOffset.Y - fromHeight) * ease + bob);
    }
}

/// <summary>The finger hint taps (shrinks and grows) until it rests.</summary>
public sealed class FingerTap : Component
{
    Animator? anim;
    protected override void Start() => anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (anim == null) return;
        float s = anim.state == "tap" ? 1 - 0.2f * MathF.Abs(MathF.Sin(anim.normalizedTime * MathF.PI)) : 1 + 0.05f * MathF.Sin(Time.unscaledTime * 3);
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>A label that breathes, to draw the eye.</summary>
public sealed class Pulse : Component
{
    protected override void LateUpdate()
    {
        float s = 1 + 0.06f * MathF.Sin(Time.unscaledTime * 4);
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>The countdown card sweeps across the screen once while its animator runs.</summary>
public sealed class CountdownCard : Component
{
    Animator? anim;
    Image? image;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        image = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        if (image == null || anim == null) return;
        float k = anim.enabled ? Math.Clamp(anim.normalizedTime, 0, 1) : 1;
        image.color = image.color with { a = anim.enabled ? 0.9f * (1 - k) : 0 };
        transform.localScale = new Vector3(0.2f + 0.8f * k, 1 + 20 * (1 - k), 1);
    }
}

/// <summary>The defeat screen's continue button says what it will do.</summary>
public sealed class ContinueCaption : Component
{
    public Text? caption;
    Image? image;
    protected override void Start() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (caption == null || image == null) return;
        caption.text = image.sprite?.name == "watch-ad" ? "    EXTRA LIFE" : "REMATCH";
    }
}

/// <summary>Keeps a screen-space element over a point of the world (the power bar over the character).</summary>
public sealed class FollowOnScreen : Component
{
    public Transform? target;
    public Vector3 offset;
    public Transform? also;

    protected override void LateUpdate()
    {
        if (target == null || Camera.main is not { } cam) return;
        var p = cam.WorldToScreenPoint(target.position + offset);
        var at = new Vector3(p.X, p.Y, 0);
        transform.position = at;
        if (also != null) also.position = at;
    }
}
