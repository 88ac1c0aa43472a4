namespace KickDuel.Desktop;

/// <summary>
/// The rows of the window a frame has to draw again. Over the background's picture only what moves and the canvas are
/// drawn, and the picture is the same from frame to frame: a row that held none of them last frame and holds none now
/// is already right in the window. On software GL, copying the picture into a row, clearing its depth and putting it
/// up is most of a frame's cost, so such a frame does all three for its changed rows alone (see
/// <see cref="FrameHandOver"/>). A few rectangles that never overlap, not one for every part: each one put up costs
/// a round trip to the display, as much as some hundred rows of a window 1920 pixels wide, so two places are drawn
/// as one wherever the pixels between them cost less than that (the crowd's figures are one band); places apart
/// stay apart, even in the same rows (a title over the crowd, the scoreboard's clock).
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Pixels round what is drawn: outline fringes reach a pixel out, filtering another.</summary>
    const int Margin = 3;

    /// <summary>What a band put up costs beyond its pixels, in pixels (see above); in a narrow window at least this
    /// many of its rows.</summary>
    const int BandCost = 200_000, MinGap = 24;

    /// <summary>Rows <see cref="top"/> to <see cref="bottom"/>, columns <see cref="left"/> to <see cref="right"/>
    /// (window pixels, top-left origin, the ends excluded).</summary>
    public readonly record struct Band(int top, int bottom, int left, int right)
    {
        /// <summary>As GL takes a rectangle (its lower-left corner, then its size) in a window <paramref name="h"/> tall.</summary>
        public (int x, int y, int w, int h) FromBottom(int h) => (left, h - bottom, right - left, bottom - top);

        public long Pixels => (long)(bottom - top) * (right - left);

        /// <summary>Whether the two share a pixel.</summary>
        public bool Meets(Band other) => top < other.bottom && other.top < bottom && left < other.right && other.left < right;
    }

    List<Band> now = new(), before = new();
    readonly List<Band> changes = new(), bands = new();
    int width, height, mergeGap = MinGap;
    long bandCost = BandCost;

    /// <summary>Something drawn this frame lies where rows cannot say (behind the eye, say): the frame is drawn whole.</summary>
    public bool Unbounded { get; private set; }

    /// <summary>The window holds the last frame as drawn, and where its moving parts lay is known: false after a
    /// frame with parts rows cannot say, or one drawn and put up by other means (a screenshot, the replay window).</summary>
    public bool BeforeKnown { get; private set; }

    public void Forget() => BeforeKnown = false;

    /// <summary>Counts the frames begun: what the last one held is only known from the one just before.</summary>
    public long Frame { get; private set; }

    /// <summary>A new frame for a window of <paramref name="w"/> by <paramref name="h"/> pixels.</summary>
    public void Begin(int w, int h)
    {
        Frame++;
        now.Clear();
        changes.Clear();
        Unbounded = false;
        (width, height) = (w, h);
        bandCost = Math.Max(BandCost, (long)MinGap * w);
        mergeGap = (int)(bandCost / Math.Max(1, w));
    }

    /// <summary>Something is drawn from row <paramref name="top"/> down to <paramref name="bottom"/>, and from column
    /// <paramref name="left"/> to <paramref name="right"/> (window pixels, top-left origin, any of them may lie outside
    /// the window; without columns, as wide as the window).</summary>
    public void Add(float top, float bottom, float left = float.MinValue, float right = float.MaxValue) => Note(now, top, bottom, left, right);

    /// <summary>Where a part that changed was or is, from a caller that notes both itself (and notes nothing for a part
    /// just as it was): drawn again this frame only. A place from <see cref="Add(float, float, float, float)"/> comes
    /// back next frame, to clear it; a change's old place is noted by the change itself.</summary>
    public void AddChange(float top, float bottom, float left = float.MinValue, float right = float.MaxValue) =>
        Note(changes, top, bottom, left, right);

    /// <summary>As <see cref="AddChange(float, float, float, float)"/>, a place as <see cref="Bounds"/> gave it.</summary>
    public void AddChange(Band band)
    {
        if (band.bottom > band.top && band.right > band.left) changes.Add(band);
    }

    void Note(List<Band> into, float top, float bottom, float left, float right)
    {
        if (!float.IsFinite(top) || !float.IsFinite(bottom) || float.IsNaN(left) || float.IsNaN(right)) { Unbounded = true; return; }
        if (Bounds(top, bottom, left, right, width, height) is { } band) into.Add(band);
    }

    /// <summary>The pixels something drawn from row <paramref name="top"/> to <paramref name="bottom"/> and column
    /// <paramref name="left"/> to <paramref name="right"/> may touch in a window <paramref name="w"/> by
    /// <paramref name="h"/>, outlines and filtering included; null: none, or it cannot say.</summary>
    public static Band? Bounds(float top, float bottom, float left, float right, int w, int h)
    {
        if (!float.IsFinite(top) || !float.IsFinite(bottom) || float.IsNaN(left) || float.IsNaN(right)) return null;
        int a = Math.Max(0, (int)MathF.Floor(MathF.Min(top, bottom)) - Margin);
        int b = Math.Min(h, (int)MathF.Ceiling(MathF.Max(top, bottom)) + Margin);
        int l = (int)Math.Clamp(MathF.Floor(MathF.Min(left, right)) - Margin, 0, w);
        int r = (int)Math.Clamp(MathF.Ceiling(MathF.Max(left, right)) + Margin, 0, w);
        return b > a && r > l ? new Band(a, b, l, r) : null;
    }

    public void AddUnbounded() => Unbounded = true;

    /// <summary>The bands to draw again, top first, none overlapping another: what is drawn now and what was drawn
    /// last frame (it must go), and the changes.</summary>
    public IReadOnlyList<Band> Bands()
    {
        places.Clear();
        places.AddRange(now);
        places.AddRange(before);
        places.AddRange(changes);
        places.Sort(static (x, y) => x.top.CompareTo(y.top));
        Merge(places, bands, bandCost, mergeGap);
        return bands;
    }

    /// <summary>What a rectangle put up through shared memory costs beyond its pixels (a read and a request, no
    /// round trip), in pixels.</summary>
    const int PieceCost = 20_000;

    /// <summary>The same places as <see cref="Bands"/> in smaller rectangles, for a way of putting them up that pays
    /// little for each one (see <see cref="ShmCopy"/>): the pixels between far places are not put up (any pixel may
    /// be: one not drawn again is as the window shows it). Call after <see cref="Bands"/>.</summary>
    public IReadOnlyList<Band> Pieces()
    {
        Merge(places, pieces, PieceCost, (int)(PieceCost / Math.Max(1, width)));
        return pieces;
    }

    readonly List<Band> places = new(), pieces = new();

    /// <summary>Places (top first) drawn as rectangles into <paramref name="into"/>: two places go as one where the
    /// pixels their union adds cost less than <paramref name="cost"/> and they lie within <paramref name="gap"/> rows
    /// of each other; none overlaps another.</summary>
    static void Merge(List<Band> places, List<Band> into, long cost, int gap)
    {
        into.Clear();
        foreach (var place in places)
        {
            int at = 0;
            while (at < into.Count && !Joins(into[at], place, cost, gap)) at++; // a loop: a lambda would allocate per place
            if (at == into.Count) into.Add(place);
            else Grow(into, at, Union(into[at], place), cost, gap);
        }
        into.Sort(static (x, y) => x.top.CompareTo(y.top));
    }

    /// <summary>Rectangle <paramref name="i"/> becomes <paramref name="grown"/>, taking in every one it now joins,
    /// until it joins none (so no two overlap: a shape drawn in both would be drawn twice over there).</summary>
    static void Grow(List<Band> bands, int i, Band grown, long cost, int gap)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int j = 0; j < bands.Count; j++)
            {
                if (j == i || !Joins(grown, bands[j], cost, gap)) continue;
                grown = Union(grown, bands[j]);
                bands.RemoveAt(j);
                if (j < i) i--;
                merged = true;
                break;
            }
        }
        bands[i] = grown;
    }

    /// <summary>Whether two places are drawn as one: they share pixels, or they lie within a band's cost in rows of
    /// each other and the pixels their union adds cost less than a band of its own. (The rows keep small places far
    /// apart from being drawn as one, a step at a time, with all that lies between them.)</summary>
    static bool Joins(Band a, Band b, long cost, int gap) =>
        a.Meets(b) || Math.Max(a.top, b.top) - Math.Min(a.bottom, b.bottom) <= gap && Union(a, b).Pixels - a.Pixels - b.Pixels <= cost;

    static Band Union(Band a, Band b) =>
        new(Math.Min(a.top, b.top), Math.Max(a.bottom, b.bottom), Math.Min(a.left, b.left), Math.Max(a.right, b.right));

    /// <summary>The frame is drawn: what it drew is what the next one must clear.</summary>
    public void End()
    {
        (before, now) = (now, before);
        BeforeKnown = !Unbounded;
    }
}
