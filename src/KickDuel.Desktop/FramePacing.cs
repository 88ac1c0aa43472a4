using System.Globalization;

namespace KickDuel.Desktop;

/// <summary>
/// How evenly frames come on the window's own clock: every frame's time is noted, and once a minute of them has
/// passed they are summed up (median, 99th percentile, worst) for the log, and the next minute begins. A hitch a
/// player feels (a scene built, a picture redrawn, a pause of the collector) shows in the worst and, when it comes
/// often, in the percentile.
/// </summary>
internal sealed class FramePacing
{
    public const double Span = 60;
    /// <summary>The log line's start (the pacing benchmark reads what follows).</summary>
    public const string Note = "frame times over the last minute:";

    readonly List<float> times = new(8192);
    double total;

    /// <summary>Notes a frame that took <paramref name="seconds"/>; at the end of a minute, its summary.</summary>
    public Summary? Add(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) return null; // a clock that was not running yet
        times.Add((float)seconds);
        total += seconds;
        if (total < Span) return null;
        times.Sort();
        var summary = new Summary(times.Count, times[(times.Count - 1) / 2], times[Math.Max(0, (int)Math.Ceiling(times.Count * 0.99) - 1)], times[^1]);
        times.Clear();
        total = 0;
        return summary;
    }

    /// <summary>A new minute starts (after a pause, say: the time away is no frame).</summary>
    public void Restart()
    {
        times.Clear();
        total = 0;
    }

    public readonly record struct Summary(int Frames, double Median, double P99, double Worst)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Note} median {Median * 1000:F1} ms, 99th percentile {P99 * 1000:F1} ms, worst {Worst * 1000:F1} ms ({Frames} frames)");
    }
}
