using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// Screen space of the game: pixels of the reference resolution. Hosts and scripts speak top-left origin;
/// the game reads bottom-left origin (y up). This is the one place that converts.
/// </summary>
public static class ScreenSpace
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static Vector2 FromTopLeft(Vector2 p) => new(p.X, ReferenceHeight - p.Y);
    public static Vector2 ToTopLeft(Vector2 p) => new(p.X, ReferenceHeight - p.Y);
}
