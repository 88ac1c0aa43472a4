using System.Collections;

namespace KickDuel.Platform;

/// <summary>
/// A routine running across frames, owned by a component. Yield <c>null</c> to wait one frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another routine
/// (it runs nested, its first step at once) or a <see cref="Sequence"/> (waits for it to end).
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;
    internal int yieldFrame;
    bool done;

    internal Sequence(Component owner) => this.owner = owner;

    public Component owner { get; }
    public bool IsDone => done;

    /// <summary>Ends the sequence; its next step never runs.</summary>
    public void Stop()
    {
        done = true;
        stack.Clear();
        wait = null;
    }

    internal static Sequence Finished(Component owner)
    {
        var s = new Sequence(owner);
        s.done = true;
        return s;
    }
}
