using System.Numerics;

namespace KickDuel.Platform;

/// <summary>The game's one source of chance, seeded so a run can be repeated exactly.</summary>
public sealed class GameRandom(int seed)
{
    Random rng = new(seed);

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A real in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A real in [0, 1].</summary>
    public float Value() => (float)(rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    /// <summary>A point inside the unit ball, uniform over its volume.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
