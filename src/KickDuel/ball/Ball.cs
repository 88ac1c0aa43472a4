/*
 * Turns the ball's contacts into flags, velocity changes, score and effects. Trigger volumes raise
 * and lower the touch flags, and solid collisions raise the wall flags; the physics step reads
 * both to launch or nudge the ball. Update keeps the fire look in step with its flags and passes
 * shake requests to the camera. Goal volumes lead to Goal, which counts one ordinary goal per ball
 * and reports it to the match controller and the store. Pushes and shots need thisRB, which Start
 * fetches, and do nothing while it is null.
 */
using System.Collections;
using System.Numerics;
using KickDuel.Cpu;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Player;

namespace KickDuel.Balls;

/// <summary>
/// The match ball: touch flags that decide who can shoot, pushes from walking characters, wall flags for the
/// rebound nudges, goals, and the fire look with its hit effects. Its physics-step operations (shots and
/// rebounds) sit in the second part of this class.
/// </summary>
public sealed partial class Ball : Component
{
    public float shootPower;
    /// <summary>
    /// The heights are vertical forces handed to Launch, not distances; the player's two are
    /// negated for a head shot.
    /// </summary>
    public float shootHeight;
    public float shootSuperHeight;
    public float CPUShootHeight;
    public float CPUShootSuperHeight;
    public PlayerA? playerAInstance;
    public PlayerBOffensive? playerBInstance;
    public Collider? colliderOfTheBall;
    public Collider? colliderOfThePlayer;
    public Collider? colliderOfThePlayerB;
    public Collider? colliderOfTheFootA;
    public Collider? colliderOfTheFootB;
    public GameplayManager? gameplayManager;
    public Transform? playerABodyTransform;
    public Transform? playerBBodyTransform;
    public GameObject? wallHitEffectLeft;
    public GameObject? wallHitEffectUp;
    public GameObject? wallHitEffectRight;
    public GameObject? flatterParticlesObject;
    public Transform? transformOfTheHitParticle;
    public Transform? wallHitEffectTransformLeft;
    public Transform? wallHitEffectTransformUp;
    public Transform? wallHitEffectTransformRight;
    public CameraShakeScreen? cameraShake;
    public Rigidbody? thisRB;
    /// <summary>
    /// True while the player's foot or body is in contact: raised on trigger enter and stay,
    /// lowered on exit and also a second after a foot shot.
    /// </summary>
    public bool touchingFootBall;
    public bool touchingFootBallHead;
    public bool touchingFootBallB;
    public bool touchingFootBallBHead;
    public bool limitCPUShoot;
    /// <summary>
    /// Raised by the collision with that wall and lowered half a second later by the rebound
    /// coroutine; until then every physics step nudges again.
    /// </summary>
    public bool hitWallRight;
    public bool hitWallLeft;
    public bool hitWallUp;
    public bool hitWallDown;
    public bool reflectCPU;
    public bool goalOperation;
    public bool ballHitSoundAction;
    public static bool isGrounded;
    /// <summary>Who scored the last goal of the match in play (null: none yet); the next kick-off favours the other side.</summary>
    public static bool? lastGoalByCpu;
    /// <summary>
    /// Goes up with the first goal volume entered, and this class never lowers it, so the rumble
    /// and lastGoalByCpu are taken once per ball.
    /// </summary>
    public bool aiDeactivate;
    public bool shakeScreenCondition;
    public bool hitEffectCondition;
    public TrailRenderer? ballTrail;
    public MeshRenderer? ballMeshRenderer;
    public List<GameObject> ballFullEffectsObjects = new();
    public Material? ballDefaultMat;
    public Material? ballFireMat;
    /// <summary>
    /// The ball is on fire: raised at full power, lowered by the opponent's foot or two seconds
    /// after a fiery hit.
    /// </summary>
    public bool ballEffectOn;

    /// <summary>Who last moved the ball, "player" or "cpu" (a shot, or a character's body against it); "" since the
    /// kick-off. No rule reads it: it tells a match's statistics whose goal was whose.</summary>
    public string lastPlayedBy = "";

