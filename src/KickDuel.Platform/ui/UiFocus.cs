using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// The keys' and pads' way through the panels. The topmost open <see cref="FocusScope"/> holds a focus on one of
/// its controls; the arrows and either pad's d-pad (the stick arrives as the d-pad) move it to the nearest control
/// that way, confirm (Enter, a pad's bottom face button) submits it, back (Esc, a pad's back button) calls the
/// panel's back (a panel with none leaves back to game code). It shows once such a key is used and hides again
/// when the pointer is used. A key it acts on is taken out of the frame, so game code reading keys later in the
/// frame does not act on it twice. With no panel open it leaves every key alone: the arrows walk in play. A
/// dialog, while up, takes every key.
/// </summary>
public sealed class UiFocus
{
    public static readonly Key[] ConfirmKeys = [Key.Enter, Key.PadFaceDown, Key.Pad2FaceDown];
    public static readonly Key[] BackKeys = [Key.Escape, Key.PadBack, Key.Pad2Back];
    static readonly (Key key, Vector2 dir)[] Moves =
    [
        (Key.Up, Vector2.UnitY), (Key.PadUp, Vector2.UnitY), (Key.Pad2Up, Vector2.UnitY),
        (Key.Down, -Vector2.UnitY), (Key.PadDown, -Vector2.UnitY), (Key.Pad2Down, -Vector2.UnitY),
        (Key.Left, -Vector2.UnitX), (Key.PadLeft, -Vector2.UnitX), (Key.Pad2Left, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX), (Key.PadRight, Vector2.UnitX), (Key.Pad2Right, Vector2.UnitX),
    ];

    readonly Engine engine;
    readonly List<FocusScope> scopes = new();
    readonly List<GameObject> candidates = new();
    FocusScope? openScope;
    bool chosen; // a key moved the focus since the open panel opened
    Vector2 lastPointer;

    internal UiFocus(Engine engine) => this.engine = engine;

    /// <summary>The running engine's focused control, for scripts (<c>UiFocus.focused</c>) and game code.</summary>
    public static GameObject? focused => Engine.Current?.ui.focus.Focused;

    /// <summary>Whether the running engine's focus is showing.</summary>
    public static bool shown => Engine.Current?.ui.focus.Visible ?? false;

    /// <summary>The control the focus rests on, or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the focus is drawn: a key or pad button moved or used it since the pointer was last used.</summary>
    public bool Visible { get; private set; }

    /// <summary>The panel that holds the focus, or null when none is open.</summary>
    public FocusScope? OpenScope => openScope;

    /// <summary>Shown focus on the control now focused, or null when it is hidden (for the host to draw).</summary>
    public RectTransform? Highlight => Visible && Focused is { activeInHierarchy: true } f ? f.GetComponent<RectTransform>() : null;

    /// <summary>The panels open this layout, in drawing order (the layout fills it).</summary>
    internal List<FocusScope> Scopes => scopes;

    /// <summary>Puts the focus on a control of the open panel (a panel's own choice, such as a freshly opened page's).</summary>
    public void Focus(GameObject? control)
    {
        Focused = control;
        chosen = control != null;
    }

