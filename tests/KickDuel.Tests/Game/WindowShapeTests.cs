/*
 * Lays the game's screens out on canvases of six window shapes and fails when something a player
 * sees as one box leaves the canvas or covers another. The theory runs once for each key of
 * Screens: the entry's delegate launches a MatchHarness and drives it to that screen, and the same
 * harness then goes through the shapes in turn. Boxes turns the UI's draw list into rectangles in
 * canvas units, and Within exempts pairs of which one is nested in the other. A second theory pins
 * the canvas sizes from ScreenSpace.CanvasFor, on which the first one relies.
 */
using System.Numerics;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using static KickDuel.Match.GameplayManager;

namespace KickDuel.Tests.Game;

/// <summary>Every screen of the game laid out at window shapes from tall portrait to the widest monitor: each panel
/// and button lies inside the window and clear of every other one.</summary>
public class WindowShapeTests
{
    /// <summary>
    /// Ratios, not pixels: the test multiplies both by 120, so (9, 16) becomes a window of 1080 by
    /// 1920 and (32, 9) one of 3840 by 1080.
    /// </summary>
    public static readonly (int w, int h)[] Shapes = [(9, 16), (4, 5), (4, 3), (16, 9), (21, 9), (32, 9)];

    /// <summary>How to reach each screen from a fresh launch.</summary>
    static readonly Dictionary<string, Func<MatchHarness>> Screens = new()
    {
        ["home"] = () => Reach(MatchHarness.Start(), m => m.Seconds(2)),
        ["countdown"] = () => Reach(MatchHarness.Start(), m => { m.Seconds(1); m.Tap("tapperSensorOnHomeScreen"); m.Seconds(0.5f); }),
        ["play"] = () => Reach(MatchHarness.InPlay(index: 4), m => m.Seconds(0.5f)),
        ["goal"] = () => Reach(MatchHarness.InPlay(), m => { m.Frames(2); m.BallInto("cpugoal"); m.Frames(5); }),
        ["golden goal"] = () => Reach(MatchHarness.InPlay(timer: 1, playerScore: 1, cpuScore: 1), m =>
            m.Until(() => m.Shown("goldenGoalmage"), 4, "golden goal")),
        ["pause"] = () => Reach(MatchHarness.InPlay(), m => { m.Frames(2); m.Gm.PauseButton(); m.Frames(2); }),
        ["settings"] = () => Reach(MatchHarness.Start(), m => { m.Seconds(1); m.Gm.SettingsManager(); m.Frames(2); }),
        ["keys"] = () => Reach(MatchHarness.Start(), m => { m.Seconds(1); m.Gm.SettingsManager(); m.Frames(2); m.Tap("keysButton"); }),
        ["layout editor"] = () => Reach(MatchHarness.Start(), m => { m.Seconds(1); m.Gm.SettingsManager(); m.Frames(2); m.Tap("optimizeButtonSelection"); }),
        ["help"] = () => Reach(MatchHarness.Start(), m => { m.Seconds(1); m.Gm.HelpWindow(); m.Frames(2); }),
        ["defeat"] = () => Reach(Ended(index: 3, lives: 2, playerScore: 0, cpuScore: 1), m =>
            m.Until(() => m.Shown("defeatScreenManager"), 4, "defeat")),
        ["defeat, no lives"] = () => Reach(Ended(index: 3, lives: 1, playerScore: 0, cpuScore: 1), m =>
            m.Until(() => m.Shown("defeatScreenManager"), 4, "defeat")),
        ["victory"] = () => Reach(Ended(index: 3, lives: 2, playerScore: 1, cpuScore: 0), m =>
            m.Until(() => m.Shown("victoryScreenObject"), 4, "victory")),
        ["level screen"] = () => Reach(MatchHarness.Start(s => s.SetInt(StoreKeys.Index, 6)), m =>
        {
            m.Frames(2);
            // No frame runs between this assignment and the next, so the game's per-frame code
            // meets the flag and the Finish state together.
            LevelSelectScreenManager.increase = true;
            m.Gm.GameStateEnum = GameState.Finish;
            m.Seconds(2);
        }),
        ["two players"] = () => Reach(MatchHarness.Start(), m => { m.Frames(2); m.Gm.StartTwoPlayers(); m.Seconds(4); }),
        ["two-player result"] = () => Reach(MatchHarness.Start(s =>
        {
            // The end of a match is written to the store before launch instead of being played: 1
            // left on the timer and 2 for the CPU score, so the result follows soon.
            s.SetString(StoreKeys.Round, "round");
            s.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);
            s.SetInt(StoreKeys.Timer, 1);
            s.SetInt(StoreKeys.CpuScore, 2);
        }), m => m.Until(() => m.Shown("twoPlayerResult"), 4, "the result")),
    };

    /// <summary>
    /// Launches with a stored match that has 1 left on the timer, so the scores decide the end
    /// screen: 1 to 0 leads to victory, 0 to 1 to defeat. The screen is not up yet on return;
    /// callers wait for it with Until.
    /// </summary>
    static MatchHarness Ended(int index, int lives, int playerScore, int cpuScore) => MatchHarness.Start(s =>
    {
        s.SetString(StoreKeys.Round, "round");
        s.SetInt(StoreKeys.Index, index);
        s.SetInt(StoreKeys.Live, lives);
        s.SetInt(StoreKeys.Timer, 1);
        s.SetInt(StoreKeys.PlayerScore, playerScore);
        s.SetInt(StoreKeys.CpuScore, cpuScore);
    });

    /// <summary>
    /// Hands the same harness back after the steps, which lets each entry of Screens be one
    /// expression. The caller owns it and disposes it.
    /// </summary>
    static MatchHarness Reach(MatchHarness m, Action<MatchHarness> steps)
    {
        steps(m);
        return m;
    }

    /// <summary>
    /// Only the names go to xUnit, not the delegates, so a case is a plain string and a new entry
    /// in Screens becomes a case by itself.
    /// </summary>
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    /// <summary>What a player sees as one thing on the screen: a panel, a button or a line of text.</summary>
    sealed record Box(string name, Transform transform, Vector2 min, Vector2 max);

    // About the advance of the game's bold font, in ems: wide enough that a text estimated inside its place is.
    const float CharWidth = 0.62f, LineHeight = 1.1f;

    static List<Box> Boxes(MatchHarness m)
    {
        var ui = m.host.Engine.ui;
        // Laid out anew so that the rectangles read below belong to the canvas size read next.
        ui.Layout();
        var canvas = ui.canvasSize;
        var boxes = new List<Box>();
        foreach (var g in ui.DrawList)
        {
            if (!g.isActiveAndEnabled || g.EffectiveAlpha < 0.05f || g.rectTransform is not { } rt) continue;
            var (min, size) = rt.rect;
            // A window over the whole screen that takes the pointer: what lies under it is its backdrop.
            if (g is Image { sprite: null, raycastTarget: true } && size.X >= canvas.X - 1 && size.Y >= canvas.Y - 1)
            {
                // Relies on the draw list running from back to front: what has been collected so
                // far lies under this window, and only what is drawn later counts.
                boxes.Clear();
                continue;
            }
            bool button = g.GetComponent<Button>() != null || g.GetComponent<PressRelay>() != null;
            bool panel = g is Image { sprite.name: "panel" };
            // A button drawn with the panel sprite still gives one box. Text counts only if it is
            // not empty and not directly under a Button, whose own box covers its label; other
            // graphics are ignored.
            if (button || panel) boxes.Add(new Box(g.gameObject.name, g.transform, min, min + size));
            else if (g is Text { text.Length: > 0 } t && t.transform.parent?.GetComponent<Button>() == null)
            {
                var lines = t.text.Split('\n');
                // Estimated from the longest line. Two lines of at most 10 characters at size 40
                // come to 10 * 40 * 0.62 = 248 wide and (1.1 + 0.9) * 40 = 80 high.
                float width = lines.Max(l => l.Length) * t.fontSize * CharWidth, height = ((lines.Length - 1) * LineHeight + 0.9f) * t.fontSize;
                // The estimate, not the element's rectangle, is what gets checked, so text too
                // long for its place sticks out here and can be caught.
                float x = t.alignment switch
                {
                    TextAlign.Left => min.X,
                    TextAlign.Right => min.X + size.X - width,
                    _ => min.X + (size.X - width) / 2,
                };
                float y = min.Y + (size.Y - height) / 2;
                boxes.Add(new Box(g.gameObject.name, g.transform, new Vector2(x, y), new Vector2(x + width, y + height)));
            }
        }
        return boxes;
    }

    /// <summary>
    /// Starts at the parent, so a transform is not within itself, and climbs until the root's null
    /// parent.
    /// </summary>
    static bool Within(Transform inner, Transform outer)
    {
        for (var t = inner.parent; t != null; t = t.parent) if (t == outer) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryPanelAndButtonFitsTheWindowAndOverlapsNoOther(string screen)
    {
        using var m = Screens[screen]();
        var faults = new List<string>();
        foreach (var (w, h) in Shapes)
        {
            var canvas = ScreenSpace.CanvasFor(w * 120, h * 120);
            m.host.Engine.ui.canvasSize = canvas;
            m.Frames(2); // what follows the window's shape (the level screen's slots, the view) catches up
            var boxes = Boxes(m);
            // With no boxes the checks below would all pass without having looked at anything.
            Assert.NotEmpty(boxes);
            // Half a canvas unit, so that rounding and edges that just touch are not faults.
            const float slack = 0.5f;
            foreach (var b in boxes)
                if (b.min.X < -slack || b.min.Y < -slack || b.max.X > canvas.X + slack || b.max.Y > canvas.Y + slack)
                    faults.Add($"{w}:{h} {b.name} at {b.min}..{b.max} is outside {canvas}");
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    if (Within(a.transform, b.transform) || Within(b.transform, a.transform)) continue;
                    // A gap on one axis is enough. With a ending at x = 100.4 and b starting at
                    // 100, 100.4 <= 100.5 holds and they count as apart.
                    bool apart = a.max.X <= b.min.X + slack || b.max.X <= a.min.X + slack || a.max.Y <= b.min.Y + slack || b.max.Y <= a.min.Y + slack;
                    if (!apart) faults.Add($"{w}:{h} {a.name} {a.min}..{a.max} overlaps {b.name} {b.min}..{b.max}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The expected sizes follow from fitting a box of 1024 by 720 into the window: the scale is
    /// the smaller of w / 1024 and h / 720, and the canvas is the window divided by it. For 800 by
    /// 600 that is 0.78125, giving 1024 by 768.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(640, 360, 1280, 720)]
    [InlineData(800, 600, 1024, 768)]
    [InlineData(1080, 1920, 1024, 1820.44f)]
    [InlineData(3840, 1080, 2560, 720)]
    public void TheCanvasHoldsTheBoxEveryScreenIsMadeFor(int w, int h, float canvasW, float canvasH)
    {
        var c = ScreenSpace.CanvasFor(w, h);
        Assert.Equal(canvasW, c.X, 0.1f);
        Assert.Equal(canvasH, c.Y, 0.1f);
    }
}
