using System.Numerics;
using System.Runtime.CompilerServices;

namespace KickDuel.Platform;

/// <summary>
/// Lays out the canvases and turns the primary pointer into control events. The canvas has the window's shape and
/// holds the box of <see cref="ScreenSpace.CanvasFor"/> (1280x720 at 16:9, and always 1280x720 headless). Events go to the topmost live control under the pointer (the last one drawn), or to
/// the nearest ancestor that handles them: down, then drag begin and drags once the pointer has moved
/// <see cref="DragThreshold"/> units, then up, click (when released over the control that was pressed) and drag
/// end; enter and exit as the pointer moves between controls.
/// </summary>
public sealed class UiSystem
{
    public const float DragThreshold = 10f;

    readonly Engine engine;
    readonly List<Graphic> drawList = new();
    readonly List<Canvas> canvases = new();
    readonly PointerEventData data = new();
    GameObject? hovered, pressed, downTarget, clickTarget, dragTarget;
    bool dragging;
    Vector2 lastPointer;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        focus = new UiFocus(engine);
    }

    /// <summary>The keys' and pads' focus over the open panel's controls.</summary>
    public UiFocus focus { get; }

    /// <summary>Keys and pad buttons into the open panel (or a dialog); after the pointer's events.</summary>
    internal void ProcessFocus()
    {
        LayoutIfChanged();
        focus.Process();
    }

    /// <summary>Canvas size in units; the host sets it from the window's shape.</summary>
    public Vector2 canvasSize
    {
        get => size;
        set { if (value != size) { size = value; laidOut = null; } }
    }
    Vector2 size = new(ScreenSpace.ReferenceWidth, ScreenSpace.ReferenceHeight);

    // What the last layout was made from: the scene, its load and its layout version. The same again, the same layout.
    (Scene scene, int load, int version)? laidOut;

    /// <summary>Graphics in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>How many graphics at the start of <see cref="DrawList"/> belong to canvases with a negative sorting
    /// order: the backdrop, drawn behind the world.</summary>
    public int BackdropCount { get; private set; }

    public GameObject? Hovered => hovered;

    // Most frames of play: compiled optimised at once (see Transform.Refresh).
    /// <summary>Places every rectangle and lists what to draw. Runs before pointer events and before drawing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Layout()
    {
        drawList.Clear();
        canvases.Clear();
        foreach (var c in engine.scene.components)
            if (c is Canvas canvas && canvas.enabled && !canvas.destroyed && canvas.gameObject.activeInHierarchy) canvases.Add(canvas);
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder)); // stable enough: few canvases
        BackdropCount = 0;
        focus.Scopes.Clear();
        layouts++;
        foreach (var canvas in canvases)
        {
            Walk(canvas.transform, Vector2.Zero, canvasSize, null, list: true);
            if (canvas.sortingOrder < 0) BackdropCount = drawList.Count;
        }
        var scene = engine.scene;
        laidOut = (scene, scene.LoadCount, scene.layoutVersion);
        Settled(scene); // what the walk itself set is placed already
    }

    int layouts, passes;

    /// <summary>Lays out only if a control could have moved, changed or been shown or hidden since the last layout:
    /// most frames of play change none, and the pointer pass mostly reuses the end of the last frame's.</summary>
    public void LayoutIfChanged()
    {
        var scene = engine.scene;
        if (laidOut is not { } l || l.scene != scene || l.load != scene.LoadCount || l.version != scene.layoutVersion) Layout();
        else if (scene.movedRects.Count > 0) PlaceMoved(scene);
    }

    /// <summary>Lays out again only the rectangles that moved and what hangs from them, from where the last layout
    /// hung each: the bars that follow the players move every frame of play, while what is drawn stays the same.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PlaceMoved(Scene scene)
    {
        var moved = scene.movedRects;
        // Ancestors first, as the whole layout goes: one laid out again places what hangs from it.
        if (moved.Count > 1) moved.Sort(static (a, b) => Depth(a.transform).CompareTo(Depth(b.transform))); // a cached delegate: no allocation
        passes++;
        for (int i = 0; i < moved.Count; i++) // by index: a place set on the way adds to the list, and is placed too
        {
            var rt = moved[i];
            if (!rt.destroyed && rt.hungLayout == layouts && rt.placedPass != passes)
                Walk(rt.transform, rt.hungMin, rt.hungSize, rt.hungMirror, list: false);
        }
        Settled(scene);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    static void Settled(Scene scene)
    {
        foreach (var rt in scene.movedRects) rt.queued = false;
        scene.movedRects.Clear();
    }

    // Hidden controls are laid out too: the game reads their positions while they are hidden. A rectangle turned
    // half round its vertical axis mirrors what hangs from it, left to right about its own middle. Compiled
    // optimised at once (see Transform.Refresh).
    // With list false only places are worked out: what is drawn and which panels take keys stay as they were.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Walk(Transform t, Vector2 parentMin, Vector2 parentSize, float? mirrorX, bool list)
    {
        var go = t.gameObject;
        var min = parentMin;
        var size = parentSize;
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            rt.hungLayout = layouts;
            rt.placedPass = passes;
            rt.Layout(parentMin, parentSize, mirrorX);
            (min, size) = rt.InnerRect;
            // Turned half round the vertical (within a degree): the quaternion's y is ±1, no angles needed.
            if (MathF.Abs(t.localRotation.Y) > HalfTurn) mirrorX = mirrorX is { } m ? null : min.X + size.X / 2; // twice is none
        }
        if (list && go.activeInHierarchy)
            foreach (var c in go.components)
            {
                if (c is Graphic g && g.live) drawList.Add(g);
                else if (c is FocusScope scope && scope.live) focus.Scopes.Add(scope);
            }
        foreach (var child in t.children) Walk(child, min, size, mirrorX, list);
    }

    /// <summary>The topmost live graphic under a point (canvas units), or null.</summary>
    public GameObject? HitTest(Vector2 p)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.raycastTarget || !g.live || g.rectTransform is not { } rt || !rt.Contains(p)) continue;
            if (!Blocks(g.gameObject)) continue;
            return g.gameObject;
        }
        return null;
    }

    static bool Blocks(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } cg && (!cg.blocksRaycasts || !cg.interactable)) return false;
        return true;
    }

    const float HalfTurn = 0.99996f; // sin(89.5°)

    internal void ProcessPointer()
    {
        LayoutIfChanged();
        var input = engine.input;
        var p = input.PointerPosition;
        data.delta = p - lastPointer;
        data.position = p;
        var hit = HitTest(p);

        var enterTarget = Handler<IPointerEnterHandler>(hit) ?? Handler<IPointerExitHandler>(hit);
        if (enterTarget != hovered)
        {
            if (hovered != null) Send<IPointerExitHandler>(hovered, static (h, e) => h.OnPointerExit(e));
            hovered = enterTarget;
            if (hovered != null) Send<IPointerEnterHandler>(hovered, static (h, e) => h.OnPointerEnter(e));
        }

        // A release and a press in one frame come in the order they happened: the pointer that was down goes up
        // first; a pointer that was up is tapped (down, then up).
        bool releaseFirst = input.PointerReleased && heldBefore;
        if (releaseFirst) Release(HitTest(input.PointerReleasePosition));
        if (input.PointerPressed) Press(hit, p);
        else if (input.PointerHeld) Drag(p);
        if (input.PointerReleased && !releaseFirst) Release(hit);
        heldBefore = input.PointerHeld;
        lastPointer = p;
    }

    bool heldBefore;

    void Press(GameObject? hit, Vector2 p)
    {
        pressed = hit;
        data.pressPosition = p;
        data.dragging = dragging = false;
        downTarget = Handler<IPointerDownHandler>(hit);
        clickTarget = Handler<IPointerClickHandler>(hit);
        dragTarget = Handler<IDragHandler>(hit);
        data.pointerPress = downTarget ?? clickTarget;
        if (downTarget != null) Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    void Drag(Vector2 p)
    {
        if (dragTarget == null || p == lastPointer) return;
        if (!dragging && Vector2.Distance(p, data.pressPosition) >= DragThreshold)
        {
            data.dragging = dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (dragging) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
    }

    void Release(GameObject? hit)
    {
        if (pressed is null && downTarget is null && clickTarget is null && dragTarget is null) return;
        var upTarget = downTarget ?? clickTarget;
        if (upTarget != null) Send<IPointerUpHandler>(upTarget, static (h, e) => h.OnPointerUp(e));
        if (clickTarget != null && Handler<IPointerClickHandler>(hit) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        if (dragging && dragTarget != null) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        pressed = downTarget = clickTarget = dragTarget = null;
        data.dragging = dragging = false;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of that kind.</summary>
    static GameObject? Handler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c.live) return t.gameObject;
        return null;
    }

    void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && list[i].live)
                engine.Call(list[i], (call, data), static (c, s) => s.call((T)(object)c, s.data));
        }
    }
}
