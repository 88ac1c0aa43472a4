/*
 * Reads the animator's state each frame and scales the hint to match.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The finger hint taps (shrinks and grows) until it rests.</summary>
public sealed class FingerTap : Component
{
    Animator? anim;
    protected override void Start() => anim = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (anim == null) return;
        // A tap dips from 1 to 0.8 at half the clip and back; otherwise it pulses by 5 percent on
        // unscaled time.
        float s = anim.state == "tap" ? 1 - 0.2f * MathF.Abs(MathF.Sin(anim.normalizedTime * MathF.PI)) : 1 + 0.05f * MathF.Sin(Time.unscaledTime * 3);
        transform.localScale = new Vector3(s, s, 1);
    }
}
