/*
 * Pins down the text form of input: one line per event and one per frame length. InputEventText
 * parses and formats, and the tests check that a line or a number survives the round trip and that
 * malformed lines are refused. The last test feeds an engine and shows, through Tap, that events
 * are reported before the frame that uses them.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.Platform.Replay;

namespace KickDuel.Tests.Replay;

public class InputStreamTests
{
    /// <summary>
    /// In a p line the two numbers are the position and the last field is the press; a dash means
    /// that part does not change.
    /// </summary>
    public static TheoryData<string> Events => new()
    {
        "k Z 1", "k Pad2FaceDown 0", "p 640.5 359.25 1", "p 0.1 700 -", "p - - 0", "a 1", "a 0", "c 1663.3334 720", "d 1",
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_line_reads_back_to_the_same_line(string line)
    {
        Assert.True(InputEventText.TryParse(line, out var e));
        Assert.Equal(line, InputEventText.Format(e));
    }

    [Fact]
    public void Numbers_keep_every_bit_through_the_text()
    {
        // Neither value has a short decimal form, so text with too few digits would come back as a
        // different number.
        var p = new Vector2(1f / 3f, MathF.PI * 100);
        Assert.True(InputEventText.TryParse(InputEventText.Format(InputEvent.PointerChange(p, null)), out var e));
        Assert.Equal(p, e.Point);
        double dt = 1 / 59.94;
        Assert.True(InputEventText.TryParseFrame(InputEventText.Frame(dt), out var back));
        Assert.Equal(dt, back);
    }

    [Theory]
    [InlineData("k Nope 1")]
    [InlineData("k 12 1")] // a number is not a key's name
    [InlineData("k Z 2")]
    [InlineData("k Z")]
    [InlineData("p 1 2")]
    [InlineData("p - - -")] // neither moves nor presses
    [InlineData("p NaN 2 1")]
    [InlineData("c 0 720")]
    [InlineData("a yes")]
    [InlineData("x 1")]
    [InlineData("")]
    public void A_line_that_is_not_an_event_is_refused(string line) => Assert.False(InputEventText.TryParse(line, out _));

    [Theory]
    [InlineData("f -0.1")]
    [InlineData("f Infinity")]
    [InlineData("f")]
    [InlineData("k Z 1")]
    public void A_line_that_is_not_a_frame_is_refused(string line) => Assert.False(InputEventText.TryParseFrame(line, out _));

    /// <summary>
    /// Keeps both kinds of call in one list, so their order can be compared as well as their
    /// content.
    /// </summary>
    sealed class Tap : IInputTap
    {
        public readonly List<string> heard = new();
        public void Fed(in InputEvent e) => heard.Add(InputEventText.Format(e));
        public void FrameBegins(double dt) => heard.Add(InputEventText.Frame(dt));
    }

    [Fact]
    public void The_tap_hears_what_is_fed_before_the_frame_it_belongs_to_and_the_engine_gets_it()
    {
        using var host = Harness.Host(s => s.Create("empty"));
        var tap = new Tap();
        var e = host.Engine;
        e.inputTap = tap;
        e.Feed(InputEvent.KeyChange(Key.Z, true));
        e.Feed(InputEvent.PointerChange(new Vector2(10, 20), true));
        e.Feed(InputEvent.CanvasSize(new Vector2(1000, 720)));
        e.Frame(0.5);
        Assert.Equal(["k Z 1", "p 10 20 1", "c 1000 720", "f 0.5"], tap.heard);
        // The tap only listens: the engine has acted on the same events by the end of the frame.
        Assert.True(e.input.GetKeyDown(Key.Z));
        Assert.True(e.input.PointerPressed);
        Assert.Equal(new Vector2(1000, 720), e.ui.canvasSize);
    }
}
