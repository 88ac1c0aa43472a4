using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Game;

/// <summary>Thirty opponents who look like thirty people, and who wear their own look wherever they show.</summary>
public class OpponentLookTests
{
    static IEnumerable<object> Traits(FigureLook l) =>
        [l.hair, l.hairColour, l.skin, l.pattern, l.facialHair, l.head, l.glasses, l.headband];

    [Fact]
    public void EveryTwoOpponentsDifferInSeveralThingsBeyondTheShirt()
    {
        var looks = Roster.Looks.Append(Roster.PlayerLook).Append(Roster.SceneKit.figure!).ToArray();
        Assert.Equal(Roster.Opponents.Length, Roster.Looks.Length);
        var alike = new List<string>();
        for (int i = 0; i < looks.Length; i++)
            for (int j = i + 1; j < looks.Length; j++)
            {
                int differ = Traits(looks[i]).Zip(Traits(looks[j])).Count(p => !p.First.Equals(p.Second));
                if (differ < 3) alike.Add($"{i} and {j} differ in {differ}");
            }
        Assert.True(alike.Count == 0, "looks too alike: " + string.Join("; ", alike));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(29)]
    public void TheOpponentInTheMatchAndOnTheLevelScreenWearsItsLevelsLook(int index)
    {
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, index));
        m.Frames(2);
        Assert.Same(Roster.Looks[index], m.Gm.enemyCurrentAttribute.enemyMesh!.material!.figure);
        var figure = m.Object("aiObjects" + index);
        Assert.Same(Roster.Looks[index], figure.GetComponent<SkinnedMeshRenderer>()!.material!.figure);
        Assert.Same(Roster.PlayerLook, m.Object("playerAInstance").GetComponent<SkinnedMeshRenderer>()!.material!.figure);
    }

    [Theory]
    [InlineData(0, "Level 1: Sunny Dale")]
    [InlineData(5, "Level 6: Rosa Vint")]
    [InlineData(29, "Level 30: The Wall")]
    [InlineData(30, "Level 31: all 30 beaten, a rematch")]
    public void HomeNamesTheLevelAndTheOpponentNext(int index, string line)
    {
        using var m = MatchHarness.Start(s => s.SetInt(StoreKeys.Index, index));
        m.Seconds(1.5f);
        var label = m.Object("nextOpponentText").GetComponent<Text>()!;
        Assert.Equal(line, label.text);
        Assert.True(label.enabled, "shown with the prompt");
        Assert.Equal("v" + m.host.Engine.app.version, m.Object("versionText").GetComponent<Text>()!.text);
        m.Tap("tapperSensorOnHomeScreen");
        m.Frames(2);
        Assert.False(label.enabled, "gone with the prompt once the countdown runs");
    }
}
