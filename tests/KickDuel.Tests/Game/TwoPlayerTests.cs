using System.Numerics;
using KickDuel.Cpu;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.SceneSetup;
using KickDuel.Settings;

namespace KickDuel.Tests.Game;

/// <summary>Two people at one keyboard: each side's keys steer only its own character, shots charge and score for
/// the side that made them, the result names the winner and the ladder, lives and progress are left alone.</summary>
public class TwoPlayerTests
{
    /// <summary>From the home screen by the 2 key, through the countdown, into play.</summary>
    static MatchHarness TwoPlayerMatch(Action<PersistentStore>? preset = null)
    {
        var m = MatchHarness.Start(preset: preset);
        m.Frames(2);
        Press(m, Key.Two, true);
        Press(m, Key.Two, false);
        m.Until(() => m.State == GameplayManager.GameState.Play, 5, "the countdown");
        return m;
    }

    static void Press(MatchHarness m, Key k, bool down)
    {
        m.host.Engine.input.QueueKey(k, down);
        m.Frames(1);
    }

    static void Hold(MatchHarness m, Key k, float seconds)
    {
        Press(m, k, true);
        m.Seconds(seconds);
        Press(m, k, false);
    }

    static Transform Left(MatchHarness m) => m.Object("playerAInstance").transform;
    static Transform Right(MatchHarness m) => m.Object("CPUBehaviour").transform;

