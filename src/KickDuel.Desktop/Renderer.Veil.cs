using KickDuel.Platform;
using Raylib_cs;
using GColor = KickDuel.Platform.Color;
using RImage = KickDuel.Platform.Image;

namespace KickDuel.Desktop;

internal sealed partial class Renderer
{
    // A dark veil over the whole window (the victory screen's) cost software GL one more blended pass over every
    // pixel. Black at opacity a only scales what lies under it by 1 - a, so the frame draws all it covers (the
    // background picture, the shapes, the labels, the canvas before it) scaled so, and leaves the veil out.

    int veilAt = -1; // the veil's place in the canvas's draw list; -1: none
    float veilDim = 1;

    /// <summary>Finds the first veil of the canvas, if any: a plain black picture over the whole window.</summary>
    void FindVeil(Engine engine, int w, int h)
    {
        (veilAt, veilDim) = (-1, 1);
        var list = engine.ui.DrawList;
        float s = CanvasScale;
        for (int i = engine.ui.BackdropCount; i < list.Count; i++)
        {
            if (list[i] is not RImage { sprite: null } img || !img.isActiveAndEnabled || img.rectTransform is not { } rt) continue;
            var col = CanvasColour(img);
            if (col.a <= 0.001f || img.fillAmount < 1 || C(col) is not { R: 0, G: 0, B: 0 } shown) continue;
            var (min, size) = rt.rect;
            if (min.X * s > 0 || min.Y * s > 0 || (min.X + size.X) * s < w || (min.Y + size.Y) * s < h) continue;
            (veilAt, veilDim) = (i, 1 - shown.A / 255f); // as the window library would blend it
            return;
        }
    }

    /// <summary>A colour of what the veil covers, as the veil would leave it.</summary>
    GColor Veiled(GColor c) => veilDim == 1 ? c : c with { r = c.r * veilDim, g = c.g * veilDim, b = c.b * veilDim };

    /// <summary>The colour a canvas element is drawn in: its own, at its group's opacity, darker while pressed,
    /// fainter while it cannot be used.</summary>
    static GColor CanvasColour(Graphic g)
    {
        var col = g.color with { a = g.EffectiveAlpha };
        var button = g.GetComponent<Button>();
        if (button is { isPressed: true }) col = col with { r = col.r * 0.75f, g = col.g * 0.75f, b = col.b * 0.75f };
        if (button is { interactable: false }) col = col with { a = col.a * 0.5f };
        return col;
    }
}
