using System.Numerics;
using Raylib_cs;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    // What changed since the last frame, and drawing band by band. A frame drawn in part draws again only the rows
    // where something changed: a shape just as it was last frame, with the same view and light, left the same pixels,
    // so it adds no rows (the level screen's mist and podiums, a match's goals), and neither does one not drawn at
    // all (out of view, or behind a shape that fills the view). In a frame drawn in part, every
    // shape that reaches into a band is drawn there, cut at the band's edges: outside them the window keeps what
    // it holds, and a see-through shape or an outline's fringe drawn over itself would darken.
    sealed partial class Batch
    {
        FrameDamage.Band[] rects = new FrameDamage.Band[256]; // each instance's place on the window this frame
        Item[] frameItems = new Item[256]; // this frame's instances, the opaque ones then the see-through ones
        readonly FrameChanges<Item> changes = new();
        (Matrix4x4 mvp, Vector2 size, Lighting.State light) lastView;

        /// <summary>Adds to <paramref name="rows"/> where this frame's shapes differ from the last frame's (see
        /// <see cref="FrameChanges{T}"/>). Called once a frame, after <see cref="AddBounds"/> and <see cref="Build"/>;
        /// <paramref name="mvp"/>: the view and projection built for (null: none).</summary>
        public void NoteChanges(FrameDamage rows, Matrix4x4? mvp, Vector2 size)
        {
            // Another projection moves every depth a little, and where two shapes meet the nearer may change.
            var view = (mvp ?? default, size, lighting.Now);
            changes.Note(rows, frameItems.AsSpan(0, Count), rects.AsSpan(0, Count), view == lastView);
            lastView = view;
        }

        /// <summary>An instance put in place by <see cref="Build"/>: its triangles in <see cref="indices"/> and its
        /// fringes in <see cref="fringeCorners"/> (in fours), in the order placed.</summary>
        readonly record struct Placed(int Item, int IndexAt, int Indices, int FringeAt, int Fringes);

        readonly List<Placed> placements = new();
        ushort[] bandIndices = new ushort[4096];

        /// <summary>The triangles of the instances placed from <paramref name="placedFrom"/> on (<paramref name="placedTo"/>
        /// excluded; their draw's corners bound) that reach into each band, drawn there; <paramref name="fringes"/>:
        /// their fringes instead, those from fringe <paramref name="fringeFrom"/> on, <paramref name="fringeTo"/> excluded.</summary>
        void DrawInBands(IReadOnlyList<FrameDamage.Band> bands, int height, int placedFrom, int placedTo,
            bool fringes = false, int fringeFrom = 0, int fringeTo = 0)
        {
            foreach (var band in bands)
            {
                int n = 0;
                for (int p = placedFrom; p < placedTo; p++)
                {
                    var item = placements[p];
                    if (!rects[item.Item].Meets(band)) continue;
                    if (!fringes)
                    {
                        Fit(n + item.Indices);
                        indices.AsSpan(item.IndexAt, item.Indices).CopyTo(bandIndices.AsSpan(n));
                        n += item.Indices;
                        continue;
                    }
                    int from = Math.Max(item.FringeAt, fringeFrom), to = Math.Min(item.FringeAt + item.Fringes, fringeTo);
                    if (to <= from) continue;
                    Fit(n + 6 * (to - from));
                    var quads = FringeIndices(to - fringeFrom)[(6 * (from - fringeFrom))..];
                    quads[..(6 * (to - from))].CopyTo(bandIndices.AsSpan(n));
                    n += 6 * (to - from);
                }
                if (n == 0) continue;
                var (x, y, w, h) = band.FromBottom(height);
                Rlgl.Scissor(x, y, w, h);
                DrawElements(bandIndices.AsSpan(0, n));
            }
        }

        void Fit(int n)
        {
            if (n > bandIndices.Length) Array.Resize(ref bandIndices, Math.Max(n, 2 * bandIndices.Length));
        }
    }
}
