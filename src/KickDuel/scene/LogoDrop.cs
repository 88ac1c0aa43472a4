/*
 * Sets the logo's height in each LateUpdate from its animator's state and normalizedTime: an eased
 * fall from fromHeight to restOffset.Y, then a stepped sine bob.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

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
        // A disabled animator holds the logo at fromHeight; a state other than "appear" counts as
        // landed.
        float k = !anim.enabled ? 0 : anim.state == "appear" ? Math.Clamp(anim.normalizedTime, 0, 1) : 1;
        // Cubic ease-out: k = 0.5 gives 0.875, so the default heights put the logo at 500 - 320 *
        // 0.875 = 220.
        float ease = 1 - (1 - k) * (1 - k) * (1 - k);
        float bob = anim.enabled && anim.state == "bob" ? SceneValues.LogoBobHeight * MathF.Sin(anim.normalizedTime * MathF.PI * 2) : 0;
        bob = MathF.Round(bob / SceneValues.LogoBobStep) * SceneValues.LogoBobStep;
        rect.anchoredPosition = new Vector2(restOffset.X, fromHeight + (restOffset.Y - fromHeight) * ease + bob);
    }
}
