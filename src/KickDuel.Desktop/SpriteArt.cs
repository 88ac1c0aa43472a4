/*
 * Draws every sprite of the canvas out of raylib shapes, straight into whatever target is active
 * when it is called. Draw looks the name up in Painters, falls back to Panel, and hands the
 * painter a Pen; the painter unpacks the fields it needs and sizes its shapes as fractions of the
 * short side. Later shapes cover earlier ones, so the order of calls within a painter matters.
 * Nothing is kept between calls: the same arguments give the same shapes, which lets SpriteSheet
 * draw a sprite once and reuse the picture.
 */
using System.Numerics;
using KickDuel.SceneSetup;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>The game's pictures, drawn from shapes at the size asked: icons, buttons, the joystick, panels.</summary>
internal static class SpriteArt
{
    /// <summary>Draws <paramref name="name"/> into <paramref name="r"/>; a name the host does not know comes out as a
    /// plain panel.</summary>
    public static void Draw(string name, Rectangle r, Color tint, float fill = 1f)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Round pictures take their diameter from the short side, so in a 120 by 40 place a circle
        // is 40 across and centred, not stretched.
        float m = MathF.Min(r.Width, r.Height);
        // Both inks take only the tint's opacity, so details fade along with the sprite but keep
        // their own colour under a coloured tint.
        var ink = new Color((byte)255, (byte)255, (byte)255, tint.A);
        var dark = new Color((byte)20, (byte)24, (byte)34, tint.A);
        // StaysWithin relies on this same fallback when it answers for an unknown name; change the
        // two together.
        var paint = Painters.TryGetValue(name, out var known) ? known : Panel;
        paint(new Pen(name, r, c, m, tint, ink, dark, fill));
    }

    /// <summary>Whether the picture stays within its place (a rounded panel, a bar; an unknown name is drawn as a
    /// panel): the others' art may reach a little past it (rings, shadows).</summary>
    public static bool StaysWithin(string name) => !Painters.TryGetValue(name, out var paint) || paint == Panel || paint == Bar;

    /// <summary>What a picture is drawn with: its name and place, its middle and short side, its tint, light and dark inks.</summary>
    internal readonly record struct Pen(string name, Rectangle r, Vector2 c, float m, Color tint, Color ink, Color dark, float fill);

    /// <summary>Every picture the host draws, under the scene's names for them.</summary>
    internal static readonly IReadOnlyDictionary<string, Action<Pen>> Painters = new Dictionary<string, Action<Pen>>
    {
        [SpriteNames.Mouse] = Mouse,
        [SpriteNames.Sky] = Sky,
        [SpriteNames.Circle] = Round,
        [SpriteNames.ButtonRound] = Round,
        [SpriteNames.JoystickBase] = JoystickBase,
        [SpriteNames.JoystickKnob] = JoystickKnob,
        [SpriteNames.ArrowLeft] = ArrowButton,
        [SpriteNames.ArrowRight] = ArrowButton,
        [SpriteNames.ArrowUp] = JumpButton,
        [SpriteNames.ShootLow] = ShootButton,
        [SpriteNames.ShootHigh] = ShootButton,
        [SpriteNames.Pause] = PauseButton,
        [SpriteNames.SoundOn] = Sound,
        [SpriteNames.SoundOff] = Sound,
        [SpriteNames.VibrationOn] = Vibration,
        [SpriteNames.VibrationOff] = Vibration,
        [SpriteNames.JoystickMode] = JoystickMode,
        [SpriteNames.DpadMode] = DpadMode,
        [SpriteNames.Heart] = Heart,
        [SpriteNames.WatchAd] = WatchAd,
        [SpriteNames.Bar] = Bar,
        [SpriteNames.Shine] = Shine,
        [SpriteNames.Ring] = Ring,
        [SpriteNames.Panel] = Panel,
    };

    static void Mouse(Pen pen)
    {
        var (_, _, c, m, tint, _, dark, _) = pen;
        // A mouse with its left button lit: what to click, on a desktop.
        var body = new Rectangle(c.X - m * 0.3f, c.Y - m * 0.45f, m * 0.6f, m * 0.9f);
        Raylib.DrawRectangleRounded(body, 0.9f, 16, tint with { A = (byte)(tint.A * 0.9f) });
        // This spans from 0.26 m to 0.02 m left of the middle and ends 0.02 m above the cross
        // line, so the two dark seams drawn next stay clear of it.
        Raylib.DrawRectangleRounded(new Rectangle(body.X + m * 0.04f, body.Y + m * 0.04f, m * 0.24f, m * 0.34f), 0.8f, 12,
            new Color((byte)255, (byte)196, (byte)46, tint.A));
        Raylib.DrawLineEx(new Vector2(c.X, body.Y), new Vector2(c.X, body.Y + m * 0.4f), m * 0.03f, dark);
        Raylib.DrawLineEx(new Vector2(body.X, body.Y + m * 0.4f), new Vector2(body.X + body.Width, body.Y + m * 0.4f), m * 0.03f, dark);
    }

    /// <summary>
    /// The tint multiplies both gradient colours: white leaves them as they are, and its opacity
    /// fades the whole sky.
    /// </summary>
    static void Sky(Pen pen)
    {
        var (_, r, _, _, tint, _, _, _) = pen;
        // A sky picture the tint colours: light at the horizon, deeper above.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height),
            Times(new Color((byte)62, (byte)118, (byte)214, (byte)255), tint), Times(new Color((byte)168, (byte)208, (byte)246, (byte)255), tint));
    }

    static void Round(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawCircleV(c, m / 2, tint);
        // The rim lies inside the disc's edge, from 0.44 m to 0.5 m, so it adds nothing to the
        // size. Under a translucent tint it blends over the disc and comes out denser than the
        // face.
        Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Shade(tint, 0.7f));
    }

    static void JoystickBase(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawCircleV(c, m / 2, tint with { A = (byte)(tint.A * 0.45f) });
        // The rim is 4 units wide at any size, where the other rims scale with m, so m has to be
        // above 8 for the inner radius to stay positive.
        Raylib.DrawRing(c, m / 2 - 4, m / 2, 0, 360, 48, tint);
    }

    static void JoystickKnob(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawCircleV(c, m / 2, tint);
        // The highlight reaches about 0.35 m from the middle (0.17 m of offset plus its 0.18 m
        // radius), so it stays on the knob.
        Raylib.DrawCircleV(c + new Vector2(-m * 0.12f, -m * 0.12f), m * 0.18f, Color.White with { A = (byte)(tint.A * 0.35f) });
    }

    static void ArrowButton(Pen pen)
    {
        var (name, _, c, m, tint, _, dark, _) = pen;
        Raylib.DrawCircleV(c, m / 2, tint);
        // Only ArrowLeft is tested for: any other name mapped to this painter points right.
        Arrow(c, m * 0.3f, name == SpriteNames.ArrowLeft ? -1 : 1, dark);
    }

    static void JumpButton(Pen pen)
    {
        var (_, _, c, m, tint, ink, _, _) = pen;
        // The jump: blue, an arrow up.
        Raylib.DrawCircleV(c, m / 2, Times(Jump, tint));
        // Shade keeps the alpha of 255, so Times alone brings in the tint's opacity, the same for
        // rim and face.
        Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Times(Shade(Jump, 0.7f), tint));
        Arrow(c, m * 0.3f, 0, ink);
    }

    static void ShootButton(Pen pen)
    {
        var (name, _, c, m, tint, ink, dark, _) = pen;
        // The low shot orange, the ball along the ground; the high shot yellow, the ball on a rising arc.
        bool high = name == SpriteNames.ShootHigh;
        var face = high ? HighShot : LowShot;
        Raylib.DrawCircleV(c, m / 2, Times(face, tint));
        Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Times(Shade(face, 0.7f), tint));
        // Screen y grows downwards, so the negative offset lifts the high shot's ball above the
        // middle.
        var ball = c + new Vector2(m * 0.14f, high ? -m * 0.14f : m * 0.12f);
        // The dots climb by growing steps towards the ball: with i = 0, 1, 2 they sit at (-0.28,
        // 0.2), (-0.16, 0.08) and (-0.04, -0.08) times m, the ball being at (0.14, -0.14). The low
        // shot's streak ends at -0.04 m, just short of the ball's left edge at -0.01 m.
        if (high)
            for (int i = 0; i < 3; i++)
                Raylib.DrawCircleV(c + new Vector2(-m * (0.28f - i * 0.12f), m * (0.2f - i * 0.1f - i * i * 0.02f)), m * 0.035f, dark);
        else Raylib.DrawLineEx(c + new Vector2(-m * 0.3f, m * 0.12f), c + new Vector2(-m * 0.04f, m * 0.12f), m * 0.06f, dark);
        Raylib.DrawCircleV(ball, m * 0.15f, ink);
        Raylib.DrawRing(ball, m * 0.13f, m * 0.15f, 0, 360, 24, dark);
        // The ground line's upper edge is at 0.28 m, just under the low ball, whose bottom is at
        // 0.27 m. Shade returns the face's full alpha, so the tint's is put in by hand.
        Raylib.DrawLineEx(c + new Vector2(-m * 0.3f, m * 0.3f), c + new Vector2(m * 0.32f, m * 0.3f), m * 0.04f, Shade(face, 0.55f) with { A = tint.A });
    }

    /// <summary>
    /// Only the tint's opacity counts here; the gloss is white under any tint. DrawEllipse takes a
    /// whole-number centre, so the fraction of its position is dropped.
    /// </summary>
    static void Shine(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        // A round button's gloss, high on its left.
        Raylib.DrawEllipse((int)(c.X - m * 0.16f), (int)(c.Y - m * 0.22f), m * 0.2f, m * 0.1f, new Color((byte)255, (byte)255, (byte)255, (byte)(tint.A * 0.35f)));
    }

    static void Ring(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        // The layout editor's mark round a control it can drag.
        Raylib.DrawRing(c, m / 2 - m * 0.05f, m / 2, 0, 360, 48, tint);
    }

    static void PauseButton(Pen pen)
    {
        var (_, _, c, m, tint, _, dark, _) = pen;
        Raylib.DrawCircleV(c, m / 2, tint);
        // A rectangle's X is its left edge, hence the uneven offsets: the bars run from -0.16 m to
        // -0.06 m and from 0.06 m to 0.16 m, even about the middle.
        Raylib.DrawRectangleRec(new Rectangle(c.X - m * 0.16f, c.Y - m * 0.2f, m * 0.1f, m * 0.4f), dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X + m * 0.06f, c.Y - m * 0.2f, m * 0.1f, m * 0.4f), dark);
    }

    static void Sound(Pen pen)
    {
        var (name, _, c, m, tint, _, _, _) = pen;
        Speaker(c, m, tint);
        // Angle 0 points right, so -50 to 50 opens away from the speaker. The two arcs start at
        // radii 0.14 m and 0.28 m, and the outer one ends 0.41 m from the middle, within the
        // place.
        if (name == SpriteNames.SoundOn)
            for (int i = 1; i <= 2; i++) Raylib.DrawRing(c + new Vector2(m * 0.08f, 0), m * 0.14f * i, m * 0.14f * i + m * 0.05f, -50, 50, 16, tint);
        else Cross(c + new Vector2(m * 0.25f, 0), m * 0.12f, tint);
    }

    static void Vibration(Pen pen)
    {
        var (name, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - m * 0.15f, c.Y - m * 0.3f, m * 0.3f, m * 0.6f), 0.3f, 8, tint);
        // The sign mirrors only x, so the two strokes lean apart towards the bottom, one on each
        // side of the phone.
        if (name == SpriteNames.VibrationOn)
            foreach (var s in new[] { -1f, 1f })
                Raylib.DrawLineEx(c + new Vector2(s * m * 0.25f, -m * 0.15f), c + new Vector2(s * m * 0.3f, m * 0.15f), m * 0.05f, tint);
        else Cross(c + new Vector2(m * 0.3f, -m * 0.2f), m * 0.1f, tint);
    }

    static void JoystickMode(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawRing(c, m * 0.3f, m * 0.36f, 0, 360, 32, tint);
        Raylib.DrawCircleV(c, m * 0.16f, tint);
    }

    static void DpadMode(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        // Each arrow's flat side faces the middle, 0.068 m from it, which leaves a gap between the
        // two.
        Arrow(c - new Vector2(m * 0.18f, 0), m * 0.16f, -1, tint);
        Arrow(c + new Vector2(m * 0.18f, 0), m * 0.16f, 1, tint);
    }

    static void Heart(Pen pen)
    {
        var (_, _, c, m, tint, _, _, _) = pen;
        Raylib.DrawCircleV(c + new Vector2(-m * 0.15f, -m * 0.08f), m * 0.2f, tint);
        Raylib.DrawCircleV(c + new Vector2(m * 0.15f, -m * 0.08f), m * 0.2f, tint);
        // The upper corners meet the outer edges of the two lobes, so the outline runs on without
        // a step. DrawTriangle wants its corners counter-clockwise on screen; the other way round,
        // back-face culling would drop the triangle.
        Raylib.DrawTriangle(c + new Vector2(-m * 0.34f, 0), c + new Vector2(0, m * 0.38f), c + new Vector2(m * 0.34f, 0), tint);
    }

    static void WatchAd(Pen pen)
    {
        var (_, r, c, m, tint, ink, _, _) = pen;
        // The play mark sits at the left end, clear of the caption beside it.
        Raylib.DrawRectangleRounded(r, 0.35f, 10, tint);
        // On a wide button m is the height, so the mark keeps its distance from the left end
        // however long the button is.
        var p = new Vector2(r.X + m * 0.42f, c.Y);
        Raylib.DrawTriangle(p + new Vector2(-m * 0.12f, -m * 0.18f), p + new Vector2(-m * 0.12f, m * 0.18f), p + new Vector2(m * 0.18f, 0), ink);
    }

    static void Bar(Pen pen)
    {
        var (_, r, _, _, tint, _, _, fill) = pen;
        Raylib.DrawRectangleRounded(r, 0.5f, 8, Shade(tint, 0.35f));
        // The clamp keeps the bar inside its track, which StaysWithin promises: at a width of 200,
        // a fill of 0.25 gives 50 and 1.3 gives 200.
        Raylib.DrawRectangleRounded(r with { Width = r.Width * Math.Clamp(fill, 0, 1) }, 0.5f, 8, tint);
    }

    /// <summary>Panels and plain buttons; also what an unknown name comes out as.</summary>
    static void Panel(Pen pen)
    {
        var (_, r, _, _, tint, _, _, _) = pen;
        Raylib.DrawRectangleRounded(r, 0.25f, 10, tint);
    }

    /// <summary>
    /// Darkens the colour and leaves its opacity alone. Fractions are cut off (255 at 0.7 gives
    /// 178), and k must stay within 0 to 1 for the results to fit a byte.
    /// </summary>
    static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Zero points up, a negative dir left, a positive one right. The tip is s from c and the flat
    /// side 0.7 s behind it. Each branch lists its corners counter-clockwise, as DrawTriangle
    /// needs; keep that order when adding a direction.
    /// </summary>
    static void Arrow(Vector2 c, float s, int dir, Color col)
    {
        if (dir == 0)
            Raylib.DrawTriangle(c + new Vector2(0, -s), c + new Vector2(-s, s * 0.7f), c + new Vector2(s, s * 0.7f), col);
        else if (dir < 0)
            Raylib.DrawTriangle(c + new Vector2(-s, 0), c + new Vector2(s * 0.7f, s), c + new Vector2(s * 0.7f, -s), col);
        else
            Raylib.DrawTriangle(c + new Vector2(s, 0), c + new Vector2(-s * 0.7f, -s), c + new Vector2(-s * 0.7f, s), col);
    }

    static void Speaker(Vector2 c, float m, Color col)
    {
        Raylib.DrawRectangleRec(new Rectangle(c.X - m * 0.3f, c.Y - m * 0.1f, m * 0.14f, m * 0.2f), col);
        // The cone is a four-cornered shape cut along a diagonal into two triangles. It starts
        // 0.02 m inside the box, so no seam shows between them.
        Raylib.DrawTriangle(c + new Vector2(-m * 0.18f, -m * 0.1f), c + new Vector2(-m * 0.18f, m * 0.1f), c + new Vector2(0, m * 0.25f), col);
        Raylib.DrawTriangle(c + new Vector2(-m * 0.18f, -m * 0.1f), c + new Vector2(0, m * 0.25f), c + new Vector2(0, -m * 0.25f), col);
    }

    /// <summary>
    /// The arms reach s from c along both axes, and their thickness follows s, so the cross keeps
    /// its proportions at any size.
    /// </summary>
    static void Cross(Vector2 c, float s, Color col)
    {
        Raylib.DrawLineEx(c + new Vector2(-s, -s), c + new Vector2(s, s), s * 0.35f, col);
        Raylib.DrawLineEx(c + new Vector2(-s, s), c + new Vector2(s, -s), s * 0.35f, col);
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 standing for one: white changes nothing, and 48
    /// times 128 gives 24. The products are worked out as int and divided before the cast, so they
    /// cannot overflow a byte.
    /// </summary>
    static Color Times(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    // The action buttons' own colours, as the help and the README name them.
    static readonly Color LowShot = new(255, 140, 26, 255), HighShot = new(250, 206, 40, 255), Jump = new(48, 128, 240, 255);
}
