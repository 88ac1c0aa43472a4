using System.Collections;
using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// A tiny scene for exercising the engine before the game scene is wired in: a ball that falls and bounces
/// between two walls on fixed steps, and a clock that ticks once a second through a sequence.
/// </summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        var ball = scene.Create("ball", "ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<PlaceholderBall>().velocity = new Vector3(4, 0, 0);
        scene.Create("clock").AddComponent<PlaceholderClock>();
    }
}

public sealed class PlaceholderBall : Component
{
    public Vector3 velocity;
    public float gravity = -9.81f;
    public float bounciness = 0.8f;
    public float halfWidth = 8f;
    public int bounces;

    protected internal override void FixedUpdate()
    {
        velocity.Y += gravity * Time.deltaTime;
        var p = transform.position + velocity * Time.deltaTime;
        if (p.Y < 0.5f && velocity.Y < 0) { p.Y = 0.5f; velocity.Y = -velocity.Y * bounciness; bounces++; }
        if (MathF.Abs(p.X) > halfWidth) { p.X = MathF.CopySign(halfWidth, p.X); velocity.X = -velocity.X; bounces++; }
        transform.position = p;
    }
}

public sealed class PlaceholderClock : Component
{
    public int seconds;
    public static int loads;

    protected internal override void Awake() => loads++;

    protected internal override void Start() => StartCoroutine(Tick());

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) SceneManager.ReloadScene();
    }

    IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            seconds++;
            Store.SetInt("seconds", Store.GetInt("seconds") + 1);
        }
    }
}
