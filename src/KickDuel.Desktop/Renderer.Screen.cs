using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using GColor = KickDuel.Platform.Color;
using RImage = KickDuel.Platform.Image;

namespace KickDuel.Desktop;


/// <summary>The flat layer over the 3D view: world labels, the canvas, dialogs and overlay cards.</summary>
internal sealed unsafe partial class Renderer
{
    // Labels that live in the world (outside any canvas) are drawn flat over the 3D view at their projected place.
    /// <param name="rowsOnly">where to note the place they take, drawing nothing</param>
    void DrawWorldLabels(Scene scene, KickDuel.Platform.Camera cam, FrameDamage? rowsOnly = null)
    {
        float s = CanvasScale, h = Height;
        foreach (var c in scene.Components)
        {
            if (c is not Text t || !t.isActiveAndEnabled || t.rectTransform != null) continue;
            var at = t.transform.position;
            var p = cam.WorldToPicturePoint(at);
            if (p.Z <= 0) continue; // behind the camera
            float tall = t.fontSize * Text.WorldUnitsPerPoint * t.transform.lossyScale.Y;
            float points = Math.Abs(cam.WorldToPicturePoint(at + cam.transform.up * tall).Y - p.Y);
            float alpha = t.EffectiveAlpha;
            if (alpha <= 0.001f || points < 1) continue;
            var r = new Rectangle(p.X * s - 200 * s, h - p.Y * s - points * s / 2, 400 * s, points * s);
            if (rowsOnly != null)
            {
                var (top, bottom, left, right) = TextPlace(t, r, s, points);
                rowsOnly.Add(top, bottom, left, right);
            }
            else DrawText(t, r, Veiled(t.color with { a = alpha }), s, points);
        }
    }

    /// <summary>The dialog's two buttons, in window pixels (the host tests clicks against the same places).</summary>
    public static (Rectangle yes, Rectangle no) DialogButtons()
    {
        float s = CanvasScale, w = Width, h = Height;
        float bw = 180 * s, bh = 60 * s, y = h / 2 + 40 * s;
        return (new Rectangle(w / 2 - bw - 20 * s, y, bw, bh), new Rectangle(w / 2 + 20 * s, y, bw, bh));
    }

