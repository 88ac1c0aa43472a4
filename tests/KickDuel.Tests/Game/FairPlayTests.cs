/*
 * Plays short stretches of a match through the whole scene and checks that play is fair, that the
 * end screens tell the result, that the difficulty reaches the opponent and that bodies and ball
 * keep apart. The tests place bodies and ball, queue keys, step frames and then read positions,
 * speeds, scores or captions. Where a rule must hold throughout, the loop keeps the worst value
 * over its frames and judges that. Limits come largely from SceneValues, so tuning those constants
 * moves the expectations too.
 */
using System.Numerics;
using KickDuel.Cpu;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.Tests.Game;

/// <summary>Faults that decided matches, each played through the real scene.</summary>
public class FairPlayTests
{
    /// <summary>
    /// Inside this class the method's name hides the Key type, which is why the tests write
    /// KickDuel.Platform.Key in full.
    /// </summary>
    static void Key(MatchHarness m, KickDuel.Platform.Key k, bool down) => m.host.Engine.input.QueueKey(k, down);

    static Vector3 PlayerAt(MatchHarness m) => m.Object("playerAInstance").transform.position;

    /// <summary>The ball just behind the player's back: inside its body volume, clear of the foot and the capsule.</summary>
    static void GrazeTheBack(MatchHarness m)
    {
        var p = PlayerAt(m);
        // The player faces +x, so its back is on the -x side. The extra 0.05 keeps the ball off
        // the capsule while the wider body volume still takes it in.
        m.Ball.transform.position = new Vector3(p.X - CharacterRadius - BallRadius - 0.05f, 1.2f, 0);
        m.Ball.thisRB!.velocity = Vector3.Zero;
        m.Frames(1);
        Assert.True(m.Ball.touchingFootBall); // the graze counts while it lasts
    }

    [Fact]
    public void ATapOfTheShotDoesNotKickABallThatOnlyGrazedThePlayerEarlier()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(5);
        GrazeTheBack(m);
        m.Ball.transform.position = PlayerAt(m) with { X = PlayerAt(m).X + 3, Y = 1.2f };
        m.Ball.thisRB!.velocity = Vector3.Zero;
        // The ball was moved, not played away, so frames must run before the volume reports that
        // it has left.
        m.Frames(2);
        Assert.False(m.Ball.touchingFootBall);

