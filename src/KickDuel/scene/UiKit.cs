/*
 * Builds canvas objects from code, each helper returning the part its caller goes on to wire up.
 * Node makes the anchored object beneath Picture and Label, and the buttons and the slider are put
 * together from those two; FullScreen alone skips Node, because it fills its parent instead of
 * taking an anchor and size. No state is kept here, so callers hold on to what they get back.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>Small helpers for building the screen-space controls in code.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with y counted upwards: (0, 1) is the top left corner.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0),
        TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0);

    public static GameObject Node(Scene s, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var go = s.Create(name, parent: parent, active: active);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        return go;
    }

    /// <summary>
    /// With blocks true the image is a raycast target over its whole area, even if its colour is
    /// transparent; pass false for a purely visual layer.
    /// </summary>
    public static GameObject FullScreen(Scene s, string name, Transform parent, Color color, bool active = true, bool blocks = true)
    {
        var go = s.Create(name, parent: parent, active: active);
        go.AddComponent<RectTransform>().Fill();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = blocks;
        return go;
    }

    public static Image Picture(Scene s, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, string? sprite = null, bool active = true)
    {
        var go = Node(s, name, parent, anchor, offset: offset, size: size, active);
        var img = go.AddComponent<Image>();
        img.color = color;
        // Without a name the image keeps the sprite it was created with.
        if (sprite != null) img.sprite = Sprite.Named(sprite);
        return img;
    }

    public static Text Label(Scene s, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string text, float fontSize, Color? color = null, TextAlign align = TextAlign.Center, bool active = true)
    {
        var go = Node(s, name, parent, anchor, offset: offset, size: size, active);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = align;
        return t;
    }

    /// <summary>A rounded button with a caption; returns its button.</summary>
    public static Button TextButton(Scene s, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string caption, Color color, Action onClick, bool active = true)
    {
        var img = Picture(s, name, parent, anchor, offset: offset, size: size, color, "panel", active);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        // The caption is a child of the button's picture, so it hides and moves with it. Its size
        // is 45% of the button's height, capped at 34: a height of 60 gives 27, one of 100 gives
        // 34. Longer captions rely on shrinkToFit.
        Label(s, name + "Caption", img.transform, Centre, offset: Vector2.Zero, size: size, caption, MathF.Min(34, size.Y * 0.45f)).shrinkToFit = true;
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(Scene s, string name, Transform parent, Vector2 anchor, Vector2 offset, float size,
        string sprite, Color color, Action? onClick, bool active = true)
    {
        var img = Picture(s, name, parent, anchor, offset: offset, size: new Vector2(size, size), color, sprite, active);
        var b = img.gameObject.AddComponent<Button>();
        // May be null, for a button whose action is set later or handled elsewhere.
        b.onClick = onClick;
        return b;
    }

    /// <summary>A caption, a 0 to 100 slider and its value in a row; returns the slider.</summary>
    public static Slider VolumeSlider(Scene s, string name, Transform parent, Vector2 offset, string caption, Action<int> onChange)
    {
        Label(s, name + "Caption", parent, Centre, offset: offset + new Vector2(-190, 0), size: new Vector2(150, 40), caption, 24, align: TextAlign.Left);
        var track = Picture(s, name, parent, Centre, offset: offset + new Vector2(40, 0), size: new Vector2(300, 30), new Color(0, 0, 0, 0.45f), "panel");
        // Four units smaller than the track on each side, which leaves a rim of it showing.
        var fill = Picture(s, name + "Fill", track.transform, Centre, offset: Vector2.Zero, size: new Vector2(292, 22), SceneValues.Accent, "bar");
        fill.raycastTarget = false; // presses go to the track
        var value = Label(s, name + "Value", parent, Centre, offset: offset + new Vector2(235, 0), size: new Vector2(70, 40), "100", 24, align: TextAlign.Right);
        // The slider sits on the track, while the caption and value are the track's siblings:
        // deactivating the slider's object leaves those two visible.
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.valueText = value;
        // Set once the fill and value text are attached and before the callback is, so building
        // the row does not report a change; a stored volume has to be applied by the caller.
        slider.SetValueWithoutNotify(100);
        slider.onValueChanged = onChange;
        return slider;
    }
}
