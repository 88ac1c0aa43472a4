/*
 * Points on the faces count as inside; a min above max on some axis contains nothing.
 */
using System.Numerics;

namespace KickDuel.Platform;

/// <summary>Axis-aligned box, by its corners.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) / 2;
    public bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}