        Key(m, KickDuel.Platform.Key.Z, true);
        // Three frames down and three after the release make a short tap, with time for a kick to
        // show.
        m.Frames(3);
        Key(m, KickDuel.Platform.Key.Z, false);
        m.Frames(3);
        // Only the sideways speed is judged, since the ball falls meanwhile and its vertical speed
        // changes without a kick.
        Assert.True(MathF.Abs(m.Ball.thisRB.velocity.X) < 1, $"kicked from 3 units away: {m.Ball.thisRB.velocity}");
    }

    [Fact]
    public void AHeldChargeLaunchesOnlyWhileTheBallTouchesAndItsReleaseStillKicks()
    {
        using var m = MatchHarness.InPlay();
        m.Scene.FindObjectOfType<Player.Manager>()!.AIActiveUnactive(); // the opponent off: only the player's shots move it
        m.Frames(5);
        GrazeTheBack(m);
        // Away it goes, slowly, and the high shot is held: it must not be launched again and again while it flies.
        m.Ball.transform.position = PlayerAt(m) with { X = PlayerAt(m).X + 2.5f, Y = 2.5f };
        // Drifting at 3 in the direction the shots go, so a launch would show as a greater vx. The
        // limit of 3.01 leaves room for rounding.
        m.Ball.thisRB!.velocity = new Vector3(3, 0, 0);
        m.Frames(2);
        Key(m, KickDuel.Platform.Key.X, true);
        float fastest = 0;
        for (int i = 0; i < 40; i++)
        {
            m.Frames(1);
            fastest = MathF.Max(fastest, m.Ball.thisRB.velocity.X); // the player's shots go towards +x
        }
        Assert.True(fastest <= 3.01f, $"launched again in flight: vx up to {fastest}");

        // Back at the feet, the charge let go kicks it.
        var p = PlayerAt(m);
        // Put at the foot's own offset from the player and at rest, so that the speed measured
        // afterwards comes from the kick. The shot key has been down all along.
        m.Ball.transform.position = p + new Vector3(FootOffset.X, FootOffset.Y + 0.1f, 0);
        m.Ball.thisRB.velocity = Vector3.Zero;
        m.Frames(1);
        Key(m, KickDuel.Platform.Key.X, false);
        m.Frames(3);
        // Asks for 0.8 of the weakest shot and not all of it, because the ball may slow down in
        // the three frames before it is read.
        Assert.True(m.Ball.thisRB.velocity.X > MinShootPower * 0.8f, $"the release did not kick: {m.Ball.thisRB.velocity}");
    }

    [Fact]
    public void TheOpponentNeverWalksFasterThanItsSpeedNorThePlayers()
    {
        using var m = MatchHarness.InPlay();
        var cpu = m.Object("CPUBehaviour").transform;
        float fastest = 0;
        for (int i = 0; i < 4 * 60; i++)
        {
            float x = cpu.position.X;
            m.Frames(1);
            // Distance walked in one frame, times 60 frames, is the speed per second. A goal sets
            // aiDeactivate, and those frames are left out.
            if (!m.Ball.aiDeactivate) fastest = MathF.Max(fastest, MathF.Abs(cpu.position.X - x) * 60);
        }
        // A tolerance of 0.05 is allowed over its own speed, but none over the player's.
        Assert.True(fastest <= CpuSpeed + 0.05f && fastest <= CharacterSpeed, $"walked at {fastest} a second");
    }

    /// <summary>
    /// The ball is wholly over once its centre is a full BallRadius past the line. BallRadius -
    /// 0.05 therefore leaves 0.05 of it outside, and the last row puts it 0.02 short of the pitch's
    /// end at HalfWidth.
    /// </summary>
    public static TheoryData<float, bool> BallsAtTheLine => new()
    {
        // how far the ball's centre is past the goal line, counts
        { 0.1f, false },                             // most of it still out
        { BallRadius - 0.05f, false },               // a sliver out
        { GoalMouth - GoalScoreDepth, true },        // well over, in the back of the goal
        { GoalMouth - BallRadius - 0.02f, true },
    };

    [Theory]
    [MemberData(nameof(BallsAtTheLine))]
    public void AGoalCountsOnlyWithTheBallWhollyOverTheLine(float past, bool counts)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        // HalfWidth - GoalMouth is the goal line on the +x side, where a goal counts for the
        // player.
        m.Ball.transform.position = new Vector3(HalfWidth - GoalMouth + past, 1.2f, 0);
        m.Ball.thisRB!.velocity = Vector3.Zero;
        m.Frames(2);
        Assert.Equal(counts ? 1 : 0, m.Gm.scoreboardSystem.playerScore);
    }

    [Fact]
    public void ACharacterStandingInItsGoalStopsAShot()
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var player = m.Object("playerAInstance");
        player.transform.position = new Vector3(-HalfWidth + CharacterRadius, CharacterHeight / 2, 0); // at the back
        // The ball starts 1.5 in front of the line. At 12 a second it would reach the line in
        // about an eighth of a second and travel 6 units in the 30 frames, so only the player in
        // the goal can keep the score at 0.
        m.Ball.transform.position = new Vector3(-HalfWidth + GoalMouth + 1.5f, 0.6f, 0);
        m.Ball.thisRB!.velocity = new Vector3(-12, 0, 0);
        m.Frames(30);
        Assert.Equal(0, m.Gm.scoreboardSystem.enemyScore);
    }

    public static TheoryData<string, float> Perches => new()
    {
        { "playerAInstance", -1 }, { "playerAInstance", 1 }, { "CPUBehaviour", -1 }, { "CPUBehaviour", 1 },
    };

    [Theory]
    [MemberData(nameof(Perches))]
    public void NoCharacterStaysOnACrossbar(string who, float side)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var body = m.Object(who).transform;
        // Half a unit above the top of the bar. With half the character's height added below, its
        // feet start there and it drops onto the bar.
        float barTop = GoalHeight + CrossbarThickness + 0.5f;
        body.position = new Vector3(side * (HalfWidth - GoalMouth / 2), barTop + CharacterHeight / 2, 0);
        // Walking into the goal does not keep it up there either.
        if (who == "playerAInstance") Key(m, side < 0 ? KickDuel.Platform.Key.Left : KickDuel.Platform.Key.Right, true);
        m.Seconds(1f);
        // The body's centre must be under the bar's height after one second, so hanging half off
        // the bar does not pass.
        Assert.True(body.position.Y < GoalHeight, $"{who} still up at {body.position}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void TheSameHoldChargesTheSamePowerAtAnyFrameRate(int fps)
    {
        using var m = MatchHarness.InPlay(fps: fps);
        // Frame counts follow the rate, so each case lasts the same time: 3, 6 or 12 frames for
        // the first tenth of a second, then 30, 60 or 120 for the hold.
        m.Frames(fps / 10);
        Key(m, KickDuel.Platform.Key.Z, true);
        m.Frames(fps); // one second (18, 29.2 and 42 when it filled by the frame)
        Assert.True(m.Ball.shootPower is > 28f and < 31f, $"power {m.Ball.shootPower}");
        Key(m, KickDuel.Platform.Key.Z, false);
        m.Frames(2);
    }
}

