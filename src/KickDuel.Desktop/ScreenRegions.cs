namespace KickDuel.Desktop;

/// <summary>
/// The parts of the window a frame draws on over the background, as a few rectangles in window pixels (top-left
/// origin), no two overlapping (a region's layer is put over the window once). Rectangles that cost little more
/// merged than apart are merged: each one costs a little to set up, each pixel a little to fill. Past
/// <see cref="MaxCount"/> the two whose union adds least are merged; past <see cref="WholeShare"/> of the window the
/// whole window is one region.
/// </summary>
internal sealed class ScreenRegions
{
    public readonly record struct Box(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;
        public long Area => (long)Width * Height;
        public bool Overlaps(Box o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
        public Box Union(Box o)
        {
            int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
            return new Box(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
        }
    }

    /// <summary>Pixels a separate region must save to be worth its own set-up.</summary>
    public const int Slack = 32 * 32;
    public const int MaxCount = 48;
    public const double WholeShare = 0.6;
    /// <summary>Added round every shape: edges smoothed over a pixel, rounding of what was measured.</summary>
    public const int Margin = 2;

    readonly List<Box> boxes = new();
    int width, height;

    public bool Whole { get; private set; }
    public IReadOnlyList<Box> Boxes => boxes;

    public void Begin(int windowWidth, int windowHeight)
    {
        width = windowWidth;
        height = windowHeight;
        boxes.Clear();
        Whole = false;
    }

    /// <summary>Everything is drawn over: one region, the window.</summary>
    public void AddWhole() => Whole = true;

    /// <summary>A drawn shape's extent in window pixels; what lies outside the window is cut off.</summary>
    public void Add(float left, float top, float right, float bottom)
    {
        if (Whole) return;
        if (!(right > left && bottom > top)) return; // NaN too
        int x0 = Clamp(MathF.Floor(left) - Margin, width), y0 = Clamp(MathF.Floor(top) - Margin, height);
        int x1 = Clamp(MathF.Ceiling(right) + Margin, width), y1 = Clamp(MathF.Ceiling(bottom) + Margin, height);
        if (x1 <= x0 || y1 <= y0) return;
        var box = new Box(x0, y0, x1 - x0, y1 - y0);
        // Shapes come in runs (a figure's parts one after another): most merge with the one before.
        if (boxes.Count > 0 && WorthMerging(boxes[^1], box)) boxes[^1] = boxes[^1].Union(box);
        else boxes.Add(box);
    }

    static int Clamp(float v, int max) => (int)Math.Clamp(v, 0, max);

    static bool WorthMerging(Box a, Box b) => a.Overlaps(b) || a.Union(b).Area <= a.Area + b.Area + Slack;

    /// <summary>Merges what overlaps or is worth merging, then down to <see cref="MaxCount"/>.</summary>
    public void Finish()
    {
        if (Whole) { SetWhole(); return; }
        while (true)
        {
            MergeWhatIsWorthIt();
            if (boxes.Count <= MaxCount) break;
            // A union may reach over a third box: the next round merges that too.
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    long added = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (added < best) (best, bi, bj) = (added, i, j);
                }
            Merge(bi, bj);
        }
        long covered = 0;
        foreach (var b in boxes) covered += b.Area;
        if (covered > WholeShare * width * height) SetWhole();
    }

    void MergeWhatIsWorthIt()
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (WorthMerging(boxes[i], boxes[j]))
                {
                    Merge(i, j);
                    i = -1; // the grown box may now meet ones already passed
                    break;
                }
    }

    void Merge(int i, int j)
    {
        boxes[i] = boxes[i].Union(boxes[j]);
        boxes.RemoveAt(j);
    }

    void SetWhole()
    {
        Whole = true;
        boxes.Clear();
        if (width > 0 && height > 0) boxes.Add(new Box(0, 0, width, height));
    }
}
