/*
 * Carries a jump from take-off to landing through flags shared with PlayerA. PlayerAJump raises
 * InAir and logic.jumpCondition, JumpOperation sets the speed while jumpCondition holds, and
 * PlayerA's contact with the Stadium tag ends the jump and refills jumpPower. LandingOperation has
 * to be called while InAir is still true, because its coroutine waits for that flag to drop before
 * it plays the landing.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Player;

// Jumps and headers: a jump sets the body's upward speed at each physics step, 0.3 less each time, until it is at
// its height; the landing waits for the ground.
public sealed partial class Manager
{
    public void PlayerAJump()
    {
        if (InAir || objects.gameplayManager?.GameStateEnum != GameplayManager.GameState.Play) return;
        // A pending WaitToIdle would otherwise clear Jump and set Idle in mid-air.
        A?.idleAfterLanding?.Stop();
        InAir = true;
        logic.jumpCondition = true;
        Set(AnimParams.Jump, true);
        Set(AnimParams.Heading, false);
        Set(AnimParams.Idle, false);
        Set(AnimParams.Forward, false);
        Set(AnimParams.Backward, false);
        Set(AnimParams.Landing, false);
    }

    public void JumpOperation()
    {
        if (!logic.jumpCondition) return;
        // Lowered before use, so a jumpPower of 6 gives 5.7 on the first step and 5.4 on the next.
        // It goes on dropping above jumpHeight, where no speed is written.
        nonObjects.jumpPower -= 0.3f;
        if (A?.headCollider != null) A.headCollider.enabled = true;
        if (objects.playerATransform != null && objects.playerRB != null && objects.playerATransform.position.Y < objects.jumpHeight)
            objects.playerRB.velocity = new Vector3(0, nonObjects.jumpPower, 0);
        if (!logic.jumpEffectCoroutine && !InAir)
        {
            logic.jumpEffectCoroutine = true;
            StartCoroutine(JumpEffectOperation());
        }
    }

    public IEnumerator JumpEffectOperation()
    {
        var at = objects.playerATransform?.position ?? Vector3.Zero;
        GameObject? copy = null;
        if (objects.playerJumpEffect != null)
        {
            copy = SceneManager.Instantiate(objects.playerJumpEffect);
            copy.transform.localPosition = new Vector3(at.X, at.Y - 0.05f, at.Z);
            copy.transform.localScale = new Vector3(1.5f);
        }
        yield return new WaitForSeconds(1f);
        if (objects.jumpEffectTransform != null) objects.jumpEffectTransform.localPosition = Vector3.Zero;
        if (copy != null) SceneManager.Destroy(copy);
        // Cleared only after the one-second wait, so a second effect can't start while the first
        // runs.
        logic.jumpEffectCoroutine = false;
    }

    public void HeadingInJump()
    {
        if (!InAir || (Anim?.GetBool(AnimParams.Landing) ?? false) || !ArmedLow) return;
        Set(AnimParams.Jump, false);
        var ball = A?.ballTransform;
        var body = A?.playerBodyTransform;
        // A ball at 1.4 over a body at 1.0 gives a header; equal heights or a missing transform
        // take the Shoot branch.
        if (ball != null && body != null && ball.position.Y > body.position.Y)
        {
            Set(AnimParams.Heading, true);
            Set(AnimParams.Idle, false);
            Set(AnimParams.Forward, false);
            Set(AnimParams.Backward, false);
            Set(AnimParams.Landing, false);
        }
        else
        {
            Set(AnimParams.Heading, false);
            Set(AnimParams.Idle, false);
            Set(AnimParams.Forward, false);
            Set(AnimParams.Backward, false);
            Set(AnimParams.Shoot, true);
        }
    }

    public void LandingOperation()
    {
        if (!InAir) return;
        logic.landingCoroutine?.Stop();
        logic.landingCoroutine = StartCoroutine(LandingAnimation());
    }

    public IEnumerator LandingAnimation()
    {
        // Keeps PlayerA.IdleWhenGrounded from switching to idle until two seconds after touchdown.
        logic.idleLock = true;
        yield return new WaitUntil(() => !InAir);
        A?.idleAfterLanding?.Stop();
        logic.landingCondition = true;
        Set(AnimParams.Idle, false);
        Anim?.Play(AnimParams.LandingState, 0, 0f);
        yield return new WaitForSeconds(2f);
        logic.idleLock = false;
    }
}
