/*
 * Turns the animator's progress into the image's opacity and scale each frame, hiding the card
 * when the animator is off.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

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
        // Halfway, k = 0.5 gives a scale of 0.6 by 11 at alpha 0.45.
        transform.localScale = new Vector3(0.2f + 0.8f * k, 1 + 20 * (1 - k), 1);
    }
}
