/*
 * Drives a crowd of up to fourteen animators through a repeating cycle of cheering patterns. Each
 * frame the current pattern is written to the animators' Goal flag, the timer may then move on to
 * the next pattern, and the turn of each figure is set from the flag read back from its animator.
 * A pattern chosen by the timer therefore reaches flags and turns together, one frame later.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Stadium;

/// <summary>Fourteen spectators cheering in three rotating patterns, turning while they cheer.</summary>
public sealed class WatchersManager : Component
{
    /// <summary>
    /// Numbered from 1, so a field left at 0 names no pattern: no flag is written and the timer
    /// stands still.
    /// </summary>
    public enum PhaserAnimation { First = 1, Second = 2, Third = 3 }

    public List<Animator> watchersAnimator = new();
    public List<Transform> watchersTransform = new();
    public PhaserAnimation phaserAnimation;
    public float intervalChangeTimer;
    public float startTimer;

    protected override void Update()
    {
        PhaseTimerManager();
        TimerChange();
        SetRotation();
    }

    /// <summary>Who cheers in the current pattern: odd, even, or the pairs 0–1, 4–5, 8–9, 12–13.</summary>
    public static bool Cheers(PhaserAnimation phase, int n) => phase switch
    {
        PhaserAnimation.First => n % 2 == 1,
        PhaserAnimation.Second => n % 2 == 0,
        _ => (n / 2) % 2 == 0,
    };

    public void PhaseTimerManager()
    {
        if (phaserAnimation is not (PhaserAnimation.First or PhaserAnimation.Second or PhaserAnimation.Third)) return;
        for (int n = 0; n < 14 && n < watchersAnimator.Count; n++) watchersAnimator[n]?.SetBool(AnimParams.Goal, Cheers(phaserAnimation, n));
    }

    public void TimerChange()
    {
        // The order matters: after First gives way to Second, the next call already adds this
        // frame's time to Second, while a fresh First waits until the next frame.
        Advance(PhaserAnimation.First, PhaserAnimation.Second);
        Advance(PhaserAnimation.Second, PhaserAnimation.Third);
        Advance(PhaserAnimation.Third, PhaserAnimation.First);

        void Advance(PhaserAnimation from, PhaserAnimation to)
        {
            if (phaserAnimation != from) return;
            if (startTimer >= intervalChangeTimer)
            {
                startTimer = 0;
                phaserAnimation = to;
            }
            else startTimer += Time.deltaTime;
        }
    }

    public void SetRotation()
    {
        for (int n = 0; n < 14 && n < watchersAnimator.Count && n < watchersTransform.Count; n++)
        {
            if (n == 5) continue; // this one keeps the turn the stands gave it
            // The two lists are paired by index, and a gap in either skips that spectator only.
            if (watchersAnimator[n] is not { } a || watchersTransform[n] is not { } t) continue;
            t.localEulerAngles = new Vector3(0, a.GetBool(AnimParams.Goal) ? -90 : -180, 0);
        }
    }
}
