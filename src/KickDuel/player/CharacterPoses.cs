using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Player;

/// <summary>The walking poses both characters share: one way of walking on, the other and idle off.</summary>
public static class CharacterPoses
{
    /// <summary>Walking forward (towards the character's attack) or backward.</summary>
    public static void Walk(Animator? a, bool forward)
    {
        if (a == null) return;
        a.SetBool(AnimParams.Idle, false);
        a.SetBool(AnimParams.Forward, forward);
        a.SetBool(AnimParams.Backward, !forward);
    }

    /// <summary>Standing: idle on, no walking.</summary>
    public static void Stand(Animator? a)
    {
        if (a == null) return;
        a.SetBool(AnimParams.Idle, true);
        a.SetBool(AnimParams.Forward, false);
        a.SetBool(AnimParams.Backward, false);
    }
}
