using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using KickDuel.Settings;
using KickDuel.Stadium;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The ball, its fire look and effects, and its wiring to the walls and goals.

        void Ball()
        {
            var go = s.Create("ballRB", Tags.Ball);
            go.transform.position = BallStart;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = BallRadius;
            sphere.material = ballSurface;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = BallMass;
            rb.angularDrag = 0.4f;
            rb.drag = BallDrag;
            // It rolls and spins in the play plane only, and can never leave the walled pitch.
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            rb.confineTo = new Bounds(new Vector3(-HalfWidth + BallRadius, BallRadius * 0.9f, -0.01f),
                new Vector3(HalfWidth - BallRadius, CeilingY - BallRadius, 0.01f));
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
            ball.wallHitEffectLeft = Burst("wallHitEffectLeft", null, new Color(1, 1, 1), 14, active: false);
            ball.wallHitEffectRight = Burst("wallHitEffectRight", null, new Color(1, 1, 1), 14, active: false);
            ball.wallHitEffectUp = Burst("wallHitEffectUp", null, new Color(1, 1, 1), 14, active: false);
            ball.flatterParticlesObject = Burst("flatterParticlesObject", templates.transform, new Color(1f, 0.6f, 0.1f), 40);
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

        void WireBall()
        {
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
            playerA.ballInstance = ball;
            playerA.ballTransform = ball.transform;
            playerA.ballCollider = ball.colliderOfTheBall;
        }
    }
}