    /// <summary>Keys of either side, and the x each character should move by (+1 right, −1 left, 0 still).</summary>
    public static TheoryData<Key, int, int> Walks => new()
    {
        { Key.D, +1, 0 },
        { Key.A, -1, 0 },
        { Key.Left, 0, -1 },
        { Key.Right, 0, +1 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void EachSidesKeysWalkOnlyItsOwnCharacter(Key key, int leftMoves, int rightMoves)
    {
        using var m = TwoPlayerMatch();
        // Apart from each other and from the walls, so nothing stops a step.
        Left(m).position = new Vector3(-3, Left(m).position.Y, 0);
        Right(m).position = new Vector3(3, Right(m).position.Y, 0);
        m.Ball.transform.position = new Vector3(0, 6, 0);
        m.Frames(2);
        float left = Left(m).position.X, right = Right(m).position.X;
        Hold(m, key, 0.3f);
        Assert.Equal(leftMoves, Math.Sign(MathF.Round(Left(m).position.X - left, 2)));
        Assert.Equal(rightMoves, Math.Sign(MathF.Round(Right(m).position.X - right, 2)));
    }

    [Theory]
    [InlineData(Key.W, true)]
    [InlineData(Key.Up, false)]
    public void EachSidesJumpLiftsOnlyItsOwnCharacter(Key key, bool left)
    {
        using var m = TwoPlayerMatch();
        m.Ball.transform.position = new Vector3(0, 6, 0);
        m.Seconds(0.5f);
        float a = Left(m).position.Y, b = Right(m).position.Y;
        Hold(m, key, 0.1f);
        m.Seconds(0.2f);
        Assert.Equal(left, Left(m).position.Y > a + 0.3f);
        Assert.Equal(!left, Right(m).position.Y > b + 0.3f);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Backspace)]
    public void EitherSidesPauseKeyPauses(Key key)
    {
        using var m = TwoPlayerMatch();
        Press(m, key, true);
        Press(m, key, false);
        Assert.True(m.Shown("pauseGameObject"));
    }

    [Fact]
    public void TheOpponentsBrainsStayOffAndTheOnScreenControlsHidden()
    {
        using var m = TwoPlayerMatch();
        m.Seconds(2);
        Assert.False(m.Scene.FindObjectOfType<PlayerBDefensive>()!.enabled);
        Assert.False(m.Scene.FindObjectOfType<PlayerBOffensive>()!.enabled);
        Assert.False(m.Shown("mobileJoystickInterface"));
        Assert.False(m.Shown("livesPanel"));
        Assert.True(m.Shown("scoreSides"), "the score names its sides");
        // The right-hand character waits for its human: it has not moved.
        float x = Right(m).position.X;
        m.Seconds(1);
        Assert.Equal(x, Right(m).position.X, 3);
    }

    [Fact]
    public void EachSideChargesItsOwnShotAndItsOwnBar()
    {
        using var m = TwoPlayerMatch();
        m.Ball.transform.position = new Vector3(0, 6, 0);
        var shots = m.Scene.FindObjectOfType<PlayerBOffensive>()!;
        var rightBar = m.Object("objectOfTheBarRight");

        Press(m, Key.Period, true); // the right side's high shot
        m.Seconds(1);
        Assert.True(shots is { shootState: true, shootStateMode: true });
        Assert.True(shots.shootPower > SceneValues.MinShootPower);
        Assert.True(rightBar.activeSelf);
        Assert.False(m.Shown("objectOfTheBar"));
        Assert.False(Manager.Logic.shootConditionUp);
        Press(m, Key.Period, false);
        m.Seconds(0.5f);
        Assert.False(shots.shootState);
        Assert.False(rightBar.activeSelf);

        Press(m, Key.G, true); // the left side's
        m.Seconds(1);
        Assert.True(Manager.Logic.shootConditionUp);
        Assert.True(m.Shown("objectOfTheBar"));
        Assert.False(shots.shootState);
        Press(m, Key.G, false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShotScoresForTheSideThatMadeIt(bool right)
    {
        using var m = TwoPlayerMatch();
        // The ball just in front of the shooter's foot, the other character out of the way.
        var shooter = right ? Right(m) : Left(m);
        var other = right ? Left(m) : Right(m);
        other.position = new Vector3(right ? 6 : -6, other.position.Y, 0);
        shooter.position = new Vector3(right ? 2 : -2, shooter.position.Y, 0);
        m.Ball.transform.position = new Vector3(right ? 1.2f : -1.2f, 0.4f, 0);
        m.Ball.thisRB!.velocity = Vector3.Zero;
        m.Frames(2);
        // Charge, then walk into the ball with the shot held: it leaves at the charged power.
        var (walk, shot) = right ? (Key.Left, Key.Comma) : (Key.D, Key.F);
        Press(m, shot, true);
        m.Seconds(0.8f);
        Hold(m, walk, 0.3f);
        Press(m, shot, false);
        m.Until(() => m.Gm.scoreboardSystem.playerScore + m.Gm.scoreboardSystem.enemyScore > 0, 4, "a goal");
        Assert.Equal(right ? 0 : 1, m.Gm.scoreboardSystem.playerScore);
        Assert.Equal(right ? 1 : 0, m.Gm.scoreboardSystem.enemyScore);
    }

    [Fact]
    public void TheResultNamesTheWinnerAndTheLadderIsLeftAlone()
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetInt(StoreKeys.Index, 5);
            s.SetInt(StoreKeys.Live, 1);
            s.SetString(StoreKeys.Round, "round");
            s.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);
            s.SetInt(StoreKeys.Timer, 2);
            s.SetInt(StoreKeys.CpuScore, 3); // the right side leads
            s.SetInt(StoreKeys.PlayerScore, 1);
        });
        m.Until(() => m.Shown("twoPlayerResult"), 6, "the result");
        Assert.Equal(KickDuel.Match.TwoPlayerMatch.RightWins, m.Object("twoPlayerWinner").GetComponent<Text>()!.text);
        Assert.Equal("1 - 3", m.Object("twoPlayerScore").GetComponent<Text>()!.text);
        m.Seconds(2);
        Assert.False(m.Shown("victoryScreenObject"));
        Assert.False(m.Shown("defeatScreenManager"));
        Assert.Equal(5, m.Store.GetInt(StoreKeys.Index));
        Assert.Equal(1, m.Store.GetInt(StoreKeys.Live));
        Assert.Equal("", m.Store.GetString(StoreKeys.Intertitial));
        Assert.False(KickDuel.Match.TwoPlayerMatch.Active); // closed here, the game opens for one player

