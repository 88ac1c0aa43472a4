/*
 * Tests the carousel of opponents that appears between matches and the kit the opponent wears. The
 * stored index is the level to arrive at and the "before" index the level to start from; a static
 * flag picks the direction, and the Finish state then opens the screen. Tests run the clock
 * forward to points between the steps of the animation, so their waits depend on its timing.
 * Indexes count from 0 while titles count from 1.
 */
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using static KickDuel.Match.GameplayManager;

namespace KickDuel.Tests.Game;

public class LevelScreenTests
{
    /// <summary>Opens the level screen the way the match flow does after a win or the last life.</summary>
    static LevelSelectScreenManager Open(MatchHarness m, bool forward)
    {
        // The direction has to be set before the state changes, because the frame that follows
        // already opens the screen with it.
        if (forward) LevelSelectScreenManager.increase = true; else LevelSelectScreenManager.decrease = true;
        m.Gm.GameStateEnum = GameState.Finish;
        m.Frames(1);
        return m.Scene.FindObjectOfType<LevelSelectScreenManager>()!;
    }

    /// <summary>
    /// The number is a figure's slot in the carousel, not a level.
    /// </summary>
    static bool Active(LevelSelectScreenManager l, int figure) => l.aiObjects[figure].activeSelf;

    [Fact]
    public void TheFirstWinSlidesFromOpponentZeroToOne()
    {
        // The index is already 1, as after a first win, and no "before" index is stored, so the
        // screen starts from 0 and shows "Level 1".
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, 1));
        m.Frames(2);
        var l = Open(m, forward: true);
        Assert.Equal("Level 1", l.levelTextNumber!.text);
        Assert.Equal(l.nameLists[0], l.enemyText!.text); // the name of the level shown until the first step, never a number
        Assert.Equal(1, m.Store.GetInt(StoreKeys.BeforeIndex));
        Assert.True(Active(l, 0) && Active(l, 1) && Active(l, 2) && !Active(l, 3));
        Assert.False(m.Shown("levelDesignCanvasObject") || m.Shown("menuCanvasObject"));

        // Long enough for the first step to change the texts and set the animator's flag, but not
        // for the slide to end.
        m.Seconds(0.6f);
        Assert.Equal("Level 2", l.levelTextNumber.text);
        Assert.Equal(l.nameLists[1], l.enemyText.text);
        Assert.True(l.aiObjects[1].GetComponent<Animator>()!.GetBool("goal"));
        m.Seconds(3);
        Assert.Equal(l.listOfTransformsPos[2].position, l.aiObjects[1].transform.position); // slid exactly onto the centre
        Assert.True(Active(l, 3)); // came in from the right

        // About 3.6 seconds have passed since opening, so a limit of 3 more reaches 6.6 and covers
        // the reload at 5.9.
        m.Until(() => m.SceneLoads == 2, 3, "the reload 5.9 s after the screen opened");
        m.Frames(1);
        Assert.Equal(GameState.Homescreen, m.State);
        // A static outlives the scene, so the reload alone would not clear it and the direction
        // would carry over to the next opening.
        Assert.False(LevelSelectScreenManager.increase);
        Assert.Equal(1, m.Store.GetInt(StoreKeys.Index));
    }

    [Fact]
    public void StepBackFromOneToZero()
    {
        using var m = MatchHarness.Start(s =>
        {
            s.SetInt(StoreKeys.BeforeIndex, 1);
            s.SetInt(StoreKeys.Index, 0);
        });
        m.Frames(2);
        var l = Open(m, forward: false);
        Assert.True(Active(l, 3)); // the carousel opened on level 2
        m.Seconds(1.1f);
        Assert.False(Active(l, 3));
        m.Seconds(3);
        // Going back, figure k ends on place k + 2: figure 0 takes the centre at place 2, and
        // figures 1 and 2 stand on places 3 and 4.
        for (int k = 0; k < 3; k++) Assert.Equal(l.listOfTransformsPos[k + 2].position, l.aiObjects[k].transform.position);
        Assert.Equal("Level 1", l.levelTextNumber!.text);
    }

    [Fact]
    public void PastTheLastOpponentTheCarouselStaysOnTheChampionsScreen()
    {
        using var m = MatchHarness.Start(s =>
        {
            // Index 29 is titled "Level 30", the last one, so the step to 30 has no opponent to
            // show.
            s.SetInt(StoreKeys.BeforeIndex, 29);
            s.SetInt(StoreKeys.Index, 30);
        });
        m.Frames(2);
        var l = Open(m, forward: true);
        m.Seconds(2);
        Assert.Equal(LevelSelectScreenManager.ChampionTitle, l.levelTextNumber!.text); // not "31" over level 30
        Assert.Equal(LevelSelectScreenManager.ChampionLine, l.enemyText!.text);
        // The index is left at 30 and not pulled back to 29.
        Assert.Equal(30, m.Store.GetInt(StoreKeys.Index));
    }

    [Fact]
    public void TheOpponentWearsTheKitOfTheLevel()
    {
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, 4));
        m.Frames(1);
        var mesh = m.Gm.enemyCurrentAttribute.enemyMesh!;
        // Compared by reference, so an equal-looking copy of the material would fail.
        Assert.Same(m.Gm.enemyCurrentAttribute.enemyMaterials[4], mesh.material);
        // Index 30 lies past the last opponent, and the mesh must then wear a material from
        // outside the list.
        using var beyond = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, 30));
        beyond.Frames(1);
        Assert.DoesNotContain(beyond.Gm.enemyCurrentAttribute.enemyMesh!.material, beyond.Gm.enemyCurrentAttribute.enemyMaterials);
    }
}