/// <summary>What the screens say around the end of a match.</summary>
public class MatchEndingTests
{
    /// <summary>
    /// Takes the object's own Text before one on a child. Inactive children count too, so a hidden
    /// caption can be read; with no Text at all it throws and the test fails.
    /// </summary>
    static string TextOf(MatchHarness m, string name) =>
        (m.Object(name).GetComponent<Text>() ?? m.Object(name).GetComponentInChildren<Text>(includeInactive: true))!.text;

    [Fact]
    public void GoldenGoalKeepsTheTiedScoreOnTheBoardAndInTheResult()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 1, cpuScore: 1);
        // All three are needed: the state is Play before the clock runs out as well, and only a
        // stored golden goal together with a second scene load shows that extra time has begun.
        m.Until(() => m.Store.HasKey(Match.StoreKeys.GoldenGoal) && m.State == Match.GameplayManager.GameState.Play && m.SceneLoads > 1, 6, "golden goal");
        m.Frames(2);
        var sb = m.Gm.scoreboardSystem;
        Assert.Equal(("1", "1"), (sb.playerScoreText!.text, sb.enemyScoreText!.text));
        m.BallInto("cpugoal");
        m.Until(() => m.Shown("victoryScreenObject"), 3, "the victory screen");
        m.Frames(1);
        // The tied 1 - 1 plus the deciding goal. The board must show the same numbers as the
        // result.
        Assert.Contains("2 - 1", TextOf(m, "victoryScore"));
        Assert.Contains("after golden goal", TextOf(m, "victoryScore"));
        Assert.Equal(("2", "1"), (sb.playerScoreText.text, sb.enemyScoreText.text));
    }

    [Fact]
    public void AMatchDecidedOnTheClockSaysNothingOfGoldenGoal()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 2, cpuScore: 1);
        m.Until(() => m.Shown("victoryScreenObject"), 3, "the victory screen");
        m.Frames(1);
        Assert.Contains("2 - 1", TextOf(m, "victoryScore"));
        Assert.DoesNotContain("golden", TextOf(m, "victoryScore"));
    }

    /// <summary>
    /// The surrender itself costs a life. From 2 one is left and the button offers a rematch; from
    /// 1 none is left and it offers the video.
    /// </summary>
    public static TheoryData<int, string, string> Surrenders => new()
    {
        // lives before, the continue button's picture and caption
        { 2, "panel", "REMATCH" },
        { 1, "watch-ad", "EXTRA LIFE" },
    };

    [Theory]
    [MemberData(nameof(Surrenders))]
    public void AfterASurrenderTheDefeatScreenSaysWhatItsButtonsDo(int lives, string picture, string caption)
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(Match.StoreKeys.Round, "round");
            s.SetInt(Match.StoreKeys.Index, 3);
            s.SetInt(Match.StoreKeys.Live, lives);
        });
        m.Frames(5);
        // Read before the surrender as well, so that the caption is seen to change and not just to
        // be right at the end.
        Assert.Equal(HomeCaption.Home, TextOf(m, "homeButtonDefeat"));
        m.Gm.SurrenderPauseButton();
        m.Frames(2);
        Assert.Equal(HomeCaption.NewMatch, TextOf(m, "homeButtonDefeat"));
        Assert.Equal(picture, m.Object("defeatImage").GetComponent<Image>()!.sprite!.name);
        Assert.Equal(caption, TextOf(m, "defeatImageCaption"));
    }

    [Fact]
    public void ALossOnTheClockKeepsTheHomeButton()
    {
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 0, cpuScore: 1, index: 3);
        m.Until(() => m.Shown("defeatScreenManager"), 3, "the defeat screen");
        m.Frames(1);
        Assert.Equal(HomeCaption.Home, TextOf(m, "homeButtonDefeat"));
    }

    [Fact]
    public void BeatingTheLastOpponentShowsTheLadderComplete()
    {
        // The last index of the ladder with the player a goal up, so the win comes when the one
        // second on the clock is over.
        using var m = MatchHarness.InPlay(timer: 1, playerScore: 1, index: Roster.Opponents.Length - 1);
        m.Until(() => m.Shown("victoryScreenObject"), 3, "the victory screen");
        m.Tap("victoryScreenObject");
        m.Until(() => m.State == Match.GameplayManager.GameState.Finish, 2, "the level screen");
        m.Seconds(2);
        // The index is now one past the last opponent, so there is no roster entry to name and the
        // screen must use the champion texts.
        Assert.Equal(Roster.Opponents.Length, m.Store.GetInt(Match.StoreKeys.Index)); // no upper bound
        Assert.Equal(Levels.LevelSelectScreenManager.ChampionTitle, TextOf(m, "levelTextNumber"));
        Assert.Equal(Levels.LevelSelectScreenManager.ChampionLine, TextOf(m, "enemyText"));
    }
}

