/*
 * Keeps the opponent's choice to advance, retreat or stand as three flags, with checkerCondition
 * marking that a choice is being held. The forward, retreat and idle trackers give up at once
 * while a choice is held, so the first to pick shuts out the others until CheckingConditionBrain
 * has counted out the interval. WhenTouchManager skips that test, so contact with the player or
 * the right wall replaces a held choice. BehaviourMethod then turns the flags into walking.
 */
using KickDuel.Balls;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Cpu;

public sealed partial class PlayerBDefensive
{
    // The held decision to advance, retreat or stand, and the trackers that feed it.

    // ---- the held decision ----

    public void CheckingConditionBrain()
    {
        // Only the hold is released here: the direction flags stay as they were, so the opponent
        // goes on as before until a tracker chooses again. The timer is not restarted by a new
        // choice, so one made by touch mid-hold gets only the time left.
        var c = conditionDeclareState;
        if (!c.checkerCondition) return;
        c.checkStartTimer += Time.deltaTime;
        if (c.checkStartTimer < c.checkIntervalTimer) return;
        c.checkStartTimer = 0;
        c.checkerCondition = false;
    }

    void Forward()
    {
        var c = conditionDeclareState;
        c.checkerCondition = true;
        c.forwardCondition = true;
        c.backwardCondition = false;
        c.idleCondition = false;
    }

    void Backward()
    {
        // Clearing forwardDelayer lets ForwardConditionTracking grant its one-time advance again
        // after a retreat.
        var c = conditionDeclareState;
        c.forwardDelayer = false;
        c.checkerCondition = true;
        c.forwardCondition = false;
        c.backwardCondition = true;
        c.idleCondition = false;
    }

    void IdleDecision()
    {
        var c = conditionDeclareState;
        c.checkerCondition = true;
        c.forwardCondition = false;
        c.backwardCondition = false;
        c.idleCondition = true;
    }

    public void ShootWhenBallIsNear()
    {
        if (Dist(Me, BallPos) <= 0.5f)
        {
            // The directions are dropped but checkerCondition is not, so a hold already running
            // still keeps the trackers out.
            stepState.Idle = stepState.jump = stepState.left = stepState.right = false;
            stepState.shoot = true;
            var c = conditionDeclareState;
            c.backwardCondition = c.forwardCondition = c.idleCondition = false;
        }
        else stepState.shoot = false;
    }

    // ---- the trackers ----

    public void IdleConditionManager()
    {
        if (conditionDeclareState.checkerCondition || O.CPUGoalTransform == null) return;
        if (Dist(Me, O.CPUGoalTransform.position) <= 3 && Dist(Me, HumanPos) <= 1) IdleDecision();
    }

    public void WhenTouchManager()
    {
        // Later tests override earlier ones: standing on the player's head while touching the
        // right wall ends in Forward.
        var c = conditionDeclareState;
        if (O.collideFromPlayerA)
        {
            if (Me.X < HumanPos.X) Forward();
            if (Me.X > HumanPos.X)
            {
                c.forwardDelayer = false;
                Backward();
            }
            if (Me.Y >= HumanBodyHeight)
            {
                c.forwardDelayer = false;
                Backward();
            }
        }
        if (actionLogic.hitRightWall)
        {
            c.forwardDelayer = false;
            Forward();
        }
    }

    public void ForwardConditionTracking()
    {
        var c = conditionDeclareState;
        if (c.checkerCondition) return;
        var me = Me; var ball = BallPos; var human = HumanPos;
        // A missing goal counts as endlessly far, which passes the "> 5" tests and fails the "<=
        // 5" ones.
        float toAttackedGoal = O.goalTransform != null ? Dist(me, O.goalTransform.position) : float.MaxValue;
        float toOwnGoal = O.CPUGoalTransform != null ? Dist(me, O.CPUGoalTransform.position) : float.MaxValue;
        if (ball.X < human.X && toAttackedGoal > 5) Forward();
        if (toOwnGoal <= 5 && Dist(me, ball) > 1 && me.X > ball.X && human.X < ball.X) Forward();
        // Being right of the ball starts an advance once; the latch then blocks this rule until it
        // is cleared.
        if (me.X > ball.X && !c.forwardDelayer)
        {
            c.forwardDelayer = true;
            Forward();
        }
        if (!PlayerA.leftMovement && !PlayerA.rightMovemen && ball.X < me.X) Forward();
    }

    public void RetreatConditionTracking()
    {
        var c = conditionDeclareState;
        // At the right wall there is no room to retreat, and WhenTouchManager is sending the
        // opponent forward.
        if (c.checkerCondition || actionLogic.hitRightWall) return;
        var me = Me; var ball = BallPos; var human = HumanPos;
        float toOwnGoal = O.CPUGoalTransform != null ? Dist(me, O.CPUGoalTransform.position) : float.MaxValue;
        float toAttackedGoal = O.goalTransform != null ? Dist(me, O.goalTransform.position) : float.MaxValue;
        if (me.X < ball.X) Backward();
        // For example, with its own goal 6 away and the player 0.5 to the left of the ball, an
        // opponent right of the ball backs off.
        if (toOwnGoal > 5 && Dist(human, ball) <= 1 && me.X > ball.X && human.X < ball.X) Backward();
        // The player in the air, or the ball off the floor (the two statics named alike mean the opposite).
        var launch = LaunchState.current;
        if (launch.left.inAir || !launch.ballOnGround) Backward();
        if (toAttackedGoal <= 2) Backward();
    }
}
