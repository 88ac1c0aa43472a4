using KickDuel.Desktop;

namespace KickDuel.Tests.DesktopHost;

/// <summary>A frame drawn in part redraws the rows its moving parts take now and took last frame: a row left out
/// would keep last frame's picture there.</summary>
public class FrameDamageTests
{
    // Wide enough that only bands closer than the least gap merge.
    const int Wide = 8000;

    static FrameDamage Frame(FrameDamage d, int height, params (float top, float bottom)[] parts) => Frame(d, Wide, height, parts);

    static FrameDamage Frame(FrameDamage d, int width, int height, params (float top, float bottom)[] parts)
    {
        d.Begin(width, height);
        foreach (var (top, bottom) in parts) d.Add(top, bottom);
        return d;
    }

    public static TheoryData<(float, float)[], (float, float)[], (int, int)[]> Cases => new()
    {
        // Last frame's rows come back with this frame's, each with the margin round it.
        { [(100, 120)], [(300, 320)], [(97, 123), (297, 323)] },
        // Overlapping and near bands become one; far ones stay apart.
        { [(100, 120)], [(110, 150), (160, 170)], [(97, 173)] },
        { [], [(100, 120), (200, 210)], [(97, 123), (197, 213)] },
        // Rows past the window are cut at its edges; a part wholly outside it takes none.
        { [], [(-50, 10), (470, 900), (600, 700)], [(0, 13), (467, 480)] },
        // Given upside down, still the same rows.
        { [], [(120, 100)], [(97, 123)] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void BandsCoverThisFrameAndTheLast((float, float)[] last, (float, float)[] now, (int, int)[] bands)
    {
        var d = Frame(new FrameDamage(), 480, last);
        d.End();
        Frame(d, 480, now);
        Assert.Equal(bands, Rows(d));
    }

    static (int, int)[] Rows(FrameDamage d) => d.Bands().Select(b => (b.top, b.bottom)).ToArray();

    /// <summary>A band is as wide as what changed in it, now and last frame; a part given no columns takes them all.</summary>
    [Fact]
    public void ABandSpansTheColumnsOfWhatChangedInIt()
    {
        var d = Frame(new FrameDamage(), 1920, 1080);
        d.Add(100, 200, 500, 600);
        d.End();
        Frame(d, 1920, 1080);
        d.Add(150, 250, 900, 1000);
        d.Add(700, 800, -40, 30);
        Assert.Equal([new FrameDamage.Band(97, 253, 497, 1003), new FrameDamage.Band(697, 803, 0, 33)], d.Bands());
        Frame(d, 1920, 1080).Add(700, 800);
        Assert.Equal(new FrameDamage.Band(697, 803, 0, 1920), d.Bands()[^1]);
    }

    /// <summary>Places apart in the same rows stay apart (a title over the crowd); the bands never overlap, whatever
    /// the places (a shape in two bands would be drawn twice over), and hold every place.</summary>
    [Fact]
    public void BandsHoldEveryPlaceAndNeverOverlap()
    {
        var d = Frame(new FrameDamage(), 1920, 1080);
        d.Add(100, 300, 100, 400);
        d.Add(100, 300, 1400, 1800);
        Assert.Equal(2, d.Bands().Count);

        var random = new Random(7);
        var last = new List<FrameDamage.Band>();
        for (int round = 0; round < 200; round++)
        {
            Frame(d, 1920, 1080);
            var places = new List<FrameDamage.Band>();
            for (int k = random.Next(1, 40); k > 0; k--)
            {
                float top = random.Next(-50, 1080), bottom = top + random.Next(1, 300), left = random.Next(-50, 1920), right = left + random.Next(1, 600);
                d.Add(top, bottom, left, right);
                if (FrameDamage.Bounds(top, bottom, left, right, 1920, 1080) is { } place) places.Add(place);
            }
            foreach (var bands in new[] { d.Bands().ToList(), d.Pieces().ToList() })
            {
                for (int i = 0; i < bands.Count; i++)
                    for (int j = i + 1; j < bands.Count; j++)
                        Assert.False(bands[i].Meets(bands[j]), $"round {round}: {bands[i]} and {bands[j]}");
                foreach (var p in places.Concat(last))
                    Assert.Contains(bands, b => b.top <= p.top && p.bottom <= b.bottom && b.left <= p.left && p.right <= b.right);
            }
            d.End();
            last = places;
        }
    }

    /// <summary>Put up through shared memory, a rectangle costs no round trip: places drawn in one band (a figure and
    /// the ball a hand's width apart) go up as pieces, without the pixels between them.</summary>
    [Fact]
    public void PiecesLeaveOutWhatLiesBetweenPlacesOfOneBand()
    {
        var d = Frame(new FrameDamage(), 1920, 1080);
        d.Add(300, 700, 800, 1000);
        d.Add(600, 800, 1200, 1450);
        Assert.Single(d.Bands());
        var pieces = d.Pieces();
        Assert.Equal(2, pieces.Count);
        Assert.True(pieces.Sum(p => p.Pixels) < d.Bands()[0].Pixels / 2);
    }

    /// <summary>Each band is a round trip to the display: in a narrower window, bands further apart are drawn as one.</summary>
    [Theory]
    [InlineData(1920, 2)]
    [InlineData(1280, 1)]
    public void NarrowerWindowsMergeFurtherBands(int width, int bands)
    {
        var d = Frame(new FrameDamage(), width, 1080, (100, 200), (320, 400));
        Assert.Equal(bands, d.Bands().Count);
    }

    /// <summary>A change comes with where it was from its caller: it is drawn again this frame, not the next (a crowd
    /// posed every other frame would otherwise be drawn every frame).</summary>
    [Fact]
    public void AChangeIsDrawnAgainOnlyInItsOwnFrame()
    {
        var d = Frame(new FrameDamage(), 480, (10, 20));
        d.AddChange(100, 120);
        d.AddChange(new FrameDamage.Band(200, 210, 0, Wide));
        Assert.Equal([(7, 23), (97, 123), (200, 210)], Rows(d));
        d.End();
        Frame(d, 480);
        Assert.Equal([(7, 23)], Rows(d));
    }

    [Fact]
    public void TwoFramesBackIsForgotten()
    {
        var d = Frame(new FrameDamage(), 480, (10, 20));
        d.End();
        Frame(d, 480, (200, 220)).End();
        Frame(d, 480, (400, 410));
        Assert.Equal([(197, 223), (397, 413)], Rows(d));
    }

    [Fact]
    public void APartWithoutRowsMakesThisFrameAndTheNextWhole()
    {
        var d = Frame(new FrameDamage(), 480, (10, 20));
        Assert.False(d.BeforeKnown); // nothing drawn yet
        d.AddUnbounded();
        Assert.True(d.Unbounded);
        d.End();
        Assert.False(d.BeforeKnown);
        Frame(d, 480, (10, 20)).End();
        Assert.True(d.BeforeKnown);
        Frame(d, 480).Add(float.NaN, 5); // a corner that went wrong is no row at all
        Assert.True(d.Unbounded);
    }

    [Fact]
    public void DrawnByOtherMeansTheWindowIsForgotten()
    {
        var d = Frame(new FrameDamage(), 480, (10, 20));
        d.End();
        d.Forget();
        Assert.False(d.BeforeKnown);
    }
}
