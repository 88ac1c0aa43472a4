using KickDuel.Desktop;
using Band = KickDuel.Desktop.FrameDamage.Band;

namespace KickDuel.Tests.DesktopHost;

/// <summary>A part just as it was last frame adds no rows; one that changed adds where it was and where it is. A part
/// left out would leave last frame's pixels behind in the window.</summary>
public class FrameChangesTests
{
    internal readonly record struct Part(int Id, int Look);

    // Far enough apart that no two are drawn as one band.
    static readonly Band A = new(100, 120, 1800, 1850), B = new(500, 540, 900, 950), C = new(1000, 1010, 0, 30);

    // Places as the damage gives them (margin included), by letter; '-' off the window.
    static Band Place(char c) => c switch { 'A' => A, 'B' => B, 'C' => C, _ => default };

    static (Part, Band)[] Parts((int id, int look, char at)[] parts) => parts.Select(p => (new Part(p.id, p.look), Place(p.at))).ToArray();

    public static TheoryData<string, (int, int, char)[], (int, int, char)[], string> Cases => new()
    {
        { "still", [(1, 0, 'A'), (2, 0, 'B')], [(1, 0, 'A'), (2, 0, 'B')], "" },
        { "one moved", [(1, 0, 'A'), (2, 0, 'B')], [(1, 0, 'A'), (2, 1, 'C')], "BC" },
        { "one changed in place", [(1, 0, 'A')], [(1, 1, 'A')], "A" },
        { "one gone", [(1, 0, 'A'), (2, 0, 'B')], [(1, 0, 'A')], "B" },
        { "one new", [(1, 0, 'A')], [(1, 0, 'A'), (2, 0, 'C')], "C" },
        // Matched by their place in the list: one put in first moves the other along, and both count.
        { "put in first", [(2, 0, 'B')], [(1, 0, 'A'), (2, 0, 'B')], "AB" },
        { "changed off the window", [(1, 0, '-')], [(1, 1, '-')], "" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ChangedPartsAddWhereTheyWereAndAre(string name, (int, int, char)[] last, (int, int, char)[] now, string bands)
    {
        var (d, changes) = Settled(Parts(last));
        Note(d, changes, Parts(now), sameView: true);
        Assert.False(d.Unbounded, name);
        Assert.Equal(bands.Select(Place), d.Bands());
    }

    [Fact]
    public void AnotherViewRedrawsEveryPart()
    {
        var (d, changes) = Settled([(new(1, 0), A), (new(2, 0), B)]);
        Note(d, changes, [(new(1, 0), A), (new(2, 0), B)], sameView: false);
        Assert.Equal([A, B], d.Bands());
    }

    /// <summary>Reaching behind the eye a part may cross any row: changed, the frame is drawn whole; still, it adds nothing.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void APartThatCannotSayWhereItIsMakesTheFrameWholeOnlyIfItChanged(int look, bool whole)
    {
        var (d, changes) = Settled([(new(1, 0), FrameChanges<Part>.Everywhere)]);
        Note(d, changes, [(new(1, look), FrameChanges<Part>.Everywhere)], sameView: true);
        Assert.Equal(whole, d.Unbounded);
    }

    /// <summary>What the window holds is only known from the frame just before: a frame missed (drawn by other means,
    /// or not noted) makes the next whole, and the first frame is whole.</summary>
    [Fact]
    public void AFrameMissedMakesTheNextWhole()
    {
        var d = new FrameDamage();
        var changes = new FrameChanges<Part>();
        Note(d, changes, [(new(1, 0), A)], sameView: true);
        Assert.True(d.Unbounded);
        Note(d, changes, [(new(1, 0), A)], sameView: true);
        Assert.False(d.Unbounded);
        d.Begin(1920, 1080); // a frame the changes never saw
        d.End();
        Note(d, changes, [(new(1, 0), A)], sameView: true);
        Assert.True(d.Unbounded);
    }

    /// <summary>The parts noted for two frames: the second adds nothing, so the next frame's bands are its own changes.</summary>
    static (FrameDamage, FrameChanges<Part>) Settled((Part, Band)[] parts)
    {
        var d = new FrameDamage();
        var changes = new FrameChanges<Part>();
        Note(d, changes, parts, sameView: true);
        d.End();
        Note(d, changes, parts, sameView: true);
        d.End();
        return (d, changes);
    }

    static void Note(FrameDamage d, FrameChanges<Part> changes, (Part, Band)[] parts, bool sameView)
    {
        d.Begin(1920, 1080);
        changes.Note(d, parts.Select(p => p.Item1).ToArray(), parts.Select(p => p.Item2).ToArray(), sameView);
    }
}
