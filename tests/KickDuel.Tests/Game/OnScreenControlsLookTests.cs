using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Game;

/// <summary>The on-screen controls are drawn for the pointer's player only, and lit in the layout editor; what they
/// do never changes.</summary>
public class OnScreenControlsLookTests
{
    static float Alpha(MatchHarness m) => m.Object("mobileJoystickInterface").GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void ThePointerBringsThemIntoViewAndAKeyTakesThemOut()
    {
        using var m = MatchHarness.InPlay();
        m.Seconds(0.5f);
        Assert.Equal(0, Alpha(m));
        m.Pointer(new Vector2(640, 400), true);
        m.Pointer(new Vector2(640, 400), false);
        m.Seconds(0.5f);
        Assert.Equal(1, Alpha(m));
        m.host.Engine.input.QueueKey(Key.Right, true);
        m.Frames(1);
        m.host.Engine.input.QueueKey(Key.Right, false);
        m.Seconds(0.5f);
        Assert.Equal(0, Alpha(m));
    }

    [Fact]
    public void TheFadedButtonsStillAnswerTheFirstTouch()
    {
        using var m = MatchHarness.InPlay();
        m.Seconds(0.5f);
        float x = m.Object("playerAInstance").transform.position.X;
        Assert.Equal(0, Alpha(m)); // out of view: no pointer yet
        Assert.True(m.Object("rightButtonObject").GetComponent<RectTransform>()!.TryGetScreenCentre(out var at));
        m.host.Engine.input.QueuePointer(at, true);
        m.Seconds(0.4f);
        m.host.Engine.input.QueuePointer(at, false);
        m.Frames(1);
        Assert.True(m.Object("playerAInstance").transform.position.X > x + 0.5f, "walked right");
    }

    [Fact]
    public void TheLayoutEditorLightsWhatItDragsAndTakesTheDimmingAway()
    {
        using var m = MatchHarness.Start();
        m.Seconds(1);
        m.Gm.SettingsManager();
        m.Frames(2);
        var dim = m.Object("settingManager").GetComponent<Image>()!;
        float dimmed = dim.color.a;
        Assert.True(dimmed > 0);
        m.Tap("optimizeButtonSelection");
        m.Frames(2);
        Assert.Equal(1, Alpha(m));
        Assert.Equal(0, dim.color.a);
        Assert.True(m.Object("leftPadTransform").GetComponent<CanvasGroup>()!.alpha > 0.2f, "the touch areas show");
        Assert.True(m.Object("lowShootButtonTransformEditRing").GetComponent<Image>()!.isActiveAndEnabled, "a ring round what can be dragged");
        m.Tap("closeSettingOptimizeWindow");
        m.Frames(2);
        Assert.Equal(dimmed, dim.color.a);
        Assert.False(m.Object("lowShootButtonTransformEditRing").GetComponent<Image>()!.isActiveAndEnabled);
        Assert.Equal(0, m.Object("leftPadTransform").GetComponent<CanvasGroup>()!.alpha);
    }
}
