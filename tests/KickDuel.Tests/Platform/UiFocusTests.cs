/*
 * Drives the interface's focus through frames of a headless host and checks where it lands, what
 * gets clicked and which presses are left for game code. Each test builds its own Fixture, sends
 * keys through Press or queues pointer events itself, and reads the results from the clicked and
 * backs lists or from UiFocus. KeyReader sits in the same scene and plays the part of game code,
 * so a pressed key missing from its list was consumed by a panel or dialog. That list is static
 * and outlives a fixture, so a test that reads it clears it first.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

/// <summary>The keys' and pads' focus over a small menu: four buttons in two rows, a wide slider under them, and a
/// panel that can open over the menu.</summary>
public class UiFocusTests
{
    /// <summary>
    /// Positions are offsets from the middle of the panel with y upwards: a and b form the top row,
    /// c and d the one below. The slider spans x from -200 to 200, so it lies under both columns
    /// although its centre is at 0.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly List<string> clicked = new(), backs = new();
        public GameObject menu = null!, over = null!;
        public Slider slider = null!;

        public Fixture()
        {
            host = Harness.Host(s =>
            {
                var canvas = s.Create("canvas");
                canvas.AddComponent<Canvas>();
                menu = Panel(s, "menu", canvas.transform);
                foreach (var (name, at) in new[] { ("a", new Vector2(-100, 50)), ("b", new Vector2(100, 50)), ("c", new Vector2(-100, -50)), ("d", new Vector2(100, -50)) })
                    Control(s, name, menu.transform, at, new Vector2(100, 50)).AddComponent<Button>().onClick = () => clicked.Add(name);
                slider = Control(s, "s", menu.transform, new Vector2(0, -150), new Vector2(400, 30)).AddComponent<Slider>();
                slider.SetValueWithoutNotify(50);
                // Starts inactive, so the menu holds the focus until a test opens this one.
                over = Panel(s, "over", canvas.transform, active: false);
                Control(s, "yes", over.transform, new Vector2(0, 0), new Vector2(100, 50)).AddComponent<Button>().onClick = () => clicked.Add("yes");
                s.Create("reader").AddComponent<KeyReader>();
            });
            host.Frame();
        }

        GameObject Panel(Scene s, string name, Transform parent, bool active = true)
        {
            var go = s.Create(name, parent: parent, active: active);
            go.AddComponent<RectTransform>().Fill();
            go.AddComponent<FocusScope>().onBack = () => backs.Add(name);
            return go;
        }

        static GameObject Control(Scene s, string name, Transform parent, Vector2 at, Vector2 size)
        {
            var go = s.Create(name, parent: parent);
            go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), at, size);
            go.AddComponent<Image>();
            return go;
        }

        public UiFocus Focus => host.Engine.ui.focus;
        public string? Focused => Focus.Focused?.name;

        /// <summary>
        /// Takes two frames: the key goes down in one and up in the next, so the same key pressed
        /// again counts as a new press.
        /// </summary>
        public void Press(Key k)
        {
            host.Engine.input.QueueKey(k, true);
            host.Frame();
            host.Engine.input.QueueKey(k, false);
            host.Frame();
        }

        /// <summary>
        /// Meant for a fixture whose focus is not showing yet. Without the opening press, a test's
        /// own first key would be spent on showing the ring instead of moving or confirming.
        /// </summary>
        public void Put(string name)
        {
            Press(Key.Down); // the first press shows the focus, on the first control
            Focus.Focus(host.Engine.scene.Find(name, includeInactive: true));
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>Notes the presses that game code still sees after the interface has had them.</summary>
    sealed class KeyReader : Component
    {
        /// <summary>
        /// Shared by all fixtures; tests of one xUnit class run one after another, so their keys do
        /// not mix.
        /// </summary>
        public static readonly List<Key> seen = new();
        protected internal override void Update()
        {
            // GetKeyDown holds only for the frame in which a key goes down, so each press is noted
            // once.
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None && Input.GetKeyDown(k)) seen.Add(k);
        }
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("a", Key.Down, "c")]
    [InlineData("b", Key.PadDown, "d")]
    [InlineData("d", Key.Left, "c")]
    [InlineData("c", Key.Pad2Up, "a")]
    [InlineData("c", Key.Down, "s")] // the wide slider below, though its middle is off to the side
    [InlineData("d", Key.Down, "s")]
    [InlineData("a", Key.Left, "a")] // nothing that way: the focus stays
    [InlineData("a", Key.Up, "a")]
    public void TheArrowsAndTheDPadMoveToTheNearestControlThatWay(string from, Key key, string to)
    {
        using var f = new Fixture();
        f.Put(from);
        f.Press(key);
        Assert.Equal(to, f.Focused);
    }

    [Fact]
    public void TheFocusStartsOnThePanelsFirstControlAndShowsAtTheFirstPressWithoutMoving()
    {
        using var f = new Fixture();
        Assert.Equal("a", f.Focused);
        Assert.False(f.Focus.Visible);
        f.Press(Key.Down);
        Assert.Equal(("a", true), (f.Focused, f.Focus.Visible));
        f.Press(Key.Down);
        Assert.Equal("c", f.Focused);

        f.host.Engine.input.QueuePointer(new Vector2(10, 10), null); // the mouse moves: the ring goes
        f.host.Frame();
        Assert.False(f.Focus.Visible);
        Assert.Null(f.Focus.Highlight);
    }

    [Fact]
    public void ConfirmAndBackActOnTheOpenPanelAndGameCodeDoesNotSeeTheirPresses()
    {
        using var f = new Fixture();
        KeyReader.seen.Clear();
        // The list was cleared before this call, so the Down press inside Put is checked too: it
        // must not reach game code.
        f.Put("b");
        // Two confirms and two backs, from the keyboard and from pads, give two entries in each
        // list. Right has no button beyond b and is still not passed on.
        f.Press(Key.Enter);
        f.Press(Key.Pad2FaceDown);
        f.Press(Key.Escape);
        f.Press(Key.PadBack);
        f.Press(Key.Right);
        f.Press(Key.Z); // means nothing to the panel: game code has it
        Assert.Equal(["b", "b"], f.clicked);
        Assert.Equal(["menu", "menu"], f.backs);
        Assert.Equal([Key.Z], KeyReader.seen);
    }

    [Fact]
    public void WithNoPanelOpenEveryKeyIsGameCodes()
    {
        using var f = new Fixture();
        f.menu.SetActive(false);
        KeyReader.seen.Clear();
        foreach (var k in new[] { Key.Right, Key.Enter, Key.Escape, Key.PadFaceDown }) f.Press(k);
        Assert.Equal([Key.Right, Key.Enter, Key.Escape, Key.PadFaceDown], KeyReader.seen);
        Assert.Null(f.Focused);
        Assert.Empty(f.clicked);
    }

    [Fact]
    public void APanelOverAnotherHoldsTheFocusAndTheOneBelowGetsItsPlaceBack()
    {
        using var f = new Fixture();
        f.Put("d");
        f.over.SetActive(true);
        f.host.Frame();
        Assert.Equal("yes", f.Focused);
        // Both panels are active here, so the single entry in each list shows that the menu got
        // neither press.
        f.Press(Key.Enter);
        f.Press(Key.Escape);
        Assert.Equal(["yes"], f.clicked);
        Assert.Equal(["over"], f.backs);

        f.over.SetActive(false);
        f.host.Frame();
        Assert.Equal("d", f.Focused); // uncovered: where it was

        // Being covered keeps the menu's place, being closed does not: d is forgotten after a
        // frame with the menu inactive.
        f.menu.SetActive(false);
        f.host.Frame();
        f.menu.SetActive(true);
        f.host.Frame();
        Assert.Equal("a", f.Focused); // closed and opened again: from the start
    }

    [Fact]
    public void APanelThatHoldsItsKeysNeitherMovesNorConfirmsButBacksOut()
    {
        using var f = new Fixture();
        f.Put("a");
        // Right and Enter now go through to game code, while Escape is still taken by the panel,
        // so it counts in backs and is missing from seen.
        f.menu.GetComponent<FocusScope>()!.holdsKeys = true;
        KeyReader.seen.Clear();
        f.Press(Key.Right);
        f.Press(Key.Enter);
        f.Press(Key.Escape);
        Assert.Equal("a", f.Focused);
        Assert.Empty(f.clicked);
        Assert.Equal(["menu"], f.backs);
        Assert.Equal([Key.Right, Key.Enter], KeyReader.seen); // the panel reads them itself
    }

    [Fact]
    public void ASliderTakesLeftAndRightInWholeStepsWithinItsRangeAndFollowsThePointer()
    {
        using var f = new Fixture();
        var values = new List<int>();
        f.slider.onValueChanged = values.Add;
        f.Put("s");
        // Each press is a step of 5: 50 goes to 45, back to 50, then to 55. The slider uses the
        // key up, so the focus stays on it.
        f.Press(Key.Left);
        f.Press(Key.PadRight);
        f.Press(Key.PadRight);
        Assert.Equal("s", f.Focused);
        Assert.Equal([45, 50, 55], values);

        // Set without notifying, so 95 is not in the list. The first Right reaches 100 and reports
        // it; the second has nowhere to go.
        f.slider.SetValueWithoutNotify(95);
        f.Press(Key.Right);
        f.Press(Key.Right);
        Assert.Equal(100, f.slider.value);
        Assert.Equal([45, 50, 55, 100], values); // at the end a press changes nothing, and says nothing

        // The rectangle is measured from the bottom left and the pointer from the top left, hence
        // the flip by canvas height. A quarter of the 400 width is 100 in from the left edge,
        // which reads as 25.
        var (min, size) = f.slider.GetComponent<RectTransform>()!.rect;
        var quarter = min + new Vector2(size.X / 4, size.Y / 2);
        f.host.Engine.input.QueuePointer(ScreenSpace.ToTopLeft(quarter, f.host.Engine.ui.canvasSize.Y), true);
        f.host.Frame();
        Assert.Equal(25, f.slider.value);
    }

    [Theory]
    [InlineData(new[] { Key.Enter }, Dialogs.Yes)] // each dialog starts on Yes
    [InlineData(new[] { Key.Right, Key.PadFaceDown }, Dialogs.No)]
    [InlineData(new[] { Key.PadRight, Key.Left, Key.Enter }, Dialogs.Yes)]
    [InlineData(new[] { Key.Escape }, Dialogs.No)]
    [InlineData(new[] { Key.Pad2Back }, Dialogs.No)]
    [InlineData(new[] { Key.Y }, Dialogs.Yes)]
    [InlineData(new[] { Key.Right, Key.N }, Dialogs.No)]
    public void ADialogTakesEveryKeyAndAnswersWithThem(Key[] keys, int answer)
    {
        // There is no Put here: unlike a panel, a dialog acts on the very first press, so a lone
        // Enter answers and one Right already moves to No.
        using var f = new Fixture();
        var answers = new List<int>();
        f.host.Engine.dialogs.Show("Title", "Message", answers.Add);
        KeyReader.seen.Clear();
        foreach (var k in keys) f.Press(k);
        // One entry means the callback ran once; the checks below show that neither game code nor
        // the menu underneath got the keys.
        Assert.Equal([answer], answers);
        Assert.Empty(KeyReader.seen);
        Assert.Empty(f.clicked);
        Assert.Equal(Dialogs.Yes, f.host.Engine.dialogs.Focused); // the next one starts on Yes again
    }
}
