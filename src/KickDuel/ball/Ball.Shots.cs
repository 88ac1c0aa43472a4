/*
 * Applies the ball's shots and rebounds at each physics step, from flags that contacts and the
 * shoot controls raise. OnFixedStep tests the player's shots, then the opponent's, then the
 * rebounds, and starts a coroutine for the flags it finds up. Each coroutine acts on the body or
 * position, waits, and only then lowers its flag, so one contact goes on acting over many steps.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Balls;

public sealed partial class Ball
{
    protected override void FixedUpdate() => OnFixedStep();

    /// <summary>The ball's work in one physics step: shots first, then the rebound nudges.</summary>
    public void OnFixedStep()
    {
        ShootOperation();
        ShootOperation2();
        HitWallManager();
    }

    // ---- shots: while armed and touching, every physics step launches again ----

    public void ShootOperation()
    {
        // Clearing ballHitSoundAction re-arms PlayHitOnce, so the next foot contact after a shot
        // is heard. The four tests are independent: with foot and head both touching, two launches
        // start in the same step.
        if (Manager.Logic.shootCondition && touchingFootBall) { ballHitSoundAction = false; StartCoroutine(ShootThings()); }
        if (Manager.Logic.shootCondition && touchingFootBallHead) { ballHitSoundAction = false; StartCoroutine(ShootThingsHead()); }
        if (Manager.Logic.shootConditionUp && touchingFootBall) { ballHitSoundAction = false; StartCoroutine(ShootThingsUp()); }
        if (Manager.Logic.shootConditionUp && touchingFootBallHead) { ballHitSoundAction = false; StartCoroutine(ShootThingsUpHead()); }
    }

    public void ShootOperation2()
    {
        if (!touchingFootBallB || playerBInstance == null || !playerBInstance.shootState) return;
        ballHitSoundAction = false;
        StartCoroutine(playerBInstance.shootStateMode ? ShootOperationCPUUP() : ShootOperationCPU());
    }

    /// <summary>
    /// Overwrites the velocity before adding the vertical force, so repeated launches do not add up
    /// sideways. With vx 12 the ball leaves at 12 along X, whatever it did before.
    /// </summary>
    void Launch(float vx, float upForce)
    {
        if (thisRB == null) return;
        thisRB.velocity = new Vector3(vx, 0, 0);
        thisRB.AddForce(new Vector3(0, upForce, 0), ForceMode.Force);
    }

    void ClearCpuShot()
    {
        if (playerBInstance == null) return;
        playerBInstance.chargeAction = false;
        playerBInstance.shootAction = false;
    }

    public IEnumerator ShootThings() => PlayerShot(shootHeight, head: false);
    public IEnumerator ShootThingsHead() => PlayerShot(-shootHeight, head: true);
    public IEnumerator ShootThingsUp() => PlayerShot(shootSuperHeight, head: false);
    public IEnumerator ShootThingsUpHead() => PlayerShot(-shootSuperHeight, head: true);

    /// <summary>A player's shot: forward at the power of the moment, up from the foot or down from the head.</summary>
    IEnumerator PlayerShot(float upForce, bool head)
    {
        lastPlayedBy = "player";
        Launch(shootPower, upForce);
        yield return new WaitForSeconds(1f);
        ClearCpuShot();
        // The flag goes down a second after the shot; if the ball is still inside the volume,
        // OnTriggerStay raises it again.
        if (head) touchingFootBallHead = false;
        else touchingFootBall = false;
    }

    public IEnumerator ShootOperationCPU() => CpuShot(CPUShootHeight);
    public IEnumerator ShootOperationCPUUP() => CpuShot(CPUShootSuperHeight);

    IEnumerator CpuShot(float upForce)
    {
        lastPlayedBy = "cpu";
        // The opponent kicks towards negative X, so a shootPower of 12 gives -12; without an
        // opponent the sideways speed is zero.
        Launch(-(playerBInstance?.shootPower ?? 0), upForce);
        yield return new WaitForSeconds(1f);
        touchingFootBallB = false;
    }

    // ---- rebound nudges: a little back towards the middle at every step for half a second ----

    public void HitWallManager()
    {
        if (hitWallRight) StartCoroutine(ReflectRight());
        if (hitWallLeft) StartCoroutine(ReflectedLeft());
        if (hitWallUp)
        {
            StartCoroutine(ReflectedUp());
            StartCoroutine(ReflectedDown());
        }
        if (reflectCPU) StartCoroutine(ReflectCPU());
    }

    /// <summary>Puts the ball at the reflection of its position about n (not a unit vector): p − 2 (n · p) n.</summary>
    void ReflectAbout(Vector3 n)
    {
        // Since n is far shorter than a unit, this only nudges: with dt 0.02, n.X is 0.06 and an X
        // of 5 becomes 5 - 2 · 0.3 · 0.06 = 4.964. The sign of n cancels out, which is why the
        // left and right rebounds both move the ball towards zero.
        var p = transform.position;
        transform.position = p - 2 * Vector3.Dot(n, p) * n;
    }

    void Spin(Vector3 torque)
    {
        thisRB?.AddTorque(torque, ForceMode.Impulse);
    }

    public IEnumerator ReflectRight()
    {
        float dt = Time.deltaTime;
        ReflectAbout(new Vector3(3 * dt, 0, 0));
        Spin(new Vector3(1, 0, 0));
        yield return new WaitForSeconds(0.5f);
        hitWallRight = false;
    }

    public IEnumerator ReflectedLeft()
    {
        float dt = Time.deltaTime;
        ReflectAbout(new Vector3(-3 * dt, 0, 0));
        Spin(new Vector3(-1, 0, 0));
        yield return new WaitForSeconds(0.5f);
        hitWallLeft = false;
    }

    public IEnumerator ReflectedUp()
    {
        float dt = Time.deltaTime;
        ReflectAbout(new Vector3(0, -3 * dt, 0));
        Spin(new Vector3(1, 0, 0));
        yield return new WaitForSeconds(0.5f);
        hitWallUp = false;
    }

    public IEnumerator ReflectedDown()
    {
        float dt = Time.deltaTime;
        ReflectAbout(new Vector3(0, 5 * dt, 0));
        Spin(new Vector3(0, 1, 0));
        yield return new WaitForSeconds(0.5f);
        hitWallDown = false;
    }

    public IEnumerator ReflectCPU()
    {
        float dt = Time.deltaTime;
        if (thisRB != null)
        {
            thisRB.velocity = Vector3.Zero;
            // Replaces the velocity with a crawl: 0.1 towards negative X at a dt of 0.02.
            thisRB.velocity = new Vector3(-5 * dt, 0, 0);
            thisRB.AddTorque(new Vector3(-1, 0, 0), ForceMode.Force);
        }
        yield return new WaitForSeconds(1f);
        reflectCPU = false;
    }
}