    internal void Process()
    {
        var input = engine.input;
        if (input.PointerPressed || input.PointerPosition != lastPointer) Visible = false;
        lastPointer = input.PointerPosition;

        var dialogs = engine.dialogs;
        if (dialogs.Current != null)
        {
            if (dialogs.HandleKeys(input)) Visible = true;
            input.ConsumeAll();
            return;
        }

        if (engine.services.PointerCaptured) return; // a card over everything (the extra life's): nothing to press

        var top = scopes.Count > 0 ? scopes[^1] : null;
        if (top != null && !top.live) top = null;
        if (top != openScope)
        {
            // A panel covered by another keeps its place for when it is uncovered; a closed one opens afresh.
            if (openScope != null) openScope.remembered = chosen && openScope.live && scopes.Contains(openScope) ? Focused : null;
            openScope = top;
            Focused = top?.remembered;
            chosen = Focused != null;
            if (top != null) top.remembered = null;
        }
        if (top == null) return;
        Gather(top);
        if (candidates.Count == 0) return; // its controls not shown yet (or hidden): the keys are not its
        // A panel that names its first control opens on it: until it shows, the keys are not the panel's either, or a
        // press in the panel's first frame would land on whichever control happened to show first.
        if (!chosen && Focused == null && top.first != null && !candidates.Contains(top.first)) return;
        // Until a key moves it, the focus waits on the panel's first control (which may show a frame after the
        // panel: the home screen's prompt does).
        if (!chosen && top.first != null && candidates.Contains(top.first)) Focused = top.first;
        if (Focused == null || !candidates.Contains(Focused))
            Focused = top.first != null && candidates.Contains(top.first) ? top.first : candidates.FirstOrDefault();

        if (top.onBack != null && Pressed(input, BackKeys))
        {
            ConsumeAll(input, BackKeys); // Esc and a pad's back at once are one back
            Visible = true;
            engine.Call(top, static c => ((FocusScope)c).onBack?.Invoke());
            return;
        }
        if (top.holdsKeys) return;
        foreach (var (key, dir) in Moves)
        {
            if (!input.GetKeyDown(key)) continue;
            input.Consume(key);
            bool wasHidden = !Visible;
            Visible = true;
            if (wasHidden && Focused != null) continue; // the first press shows where the focus is
            if (dir.Y == 0 && Focusable(Focused) is { } f && Adjusted(f, (int)dir.X)) continue;
            if (Nearest(dir) is { } next)
            {
                Focused = next;
                chosen = true;
            }
        }
        if (Focused != null && Pressed(input, ConfirmKeys))
        {
            ConsumeAll(input, ConfirmKeys);
            Visible = true;
            if (Focusable(Focused) is { } target) engine.Call(target, static c => ((IFocusable)c).Submit());
        }
    }

    static bool Pressed(InputState input, Key[] keys) => keys.Any(input.GetKeyDown);

    static void ConsumeAll(InputState input, Key[] keys)
    {
        foreach (var k in keys) input.Consume(k);
    }

    static Component? Focusable(GameObject? go)
    {
        if (go == null) return null;
        foreach (var c in go.components)
            if (c is IFocusable f && c.live && f.CanFocus) return c;
        return null;
    }

    bool Adjusted(Component c, int direction)
    {
        bool used = false;
        engine.Call(c, direction, (x, d) => used = ((IFocusable)x).Adjust(d));
        return used;
    }

    /// <summary>The open panel's controls that the focus may rest on, in drawing order.</summary>
    void Gather(FocusScope scope)
    {
        candidates.Clear();
        if (scope.members.Count > 0)
        {
            foreach (var m in scope.members)
                if (Reachable(m)) candidates.Add(m);
            return;
        }
        Walk(scope.transform, scope);
    }

    void Walk(Transform t, FocusScope scope)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<FocusScope>() is { } inner && inner != scope && inner.live) return; // a panel of its own
        if (Reachable(go)) candidates.Add(go);
        foreach (var child in t.children) Walk(child, scope);
    }

    static bool Reachable(GameObject go)
    {
        if (!go.activeInHierarchy || Focusable(go) == null || go.GetComponent<RectTransform>() == null) return false;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } cg && !cg.interactable) return false;
        return true;
    }

    /// <summary>The control that lies wholly that way from the focused one's middle whose rectangle comes nearest, a
    /// control straight ahead counting nearer than one off to the side: so a wide slider in the next row is
    /// reached before a button two rows down, and a button beside it before the slider above.</summary>
    GameObject? Nearest(Vector2 dir)
    {
        if (Focused?.GetComponent<RectTransform>() is not { } from) return candidates.FirstOrDefault();
        var at = Middle(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused || c.GetComponent<RectTransform>() is not { } rt) continue;
            var (min, size) = rt.rect;
            var nearEdge = new Vector2(dir.X > 0 ? min.X : dir.X < 0 ? min.X + size.X : at.X, dir.Y > 0 ? min.Y : dir.Y < 0 ? min.Y + size.Y : at.Y);
            if (Vector2.Dot(nearEdge - at, dir) <= 0) continue;
            var d = Vector2.Clamp(at, min, min + size) - at; // to the rectangle's nearest point
            float along = MathF.Max(0, Vector2.Dot(d, dir));
            float aside = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2 * aside;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    static Vector2 Middle(RectTransform rt)
    {
        var (min, size) = rt.rect;
        return min + size / 2;
    }
}
