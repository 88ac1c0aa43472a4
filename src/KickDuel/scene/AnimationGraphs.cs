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
            .Bool(AnimParams.Idle, AnimParams.Forward, AnimParams.Backward, AnimParams.Jump, AnimParams.Landing, AnimParams.Shoot,
                AnimParams.Shoot2, AnimParams.Charge, AnimParams.Max, AnimParams.Heading, AnimParams.Goal)
            .State("idle", 1.6f)
            .State("forward", 0.6f)
            .State("backward", 0.7f)
            .State("jump", 0.5f, loop: false)
            .State(AnimParams.LandingState, 0.35f, loop: false)
            .State("shoot", 0.35f, loop: false)
            .State("shoot2", 0.35f, loop: false)
            .State("charge", 0.5f)
            .State("max", 0.45f, loop: false)
            .State("heading", 0.4f, loop: false)
            .State("goal", 0.8f);

        g.Go(null, "goal", null, If(AnimParams.Goal))
         .Go(null, "heading", null, If(AnimParams.Heading))
         .Go(null, "max", null, If(AnimParams.Max))
         .Go(null, "shoot", null, If(AnimParams.Shoot))
         .Go(null, "shoot2", null, If(AnimParams.Shoot2))
         .Go(null, "jump", null, If(AnimParams.Jump), IfNot(AnimParams.Landing))
         .Go("jump", AnimParams.LandingState, null, If(AnimParams.Landing))
         .Go("heading", AnimParams.LandingState, 1f, If(AnimParams.Landing));
        g.Go(null, "charge", null, If(AnimParams.Charge), IfNot(AnimParams.Shoot), IfNot(AnimParams.Shoot2));
        foreach (var from in new[] { "idle", "forward", "backward", "charge" })
            Locomotion(g, from, exitTime: null);
        foreach (var from in new[] { AnimParams.LandingState, "shoot", "shoot2", "max", "heading", "goal" })
            Locomotion(g, from, exitTime: 1f);
        return g;
    }

    static void Locomotion(AnimatorController g, string from, float? exitTime)
    {
        if (from != "forward") g.Go(from, "forward", exitTime, If(AnimParams.Forward), IfNot(AnimParams.Charge));
        if (from != "backward") g.Go(from, "backward", exitTime, If(AnimParams.Backward), IfNot(AnimParams.Forward), IfNot(AnimParams.Charge));
        if (from != "idle") g.Go(from, "idle", exitTime, IfNot(AnimParams.Forward), IfNot(AnimParams.Backward), IfNot(AnimParams.Charge));
    }

    /// <summary>The home screen's finger hint taps until "Finish" is 1, then rests.</summary>
    public static AnimatorController FingerHint() => new AnimatorController("finger")
        .Int(AnimParams.Finish)
        .State("tap", 0.9f)
        .State("rest", 1f)
        .Go("tap", "rest", null, IntEquals(AnimParams.Finish, 1));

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
        .Go("sit", "cheer", null, If(AnimParams.Goal))
        .Go("cheer", "sit", null, IfNot(AnimParams.Goal));

    /// <summary>The countdown's transition card slides across once.</summary>
    public static AnimatorController CountdownTransition() => new AnimatorController("countdown")
        .State("slide", 0.8f, loop: false);
}