        // Enter plays again, still two players; Esc at the next result goes home, back to one player.
        Press(m, Key.Enter, true);
        Press(m, Key.Enter, false);
        m.Until(() => m.SceneLoads > 1 && m.State == GameplayManager.GameState.Play, 3, "the rematch");
        Assert.Equal(0, m.Gm.scoreboardSystem.playerScore + m.Gm.scoreboardSystem.enemyScore);
        Assert.True(KickDuel.Match.TwoPlayerMatch.Active);
        m.Gm.twoPlayers.result!.SetActive(true);
        Press(m, Key.Escape, true);
        Press(m, Key.Escape, false);
        m.Until(() => m.State == GameplayManager.GameState.Homescreen && m.SceneLoads > 2, 3, "home");
        Assert.False(KickDuel.Match.TwoPlayerMatch.Active);
        Assert.Equal(5, m.Store.GetInt(StoreKeys.Index));
        Assert.Equal(1, m.Store.GetInt(StoreKeys.Live));
    }

    [Theory]
    [InlineData(Tags.CpuGoal, KickDuel.Match.TwoPlayerMatch.LeftWins)]
    [InlineData(Tags.PlayerGoal, KickDuel.Match.TwoPlayerMatch.RightWins)]
    public void AGoldenGoalEndsWithTheResultOfWhoeverScored(string goal, string winner)
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            s.SetString(StoreKeys.TwoPlayers, StoreKeys.TwoPlayers);
            s.SetString(StoreKeys.GoldenGoal, StoreKeys.GoldenGoal);
            s.SetInt(StoreKeys.Index, 2);
        });
        m.Frames(2);
        m.BallInto(goal);
        m.Seconds(4); // past the wait after a goal that would rebuild the scene
        Assert.True(m.Shown("twoPlayerResult"));
        Assert.Equal(winner, m.Object("twoPlayerWinner").GetComponent<Text>()!.text);
        Assert.Equal(1, m.SceneLoads);
        Assert.Equal(2, m.Store.GetInt(StoreKeys.Index));
    }

    [Fact]
    public void GivingUpATwoPlayerMatchCostsNoLife()
    {
        using var m = TwoPlayerMatch(s => { s.SetInt(StoreKeys.Index, 4); s.SetInt(StoreKeys.Live, 2); });
        m.Tap("pauseButton");
        m.Tap("surrenderPauseButton");
        m.Until(() => m.State == GameplayManager.GameState.Homescreen && m.SceneLoads > 1, 3, "home");
        Assert.Equal(2, m.Store.GetInt(StoreKeys.Live));
        Assert.Equal(4, m.Store.GetInt(StoreKeys.Index));
        Assert.False(KickDuel.Match.TwoPlayerMatch.Active);
    }

    [Fact]
    public void AgainstTheOpponentTheSecondSidesKeysDoNothing()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        Assert.False(m.Gm.twoPlayers.rightPlayer!.enabled);
        float x = Left(m).position.X;
        Hold(m, Key.D, 0.3f); // the left side's walk in a two-player match only
        Assert.Equal(x, Left(m).position.X, 3);
    }

    [Fact]
    public void AGoalRumblesBothPadsAndTheRightSidesFullPowerItsOwn()
    {
        using var m = TwoPlayerMatch();
        m.Ball.transform.position = new Vector3(0, 6, 0);
        Press(m, Key.Comma, true);
        m.Seconds(2); // long enough to reach full power
        Press(m, Key.Comma, false);
        Assert.Contains(m.host.Engine.rumble.Played, e => e.cue == Rumbles.FullPower && e.pad == 1);
        m.BallInto(Tags.CpuGoal);
        m.Frames(3);
        Assert.Equal([0, 1], m.host.Engine.rumble.Played.Where(e => e.cue == Rumbles.Goal).Select(e => e.pad).Order());
    }
}
