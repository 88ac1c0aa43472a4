using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Balls;

/// <summary>
/// Nothing sinks into anything. The characters are walked by moving them, faster than a contact pushes back, so
/// the two bodies sank into each other and the ball into a body for much of a match. At the end of every frame,
/// after all the walking, the two bodies are set apart and the ball is set clear of each body.
/// </summary>
public sealed class KeepApart : Component
{
    public Transform? playerA, playerB;
    public float ballRadius = 0.3f, bodyRadius = 0.32f, bodyHeight = 1.8f, halfWidth = 9f;

    /// <summary>How deep a touch may stay: a hair, so the contacts that report touches keep reporting them.</summary>
    public const float Touch = 0.02f;

    float Core => bodyHeight / 2 - bodyRadius;

    protected override void LateUpdate()
    {
        if (playerA != null && playerB != null) Bodies(playerA, playerB);
        if (playerA != null) BallFrom(playerA);
        if (playerB != null) BallFrom(playerB);
        // Wedged between the two, the ball was put back into the first: the bodies give way around it instead.
        if (playerA != null) BodyFromBall(playerA);
        if (playerB != null) BodyFromBall(playerB);
    }

    void BodyFromBall(Transform body)
    {
        var p = transform.position;
        var c = body.position;
        float dy = MathF.Max(0, MathF.Abs(p.Y - c.Y) - Core);
        float need = bodyRadius + ballRadius - Touch;
        if (dy >= need) return;
        float wantDx = MathF.Sqrt(need * need - dy * dy);
        float dx = c.X - p.X;
        if (MathF.Abs(dx) >= wantDx) return;
        float side = MathF.Abs(dx) > 1e-4f ? MathF.Sign(dx) : (c.X < 0 ? 1 : -1);
        float limit = halfWidth - bodyRadius;
        body.position = c with { X = Math.Clamp(p.X + side * wantDx, -limit, limit) };
    }

    void Bodies(Transform a, Transform b)
    {
        var pa = a.position;
        var pb = b.position;
        float dx = pb.X - pa.X;
        float gap = MathF.Max(0, MathF.Abs(pb.Y - pa.Y) - 2 * Core);
        float apart = MathF.Sqrt(dx * dx + gap * gap);
        float need = 2 * bodyRadius - Touch;
        if (apart >= need) return;
        // Sideways only: a body on the other's head is set down beside it rather than lifted.
        float side = MathF.Abs(dx) > 1e-4f ? MathF.Sign(dx) : (pa.X < 0 ? 1 : -1);
        float wantDx = MathF.Sqrt(MathF.Max(0, need * need - gap * gap));
        float push = wantDx - MathF.Abs(dx);
        float limit = halfWidth - bodyRadius;
        // Each goes half the way; one held by a wall leaves the rest to the other.
        float na = Math.Clamp(pa.X - side * push / 2, -limit, limit);
        float nb = Math.Clamp(pb.X + side * (push - MathF.Abs(pa.X - na)), -limit, limit);
        if (MathF.Abs(nb - pb.X) < push - MathF.Abs(pa.X - na) - 1e-4f) na = Math.Clamp(nb - side * wantDx, -limit, limit);
        a.position = pa with { X = na };
        b.position = pb with { X = nb };
    }

    void BallFrom(Transform body)
    {
        var p = transform.position;
        var c = body.position;
        var nearest = new Vector3(c.X, Math.Clamp(p.Y, c.Y - Core, c.Y + Core), p.Z);
        var away = p - nearest;
        away.Z = 0;
        float d = away.Length();
        float need = bodyRadius + ballRadius - Touch;
        if (d >= need) return;
        var n = d > 1e-4f ? away / d : new Vector3(p.X < 0 ? 1 : -1, 0, 0);
        var to = nearest + n * need;
        to.Z = p.Z;
        float limit = halfWidth - ballRadius;
        if (MathF.Abs(to.X) > limit)
        {
            // Against a wall the ball cannot give way: the body does.
            float over = MathF.Abs(to.X) - limit;
            to.X = MathF.Sign(to.X) * limit;
            body.position = c with { X = c.X - MathF.Sign(n.X) * over };
        }
        to.Y = MathF.Max(to.Y, ballRadius);
        transform.position = to;
    }
}
