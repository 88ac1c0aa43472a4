using System.Numerics;

namespace KickDuel.Desktop;

/// <summary>
/// The game's world is left-handed (+x right on screen, +y up, the camera looking along +z); the window
/// library's is right-handed. Mirroring z is the whole conversion, done here and nowhere else.
/// </summary>
internal static class WorldSpace
{
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A rotation mirrored through the z = 0 plane.</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
