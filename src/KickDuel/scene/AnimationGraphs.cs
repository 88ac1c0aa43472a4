using KickDuel.Platform;
using static KickDuel.Platform.AnimCondition;

namespace KickDuel.SceneSetup;

/// <summary>The animation graphs of the scene's figures, driven by the parameters the game sets.</summary>
public static class AnimationGraphs
{
    /// <summary>
    /// Both characters (and the carousel figures): one-shot actions interrupt anything, in priority order; walking
    /// and idling are chosen from the locomotion states, and a finished one-shot returns to them.
    /// </summary>
    public static AnimatorController Character()
    {
        var g = new AnimatorController("character")
            .Bool("idle", "forward", "backward", "jump", "landing", "shoot", "shoot2", "charge", "max", "heading", "goal")
            .State("idle", 1.6f)
            .State("forward", 0.6f)
            .State("backward", 0.7f)
            .State("jump", 0.5f, loop: false)
            .State("ArmatureLanding", 0.35f, loop: false)
            .State("shoot", 0.35f, loop: false)
            .State("shoot2", 0.35f, loop: false)
            .State("charge", 0.5f)
            .State("max", 0.45f, loop: false)
            .State("heading", 0.4f, loop: false)
            .State("goal", 0.8f);

        g.Go(null, "goal", null, If("goal"))
         .Go(null, "heading", null, If("heading"))
         .Go(null, "max", null, If("max"))
         .Go(null, "shoot", null, If("shoot"))
         .Go(null, "shoot2", null, If("shoot2"))
         .Go(null, "jump", null, If("jump"), IfNot("landing"))
         .Go("jump", "ArmatureLanding", null, If("landing"))
         .Go("heading", "ArmatureLanding", 1f, If("landing"));
        g.Go(null, "charge", null, If("charge"), IfNot("shoot"), IfNot("shoot2"));
        foreach (var from in new[] { "idle", "forward", "backward", "charge" })
            Locomotion(g, from, exitTime: null);
        foreach (var from in new[] { "ArmatureLanding", "shoot", "shoot2", "max", "heading", "goal" })
            Locomotion(g, from, exitTime: 1f);
        return g;
    }

    static void Locomotion(AnimatorController g, string from, float? exitTime)
    {
        if (from != "forward") g.Go(from, "forward", exitTime, If("forward"), IfNot("charge"));
        if (from != "backward") g.Go(from, "backward", exitTime, If("backward"), IfNot("forward"), IfNot("charge"));
        if (from != "idle") g.Go(from, "idle", exitTime, IfNot("forward"), IfNot("backward"), IfNot("charge"));
    }

    /// <summary>The home screen's finger hint taps until "Finish" is 1, then rests.</summary>
    public static AnimatorController FingerHint() => new AnimatorController("finger")
        .Int("Finish")
        .State("tap", 0.9f)
        .State("rest", 1f)
        .Go("tap", "rest", null, IntEquals("Finish", 1));

    /// <summary>The title logo drops in once, then bobs.</summary>
    public static AnimatorController TitleLogo() => new AnimatorController("logo")
        .State("appear", 0.6f, loop: false)
        .State("bob", 2f)
        .Go("appear", "bob", 1f);

    /// <summary>A spectator sits, or cheers while "goal" is set.</summary>
    public static AnimatorController Spectator() => new AnimatorController("spectator")
        .Bool("goal")
        .State("sit", 1.2f)
        .State("cheer", 0.5f)
        .Go("sit", "cheer", null, If("goal"))
        .Go("cheer", "sit", null, IfNot("goal"));

    /// <summary>The countdown's transition card slides across once.</summary>
    public static AnimatorController CountdownTransition() => new AnimatorController("countdown")
        .State("slide", 0.8f, loop: false);
}
