using System.Numerics;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>The game's pictures, drawn from shapes at the size asked: icons, buttons, the joystick, panels.</summary>
internal static class SpriteArt
{
    public static void Draw(string name, Rectangle r, Color tint, float fill = 1f)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float m = MathF.Min(r.Width, r.Height);
        var ink = new Color((byte)255, (byte)255, (byte)255, tint.A);
        var dark = new Color((byte)20, (byte)24, (byte)34, tint.A);
        switch (name)
        {
            case "mouse":
            {
                // A mouse with its left button lit: what to click, on a desktop.
                var body = new Rectangle(c.X - m * 0.3f, c.Y - m * 0.45f, m * 0.6f, m * 0.9f);
                Raylib.DrawRectangleRounded(body, 0.9f, 16, tint with { A = (byte)(tint.A * 0.9f) });
                Raylib.DrawRectangleRounded(new Rectangle(body.X + m * 0.04f, body.Y + m * 0.04f, m * 0.24f, m * 0.34f), 0.8f, 12,
                    new Color((byte)255, (byte)196, (byte)46, tint.A));
                Raylib.DrawLineEx(new Vector2(c.X, body.Y), new Vector2(c.X, body.Y + m * 0.4f), m * 0.03f, dark);
                Raylib.DrawLineEx(new Vector2(body.X, body.Y + m * 0.4f), new Vector2(body.X + body.Width, body.Y + m * 0.4f), m * 0.03f, dark);
                break;
            }
            case "sky":
                // A sky picture the tint colours: light at the horizon, deeper above.
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height),
                    Times(new Color((byte)62, (byte)118, (byte)214, (byte)255), tint), Times(new Color((byte)168, (byte)208, (byte)246, (byte)255), tint));
                break;
            case "circle":
            case "button-round":
                Raylib.DrawCircleV(c, m / 2, tint);
                Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Shade(tint, 0.7f));
                break;
            case "joystick-base":
                Raylib.DrawCircleV(c, m / 2, tint with { A = (byte)(tint.A * 0.45f) });
                Raylib.DrawRing(c, m / 2 - 4, m / 2, 0, 360, 48, tint);
                break;
            case "joystick-knob":
                Raylib.DrawCircleV(c, m / 2, tint);
                Raylib.DrawCircleV(c + new Vector2(-m * 0.12f, -m * 0.12f), m * 0.18f, Color.White with { A = (byte)(tint.A * 0.35f) });
                break;
            case "arrow-left":
            case "arrow-right":
                Raylib.DrawCircleV(c, m / 2, tint);
                Arrow(c, m * 0.3f, name == "arrow-left" ? -1 : 1, dark);
                break;
            case "arrow-up":
                // The jump: blue, an arrow up.
                Raylib.DrawCircleV(c, m / 2, Times(Jump, tint));
                Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Times(Shade(Jump, 0.7f), tint));
                Arrow(c, m * 0.3f, 0, ink);
                break;
            case "shoot-low":
            case "shoot-high":
            {
                // The low shot orange, the ball along the ground; the high shot yellow, the ball on a rising arc.
                bool high = name == "shoot-high";
                var face = high ? HighShot : LowShot;
                Raylib.DrawCircleV(c, m / 2, Times(face, tint));
                Raylib.DrawRing(c, m / 2 - m * 0.06f, m / 2, 0, 360, 40, Times(Shade(face, 0.7f), tint));
                var ball = c + new Vector2(m * 0.14f, high ? -m * 0.14f : m * 0.12f);
                if (high)
                    for (int i = 0; i < 3; i++)
                        Raylib.DrawCircleV(c + new Vector2(-m * (0.28f - i * 0.12f), m * (0.2f - i * 0.1f - i * i * 0.02f)), m * 0.035f, dark);
                else Raylib.DrawLineEx(c + new Vector2(-m * 0.3f, m * 0.12f), c + new Vector2(-m * 0.04f, m * 0.12f), m * 0.06f, dark);
                Raylib.DrawCircleV(ball, m * 0.15f, ink);
                Raylib.DrawRing(ball, m * 0.13f, m * 0.15f, 0, 360, 24, dark);
                Raylib.DrawLineEx(c + new Vector2(-m * 0.3f, m * 0.3f), c + new Vector2(m * 0.32f, m * 0.3f), m * 0.04f, Shade(face, 0.55f) with { A = tint.A });
                break;
            }
            case "shine":
                // A round button's gloss, high on its left.
                Raylib.DrawEllipse((int)(c.X - m * 0.16f), (int)(c.Y - m * 0.22f), m * 0.2f, m * 0.1f, new Color((byte)255, (byte)255, (byte)255, (byte)(tint.A * 0.35f)));
                break;
            case "ring":
                // The layout editor's mark round a control it can drag.
                Raylib.DrawRing(c, m / 2 - m * 0.05f, m / 2, 0, 360, 48, tint);
                break;
            case "pause":
                Raylib.DrawCircleV(c, m / 2, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - m * 0.16f, c.Y - m * 0.2f, m * 0.1f, m * 0.4f), dark);
                Raylib.DrawRectangleRec(new Rectangle(c.X + m * 0.06f, c.Y - m * 0.2f, m * 0.1f, m * 0.4f), dark);
                break;
            case "sound-on":
            case "sound-off":
                Speaker(c, m, tint);
                if (name == "sound-on")
                    for (int i = 1; i <= 2; i++) Raylib.DrawRing(c + new Vector2(m * 0.08f, 0), m * 0.14f * i, m * 0.14f * i + m * 0.05f, -50, 50, 16, tint);
                else Cross(c + new Vector2(m * 0.25f, 0), m * 0.12f, tint);
                break;
            case "vibration-on":
            case "vibration-off":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - m * 0.15f, c.Y - m * 0.3f, m * 0.3f, m * 0.6f), 0.3f, 8, tint);
                if (name == "vibration-on")
                    foreach (var s in new[] { -1f, 1f })
                        Raylib.DrawLineEx(c + new Vector2(s * m * 0.25f, -m * 0.15f), c + new Vector2(s * m * 0.3f, m * 0.15f), m * 0.05f, tint);
                else Cross(c + new Vector2(m * 0.3f, -m * 0.2f), m * 0.1f, tint);
                break;
            case "joystick-mode":
                Raylib.DrawRing(c, m * 0.3f, m * 0.36f, 0, 360, 32, tint);
                Raylib.DrawCircleV(c, m * 0.16f, tint);
                break;
            case "dpad-mode":
                Arrow(c - new Vector2(m * 0.18f, 0), m * 0.16f, -1, tint);
                Arrow(c + new Vector2(m * 0.18f, 0), m * 0.16f, 1, tint);
                break;
            case "heart":
                Raylib.DrawCircleV(c + new Vector2(-m * 0.15f, -m * 0.08f), m * 0.2f, tint);
                Raylib.DrawCircleV(c + new Vector2(m * 0.15f, -m * 0.08f), m * 0.2f, tint);
                Raylib.DrawTriangle(c + new Vector2(-m * 0.34f, 0), c + new Vector2(0, m * 0.38f), c + new Vector2(m * 0.34f, 0), tint);
                break;
            case "watch-ad":
            {
                // The play mark sits at the left end, clear of the caption beside it.
                Raylib.DrawRectangleRounded(r, 0.35f, 10, tint);
                var p = new Vector2(r.X + m * 0.42f, c.Y);
                Raylib.DrawTriangle(p + new Vector2(-m * 0.12f, -m * 0.18f), p + new Vector2(-m * 0.12f, m * 0.18f), p + new Vector2(m * 0.18f, 0), ink);
                break;
            }
            case "bar":
                Raylib.DrawRectangleRounded(r, 0.5f, 8, Shade(tint, 0.35f));
                Raylib.DrawRectangleRounded(r with { Width = r.Width * Math.Clamp(fill, 0, 1) }, 0.5f, 8, tint);
                break;
            default: // panels and plain buttons
                Raylib.DrawRectangleRounded(r, 0.25f, 10, tint);
                break;
        }
    }

    // The action buttons' own colours, as the help and the README name them.
    static readonly Color LowShot = new(255, 140, 26, 255), HighShot = new(250, 206, 40, 255), Jump = new(48, 128, 240, 255);

    static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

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
        Raylib.DrawTriangle(c + new Vector2(-m * 0.18f, -m * 0.1f), c + new Vector2(-m * 0.18f, m * 0.1f), c + new Vector2(0, m * 0.25f), col);
        Raylib.DrawTriangle(c + new Vector2(-m * 0.18f, -m * 0.1f), c + new Vector2(0, m * 0.25f), c + new Vector2(0, -m * 0.25f), col);
    }

    static void Cross(Vector2 c, float s, Color col)
    {
        Raylib.DrawLineEx(c + new Vector2(-s, -s), c + new Vector2(s, s), s * 0.35f, col);
        Raylib.DrawLineEx(c + new Vector2(-s, s), c + new Vector2(s, -s), s * 0.35f, col);
    }

    static Color Times(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
