/*
 * Builds animator controllers by chaining states, given a clip length and looping unless told
 * otherwise, and transitions guarded by parameter conditions. The character graph is the involved
 * one: Character declares its parameters and states, adds transitions from any state (a null
 * source) for actions, then calls Locomotion for the ways back to walking and idling. Transitions
 * with a null exit time fire as soon as their conditions hold, while 1f waits for the clip to end.
 * The hint, logo, spectator and countdown graphs are single chains of one or two states.
 */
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
            .State(CharacterStates.Idle, 1.6f)
            .State(CharacterStates.Forward, 0.6f)
            .State(CharacterStates.Backward, 0.7f)
            .State(CharacterStates.Jump, 0.5f, loop: false)
            .State(CharacterStates.Landing, 0.35f, loop: false)
            .State(CharacterStates.Shoot, 0.35f, loop: false)
            .State(CharacterStates.Shoot2, 0.35f, loop: false)
            .State(CharacterStates.Charge, 0.5f)
            .State(CharacterStates.Max, 0.45f, loop: false)
            .State(CharacterStates.Heading, 0.4f, loop: false)
            .State(CharacterStates.Goal, 0.8f);

        // The jump transition needs landing to be false; otherwise a figure with both flags set
        // would be pulled from its landing straight back into the jump. A jump is cut short the
        // moment landing is set, whereas a header plays to its end first. That header transition
        // is added before the locomotion ones, so landing comes ahead of walking.
        g.Go(null, CharacterStates.Goal, null, If(AnimParams.Goal))
         .Go(null, CharacterStates.Heading, null, If(AnimParams.Heading))
         .Go(null, CharacterStates.Max, null, If(AnimParams.Max))
         .Go(null, CharacterStates.Shoot, null, If(AnimParams.Shoot))
         .Go(null, CharacterStates.Shoot2, null, If(AnimParams.Shoot2))
         .Go(null, CharacterStates.Jump, null, If(AnimParams.Jump), IfNot(AnimParams.Landing))
         .Go(CharacterStates.Jump, CharacterStates.Landing, null, If(AnimParams.Landing))
         .Go(CharacterStates.Heading, CharacterStates.Landing, 1f, If(AnimParams.Landing));
        // Charge gives way to both shots: if charge is still set when shoot turns true, the figure
        // stays in the shot instead of being dragged back.
        g.Go(null, CharacterStates.Charge, null, If(AnimParams.Charge), IfNot(AnimParams.Shoot), IfNot(AnimParams.Shoot2));
        // Charge belongs with the walking states because it loops and has no end to wait for;
        // clearing its flag releases the figure at once.
        foreach (var from in new[] { CharacterStates.Idle, CharacterStates.Forward, CharacterStates.Backward, CharacterStates.Charge })
            Locomotion(g, from, exitTime: null);
        // Jump is left out on purpose of the graph's rules: with no way back to walking, a figure
        // holds its jump until landing or another action takes over.
        foreach (var from in new[] { CharacterStates.Landing, CharacterStates.Shoot, CharacterStates.Shoot2, CharacterStates.Max, CharacterStates.Heading, CharacterStates.Goal })
            Locomotion(g, from, exitTime: 1f);
        return g;
    }

    static void Locomotion(AnimatorController g, string from, float? exitTime)
    {
        // The three conditions exclude each other, so the order of these lines decides nothing:
        // forward beats backward, and idle needs both off. With forward and backward both true,
        // only the first can fire. All of them need charge off, and the name checks keep a state
        // from restarting itself.
        if (from != CharacterStates.Forward) g.Go(from, CharacterStates.Forward, exitTime, If(AnimParams.Forward), IfNot(AnimParams.Charge));
        if (from != CharacterStates.Backward) g.Go(from, CharacterStates.Backward, exitTime, If(AnimParams.Backward), IfNot(AnimParams.Forward), IfNot(AnimParams.Charge));
        if (from != CharacterStates.Idle) g.Go(from, CharacterStates.Idle, exitTime, IfNot(AnimParams.Forward), IfNot(AnimParams.Backward), IfNot(AnimParams.Charge));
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
        .State(CharacterStates.Sit, 1.2f)
        .State(CharacterStates.Cheer, 0.5f)
        .Go(CharacterStates.Sit, CharacterStates.Cheer, null, If(AnimParams.Goal))
        .Go(CharacterStates.Cheer, CharacterStates.Sit, null, IfNot(AnimParams.Goal));

    /// <summary>The countdown's transition card slides across once.</summary>
    public static AnimatorController CountdownTransition() => new AnimatorController("countdown")
        .State("slide", 0.8f, loop: false);
}
