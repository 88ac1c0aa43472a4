/*
 * Drives the on-screen control layout editor through a running match: a drag, a tap swap, a
 * mirror, a return to defaults, and stored positions loaded at start. Most tests go through
 * OpenEditor, which hands back the harness and the settings manager, and the test then owns the
 * harness and disposes it. Edits act on live transforms first and are checked in the store only
 * after the editor window is closed, so the order is open, edit, close, reload. Positions are
 * compared as whole pixels.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Tests.Game;

public class LayoutEditorTests
{
    static Vector2 At(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    /// <summary>
    /// Opens the settings and then the editor inside them, with frames run after each stage. The
    /// final assert makes a failed opening show up here and not as a puzzling position error later.
    /// </summary>
    static (MatchHarness, SettingManager) OpenEditor()
    {
        var m = MatchHarness.Start();
        m.Frames(2);
        m.Gm.SettingsManager();
        var settings = m.Gm.objects.settingManager!;
        settings.OptimizeButtonSelection();
        m.Frames(2);
        Assert.True(m.Shown("mobileJoystickInterface"));
        return (m, settings);
    }

    [Fact]
    public void DraggingAControlMovesItSidewaysAndClosingSavesIt()
    {
        var (m, settings) = OpenEditor();
        using var _ = m;
        var low = m.Object("lowShootButtonTransform");
        // A Vector2 is a value, so this keeps the starting point while the button itself moves.
        var start = At(low);
        m.Pointer(start, true);
        // Ten moves of (-20, -5) follow the press, ending at (-200, -50). The vertical part is
        // there on purpose: without it the check on the unchanged height would prove nothing.
        for (int i = 1; i <= 10; i++) m.Pointer(start - new Vector2(20 * i, 5 * i), null);
        m.Pointer(start - new Vector2(200, 50), false);
        m.Frames(2);
        Assert.Equal(start.X - 200, low.transform.position.X, 0);
        Assert.Equal(start.Y, low.transform.position.Y, 0); // its height never changes

        settings.CloseSettingOptimizeWindow();
        Assert.Equal(start.X - 200, m.Store.GetFloat(StoreKeys.LowShootSave), 0);
        // The right pad button was not dragged, so a value under its key shows that closing saves
        // untouched controls too.
        Assert.True(m.Store.GetFloat(StoreKeys.DpadRightSave) != 0);

        // The reload rebuilds the scene, so the moved position can only come back through what
        // closing stored.
        m.host.Engine.RequestReload();
        m.Frames(2);
        Assert.Equal(start.X - 200, m.Object("lowShootButtonTransform").transform.position.X, 0);
    }

    [Fact]
    public void TappingTwoActionButtonsSwapsThemAndTappingOneTwiceCancels()
    {
        var (m, settings) = OpenEditor();
        using var _ = m;
        var low = m.Object("lowShootButtonTransform");
        var jump = m.Object("jumpButtonTransform");
        // Both places are read before the first tap, because afterwards each button is measured
        // against the other's old place.
        var (lowAt, jumpAt) = (At(low), At(jump));
        m.Tap("lowShootButtonTransform");
        Assert.True(ButtonOptimize.selections);
        Assert.Equal(new Color(0, 1, 0, 1), jump.GetComponent<Image>()!.color); // a candidate
        m.Tap("jumpButtonTransform");
        m.Frames(1);
        // Exchanged; a larger button in a smaller one's place may be nudged a pixel or two by its neighbour.
        Assert.True(Vector2.Distance(jumpAt, At(low)) < 3, $"low at {At(low)}");
        Assert.True(Vector2.Distance(lowAt, At(jump)) < 3, $"jump at {At(jump)}");
        Assert.False(ButtonOptimize.selections);

        // The first tap selects the button and the second, on the same one, drops the selection,
        // so no swap is left pending.
        m.Tap("jumpButtonTransform");
        m.Tap("jumpButtonTransform");
        m.Frames(1);
        Assert.False(ButtonOptimize.selections);
    }

    [Fact]
    public void DefaultPutsEveryControlBackAndMirrorKeepsLeftOnTheLeft()
    {
        var (m, settings) = OpenEditor();
        using var _ = m;
        var left = m.Object("leftButtonObject");
        var right = m.Object("rightButtonObject");
        float leftX = left.transform.position.X, rightX = right.transform.position.X;
        settings.SwapTapOptimizeWindow();
        m.Frames(3);
        // Both buttons must pass x 640, and the next check rejects a plain reflection: that would
        // carry the pad across but leave "right" to the left of "left".
        Assert.True(left.transform.position.X > 640 && right.transform.position.X > 640, "the pad moved to the other side");
        Assert.True(left.transform.position.X < right.transform.position.X, "left stays left of right");
        // Mirroring twice must be its own inverse, down to the whole pixel.
        settings.SwapTapOptimizeWindow();
        m.Frames(3);
        Assert.Equal(leftX, left.transform.position.X, 0);
        Assert.Equal(rightX, right.transform.position.X, 0);

        // The transform is shifted directly, without a drag or a save, so only the default button
        // can bring it back to leftX.
        left.transform.position += new Vector3(300, 0, 0);
        settings.DefaultTapOptimzeWindow();
        m.Frames(1);
        Assert.Equal(leftX, left.transform.position.X, 0);
    }

    static readonly string[] Controls =
    [
        "leftButtonObject", "rightButtonObject", "lowShootButtonTransform", "highShootButtonTransform", "jumpButtonTransform",
    ];

    /// <summary>Every on-screen button lies wholly inside the window.</summary>
    static void AssertAllOnScreen(MatchHarness m, string when)
    {
        var size = m.host.Engine.ui.canvasSize;
        foreach (var name in Controls)
        {
            // The rectangle gives its lower corner and its size, so the far edge is their sum. At
            // x 1200 with width 100 the edge is 1300, which fails on a canvas 1280 wide; touching
            // the border exactly passes.
            var (min, extent) = m.Object(name).GetComponent<RectTransform>()!.rect;
            Assert.True(min.X >= 0 && min.Y >= 0 && min.X + extent.X <= size.X && min.Y + extent.Y <= size.Y,
                $"{name} at {min} size {extent} is partly off a {size} screen ({when})");
        }
    }

    [Fact]
    public void DefaultAfterAMirrorPutsEveryControlBackOnTheScreen()
    {
        var (m, settings) = OpenEditor();
        using var _ = m;
        settings.SwapTapOptimizeWindow();
        m.Seconds(1);
        AssertAllOnScreen(m, "mirrored");
        // Default is pressed while the layout is still mirrored, with no second mirror in between,
        // and the result is then saved by closing.
        settings.DefaultTapOptimzeWindow();
        m.Frames(3);
        AssertAllOnScreen(m, "after DEFAULT");
        settings.CloseSettingOptimizeWindow();
        m.Frames(2);
        AssertAllOnScreen(m, "saved");
    }

    [Theory]
    [InlineData(5000f)]
    [InlineData(-300f)]
    [InlineData(1279f)]
    public void AStoredLayoutFromAnyWindowIsKeptOnThisOne(float x)
    {
        using var m = MatchHarness.Start(s =>
        {
            // All the saved positions get the same x, so the buttons may well overlap; only their
            // staying inside the window is checked.
            foreach (var key in new[] { StoreKeys.DpadLeftSave, StoreKeys.DpadRightSave, StoreKeys.LowShootSave, StoreKeys.JumpShootSave,
                                        StoreKeys.HighShootSave, StoreKeys.LeftPadSave, StoreKeys.RightPadSave, StoreKeys.JoystickSave })
                s.SetFloat(key, x);
            s.SetString(StoreKeys.Round, "round");
        });
        m.Frames(3);
        AssertAllOnScreen(m, $"stored at x {x}");
    }
}
