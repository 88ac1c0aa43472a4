/*
 * Carries a colour as an immutable value, storing components as given without clamping them.
 */
namespace KickDuel.Platform;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// The float divisor avoids integer division, so 128 becomes about 0.502 instead of 0.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