/// <summary>The difficulty setting: stored, shown in the settings, and only the opponent's values change.</summary>
public class DifficultyTests
{
    /// <summary>
    /// No stored value and an unknown word both give the same values as "normal".
    /// </summary>
    public static TheoryData<string?, float, float> Stored => new()
    {
        // stored value, the opponent's speed and hardest shot
        { null, CpuSpeed, CpuShootPowerMax },
        { "normal", CpuSpeed, CpuShootPowerMax },
        { "easy", OpponentValues.Easy.speed, OpponentValues.Easy.shootPowerMax },
        { "hard", OpponentValues.Hard.speed, OpponentValues.Hard.shootPowerMax },
        { "nonsense", CpuSpeed, CpuShootPowerMax },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void TheStoredDifficultySetsTheOpponentsValuesAtTheKickOff(string? stored, float speed, float hardest)
    {
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(Match.StoreKeys.Round, "round");
            // For null the key is left out altogether, which tests a store that has never held the
            // setting.
            if (stored != null) s.SetString(Settings.DifficultySetting.Key, stored);
        });
        m.Frames(3);
        var cpu = m.Scene.FindObjectOfType<PlayerBOffensive>()!;
        Assert.Equal((speed, speed, hardest), (cpu.speedMove, cpu.startSpeed, cpu.shootPowerMax));
        // Holds for every row, so even the hard opponent may not outrun the player.
        Assert.True(cpu.startSpeed <= CharacterSpeed);
    }

    [Fact]
    public void TheSettingsRowCyclesStoresAndAppliesFromTheNextKickOff()
    {
        using var m = MatchHarness.Start();
        m.Frames(3);
        var row = m.Object("settingsWindowObjects").GetComponent<Settings.DifficultySetting>()!;
        var caption = row.caption!;
        // From the default, normal, the order is hard, easy, normal and round again. The fourth
        // step shows the wrap and leaves hard set for the match below.
        foreach (var (next, shown) in new[] { ("hard", "DIFFICULTY  HARD"), ("easy", "DIFFICULTY  EASY"), ("normal", "DIFFICULTY  NORMAL"), ("hard", "DIFFICULTY  HARD") })
        {
            row.Cycle();
            // Checked with no frame in between: Cycle itself must store the value and change the
            // caption.
            Assert.Equal(next, m.Store.GetString(Settings.DifficultySetting.Key));
            Assert.Equal(shown, caption.text);
        }
        // Changed on the home screen, it holds for the match that starts from there.
        m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Enter, true);
        m.Frames(1);
        m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Enter, false);
        m.Until(() => m.State == Match.GameplayManager.GameState.Play, 6, "play");
        m.Frames(2);
        Assert.Equal(OpponentValues.Hard.speed, m.Scene.FindObjectOfType<PlayerBOffensive>()!.speedMove);
    }
}

