/*
 * Reduces repeated benchmark readings to their median.
 */
namespace KickDuel.Benchmarks;

internal static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToList();
        // Needs at least one value; 1, 2, 4, 9 gives 3.
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