    void DrawDialog(Dialog d, bool showFocus)
    {
        float s = CanvasScale, w = Width, h = Height;
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RColor(0, 0, 0, 150));
        var panel = new Rectangle(w / 2 - 320 * s, h / 2 - 150 * s, 640 * s, 300 * s);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new RColor(30, 38, 60, 250));
        dialogText.fontSize = 40;
        dialogText.text = d.Title;
        DrawText(dialogText, panel with { Height = 110 * s }, new GColor(1f, 0.8f, 0.2f, 1f), s);
        dialogText.fontSize = 30;
        dialogText.text = d.Message;
        DrawText(dialogText, new Rectangle(panel.X, panel.Y + 90 * s, panel.Width, 50 * s), new GColor(1f, 1f, 1f, 1f), s);
        if (d.Detail is { } detail)
        {
            dialogText.fontSize = 22;
            dialogText.text = detail;
            DrawText(dialogText, new Rectangle(panel.X, panel.Y + 138 * s, panel.Width, 34 * s), new GColor(0.8f, 0.85f, 0.95f, 1f), s);
        }
        var (yes, no) = DialogButtons();
        DialogButton(yes, "Yes", new RColor(60, 170, 90, 255), s);
        DialogButton(no, "No", new RColor(70, 90, 130, 255), s);
        if (showFocus) FocusRing(Engine.Current?.dialogs.Focused == Dialogs.No ? no : yes, s);
    }

    /// <summary>The ring round the control the keys and pads are on, while they are in use.</summary>
    /// <param name="rowsOnly">where to note the place it takes, drawing nothing</param>
    void DrawFocus(Engine engine, FrameDamage? rowsOnly = null)
    {
        if (engine.services.PointerCaptured || engine.ui.focus.Highlight is not { } rt) return; // a dialog or card is over it
        float s = CanvasScale, h = Height;
        var (min, size) = rt.rect;
        var r = new Rectangle(min.X * s, h - (min.Y + size.Y) * s, size.X * s, size.Y * s);
        float reach = FocusReach(s);
        if (rowsOnly != null) rowsOnly.Add(r.Y - reach, r.Y + r.Height + reach, r.X - reach, r.X + r.Width + reach);
        else FocusRing(r, s);
    }

    static float FocusReach(float s) => 6 * s + MathF.Max(2, 4 * s);

    static void FocusRing(Rectangle r, float s)
    {
        float gap = 6 * s, thick = MathF.Max(2, 4 * s);
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float round = MathF.Min(1, 24 * s / MathF.Max(1, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, round, 8, thick, C(FocusColour));
    }

    /// <summary>Bright against the panels' blues and greens and against the pitch.</summary>
    static readonly GColor FocusColour = new(1f, 0.95f, 0.35f, 1f);

    void DialogButton(Rectangle r, string label, RColor col, float s)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 8, col);
        dialogText.text = label;
        DrawText(dialogText, r, new GColor(1f, 1f, 1f, 1f), s);
    }

    readonly Text dialogText = new();

    readonly Text overlayTitle = new() { fontSize = 80 };
    readonly Text overlayBody = new() { fontSize = 30 };

    /// <summary>A card over everything (the house "video" while an extra life is on its way).</summary>
    void DrawOverlay(IOverlay card)
    {
        overlayTitle.text = card.Title;
        overlayBody.text = card.Caption;
        float s = CanvasScale, w = Width, h = Height;
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RColor(10, 14, 28, 235));
        DrawText(overlayTitle, new Rectangle(0, h / 2 - 120 * s, w, 100 * s), new GColor(1f, 0.8f, 0.2f, 1f), s);
        DrawText(overlayBody, new Rectangle(0, h / 2 - 10 * s, w, 50 * s), new GColor(1f, 1f, 1f, 1f), s);
        if (card.Progress < 0) return;
        float barW = 500 * s;
        var bar = new Rectangle((w - barW) / 2, h / 2 + 80 * s, barW, 14 * s);
        Raylib.DrawRectangleRec(bar, new RColor(255, 255, 255, 40));
        Raylib.DrawRectangleRec(bar with { Width = barW * Math.Clamp(card.Progress, 0, 1) }, new RColor(255, 204, 51, 255));
    }

    // ---- the canvas ----

    /// <param name="fromSheet">where sprites are taken from, drawn there once; null: drawn straight</param>
    /// <param name="within">only the pieces (over the view) that reach these rows, as <see cref="NoteCanvas"/> found them</param>
    void DrawCanvas(Engine engine, int from, int to, SpriteSheet? fromSheet = null, (int top, int bottom)? within = null)
    {
        float s = CanvasScale;
        float h = Height;
        var list = engine.ui.DrawList;
        for (int i = from; i < to; i++)
        {
            var g = list[i];
            if (!g.isActiveAndEnabled || g.rectTransform is not { } rt) continue;
            var (min, size) = rt.rect;
            var r = new Rectangle(min.X * s, h - (min.Y + size.Y) * s, size.X * s, size.Y * s);
            if (g.EffectiveAlpha <= 0.001f || i == veilAt) continue;
            if (within is { } band && (piecesNow[i - from].bottom < band.top || piecesNow[i - from].top > band.bottom)) continue;
            var col = CanvasColour(g);
            if (i < veilAt) col = Veiled(col);
            switch (g)
            {
                case RImage img:
                    if (img.sprite != null && fromSheet != null) fromSheet.Draw(img.sprite.name, r, C(col), img.fillAmount);
                    else if (img.sprite != null) SpriteArt.Draw(img.sprite.name, r, C(col), img.fillAmount);
                    else Raylib.DrawRectangleRec(r with { Width = r.Width * Math.Clamp(img.fillAmount, 0, 1) }, C(col));
                    break;
                case Text text:
                    DrawText(text, r, col, s);
                    break;
            }
        }
    }

    const float ShrinkMargin = 0.92f, MinShrink = 0.5f;

    /// <summary>The rows and columns <see cref="DrawText"/> would draw in, with room for glyphs that reach past their
    /// line and for the outline's offset.</summary>
    (float top, float bottom, float left, float right) TextPlace(Text t, Rectangle r, float s, float? points = null)
    {
        if (string.IsNullOrEmpty(t.text)) return (r.Y, r.Y, r.X, r.X);
        var (size, lines) = TextSize(t, r, s, points);
        float lineH = size * 1.1f;
        float y = r.Y + (r.Height - lineH * lines.Length) / 2, reach = size * 0.3f + 2 * s;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float x = LineStart(t, r, line, size, out float wide);
            (left, right) = (MathF.Min(left, x), MathF.Max(right, x + wide));
        }
        float outline = t.material?.pattern == "outline" ? 2 * s : 0; // drawn that far right and down
        return (y - reach, y + lineH * lines.Length + reach + outline, left - reach, right + reach + outline);
    }

    /// <summary>The size a text is drawn at in <paramref name="r"/> (smaller where it must shrink to fit), and its lines.</summary>
    (float size, string[] lines) TextSize(Text t, Rectangle r, float s, float? points)
    {
        float size = (points ?? t.fontSize) * s;
        var lines = t.text.Split('\n');
        if (t.shrinkToFit && r.Width > 0)
        {
            // A caption longer than its button (a long key name) is drawn smaller, never past the button's edges.
            float widest = 0;
            foreach (var line in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, size * 0.04f).X);
            float room = r.Width * ShrinkMargin;
            if (widest > room) size *= MathF.Max(MinShrink, room / widest);
        }
        return (size, lines);
    }

    /// <summary>Where a line of a text starts in <paramref name="r"/>, and how wide it is.</summary>
    float LineStart(Text t, Rectangle r, string line, float size, out float wide)
    {
        wide = Raylib.MeasureTextEx(font, line, size, size * 0.04f).X;
        return t.alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - wide,
            _ => r.X + (r.Width - wide) / 2,
        };
    }

    /// <summary>A canvas piece over the view as it was drawn: its rows, and a digest of everything its pixels depend on.</summary>
    struct Piece
    {
        public Graphic? graphic;
        public bool shown;
        public int look;
        public float top, bottom, left, right;
    }

    Piece[] piecesNow = [], piecesBefore = [];
    int piecesNowCount = -1;
    long canvasNotedAt = -1; // the frame the pieces were last noted in

    /// <summary>Notes the rows of the canvas pieces over the view that changed since last frame, where they were and
    /// where they are (a piece the same as last frame keeps its pixels: it is drawn again only where rows are drawn
    /// again for other reasons, see <see cref="DrawCanvasOver"/>).</summary>
    void NoteCanvas(Engine engine, int from, int to, SpriteSheet? fromSheet, FrameDamage rows)
    {
        float s = CanvasScale, h = Height;
        var list = engine.ui.DrawList;
        int n = to - from, beforeCount = piecesNowCount;
        // What the pieces were is only known from the frame just before (the window holds that one).
        if (canvasNotedAt != rows.Frame - 1) rows.AddUnbounded();
        canvasNotedAt = rows.Frame;
        (piecesNow, piecesBefore) = (piecesBefore, piecesNow);
        if (piecesNow.Length < n) piecesNow = new Piece[Math.Max(n, 2 * piecesNow.Length)];
        piecesNowCount = n;
        bool sameCount = n == beforeCount;
        for (int i = from; i < to; i++)
        {
            var g = list[i];
            var p = new Piece { graphic = g };
            if (g.isActiveAndEnabled && g.rectTransform is { } rt && g.EffectiveAlpha > 0.001f && i != veilAt)
            {
                var (min, size) = rt.rect;
                var r = new Rectangle(min.X * s, h - (min.Y + size.Y) * s, size.X * s, size.Y * s);
                var col = CanvasColour(g);
                if (i < veilAt) col = Veiled(col);
                p.shown = true;
                var look = new HashCode();
                look.Add(r.X); look.Add(r.Y); look.Add(r.Width); look.Add(r.Height); look.Add(col);
                if (g is Text t)
                {
                    (p.top, p.bottom, p.left, p.right) = TextPlace(t, r, s);
                    look.Add(t.text); look.Add(t.fontSize); look.Add(t.alignment); look.Add(t.shrinkToFit);
                    look.Add(t.material?.pattern); look.Add(t.material?.color);
                }
                else
                {
                    // A picture's art may reach a little past its place (rings, shadows), unless it is a plain
                    // rectangle, a panel or a bar (the title's panel bobs: a quarter of its width each side was most
                    // of the home screen's band); a sprite from the sheet is drawn with a gap round it.
                    float reach = g is RImage { sprite: { } art } && !SpriteArt.StaysWithin(art.name) ? 0.25f : 0;
                    (p.top, p.bottom) = (r.Y - r.Height * reach - SpriteSheet.Gap, r.Y + r.Height * (1 + reach) + SpriteSheet.Gap);
                    (p.left, p.right) = (r.X - r.Width * reach - SpriteSheet.Gap, r.X + r.Width * (1 + reach) + SpriteSheet.Gap);
                    if (g is RImage img)
                    {
                        look.Add(img.sprite?.name); look.Add(img.fillAmount);
                        if (img.sprite != null && fromSheet != null) look.Add(fromSheet.Look(img.sprite.name, r, C(col), img.fillAmount));
                    }
                }
                p.look = look.ToHashCode();
            }
            piecesNow[i - from] = p;
            var was = sameCount ? piecesBefore[i - from] : default;
            if (sameCount && was.graphic == g && was.shown == p.shown && (!p.shown || (was.look == p.look && was.top == p.top && was.bottom == p.bottom && was.left == p.left && was.right == p.right)))
                continue;
            if (p.shown) rows.AddChange(p.top, p.bottom, p.left, p.right);
            if (sameCount && was.shown) rows.AddChange(was.top, was.bottom, was.left, was.right);
        }
        if (!sameCount)
            for (int i = 0; i < beforeCount; i++)
                if (piecesBefore[i].shown) rows.AddChange(piecesBefore[i].top, piecesBefore[i].bottom, piecesBefore[i].left, piecesBefore[i].right);
    }

    /// <summary>The canvas over the view: whole, or given the bands drawn again, only there (pieces that reach past
    /// a band are cut at its edges: a see-through panel drawn twice would come out darker).</summary>
    void DrawCanvasOver(Engine engine, IReadOnlyList<FrameDamage.Band>? bands)
    {
        int from = engine.ui.BackdropCount, to = engine.ui.DrawList.Count;
        if (bands == null)
        {
            DrawCanvas(engine, from, to, fromSheet: sprites);
            return;
        }
        int h = Height;
        foreach (var band in bands)
        {
            Rlgl.DrawRenderBatchActive();
            var clip = band.FromBottom(h);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clip.x, clip.y, clip.w, clip.h);
            if (sprites != null) sprites.Clip = clip; // a sprite made on the way draws into the sheet uncut
            DrawCanvas(engine, from, to, fromSheet: sprites, within: (band.top, band.bottom));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            if (sprites != null) sprites.Clip = null;
        }
    }

    void DrawText(Text t, Rectangle r, GColor col, float s, float? points = null)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        var (size, lines) = TextSize(t, r, s, points);
        float lineH = size * 1.1f;
        float y = r.Y + (r.Height - lineH * lines.Length) / 2;
        foreach (var line in lines)
        {
            float x = LineStart(t, r, line, size, out _);
            if (t.material?.pattern == "outline")
                Raylib.DrawTextEx(font, line, new Vector2(x + 2 * s, y + 2 * s), size, size * 0.04f, C(t.material.color with { a = col.a }));
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, size * 0.04f, C(col));
            y += lineH;
        }
    }

    public static RColor C(GColor c) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255),
        (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    static GColor Lerp(GColor a, GColor b, float k) =>
        new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
}