/// <summary>Bodies and the ball keep out of each other, and a ball nobody can play is freed fairly.</summary>
public class ContactTests
{
    const float Depth = CharacterSpeed / 60; // a frame's walk: as deep as a contact gets before it pushes back

    /// <summary>
    /// Distance between the core segments of two upright capsules of equal size. Height differences
    /// up to the core's length count as 0, so side by side it is just the gap in x. Touching bodies
    /// are at 2 * CharacterRadius, and less means overlap.
    /// </summary>
    static float CoreGap(Vector3 a, Vector3 b) =>
        new Vector2(a.X - b.X, MathF.Max(0, MathF.Abs(a.Y - b.Y) - (CharacterHeight - 2 * CharacterRadius))).Length();

    static float BallToBody(Vector3 body, Vector3 ball)
    {
        // Half the length of the capsule's core. Clamping the ball's height to it finds the
        // nearest point of the core, and the two surfaces touch at CharacterRadius + BallRadius.
        float half = CharacterHeight / 2 - CharacterRadius;
        return Vector2.Distance(new(ball.X, ball.Y), new(body.X, Math.Clamp(ball.Y, body.Y - half, body.Y + half)));
    }

    [Theory]
    [InlineData(false)]  // walking into the opponent
    [InlineData(true)]   // and jumping at it
    public void ThePlayerWalkingIntoTheOpponentNeverSinksIntoIt(bool jumping)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var me = m.Object("playerAInstance").transform;
        var cpu = m.Object("CPUBehaviour").transform;
        me.position = new Vector3(-1, CharacterHeight / 2, 0);
        cpu.position = new Vector3(0.5f, CharacterHeight / 2, 0);
        // Out of the way, so that nothing but the two bodies meets during the walk.
        m.Ball.transform.position = new Vector3(-6, 3, 0);
        m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Right, true);
        float closest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            // Up goes down at frames 5, 35 and 65 and is let go seven frames later, so three jumps
            // fall within the 90 frames.
            if (jumping && i % 30 == 5) m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Up, true);
            if (jumping && i % 30 == 12) m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Up, false);
            m.Frames(1);
            // Kept as a minimum over the run, because an overlap that was pushed out again would
            // not show at the end.
            closest = MathF.Min(closest, CoreGap(me.position, cpu.position));
        }
        Assert.True(closest >= 2 * CharacterRadius - Depth, $"the bodies came within {closest}");
    }

    [Theory]
    [InlineData("playerAInstance", 1)]  // the player dribbling the ball forwards
    [InlineData("CPUBehaviour", 1)]     // the opponent going for a ball behind it
    [InlineData("CPUBehaviour", -1)]    // and for one in front of it
    public void TheBallNeverSitsInsideABody(string who, float side)
    {
        using var m = MatchHarness.InPlay();
        m.Frames(2);
        var body = m.Object(who).transform;
        var other = m.Object(who == "CPUBehaviour" ? "playerAInstance" : "CPUBehaviour").transform;
        // Sends the other character 8 units out. MathF.Sign(0) is 0 and would put it in the
        // middle, so a body at 0 counts as positive. For an opponent at positive x, side 1 gives
        // -8 and side -1 gives 8, away from the ball both times.
        other.position = other.position with { X = -side * 8 * MathF.Sign(body.position.X == 0 ? 1 : body.position.X) };
        m.Ball.transform.position = body.position with { X = body.position.X + side * 0.9f, Y = BallRadius };
        m.Ball.thisRB!.velocity = Vector3.Zero;
        if (who == "playerAInstance") m.host.Engine.input.QueueKey(KickDuel.Platform.Key.Right, true);
        float closest = float.MaxValue;
        // Ends early at a goal, which sets aiDeactivate, as play is over by then.
        for (int i = 0; i < 60 && !m.Ball.aiDeactivate; i++)
        {
            m.Frames(1);
            closest = MathF.Min(closest, BallToBody(body.position, m.Ball.transform.position));
        }
        Assert.True(closest >= CharacterRadius + BallRadius - Depth, $"the ball came within {closest} of {who}");
    }

    public static TheoryData<string, float> Wedged => new()
    {
        // whose side the ball is held by, and on which side of that body
        { "playerAInstance", -1 }, { "playerAInstance", 1 }, { "CPUBehaviour", -1 }, { "CPUBehaviour", 1 },
    };

    [Theory]
    [MemberData(nameof(Wedged))]
    public void AHeldBallPopsTowardsTheHalfwayLineNeverTowardsAGoal(string who, float side)
    {
        using var m = MatchHarness.InPlay();
        // With the opponent off it cannot kick the held ball, which would spoil the speed read at
        // the end.
        m.Scene.FindObjectOfType<Player.Manager>()!.AIActiveUnactive();
        m.Frames(2);
        var body = m.Object(who).transform;
        body.position = new Vector3(who == "playerAInstance" ? -5 : 5, CharacterHeight / 2, 0);
        var unjam = m.Ball.GetComponent<Balls.BallUnjam>()!;
        // Overlaps the body by 0.01, enough for a contact, a little above the body's middle.
        var at = body.position + new Vector3(side * (CharacterRadius + BallRadius - 0.01f), 0.3f, 0);
        // At most two seconds. The loop stops on the frame of the first pop, before the ball would
        // be put back and its speed cleared, so the speed read below is the pop's own.
        for (int i = 0; i < 120 && unjam.pops == 0; i++)
        {
            m.Ball.transform.position = at; // held there, as by a wedge
            m.Ball.thisRB!.velocity = Vector3.Zero;
            m.Frames(1);
        }
        Assert.Equal(1, unjam.pops);
        float vx = m.Ball.thisRB!.velocity.X;
        // Opposite signs or zero mean a pop towards x = 0 or straight up. A ball held at a
        // negative x must therefore leave with vx of 0 or more.
        Assert.True(vx * MathF.Sign(at.X) <= 0, $"popped towards the goal at x {at.X}: vx {vx}");
        // In 1.5 seconds at this speed the ball may get as far as the halfway line but not over
        // it, so the pop gives neither side an advantage. The 0.01 covers rounding.
        Assert.True(MathF.Abs(vx) * 1.5f <= MathF.Abs(at.X) + 0.01f, $"popped past the halfway line: vx {vx}");
    }
}
