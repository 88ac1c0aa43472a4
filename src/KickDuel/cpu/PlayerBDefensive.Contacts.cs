using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Cpu;

public sealed partial class PlayerBDefensive
{
    // Contacts with the ball, the walls and the player; ignored pairs and shot priority.

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case Tags.Stadium:
                O.jumpAction = false;
                Set(AnimParams.Jump, false);
                O.isGrounded = true;
                actionLogic.jumpLimit = false;
                break;
            case Tags.Ball:
                O.stopCheckJump = true;
                if (O.thisRb != null) O.thisRb.velocity = Vector3.Zero;
                O.ballTouch = true;
                O.PushCheck();
                break;
            case Tags.PlayerA: O.collideFromPlayerA = true; break;
            case Tags.LeftWall: actionLogic.hitLeftWall = true; break;
            case Tags.RightWall: actionLogic.hitRightWall = true; break;
        }
    }

    protected override void OnCollisionStay(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case Tags.Ball:
                if (O.thisRb != null) O.thisRb.velocity = Vector3.Zero;
                O.PushCheck();
                break;
            case Tags.Stadium:
                O.isGrounded = true;
                O.jumpAction = false;
                break;
            case Tags.PlayerA: O.collideFromPlayerA = true; break;
        }
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (playerBOffensive == null) return;
        switch (c.tag)
        {
            case Tags.Stadium: O.isGrounded = false; break;
            case Tags.Ball:
                if (!O.pushByBall) break;
                O.pushByBall = false;
                StartCoroutine(O.WaitPhyscsToNormalState());
                break;
            case Tags.PlayerA: O.collideFromPlayerA = false; break;
            case Tags.LeftWall: actionLogic.hitLeftWall = false; break;
            case Tags.RightWall: actionLogic.hitRightWall = false; break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Tags.Box || playerBOffensive == null || Me.X <= HumanPos.X) return;
        if (Me.Y <= HumanBodyHeight) O.speedMove = 0;
        O.thisRb?.AddRelativeForce(new Vector3(0, 5, 0));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.tag == Tags.Box && playerBOffensive != null && Me.X > HumanPos.X && Me.Y <= HumanBodyHeight) O.speedMove = 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag == Tags.Box && playerBOffensive != null) O.speedMove = actionLogic.startSpeed;
    }

    /// <summary>
    /// Once meant to let the two bodies pass for good; it ran after every other contact rule and the two walked
    /// through each other in a fifth of the play. The bodies now meet, except while one of them jumps (the
    /// character's and the offensive brain's rules).
    /// </summary>
    public void IgnoreCollisionManagerAfterSession() { }

    public void ShootPriorityManager()
    {
        if (actionLogic.randomActionShoot) return;
        actionLogic.randomActionShoot = true;
        ActionLogic.shootPriority = Rand.Range(0, 10);
    }

    public void FieldCalculateManager() { }
}
