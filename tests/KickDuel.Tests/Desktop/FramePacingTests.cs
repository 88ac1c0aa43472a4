/*
 * Feeds made-up frame times in seconds to FramePacing, whose Add returns null until the times it
 * has summed reach a minute, then hands back their summary and starts from zero.
 */
using KickDuel.Desktop;

namespace KickDuel.Tests.DesktopHost;

public class FramePacingTests
{
    [Fact]
    public void AMinuteOfFramesIsSummedUpAndTheNextStartsAfresh()
    {
        var pacing = new FramePacing();
        // 3000 even frames of 19 ms, 40 hitches of 50 ms (more than 1 in 100: the percentile shows them) and a long one.
        var frames = Enumerable.Repeat(0.019, 3000).Concat(Enumerable.Repeat(0.050, 40)).Concat([1.5]);
        FramePacing.Summary? summary = null;
        // The frames sum to 57 + 2 + 1.5 = 60.5 s, so only the last one closes the minute; ??=
        // stops adding once a summary is there.
        foreach (var t in frames) summary ??= pacing.Add(t);
        Assert.NotNull(summary);
        var s = summary.Value;
        Assert.Equal(3041, s.Frames);
        Assert.Equal(0.019, s.Median, 1e-6);
        Assert.Equal(0.050, s.P99, 1e-6);
        Assert.Equal(1.5, s.Worst, 1e-6);
        Assert.Equal("frame times over the last minute: median 19.0 ms, 99th percentile 50.0 ms, worst 1500.0 ms (3041 frames)", s.ToString());

        for (int i = 0; i < 3700; i++) Assert.Null(pacing.Add(0.016)); // 59.2 s: not a minute yet
        Assert.Equal(0.016, pacing.Add(0.9)!.Value.Median, 1e-6);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1)]
    public void AClockThatIsNotRunningIsNoFrame(double seconds)
    {
        var pacing = new FramePacing();
        Assert.Null(pacing.Add(seconds));
        Assert.Equal(1, pacing.Add(60)!.Value.Frames); // the one real frame makes the minute
    }

    [Fact]
    public void TimeAwayStartsANewMinute()
    {
        var pacing = new FramePacing();
        // 48 s are summed by now: without the restart, the first 30 s below would already close
        // the minute.
        for (int i = 0; i < 3000; i++) pacing.Add(0.016);
        pacing.Restart();
        Assert.Null(pacing.Add(30));
        Assert.Equal(2, pacing.Add(30)!.Value.Frames);
    }
}
