/*
 * Builds a small scene in code for the engine tests and supplies the two components that make it
 * move. Build creates the objects, gives the ball its velocity and hands the clock its label; from
 * then on the components act in their engine callbacks. The ball moves in FixedUpdate, while the
 * clock counts in a coroutine launched by Start and writes to its own field, the store and the
 * label. Pressing Space reloads the scene.
 */
using System.Collections;
using System.Numerics;

using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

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
        var look = ball.AddComponent<MeshRenderer>();
        look.shape = MeshShape.Sphere;
        look.size = Vector3.One;
        look.material = new Material("ball", Color.white, Finish.Glossy, "ball", new Color(0.1f, 0.1f, 0.12f));

        var floor = scene.Create("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        var grass = floor.AddComponent<MeshRenderer>();
        grass.size = new Vector3(18, 1, 6);
        grass.material = new Material("grass", new Color(0.2f, 0.6f, 0.25f), Finish.Matte, "stripes", new Color(0.25f, 0.68f, 0.3f));
        // Each wall is 0.5 thick, so its inner face lies at 8.75 - 0.25 = 8.5. With a ball of
        // radius 0.5 the centre must turn at 8, which is the ball's halfWidth, so change these
        // numbers together.
        foreach (var x in new[] { -8.75f, 8.75f })
        {
            var wall = scene.Create("wall");
            wall.transform.position = new Vector3(x, 3, 0);
            var r = wall.AddComponent<MeshRenderer>();
            r.size = new Vector3(0.5f, 7, 6);
            r.material = new Material("wall", new Color(0.85f, 0.87f, 0.9f));
        }

        var cam = scene.Create("camera", "MainCamera");
        cam.transform.position = new Vector3(0, 3.2f, -14);
        cam.transform.localEulerAngles = new Vector3(6, 0, 0);
        cam.AddComponent<Camera>().fieldOfView = 45;
        var sun = scene.Create("light");
        sun.transform.localEulerAngles = new Vector3(55, -30, 0);
        sun.AddComponent<Light>();

        var clock = scene.Create("clock");
        clock.AddComponent<PlaceholderClock>();
        var canvas = scene.Create("canvas");
        canvas.AddComponent<Canvas>();
        var label = scene.Create("clockText", parent: canvas.transform);
        label.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 70));
        clock.GetComponent<PlaceholderClock>()!.label = label.AddComponent<Text>();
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
        // The floor's top is at 0, so a centre at 0.5 touches it. The test for downward speed
        // keeps a ball that is already rising from being turned back. Landing at -5 sends it up at
        // 4.
        if (p.Y < 0.5f && velocity.Y < 0) { p.Y = 0.5f; velocity.Y = -velocity.Y * bounciness; bounces++; }
        if (MathF.Abs(p.X) > halfWidth) { p.X = MathF.CopySign(halfWidth, p.X); velocity.X = -velocity.X; bounces++; }
        transform.position = p;
    }
}

public sealed class PlaceholderClock : Component
{
    public int seconds;
    public Text? label;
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
            // The field starts at 0 in each new clock, whereas this total builds on what the store
            // already held: a preset of 10 becomes 12 after two ticks.
            Store.SetInt("seconds", Store.GetInt("seconds") + 1);
            if (label != null) label.text = $"{seconds} s";
        }
    }
}
