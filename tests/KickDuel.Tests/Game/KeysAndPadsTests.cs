/*
 * Plays the menus and the match with queued key and pad events, using taps mainly to reach a
 * panel. Open brings up each panel by name for the test that checks its starting focus and its way
 * back; other tests cover the layout editor, starting a match, rebinding and naming pad buttons,
 * and the stored volume and screen settings. Pad bindings are written in the first pad's names but
 * hold for both pads, which is why many tests press a button on the second pad and look for its
 * counterpart on the first.
 */
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Settings;

namespace KickDuel.Tests.Game;

/// <summary>The keyboard alone and a pad alone through every panel; the pad's buttons rebound and named.</summary>
public class KeysAndPadsTests
{
    /// <summary>
    /// A full press and release with a frame for each, so the key is up again on return. Tests that
    /// need a key held queue the event themselves.
    /// </summary>
    static void Press(MatchHarness m, Key k)
    {
        m.host.Engine.input.QueueKey(k, true);
        m.Frames(1);
        m.host.Engine.input.QueueKey(k, false);
        m.Frames(1);
    }

    /// <summary>
    /// Null when no control has the focus, as in play with no panel open.
    /// </summary>
    static string? Focused => UiFocus.focused?.name;

    /// <summary>How to open each panel, the control its focus starts on, and what its back leaves showing.</summary>
    static (MatchHarness m, string first, Func<MatchHarness, bool>? afterBack) Open(string panel)
    {
        // The frames matter: the home prompt appears a frame after the home screen, and the focus
        // can only start on it once it is there.
        MatchHarness Home()
        {
            var h = MatchHarness.Start();
            h.Frames(3);
            return h;
        }
        MatchHarness Playing()
        {
            var h = MatchHarness.InPlay(timer: 20);
            h.Frames(3);
            return h;
        }
        // The harness is handed to the caller, which has to dispose it.
        MatchHarness m;
        switch (panel)
        {
            case "home":
                // A null check means that the test stops after the focus and does not press back.
                return (Home(), "tapToPlayText", null);
            case "settings":
                m = Home();
                m.Tap("settingButton");
                return (m, "soundImage", h => !h.Shown("settingManager") && h.Object("tapToPlayText").activeInHierarchy);
            case "keys":
                m = Home();
                m.Tap("settingButton");
                m.Tap("keysButton");
                return (m, "keysKeyWalkLeft", h => !h.Shown("keysWindow") && h.Shown("settingManager"));
            case "layout editor":
                m = Home();
                m.Tap("settingButton");
                m.Tap("optimizeButtonSelection");
                return (m, "swapTapOptimizeWindow", h => !h.Shown("optimizeButtonObjectWindow") && h.Shown("settingsWindowObjects"));
            case "help":
                m = Home();
                m.Tap("helpButtonWindowObject");
                return (m, "closeHelpWindow", h => !h.Shown("howToPlayObject"));
            case "pause":
                m = Playing();
                Press(m, Key.PadStart);
                // The panel being gone is not enough; a time scale of 1 shows that the match is
                // running again.
                return (m, "pauseCloseButton", h => !h.Shown("pauseGameObject") && Time.timeScale == 1);
            case "defeat":
                m = Playing();
                m.Gm.SurrenderPauseButton();
                m.Frames(1);
                return (m, "defeatImage", h => ScreenTransition.active); // on its way home
            case "victory":
                // One second on the clock with the player a goal ahead: time runs out at 1 to 0
                // and the victory screen follows.
                m = MatchHarness.InPlay(timer: 1, playerScore: 1);
                m.Until(() => m.Shown("victoryScreenObject"), 10, "the victory screen");
                m.Frames(1);
                return (m, "victoryHint", null);
            default:
                // Reached by any name without a case of its own; among the test's rows that is
                // only "two-player result". The preset starts the match directly, with one second
                // left and a goal already scored.
                m = MatchHarness.Start(preset: s =>
                {
                    s.SetString(StoreKeys.Round, "round");
                    s.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);
                    s.SetInt(StoreKeys.Timer, 1);
                    s.SetInt(StoreKeys.PlayerScore, 1);
                });
                m.Until(() => m.Shown("twoPlayerResult"), 6, "the result");
                m.Frames(1);
                return (m, "twoPlayerRematch", h => h.State == GameplayManager.GameState.Homescreen);
        }
    }

    [Theory]
    [InlineData("home")]
    [InlineData("settings")]
    [InlineData("keys")]
    [InlineData("layout editor")]
    [InlineData("help")]
    [InlineData("pause")]
    [InlineData("defeat")]
    [InlineData("victory")]
    [InlineData("two-player result")]
    public void EveryPanelHasAFocusTheArrowsMoveAndItsBackBacksOut(string panel)
    {
        // The first focus is checked before any key is pressed, because opening the panel has to
        // place it. The highlight is separate: the first arrow press only makes it visible.
        var (m, first, afterBack) = Open(panel);
        using var _ = m;
        Assert.Equal(first, Focused);
        Press(m, Key.Down); // shows it
        Assert.True(UiFocus.shown);
        if (afterBack == null) return;
        // Pause is left with the keyboard's Escape and the other panels with the pad's back
        // button, so both ways out are exercised.
        Press(m, panel == "pause" ? Key.Escape : Key.PadBack);
        m.Frames(2);
        Assert.True(afterBack(m), $"back on the {panel}");
    }

    [Fact]
    public void InTheLayoutEditorTheKeysMoveAControlSidewaysAndConfirmExchangesTwo()
    {
        var (m, _, _) = Open("layout editor");
        using var _m = m;
        float X(string name) => m.Object(name).transform.position.X;
        var engine = m.host.Engine;
        Press(m, Key.Down); // shows the focus
        float low = X("lowShootButtonTransform"), jump = X("jumpButtonTransform");
        // Focus is set directly rather than walked to with arrows, since in this editor left and
        // right move the focused control.
        engine.ui.focus.Focus(m.Object("lowShootButtonTransform"));
        Press(m, Key.Enter); // picked, as a click picks it
        engine.ui.focus.Focus(m.Object("jumpButtonTransform"));
        Press(m, Key.PadFaceDown);
        // The first confirm picked the low shot button and the second, on the jump button,
        // exchanged them, so each must now stand at the other's old X. One confirm came from the
        // keyboard and one from the pad.
        Assert.Equal((jump, low), (X("lowShootButtonTransform"), X("jumpButtonTransform")));

        engine.ui.focus.Focus(m.Object("leftButtonObject"));
        float left = X("leftButtonObject");
        Press(m, Key.PadRight);
        // A single press moves the control by one KeyPlacing.Step, and a press that would run into
        // a neighbour leaves it where it was.
        Assert.Equal(left + KeyPlacing.Step, X("leftButtonObject"), 2);
        Press(m, Key.Right); // the right arrow's button is in the way
        Assert.Equal(left + KeyPlacing.Step, X("leftButtonObject"), 2);
        // Enough presses to reach the left limit and push on against it; the control must stop
        // exactly there.
        for (int i = 0; i < 20; i++) Press(m, Key.Left);
        Assert.Equal(m.Object("leftTransformLimit").transform.position.X, X("leftButtonObject"), 2); // no further than a drag

        Press(m, Key.Escape); // DONE: the places are kept
        // The low shot button took the jump button's place, so its stored position is the X the
        // jump button had at the start.
        Assert.Equal(jump, m.Store.GetFloat(StoreKeys.LowShootSave), 2);
        Assert.Equal(m.Object("leftTransformLimit").transform.position.X, m.Store.GetFloat(StoreKeys.DpadLeftSave), 2);
        Assert.False(m.Shown("optimizeButtonObjectWindow"));
    }

    [Fact]
    public void ThePadStartsFromTheHomeScreenAndTheArrowsStillWalkInPlay()
    {
        using var m = MatchHarness.Start();
        m.Frames(3);
        Press(m, Key.PadFaceDown);
        Assert.True(m.Gm.logic.onceCountdown, "the countdown runs");
        m.Until(() => m.State == GameplayManager.GameState.Play, 5, "play");
        Assert.Null(UiFocus.focused); // no panel is open in play
        float x = m.Object("playerAInstance").transform.position.X;
        // Queued without a release, because walking needs the key held for the whole half second.
        m.host.Engine.input.QueueKey(Key.Right, true);
        m.Seconds(0.5f);
        Assert.True(m.Object("playerAInstance").transform.position.X > x + 0.5f, "Right walks");
    }

    /// <summary>The home prompt shows a frame after the home screen: a confirm held from the launch must not land on
    /// whichever control happened to be shown first (the two-player button).</summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadFaceDown)]
    public void AConfirmInTheVeryFirstFrameNeverStartsATwoPlayerMatch(Key confirm)
    {
        using var m = MatchHarness.Start();
        // No frame has run yet, unlike in the other tests, so this confirm is already down in the
        // first one.
        Press(m, confirm);
        m.Seconds(1);
        Assert.False(TwoPlayerMatch.Active, "a two-player match started");
        // The early confirm must not use up the key either: pressed again once the prompt is
        // there, it starts the one-player match.
        Press(m, confirm);
        m.Until(() => m.State == GameplayManager.GameState.Play, 5, "a one-player match");
        Assert.False(TwoPlayerMatch.Active);
    }

    [Fact]
    public void ThePadsStartButtonStartsFromTheHomeScreenToo()
    {
        using var m = MatchHarness.Start();
        m.Frames(3);
        Press(m, Key.Pad2Start);
        Assert.True(m.Gm.logic.onceCountdown);
    }

    [Fact]
    public void ThePadColumnRebindsEitherPadsButtonAndRefusesKeysAndTheBackButton()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Tap("settingButton");
        m.Tap("keysButton");
        m.Tap("keysPadJump");
        Assert.Equal(KeyBindingsPage.WaitingPad, m.Object("keysPadJumpCaption").GetComponent<Text>()!.text);
        Press(m, Key.K); // a key is no pad button
        Press(m, Key.PadBack); // the game's own: it cancels the wait
        // The first argument of For picks the pad, 0 for the first and 1 for the second. Neither
        // the K nor the cancelled wait may have changed the binding.
        Assert.Equal([Key.PadFaceDown], PadBindings.For(0, KeyAction.Jump));
        Assert.True(m.Shown("keysWindow"));

        m.Tap("keysPadJump");
        Press(m, Key.Pad2FaceRight); // the second pad's button names the place on both
        Assert.Equal([Key.PadFaceRight], PadBindings.For(0, KeyAction.Jump));
        Assert.Equal([Key.Pad2FaceRight], PadBindings.For(1, KeyAction.Jump));
        Assert.Equal([Key.PadFaceUp], PadBindings.For(0, KeyAction.HighShot)); // it had two; it keeps the other
        // The button came from the second pad but is stored under the first pad's name. HighShot
        // is stored too, because losing a button moved it off its defaults.
        Assert.Equal("Jump=PadFaceRight,HighShot=PadFaceUp", m.Store.GetString(StoreKeys.PadKeys));

        m.Tap("keysPadLowShot");
        // An action may not end up without a button. HighShot has only PadFaceUp left, so losing
        // it is settled as a trade: LowShot gets PadFaceUp and HighShot gets LowShot's former
        // PadFaceLeft.
        Press(m, Key.PadFaceUp); // the high shot's last button: it takes the low shot's
        Assert.Equal([Key.PadFaceUp], PadBindings.For(0, KeyAction.LowShot));
        Assert.Equal([Key.PadFaceLeft], PadBindings.For(0, KeyAction.HighShot));

        m.Tap("keysDefault");
        Assert.Equal([Key.PadFaceUp, Key.PadFaceRight], PadBindings.For(0, KeyAction.HighShot));
        Assert.Equal("", m.Store.GetString(StoreKeys.PadKeys));
    }

    [Fact]
    public void AReboundPadButtonActsInPlayAndTheOldOneNoLonger()
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            s.SetString(StoreKeys.PadKeys, "Jump=PadFaceRight,HighShot=PadFaceUp");
        });
        m.Frames(3);
        // The stored text names only the first pad's button, so this press also shows that the
        // binding reaches the second pad.
        m.host.Engine.input.QueueKey(Key.Pad2FaceRight, true);
        m.Frames(1);
        Assert.True(KeyBindings.Pressed(KeyAction.Jump));
        m.host.Engine.input.QueueKey(Key.PadFaceDown, true);
        m.Frames(1);
        // The rebound button is still held here, as no release was queued. False therefore shows
        // two things: the old button no longer jumps, and Pressed reports a new press, not a held
        // button.
        Assert.False(KeyBindings.Pressed(KeyAction.Jump));
    }

    /// <summary>
    /// Each row pairs the stored text with the buttons expected per action. "Jump=PadFaceUp" takes
    /// one of HighShot's two buttons, so HighShot keeps PadFaceRight. In the fourth row
    /// Pad2FaceDown counts as PadFaceDown, which leaves the jump with nothing; PadFaceRight is free
    /// as well by then, but PadUp comes first.
    /// </summary>
    public static TheoryData<string, Key[][]> StoredPads => new()
    {
        { "", Defaults },
        { "Jump=PadUp", With(Defaults, KeyAction.Jump, [Key.PadUp]) },
        { "Jump=PadFaceUp", With(With(Defaults, KeyAction.Jump, [Key.PadFaceUp]), KeyAction.HighShot, [Key.PadFaceRight]) },
        // The jump's one button taken: it gets the first that nobody has.
        { "HighShot=Pad2FaceDown+PadFaceUp", With(With(Defaults, KeyAction.HighShot, [Key.PadFaceDown, Key.PadFaceUp]), KeyAction.Jump, [Key.PadUp]) },
        // Nothing that cannot be used: the back button, keys, unknown actions, a button given twice, numbers.
        { "Jump=PadBack,LowShot=Z,Fly=PadUp,Pause=PadUp+PadUp,WalkLeft=3,garbage", Defaults },
    };

    /// <summary>
    /// One inner array per action, at the index of its KeyAction value. The high shot is the only
    /// action with two buttons by default.
    /// </summary>
    static readonly Key[][] Defaults =
        [[Key.PadLeft], [Key.PadRight], [Key.PadFaceDown], [Key.PadFaceLeft], [Key.PadFaceUp, Key.PadFaceRight], [Key.PadStart]];

    /// <summary>
    /// Builds a new outer array with one action's buttons replaced, leaving the one passed in
    /// unchanged, so calls can be nested when a row changes two actions.
    /// </summary>
    static Key[][] With(Key[][] b, KeyAction a, Key[] keys) => b.Select((k, i) => i == (int)a ? keys : k).ToArray();

    [Theory]
    [MemberData(nameof(StoredPads))]
    public void StoredPadButtonsAreReadAndWhatCannotBeUsedKeepsItsDefaults(string raw, Key[][] expected)
    {
        var got = PadBindings.Parse(raw, out _);
        // Each action's buttons are joined into one text, such as "PadFaceUp+PadFaceRight", so
        // their order counts too.
        Assert.Equal(expected.Select(k => string.Join("+", k)), got.Select(k => string.Join("+", k)));
        Assert.Equal(got.SelectMany(k => k).Count(), got.SelectMany(k => k).Distinct().Count()); // no button twice
    }

    /// <summary>
    /// The name follows the place on the pad and the layout, not which pad it is: the second pad's
    /// upper button is "Y" on an Xbox layout just as the first's would be.
    /// </summary>
    [Theory]
    [InlineData(GamepadLayout.Xbox, Key.PadFaceDown, "A")]
    [InlineData(GamepadLayout.Xbox, Key.Pad2FaceUp, "Y")]
    [InlineData(GamepadLayout.PlayStation, Key.PadFaceDown, "Cross")]
    [InlineData(GamepadLayout.PlayStation, Key.PadFaceRight, "Circle")]
    [InlineData(GamepadLayout.PlayStation, Key.PadStart, "Options")]
    [InlineData(GamepadLayout.Nintendo, Key.PadFaceDown, "B")] // the letters sit the other way round
    [InlineData(GamepadLayout.Nintendo, Key.PadFaceRight, "A")]
    [InlineData(GamepadLayout.Generic, Key.PadFaceLeft, "Left button")]
    [InlineData(GamepadLayout.None, Key.PadUp, "D-pad up")]
    public void PadButtonsAreNamedAsPrintedOnThePad(GamepadLayout layout, Key button, string name) =>
        Assert.Equal(name, PadNames.Name(button, layout));

    [Fact]
    public void KeysAndHelpNameTheButtonsOfThePadPluggedIn()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Tap("settingButton");
        m.Tap("keysButton");
        // Looks the caption up again at each call, since it has to change while the page stays
        // open.
        string Jump() => m.Object("keysPadJumpCaption").GetComponent<Text>()!.text;
        // With no pad plugged in, the caption falls back to the place of the button in words.
        Assert.Equal("Bottom button", Jump());
        m.host.Engine.input.SetPadLayout(1, GamepadLayout.PlayStation); // a pad in the second slot only
        m.Frames(1);
        Assert.Equal("Cross", Jump());
        Assert.Equal("Triangle / Circle", m.Object("keysPadHighShotCaption").GetComponent<Text>()!.text);
        m.host.Engine.input.SetPadLayout(0, GamepadLayout.Nintendo); // the first pad's kind comes first
        m.Frames(1);
        Assert.Equal("B", Jump());
        // The help gives the key first and then the pad's button in brackets, named by the same
        // rule as on the page.
        Assert.Contains("Jump: Up (B)", KeyBindings.HelpText());
    }

    [Fact]
    public void TheVolumeSlidersAreStoredMixedAndReadBackAtTheNextScene()
    {
        using var m = MatchHarness.Start(preset: s => s.SetInt(StoreKeys.EffectsVolume, 250)); // from a hand-edited file
        m.Frames(2);
        var audio = m.host.Engine.audio;
        // The stored 250 is beyond the scale, which ends at 100, and must count as full volume.
        // Music has nothing stored and starts at full as well.
        Assert.Equal((1f, 1f), (audio.ChannelVolume(AudioChannel.Music), audio.ChannelVolume(AudioChannel.Effects)));
        m.Tap("settingButton");
        Press(m, Key.Down); // shows the focus on SOUND
        Press(m, Key.Down); // the music slider
        Press(m, Key.Left);
        Press(m, Key.Left);
        // Two presses take the slider from 100 to 90, 5 for each. The store keeps the percentage
        // and the mixer the fraction, 0.9.
        Assert.Equal(90, m.Store.GetInt(StoreKeys.MusicVolume));
        Assert.Equal(0.9f, audio.ChannelVolume(AudioChannel.Music), 4);
        Assert.Equal(AudioChannel.Music, m.Object("BGMSource").GetComponent<AudioSource>()!.channel);
        Assert.True(m.Shown("BGMSource"), "the mute toggle is untouched");

        // Zero is the value to try here: after the reload it must be read back as silence and not
        // taken for a missing setting, which would give full volume.
        m.Gm.objects.settingManager!.SetMusicVolume(0);
        m.host.Engine.RequestReload();
        m.Frames(2);
        Assert.Equal(0f, audio.ChannelVolume(AudioChannel.Music));
        Assert.Equal("0", m.Object("musicSliderValue").GetComponent<Text>()!.text);
        Assert.Equal("100", m.Object("effectsSliderValue").GetComponent<Text>()!.text);
    }

    [Fact]
    public void FullScreenAndVSyncAreStoredChoicesShownOnTheirButtons()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Tap("settingButton");
        m.Tap("fullscreenButton");
        m.Tap("vsyncButton");
        // One tap on each button from an empty store gives opposite results, because full screen
        // starts off and vertical sync starts on.
        Assert.Equal((StoredToggle.On, StoredToggle.Off), (m.Store.GetString(StoreKeys.Fullscreen), m.Store.GetString(StoreKeys.VSync)));
        Assert.Equal(SettingManager.FullscreenText(true), m.Object("fullscreenButtonCaption").GetComponent<Text>()!.text);
        // Changes the store without touching the button; the open page has to pick it up within
        // one frame.
        m.Store.SetString(StoreKeys.Fullscreen, StoredToggle.Off); // as F11 in the window stores it
        m.Frames(1);
        Assert.Equal(SettingManager.FullscreenText(false), m.Object("fullscreenButtonCaption").GetComponent<Text>()!.text);
    }
}