    /// <summary>
    /// Other tags leave the value alone, so a shot that comes off a wall still counts for whoever
    /// played it.
    /// </summary>
    void Played(string tag)
    {
        if (tag is Tags.PlayerA or Tags.FootA or Tags.Head) lastPlayedBy = "player";
        else if (tag is Tags.PlayerB or Tags.FootB) lastPlayedBy = "cpu";
    }

    Manager.SoundInstance? Sounds => gameplayManager?.objects.managerInstance?.soundInstance;

    protected override void Start()
    {
        thisRB = GetComponent<Rigidbody>();
        // Every scene drops its ball from above the grass: the flag left from the last scene's ball is not this one's.
        isGrounded = false;
    }

    protected override void Update()
    {
        ShootMaxPowerEffect();
        ShakeScreenConditionManager();
    }

    /// <summary>
    /// Sets the whole velocity, so a push also stops vertical motion.
    /// </summary>
    void SetVelocity(float x)
    {
        if (thisRB != null) thisRB.velocity = new Vector3(x, 0, 0);
    }

    bool Below(Transform? body) => body != null && transform.position.Y < body.position.Y;

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision c)
    {
        Played(c.tag);
        switch (c.tag)
        {
            case Tags.PlayerA:
                // Only a ball lower than the body is pushed, and on first contact it goes the way
                // the player walks; a standing player leaves its velocity alone.
                if (!Below(playerABodyTransform)) break;
                if (PlayerA.rightMovemen) SetVelocity(5);
                else if (PlayerA.leftMovement) SetVelocity(-5);
                break;
            case Tags.PlayerB:
                SetVelocity(-5);
                if (ballEffectOn)
                {
                    shakeScreenCondition = true;
                    StartCoroutine(HitEffectOperation());
                }
                break;
            case Tags.Stadium:
                if (ballEffectOn) StartCoroutine(HitEffectOperation());
                isGrounded = true;
                hitWallDown = true;
                if (ballEffectOn) hitEffectCondition = true;
                break;
            case Tags.GoalSlider:
                if (ballEffectOn) StartCoroutine(HitEffectOperation());
                Sounds?.soundBallGlider?.Play();
                if (ballEffectOn) shakeScreenCondition = true;
                break;
            case Tags.LeftWall:
                if (ballEffectOn) StartCoroutine(HitEffectOperation());
                hitWallLeft = true;
                StartCoroutine(WallHitEffectAppearLeft());
                if (ballEffectOn) shakeScreenCondition = true;
                break;
            case Tags.RightWall:
                if (ballEffectOn) StartCoroutine(HitEffectOperation());
                hitWallRight = true;
                StartCoroutine(WallHitEffectAppearRight());
                if (ballEffectOn) shakeScreenCondition = true;
                break;
            case Tags.UpWall:
                hitWallUp = true;
                StartCoroutine(WallHitEffectAppearUp());
                break;
        }
    }

    protected override void OnCollisionStay(Collision c)
    {
        Played(c.tag);
        float otherX = c.transform.position.X;
        // With the ball at X 1 and the other body at X 3, this gives -5 and Towards gives 5. Equal
        // X counts as the ball being on the right.
        float AwayFrom() => transform.position.X < otherX ? -5 : 5;
        float Towards() => transform.position.X < otherX ? 5 : -5;
        if (c.tag == Tags.PlayerA && Below(playerABodyTransform))
        {
            // Either walking flag gives the same push, since the side the ball is on decides, not
            // the walking direction.
            if (PlayerA.rightMovemen) SetVelocity(AwayFrom());
            if (PlayerA.leftMovement) SetVelocity(AwayFrom());
        }
        else if (c.tag == Tags.PlayerB && Below(playerBBodyTransform))
        {
            // Default push, kept when the opponent is not moving or not set; with any of the three
            // flags up, Towards overwrites it.
            SetVelocity(-5);
            var b = playerBInstance;
            if (b == null) return;
            if (b.toRight) SetVelocity(Towards());
            if (b.toLeft) SetVelocity(Towards());
            if (b.toBall) SetVelocity(Towards());
        }
    }

    protected override void OnCollisionExit(Collision c)
    {
        if (c.tag == Tags.Stadium) isGrounded = false;
    }

    // ---- trigger volumes ----

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case Tags.PlayerA: touchingFootBall = true; break;
            case Tags.PlayerB: touchingFootBallB = true; break;
            case Tags.FootA:
                touchingFootBall = true;
                PlayHitOnce();
                break;
            case Tags.FootB:
                touchingFootBallB = true;
                // The opponent's foot puts the fire out at once; the look follows in Update when
                // the player is not touching.
                ballEffectOn = false;
                PlayHitOnce();
                break;
            case Tags.Head: touchingFootBallHead = true; break;
            case Tags.Stadium: isGrounded = true; break;
            case Tags.PlayerGoal: Goal(other, cpuScored: true); break;
            case Tags.CpuGoal: Goal(other, cpuScored: false); break;
        }
    }

    void PlayHitOnce()
    {
        if (ballHitSoundAction) return;
        ballHitSoundAction = true;
        Sounds?.soundBallHit?.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        switch (other.tag)
        {
            // Repeated on every stay, so a flag lowered by a shot's delayed clear comes back while
            // the ball is still in the volume.
            case Tags.PlayerA or Tags.FootA: touchingFootBall = true; break;
            case Tags.PlayerB or Tags.FootB: touchingFootBallB = true; break;
            case Tags.Head: touchingFootBallHead = true; break;
            case Tags.Stadium: isGrounded = true; break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.tag)
        {
            // Leaving the body clears it too: the flag means the ball touches the foot or body now, so a ball
            // that only grazed a character is not kicked later from across the pitch.
            case Tags.PlayerA or Tags.FootA: touchingFootBall = false; break;
            case Tags.PlayerB or Tags.FootB: touchingFootBallB = false; break;
            case Tags.Head: touchingFootBallHead = false; break;
        }
    }

    // ---- goals ----

    void Goal(Collider volume, bool cpuScored)
    {
        if (!aiDeactivate)
        {
            Rumbles.CueEveryone(Rumbles.Goal); // the first goal volume it enters, not every one
            lastGoalByCpu = cpuScored;
        }
        aiDeactivate = true;
        // Set for every goal volume entered, ahead of the checks below, so the stop signal goes up
        // even when no score is added.
        GameplayManager.Logic.timerRoundStop = true;
        // Switches off the first collider on the goal's object, so the ball does not set that one
        // off again.
        var first = volume.gameObject.GetComponent<Collider>();
        if (first != null) first.enabled = false;

        var gm = gameplayManager;
        if (gm == null) return;
        var state = gm.GameStateEnum;
        string golden = Store.GetString(StoreKeys.GoldenGoal);
        var sb = gm.scoreboardSystem;
        if (state != GameplayManager.GameState.Victory && golden == "" && state != GameplayManager.GameState.Surrender)
        {
            // The two goals have separate volumes, so switching one off is not enough: this keeps
            // a ball that enters the second from scoring again.
            if (goalOperation) return;
            goalOperation = true;
            // The window shows the run-up again under the banner (only drawn: nothing here reads it back).
            if (Settings.StoredToggle.Read(StoreKeys.GoalReplay))
                Engine.Require.highlights.Ask(GameplayManager.GoalReplaySeconds, GameplayManager.AfterGoalSeconds);
            if (cpuScored)
            {
                Sounds?.enemyGoalHit?.Play();
                StartCoroutine(CPUGoalAnimation());
                sb.enemyScore += 1;
                Store.SetInt(StoreKeys.CpuScore, sb.enemyScore);
            }
            else
            {
                StartCoroutine(PlayerGoalAnimation());
                Sounds?.soundPlayerGoalHit?.Play();
                sb.playerScore += 1;
                Store.SetInt(StoreKeys.PlayerScore, sb.playerScore);
            }
        }
        else if (state != GameplayManager.GameState.Victory && golden == StoreKeys.GoldenGoal)
        {
            // A golden goal is marked by storing the key's own name as its value. Deleting the key
            // uses the mark up, and the Victory state set below keeps later goals from counting.
            Store.DeleteKey(StoreKeys.GoldenGoal);
            if (cpuScored) sb.enemyScore += 1;
            else sb.playerScore += 1;
            gm.GameStateEnum = GameplayManager.GameState.Victory;
        }
    }

    public IEnumerator PlayerGoalAnimation() => Banner(gameplayManager?.objects.goalImagePlayer);

    public IEnumerator CPUGoalAnimation() => Banner(gameplayManager?.objects.goalImageCPU);

    IEnumerator Banner(GameObject? banner)
    {
        // The pause button goes off even when there is no banner, and this coroutine does not turn
        // it back on.
        if (gameplayManager?.objects.pauseButtonUI is { } pause) pause.enabled = false;
        banner?.SetActive(true);
        yield return new WaitForSeconds(1.8f);
        banner?.SetActive(false);
    }

    // ---- fire look, hit effects, shake ----

    public void ShootMaxPowerEffect()
    {
        // The two mixed states change nothing: a burning ball that has left the foot keeps its
        // fire look in flight, and one put out while touched keeps it until the contact ends.
        if (ballEffectOn && touchingFootBall)
        {
            if (ballTrail != null) ballTrail.enabled = false;
            SetFireObjects(true);
            if (ballMeshRenderer != null) ballMeshRenderer.material = ballFireMat;
        }
        else if (!ballEffectOn && !touchingFootBall)
        {
            if (ballTrail != null) ballTrail.enabled = true;
            SetFireObjects(false);
            if (ballMeshRenderer != null) ballMeshRenderer.material = ballDefaultMat;
        }
        // Tested after the look is applied, so the fire shows from the next Update on. Without a
        // manager max is null and the ball is not lit here. Requiring ballEffectOn to be down
        // keeps the rumble to one per lighting: with a maximum of 20, a shootPower held at 20 cues
        // it once.
        var max = gameplayManager?.objects.managerInstance?.nonObjects.maxShootPower;
        if (max is { } m && shootPower >= m && touchingFootBall && !ballEffectOn)
        {
            ballEffectOn = true;
            Rumbles.Cue(Rumbles.FullPower);
        }
    }

    void SetFireObjects(bool on)
    {
        for (int i = 0; i < 4 && i < ballFullEffectsObjects.Count; i++) ballFullEffectsObjects[i]?.SetActive(on);
    }

    public IEnumerator HitEffectOperation()
    {
        Rumbles.Cue(Rumbles.FieryHit);
        GameObject? copy = null;
        if (flatterParticlesObject != null)
        {
            var p = transform.position;
            // The copy takes X and Y from the ball but Z from the template, which keeps the effect
            // at its own depth. It is switched on explicitly, so the template may stay inactive.
            copy = SceneManager.Instantiate(flatterParticlesObject, new Vector3(p.X, p.Y, flatterParticlesObject.transform.position.Z));
            copy.SetActive(true);
        }
        yield return new WaitForSeconds(2f);
        if (copy != null) SceneManager.Destroy(copy);
        ballEffectOn = false;
    }

    public IEnumerator WallHitEffectAppearLeft() => WallEffect(wallHitEffectLeft, new Vector3(-1, 0, 0));
    public IEnumerator WallHitEffectAppearRight() => WallEffect(wallHitEffectRight, new Vector3(1, 0, 0));
    public IEnumerator WallHitEffectAppearUp() => WallEffect(wallHitEffectUp, new Vector3(0, 1, 0));

    IEnumerator WallEffect(GameObject? effect, Vector3 offset)
    {
        if (effect == null) yield break;
        effect.SetActive(true);
        // One shared object is moved rather than copied, to one unit from the ball on the wall's
        // side: a ball at X 8 hitting the right wall shows it at 9. It stays there while the ball
        // moves on.
        effect.transform.position = transform.position + offset;
        yield return new WaitForSeconds(0.5f);
        effect.SetActive(false);
    }

    public void ShakeScreenConditionManager()
    {
        if (!shakeScreenCondition) return;
        // Lowered before the coroutine starts, so several fiery hits between two frames give one
        // shake.
        shakeScreenCondition = false;
        StartCoroutine(ShakeCameraOperation());
    }

    public IEnumerator ShakeCameraOperation()
    {
        if (cameraShake != null) cameraShake.enabled = true;
        yield return new WaitForSeconds(0.5f);
        if (cameraShake != null) cameraShake.enabled = false;
    }
}
