namespace KickDuel.Desktop;

/// <summary>
/// Which of a frame's parts changed since the last frame, for <see cref="FrameDamage"/>: a part just as it was last
/// frame (the same part at the same place in the list, seen the same way) left the same pixels, so it adds no rows.
/// One that changed adds where it was and where it is; one gone adds where it was. Parts are matched by their place
/// in the list: one put in early moves every later one along, and they count as changed, which only draws more.
/// </summary>
internal sealed class FrameChanges<T> where T : struct, IEquatable<T>
{
    /// <summary>The place of a part that may cross any row (reaching behind the eye, say).</summary>
    public static readonly FrameDamage.Band Everywhere = new(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue);

    T[] last = new T[256];
    FrameDamage.Band[] lastPlaces = new FrameDamage.Band[256];
    int lastCount;
    long lastFrame = -1;

    /// <summary>Adds to <paramref name="rows"/> what changed: this frame's parts and their places on the window
    /// (<see cref="Everywhere"/> where it cannot say). <paramref name="sameView"/>: the parts are seen as they were
    /// last frame (the same view, light and window); if not, every part counts as changed. Called once a frame.</summary>
    public void Note(FrameDamage rows, ReadOnlySpan<T> parts, ReadOnlySpan<FrameDamage.Band> places, bool sameView)
    {
        // The last frame noted here must be the one just before: the window holds that one.
        bool known = lastFrame == rows.Frame - 1;
        if (!known) rows.AddUnbounded();
        for (int k = 0; k < parts.Length; k++)
        {
            bool same = known && k < lastCount && parts[k].Equals(last[k]);
            if (!same || !sameView) Add(rows, places[k]);
            if (!same && known && k < lastCount) Add(rows, lastPlaces[k]);
        }
        if (known)
            for (int k = parts.Length; k < lastCount; k++) Add(rows, lastPlaces[k]);
        if (last.Length < parts.Length) (last, lastPlaces) = (new T[2 * parts.Length], new FrameDamage.Band[2 * parts.Length]);
        parts.CopyTo(last);
        places.CopyTo(lastPlaces);
        (lastCount, lastFrame) = (parts.Length, rows.Frame);
    }

    static void Add(FrameDamage rows, FrameDamage.Band place)
    {
        if (place == Everywhere) rows.AddUnbounded();
        else rows.AddChange(place);
    }
}
