/*
 * Checks the keyboard bindings at three levels: the parsers on raw stored text, KeyBindings inside
 * a running harness, and the KEYS page with real key events followed by play. The one-player keys
 * and the keys of the two sides in a two-player game are separate groups under separate store
 * keys, and a clash is settled only inside its own group. Restarts are imitated by carrying the
 * stored text into a second harness. The last test covers which pad steers which side.
 */
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Settings;

namespace KickDuel.Tests.Game;

/// <summary>The player's own keys: parsing what is stored, swapping on a clash, the KEYS page, and play with them.</summary>
public class KeyBindingsTests
{
    // Walk left, walk right, jump, low shot, high shot, pause.
    static readonly Key[] Defaults = [Key.Left, Key.Right, Key.Up, Key.Z, Key.X, Key.P];

    /// <summary>
    /// Each row holds the stored text, the keys expected in the slot order of Defaults, and how
    /// many entries are dropped. In "Jump=K,LowShot=K,Jump=W" the first entry stands; the second
    /// wants a key already given and the third an action already set, so two are dropped and
    /// LowShot keeps Z.
    /// </summary>
    public static TheoryData<string, Key[], int> Stored => new()
    {
        { "", Defaults, 0 },
        { "LowShot=K,Jump=W", [Key.Left, Key.Right, Key.W, Key.K, Key.X, Key.P], 0 },
        // The stored key took another action's default: that action gets the default left free.
        { "Jump=Z", [Key.Left, Key.Right, Key.Z, Key.Up, Key.X, Key.P], 0 },
        { "Jump=Nope,Fly=K,LowShot=Escape,HighShot=5,Pause=Space,garbage", Defaults, 6 },
        { "Jump=K,LowShot=K,Jump=W", [Key.Left, Key.Right, Key.K, Key.Z, Key.X, Key.P], 2 }, // one key, one action
        { "3=K,WalkLeft=PadLeft", Defaults, 2 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void StoredBindingsAreReadAndDamagedOnesDropped(string raw, Key[] expected, int dropped)
    {
        Assert.Equal(expected, KeyBindings.Parse(raw, out var bad));
        Assert.Equal(dropped, bad.Count);
    }

    [Fact]
    public void ADamagedStoredBindingWarnsAndTheGamePlaysOn()
    {
        using var m = MatchHarness.InPlay();
        // Written while the match is running, with no reload, so the frames that follow have to
        // notice the change. The good entry must still apply although the one before it is
        // damaged.
        m.Store.SetString(StoreKeys.Keys, "LowShot=NoSuchKey,Jump=W");
        m.Frames(3);
        Assert.Equal(Key.W, KeyBindings.KeyFor(KeyAction.Jump));
        Assert.Equal(Key.Z, KeyBindings.KeyFor(KeyAction.LowShot));
        Assert.Contains(m.host.Log.Lines, l => l.Contains("warning") && l.Contains("LowShot=NoSuchKey"));
    }

    [Fact]
    public void RebindingSwapsAClashAndSurvivesARestart()
    {
        string stored;
        using (var m = MatchHarness.Start())
        {
            m.Frames(2);
            Assert.True(KeyBindings.Rebind(KeyAction.LowShot, Key.Up)); // Up was the jump's
            Assert.Equal(Key.Up, KeyBindings.KeyFor(KeyAction.LowShot));
            Assert.Equal(Key.Z, KeyBindings.KeyFor(KeyAction.Jump));
            Assert.False(KeyBindings.Rebind(KeyAction.Pause, Key.Escape)); // the game's own key
            // Read before the harness is disposed at the end of the block; the second harness is
            // given this text as its preset.
            stored = m.Store.GetString(StoreKeys.Keys);
        }
        using var again = MatchHarness.Start(preset: s => s.SetString(StoreKeys.Keys, stored));
        again.Frames(2);
        Assert.Equal(Key.Up, KeyBindings.KeyFor(KeyAction.LowShot));
        Assert.Equal(Key.Z, KeyBindings.KeyFor(KeyAction.Jump));
        KeyBindings.Restore();
        // Compares position by position, so it relies on Actions listing the actions in the same
        // order as Defaults.
        Assert.Equal(Defaults, KeyBindings.Actions.Select(KeyBindings.KeyFor));
        Assert.Equal("", again.Store.GetString(StoreKeys.Keys));
    }

    /// <summary>
    /// Queues one key event and runs the frame that consumes it. Press and release are separate
    /// calls, so a test can look at the state while the key is still down.
    /// </summary>
    static void Press(MatchHarness m, Key k, bool down)
    {
        m.host.Engine.input.QueueKey(k, down);
        m.Frames(1);
    }

    [Fact]
    public void TheKeysPageRebindsCancelsAndTheNewKeyShoots()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Tap("settingButton");
        m.Tap("keysButton");
        Assert.True(m.Shown("keysWindow"));

        m.Tap("keysKeyJump");
        Press(m, Key.Escape, true); // cancels the wait, keeps the key
        Press(m, Key.Escape, false);
        Assert.Equal(Key.Up, KeyBindings.KeyFor(KeyAction.Jump));
        Assert.True(m.Shown("keysWindow"));

        m.Tap("keysKeyLowShot");
        // The caption doubles as the sign that the page is waiting; the next usable key goes to
        // this action.
        Assert.Equal(KeyBindingsPage.Waiting, m.Object("keysKeyLowShotCaption").GetComponent<Text>()!.text);
        Press(m, Key.K, true);
        Press(m, Key.K, false);
        Assert.Equal(Key.K, KeyBindings.KeyFor(KeyAction.LowShot));
        Assert.Equal("K", m.Object("keysKeyLowShotCaption").GetComponent<Text>()!.text);
        m.Tap("keysClose");
        m.Tap("settingCloseButton");

        // In play the new key arms the low shot and Z no longer does.
        m.Tap("tapperSensorOnHomeScreen");
        m.Until(() => m.State == GameplayManager.GameState.Play, 5, "the round");
        // Z lost its action when K took the low shot, so holding it must leave shootCondition
        // false. It is released before K goes down, which leaves K as the only key that can arm
        // the shot.
        Press(m, Key.Z, true);
        Assert.False(Manager.Logic.shootCondition);
        Press(m, Key.Z, false);
        Press(m, Key.K, true);
        Assert.True(Manager.Logic.shootCondition);
        Press(m, Key.K, false);
    }

    // The two sides' defaults: left A, D, W, F, G, Tab; right Left, Right, Up, Comma, Period, Backspace.
    static readonly Key[] TwoPlayerDefaults =
        [Key.A, Key.D, Key.W, Key.F, Key.G, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Comma, Key.Period, Key.Backspace];

    /// <summary>
    /// Works on a clone, so the shared defaults stay intact for the other rows. Slots 0 to 5 are
    /// the left side and 6 to 11 the right, each in the order walk left, walk right, jump, low
    /// shot, high shot, pause; slots 2 and 8 are therefore the two jumps.
    /// </summary>
    static Key[] With(params (int slot, Key key)[] changes)
    {
        var k = (Key[])TwoPlayerDefaults.Clone();
        foreach (var (slot, key) in changes) k[slot] = key;
        return k;
    }

    /// <summary>
    /// Two-player entries need a side before the action. The last row drops all five: no side, an
    /// unknown side, an unknown action, the reserved Escape, and a pad button where a key belongs.
    /// </summary>
    public static TheoryData<string, Key[], int> StoredTwoPlayer => new()
    {
        { "", TwoPlayerDefaults, 0 },
        { "Right.LowShot=Kp1,Right.HighShot=Kp2", With((9, Key.Kp1), (10, Key.Kp2)), 0 },
        // The left side took the right side's jump key: the right side's jump gets the default left free.
        { "Left.Jump=Up", With((2, Key.Up), (8, Key.W)), 0 },
        { "Jump=K,Middle.Jump=K,Left.Fly=K,Right.Pause=Escape,Left.WalkLeft=Pad2Left", TwoPlayerDefaults, 5 },
    };

    [Theory]
    [MemberData(nameof(StoredTwoPlayer))]
    public void StoredTwoPlayerBindingsAreReadAndDamagedOnesDropped(string raw, Key[] expected, int dropped)
    {
        Assert.Equal(expected, KeyBindings.ParseTwoPlayer(raw, out var bad));
        Assert.Equal(dropped, bad.Count);
    }

    [Fact]
    public void ASwapBetweenTheTwoSidesSurvivesARestartAndLeavesTheOnePlayerKeys()
    {
        string stored;
        using (var m = MatchHarness.Start())
        {
            m.Frames(2);
            Assert.True(KeyBindings.Rebind(KeySet.Left, KeyAction.Jump, Key.Up)); // Up was the right side's jump
            Assert.Equal(Key.W, KeyBindings.KeyFor(KeySet.Right, KeyAction.Jump));
            Assert.Equal(Key.Up, KeyBindings.KeyFor(KeyAction.Jump)); // the one-player game's are another group
            Assert.Equal("", m.Store.GetString(StoreKeys.Keys));
            stored = m.Store.GetString(StoreKeys.TwoPlayerKeys);
        }
        using var again = MatchHarness.Start(preset: s => s.SetString(StoreKeys.TwoPlayerKeys, stored));
        again.Frames(2);
        Assert.Equal(Key.Up, KeyBindings.KeyFor(KeySet.Left, KeyAction.Jump));
        Assert.Equal(Key.W, KeyBindings.KeyFor(KeySet.Right, KeyAction.Jump));
        // Restore is called without naming a group, yet it has to bring back the two-player keys
        // as well.
        KeyBindings.Restore();
        Assert.Equal(Key.W, KeyBindings.KeyFor(KeySet.Left, KeyAction.Jump));
    }

    [Fact]
    public void TheKeysPageRebindsASideOfTheTwoPlayerGame()
    {
        using var m = MatchHarness.Start();
        m.Frames(2);
        m.Tap("settingButton");
        m.Tap("keysButton");
        m.Tap("keysRightLowShot");
        Assert.Equal(KeyBindingsPage.Waiting, m.Object("keysRightLowShotCaption").GetComponent<Text>()!.text);
        Press(m, Key.F, true); // the left side's low shot: the two trade keys
        Press(m, Key.F, false);
        Assert.Equal(Key.F, KeyBindings.KeyFor(KeySet.Right, KeyAction.LowShot));
        Assert.Equal(Key.Comma, KeyBindings.KeyFor(KeySet.Left, KeyAction.LowShot));
        // The swap changed a binding on the side that was not clicked, so that side's caption has
        // to be redrawn too.
        Assert.Equal("COMMA", m.Object("keysLeftLowShotCaption").GetComponent<Text>()!.text);
        Assert.Equal(Key.Z, KeyBindings.KeyFor(KeyAction.LowShot));
    }

    /// <summary>
    /// PadLeft belongs to the first pad and Pad2Left to the second. By default the first pad steers
    /// playerAInstance and the second CPUBehaviour; "swapped" exchanges them.
    /// </summary>
    [Theory]
    [InlineData(false, Key.PadLeft, "playerAInstance")]
    [InlineData(false, Key.Pad2Left, "CPUBehaviour")]
    [InlineData(true, Key.PadLeft, "CPUBehaviour")]
    [InlineData(true, Key.Pad2Left, "playerAInstance")]
    public void EachPadSteersTheSideItIsGiven(bool swapped, Key button, string steered)
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            s.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);
            if (swapped) s.SetString(StoreKeys.PadSides, "swapped");
        });
        m.Frames(2);
        var a = m.Object("playerAInstance").transform;
        var b = m.Object("CPUBehaviour").transform;
        // Sets the two figures six units apart, with the ball up at height 6, before the starting
        // positions are read.
        a.position = a.position with { X = -3 };
        b.position = b.position with { X = 3 };
        m.Ball.transform.position = new System.Numerics.Vector3(0, 6, 0);
        m.Frames(2);
        float ax = a.position.X, bx = b.position.X;
        Press(m, button, true);
        m.Seconds(0.3f);
        Press(m, button, false);
        // Each check compares two booleans, so it works both ways: the steered figure must have
        // moved left by more than 0.1, and the other must not have.
        Assert.Equal(steered == "playerAInstance", a.position.X < ax - 0.1f);
        Assert.Equal(steered == "CPUBehaviour", b.position.X < bx - 0.1f);
    }
}
