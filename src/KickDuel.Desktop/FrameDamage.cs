namespace KickDuel.Desktop;

/// <summary>
/// The rows of the window a frame has to draw again. Over the background's picture only what moves and the canvas are
/// drawn, and the picture is the same from frame to frame: a row that held none of them last frame and holds none now
/// is already right in the window. On software GL, copying the picture into a row, clearing its depth and putting it
/// up is most of a frame's cost, so such a frame does all three for its changed rows alone (see
/// <see cref="FrameHandOver"/>). Bands of rows, each as wide as what changed in it, not many small rectangles: the
/// crowd spans most of the window, and each band put up costs a round trip to the display, as much as some hundred
/// rows of a window 1920 pixels wide.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Pixels round what is drawn: outline fringes reach a pixel out, filtering another.</summary>
    const int Margin = 3;

    /// <summary>Bands closer than this many pixels' worth of rows are drawn as one (see above).</summary>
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
        mergeGap = Math.Max(MinGap, BandCost / Math.Max(1, w));
    }

    /// <summary>Something is drawn from row <paramref name="top"/> down to <paramref name="bottom"/>, and from column
    /// <paramref name="left"/> to <paramref name="right"/> (window pixels, top-left origin, any of them may lie outside
    /// the window; without columns, as wide as the window).</summary>
    public void Add(float top, float bottom, float left = float.MinValue, float right = float.MaxValue)
    {
        if (!float.IsFinite(top) || !float.IsFinite(bottom) || float.IsNaN(left) || float.IsNaN(right)) { Unbounded = true; return; }
        if (Bounds(top, bottom, left, right, width, height) is { } band) now.Add(band);
    }

    /// <summary>A place on the window as <see cref="Bounds"/> gave it.</summary>
    public void Add(Band band)
    {
        if (band.bottom > band.top && band.right > band.left) now.Add(band);
    }

    /// <summary>Where a part that changed was or is, from a caller that notes both itself (and notes nothing for a part
    /// just as it was): drawn again this frame only. A place from <see cref="Add(float, float, float, float)"/> comes
    /// back next frame, to clear it; a change's old place is noted by the change itself.</summary>
    public void AddChange(float top, float bottom, float left = float.MinValue, float right = float.MaxValue)
    {
        if (!float.IsFinite(top) || !float.IsFinite(bottom) || float.IsNaN(left) || float.IsNaN(right)) { Unbounded = true; return; }
        if (Bounds(top, bottom, left, right, width, height) is { } band) changes.Add(band);
    }

    /// <summary>As <see cref="AddChange(float, float, float, float)"/>, a place as <see cref="Bounds"/> gave it.</summary>
    public void AddChange(Band band)
    {
        if (band.bottom > band.top && band.right > band.left) changes.Add(band);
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

    /// <summary>The bands to draw again, top first: what is drawn now and what was drawn last frame (it must go), and
    /// the changes.</summary>
    public IReadOnlyList<Band> Bands()
    {
        bands.Clear();
        bands.AddRange(now);
        bands.AddRange(before);
        bands.AddRange(changes);
        bands.Sort(static (x, y) => x.top.CompareTo(y.top));
        int kept = 0;
        for (int i = 0; i < bands.Count; i++)
        {
            var band = bands[i];
            var last = kept > 0 ? bands[kept - 1] : default;
            if (kept > 0 && band.top <= last.bottom + mergeGap)
                bands[kept - 1] = new Band(last.top, Math.Max(last.bottom, band.bottom), Math.Min(last.left, band.left), Math.Max(last.right, band.right));
            else bands[kept++] = band;
        }
        bands.RemoveRange(kept, bands.Count - kept);
        return bands;
    }

    /// <summary>The frame is drawn: what it drew is what the next one must clear.</summary>
    public void End()
    {
        (before, now) = (now, before);
        BeforeKnown = !Unbounded;
    }
}
