/*
 * Forwards every draw to the engine's one random source, so callers share a sequence and an extra
 * draw shifts later results.
 */
using System.Numerics;

namespace KickDuel.Platform;

/// <summary>Chance as the game reads it.</summary>
public static class Rand
{
    public static int Range(int min, int max) => Engine.Require.random.Range(min, max);
    public static float Range(float min, float max) => Engine.Require.random.Range(min, max);
    public static float value => Engine.Require.random.Value();
    public static Vector3 insideUnitSphere => Engine.Require.random.InsideUnitSphere();
}
