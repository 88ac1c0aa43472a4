using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Balls;

/// <summary>
/// Nothing sticks. The characters are walked by code, which no contact can resist, so two of them (or one and a
/// wall) can wedge the ball between them, hold it off the floor, or stand on it; and the opponent stops short of a
/// ball the player stands behind. When the live ball has been held like that for a moment it pops up and away, as a
/// dropped ball would; a ball lying still on the open grass is left be.
/// </summary>
public sealed class BallUnjam : Component
{
    public Ball? ball;
    public Transform? playerA, playerB;
    public float ballRadius = 0.3f, bodyRadius = 0.32f, bodyHeight = 1.8f, halfWidth = 9f, ceilingY = 7f;

    /// <summary>How long the ball may be held before it pops (seconds of game time); under a foot, a third of it.</summary>
    public float holdSeconds = 0.8f;
    public float popSpeed = 6.5f, popSideways = 2.5f;

    /// <summary>How many times the ball had to be freed this scene.</summary>
    public int pops;

    const float PopFlight = 1.5f;   // seconds a pop stays in the air, about: it lands short of the halfway line

    Vector3 heldAt;
    float heldFor;

    protected override void FixedUpdate()
    {
        if (ball?.thisRB is not { } rb || ball.gameplayManager is not { } gm) return;
        var p = transform.position;
        bool live = gm.GameStateEnum == GameplayManager.GameState.Play && !ball.aiDeactivate;
        if (!live || Vector3.Distance(p, heldAt) > 0.15f)
        {
            heldAt = p;
            heldFor = 0;
            return;
        }
        heldFor += Time.deltaTime;
        var under = Under(playerA, p) ?? Under(playerB, p);
        bool held = p.Y > ballRadius + 0.15f || Inside(playerA, p) || Inside(playerB, p) || under != null
            || (Beside(playerA, p) && Beside(playerB, p)); // wedged between the two, neither able to kick it
        // At someone's feet with nobody playing it (the opponent stops short of a ball the player stands behind).
        bool ignored = Beside(playerA, p, 0.5f) || Beside(playerB, p, 0.5f);
        float wait = under != null ? holdSeconds / 3 : held ? holdSeconds : ignored ? holdSeconds * 1.8f : float.MaxValue;
        if (heldFor < wait) return;

        var nearest = Nearer(playerA, playerB, p);
        float away = nearest == null || MathF.Abs(p.X - nearest.position.X) < 0.01f
            ? (Rand.value < 0.5f ? -1 : 1)
            : MathF.Sign(p.X - nearest.position.X);
        if (MathF.Abs(p.X) > halfWidth - 1) away = -MathF.Sign(p.X); // never back into a wall
        // Lifted clear of whatever holds it (a body pressing it into a wall would take back any push), then tossed.
        float top = p.Y;
        foreach (var body in new[] { playerA, playerB })
            if (body != null && MathF.Abs(body.position.X - p.X) < bodyRadius + ballRadius + 0.3f)
                top = MathF.Max(top, body.position.Y + bodyHeight / 2 + ballRadius + 0.05f);
        float x = Math.Clamp(p.X, -halfWidth + ballRadius + 0.3f, halfWidth - ballRadius - 0.3f);
        transform.position = new Vector3(x, MathF.Min(top, ceilingY - ballRadius - 0.05f), p.Z);
        bool high = transform.position.Y > ceilingY - 1.5f;
        // A ball nobody plays goes up where it lay, to come down somewhere new; a wedged one leaves sideways too,
        // but never towards a goal: only ever towards the halfway line, and not past it (a pop sent towards the
        // player's goal was followed by an opponent's goal half the time).
        float sideways = held ? away * popSideways : Rand.Range(-1f, 1f);
        float towardsMiddle = -MathF.Sign(transform.position.X);
        if (MathF.Sign(sideways) != towardsMiddle) sideways = 0;
        sideways = towardsMiddle * MathF.Min(MathF.Abs(sideways), MathF.Abs(transform.position.X) / PopFlight);
        rb.velocity = new Vector3(sideways, high ? -popSideways : popSpeed, 0);
        pops++;
        heldAt = p;
        heldFor = 0;
    }

    bool Inside(Transform? body, Vector3 p) =>
        body != null && MathF.Abs(p.X - body.position.X) < bodyRadius + ballRadius - 0.12f && MathF.Abs(p.Y - body.position.Y) < bodyHeight / 2;

    bool Beside(Transform? body, Vector3 p, float reach = 0.15f) =>
        body != null && MathF.Abs(p.X - body.position.X) < bodyRadius + ballRadius + reach && MathF.Abs(p.Y - body.position.Y) < bodyHeight / 2 + ballRadius;

    /// <summary>The character standing on the ball, if one is.</summary>
    Transform? Under(Transform? body, Vector3 p) =>
        body != null && MathF.Abs(p.X - body.position.X) < bodyRadius + ballRadius * 0.5f
            && body.position.Y - bodyHeight / 2 > p.Y ? body : null;

    static Transform? Nearer(Transform? a, Transform? b, Vector3 p)
    {
        if (a == null) return b;
        if (b == null) return a;
        return Vector3.Distance(a.position, p) <= Vector3.Distance(b.position, p) ? a : b;
    }
}
