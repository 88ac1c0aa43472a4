/*
 * Compares two ways to the same layout: a move followed by an ordinary frame, and the same move
 * with a full Layout call before the frame. Build makes a fixed tree of rectangles, Play applies
 * one named move to a fresh copy and returns the places and the draw order, and the theory runs
 * Play both ways and expects equal text. The move names are keys shared by Moves and the switch in
 * Play, so the two must be kept in step.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

/// <summary>Moving controls between frames lays out again only what moved: the places must come out as a whole
/// layout would put them.</summary>
public class UiPlacementTests
{
    // canvas > panel (filled) > group (anchored) > a, b
    //                         > mirror (turned half round) > m
    //                         > loose (no rectangle) > l
    static HeadlessHost Build()
    {
        var host = Harness.Host(s =>
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var panel = Rect(s, "panel", canvas.transform);
            panel.GetComponent<RectTransform>()!.Fill();
            var group = Rect(s, "group", panel.transform, new Vector2(0.25f, 0.5f), new Vector2(40, -30), new Vector2(300, 200));
            Rect(s, "a", group.transform, new Vector2(0, 1), new Vector2(20, -20), new Vector2(50, 40));
            Rect(s, "b", group.transform, new Vector2(1, 0), new Vector2(-30, 10), new Vector2(60, 30));
            var mirror = Rect(s, "mirror", panel.transform, new Vector2(0.75f, 0.5f), new Vector2(-50, 0), new Vector2(200, 200));
            // A half turn about y reverses local x on screen, so the place of m cannot come from
            // plain addition of offsets.
            mirror.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            Rect(s, "m", mirror.transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
            // Has no RectTransform, so l has to be laid out under a plain Transform.
            var loose = s.Create("loose", parent: panel.transform);
            Rect(s, "l", loose.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(80, 20));
        });
        host.Frame();
        return host;
    }

    static GameObject Rect(Scene s, string name, Transform parent, Vector2 at = default, Vector2 offset = default, Vector2 size = default)
    {
        var go = s.Create(name, parent: parent);
        go.AddComponent<RectTransform>().Anchor(at, offset, size);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// The loose object is left out because Places needs a RectTransform on every name listed.
    /// </summary>
    static readonly string[] Names = { "panel", "group", "a", "b", "mirror", "m", "l" };

    static List<string> Places(HeadlessHost host) => Names.Select(n =>
    {
        var go = host.Engine.scene.Find(n)!;
        var (min, size) = go.GetComponent<RectTransform>()!.rect;
        return $"{n} {min} {size} {go.transform.position}";
    }).ToList();

    public static TheoryData<string> Moves => new()
    {
        "a control moved", "a group moved, then one of its controls", "a control moved, then its group",
        "a control under the turned group moved", "a group resized", "a group scaled", "a loose object moved",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void PlacesAfterAMoveAreTheWholeLayouts(string move)
    {
        // A move may shift things but must leave the draw order as it was, which is checked before
        // the places.
        var (placed, drawnBefore, drawnAfter) = Play(move, whole: false);
        Assert.Equal(drawnBefore, drawnAfter);
        Assert.Equal(Play(move, whole: true).places, placed);
    }

    /// <summary>The move, then a frame: either as it comes (only what moved laid out again), or with a whole layout
    /// made first.</summary>
    static (List<string> places, List<string> drawnBefore, List<string> drawnAfter) Play(string move, bool whole)
    {
        using var host = Build();
        var scene = host.Engine.scene;
        Transform T(string n) => scene.Find(n)!.transform;
        List<string> Drawn() => host.Engine.ui.DrawList.Select(g => g.gameObject.name).ToList();
        var drawn = Drawn();
        var before = Places(host);
        switch (move)
        {
            case "a control moved": T("a").position = new Vector3(500, 300, 0); break;
            case "a group moved, then one of its controls":
                // Positions are set on the transform, not through the anchors. Here b is placed
                // after its parent has moved; the next case makes the same two assignments the
                // other way round.
                T("group").position = new Vector3(420, 380, 0);
                T("b").position = new Vector3(700, 200, 0);
                break;
            case "a control moved, then its group":
                T("b").position = new Vector3(700, 200, 0);
                T("group").position = new Vector3(420, 380, 0);
                break;
            case "a control under the turned group moved": T("m").position = new Vector3(1000, 500, 0); break;
            // Both a and b are anchored to corners of the group, so their places depend on its
            // size though neither is touched.
            case "a group resized": scene.Find("group")!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500, 120); break;
            case "a group scaled": T("group").localScale = new Vector3(0.5f, 2, 1); break;
            case "a loose object moved": T("loose").localPosition = new Vector3(-80, 40, 0); break;
        }
        // Comes after the move and before the frame, so the frame starts from places worked out
        // afresh for the whole tree.
        if (whole) host.Engine.ui.Layout();
        host.Frame();
        var placed = Places(host);
        // Guards against an empty comparison: a name without a case in the switch would change
        // nothing and fail here.
        Assert.NotEqual(before, placed); // something did move
        return (placed, drawn, Drawn());
    }
}
