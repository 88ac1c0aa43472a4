using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// Screen space of the game: canvas units. Hosts and scripts speak top-left origin; the game reads bottom-left
/// origin (y up). This is the one place that converts, and the one place that says how big the canvas is.
/// </summary>
public static class ScreenSpace
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The box every screen is laid out to fit: the canvas is never narrower nor lower than this, so a
    /// panel that fits it fits any window from tall portrait to the widest monitor.</summary>
    public const float MinWidth = 1024f, MinHeight = ReferenceHeight;

    /// <summary>The canvas of a window of this many pixels: its shape, scaled so the smaller of its sides holds the
    /// box above (1280x720 at 16:9, 1024x768 at 4:3, 1024x1820 at 9:16, 2560x720 at 32:9).</summary>
    public static Vector2 CanvasFor(float width, float height)
    {
        float w = MathF.Max(1, width), h = MathF.Max(1, height);
        float pixelsPerUnit = MathF.Min(w / MinWidth, h / MinHeight);
        return new Vector2(w / pixelsPerUnit, h / pixelsPerUnit);
    }

    public static Vector2 FromTopLeft(Vector2 p, float canvasHeight) => new(p.X, canvasHeight - p.Y);
    public static Vector2 ToTopLeft(Vector2 p, float canvasHeight) => new(p.X, canvasHeight - p.Y);
}
