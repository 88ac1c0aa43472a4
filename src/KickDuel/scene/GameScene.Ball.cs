using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Platform;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The ball, its fire look and effects, and its wiring to the walls and goals.

        /// <summary>As in football the side that let a goal in kicks off: the ball drops nearer it. A match at 0-0 (a new
        /// one) drops it in the middle.</summary>
        static float KickOffShift()
        {
            if (Store.GetInt(Match.StoreKeys.PlayerScore) == 0 && Store.GetInt(Match.StoreKeys.CpuScore) == 0) return 0;
            return Balls.Ball.lastGoalByCpu switch { true => -KickOffToConceder, false => KickOffToConceder, null => 0 };
        }

        void Ball()
        {
            var go = s.Create("ballRB", Tags.Ball);
            // Every kick-off drops the ball a little differently (from the seeded chance), so two rarely play alike.
            go.transform.position = BallStart + new Vector3(Rand.Range(-KickOffSpread.X, KickOffSpread.X), Rand.Range(-KickOffSpread.Y, KickOffSpread.Y), 0)
                + new Vector3(KickOffShift(), 0, 0);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = BallRadius;
            sphere.material = ballSurface;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = BallMass;
            rb.angularDrag = 0.4f;
            rb.drag = BallDrag;
            // It rolls and spins in the play plane only. The walls, floor and ceiling stop it by contact; the box is
            // only a net at their faces, for a ball a character has pressed half through one.
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            float inset = BallRadius - BallSqueeze;
            rb.confineTo = new Bounds(new Vector3(-HalfWidth + inset, inset, -0.01f), new Vector3(HalfWidth - inset, CeilingY - inset, 0.01f));
            var look = go.AddComponent<MeshRenderer>();
            look.shape = MeshShape.Sphere;
            look.size = new Vector3(BallRadius * 2);
            look.material = ballLook;
            var trail = go.AddComponent<TrailRenderer>();
            trail.width = BallRadius * 0.9f;
            trail.time = 0.25f;
            ball = go.AddComponent<Balls.Ball>();
            ball.thisRB = rb;
            ball.colliderOfTheBall = sphere;
            ball.ballTrail = trail;
            ball.ballMeshRenderer = look;
            ball.ballDefaultMat = ballLook;
            ball.ballFireMat = fireLook;
            ball.shootHeight = ShootHeight;
            ball.shootSuperHeight = ShootSuperHeight;
            ball.CPUShootHeight = CpuShootHeight;
            ball.CPUShootSuperHeight = CpuShootSuperHeight;
            for (int i = 0; i < 4; i++)
            {
                var flame = s.Create("ballFullEffectsObjects" + i, parent: go.transform, active: false);
                flame.transform.localPosition = new Vector3(-0.15f * i - 0.1f, 0.05f * (i % 2), 0);
                var r = flame.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Sphere;
                r.size = new Vector3(BallRadius * (1.6f - 0.3f * i));
                r.material = new Material("flame" + i, new Color(1f, 0.35f + 0.15f * i, 0.05f, 0.8f - 0.15f * i), Finish.Glowing);
                ball.ballFullEffectsObjects.Add(flame);
            }
            ball.wallHitEffectLeft = WallFlash("wallHitEffectLeft", new Vector3(1, 0, 0));
            ball.wallHitEffectRight = WallFlash("wallHitEffectRight", new Vector3(-1, 0, 0));
            ball.wallHitEffectUp = WallFlash("wallHitEffectUp", new Vector3(0, -1, 0));
            ball.flatterParticlesObject = Burst("flatterParticlesObject", templates.transform, new Color(1f, 0.6f, 0.1f), 40);
        }

        /// <summary>
        /// A wall's flash. The match places the effect a unit beyond the ball, inside the wall; its look hangs back
        /// towards the ball (<paramref name="towardsBall"/>) to sit on the wall's face where the ball struck, a little
        /// in front of the ball so it shows.
        /// </summary>
        GameObject WallFlash(string name, Vector3 towardsBall)
        {
            var go = s.Create(name, active: false);
            var look = Burst(name + "Look", go.transform, new Color(1, 1, 1), 14);
            look.transform.localPosition = towardsBall * (1 - BallRadius + 0.05f) + new Vector3(0, 0, -BallRadius - 0.1f);
            var glow = look.AddComponent<MeshRenderer>();
            glow.shape = MeshShape.Sphere;
            glow.size = new Vector3(0.55f, 0.55f, 0.05f);
            glow.material = new Material("wall-flash", new Color(1f, 1f, 0.85f, 0.75f), Finish.Glowing);
            return go;
        }

        GameObject Burst(string name, Transform? parent, Color colour, int count, bool active = true)
        {
            var go = s.Create(name, parent: parent, active: active);
            var p = go.AddComponent<ParticleBurst>();
            p.color = colour;
            p.endColor = colour with { a = 0 };
            p.count = count;
            return go;
        }

        void WireBall(Camera camera)
        {
            ball.cameraShake = camera.GetComponent<CameraShakeScreen>();
            cpuOffence.ballTransform = ball.transform;
            cpuOffence.ballCollider = ball.colliderOfTheBall;
            cpuOffence.ballInstance = ball;
            cpuOffence.GetComponent<OpponentKickOff>()!.gameplayManager = gm;
            ball.gameplayManager = gm;
            ball.playerAInstance = playerA;
            ball.playerBInstance = cpuOffence;
            ball.playerABodyTransform = playerA.transform;
            ball.playerBBodyTransform = cpuOffence.transform;
            ball.colliderOfThePlayer = playerA.thisColl;
            ball.colliderOfThePlayerB = playerA.cpuCollider;
            ball.colliderOfTheFootA = playerA.playerFootCollider;
            ball.colliderOfTheFootB = playerA.cpuFootCollider;
            var unjam = ball.gameObject.AddComponent<BallUnjam>();
            unjam.ball = ball;
            unjam.playerA = playerA.transform;
            unjam.playerB = cpuOffence.transform;
            unjam.ballRadius = BallRadius;
            unjam.bodyRadius = CharacterRadius;
            unjam.bodyHeight = CharacterHeight;
            unjam.halfWidth = HalfWidth;
            unjam.ceilingY = CeilingY;
            var apart = ball.gameObject.AddComponent<KeepApart>();
            apart.playerA = playerA.transform;
            apart.playerB = cpuOffence.transform;
            apart.ballRadius = BallRadius;
            apart.bodyRadius = CharacterRadius;
            apart.bodyHeight = CharacterHeight;
            apart.halfWidth = HalfWidth;
            playerA.ballInstance = ball;
            playerA.ballTransform = ball.transform;
            playerA.ballCollider = ball.colliderOfTheBall;
        }
    }
}
