using System.Collections;

namespace KickDuel.Platform;

/// <summary>Wait this many seconds of game time: frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Wait until the condition holds; it is checked once a frame, after the per-frame calls.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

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

/// <summary>Runs the sequences of one scene. Every wait ends, at the earliest, in the next frame.</summary>
internal sealed class SequenceScheduler(Engine engine)
{
    readonly List<Sequence> running = new();

    public Sequence Start(Component owner, IEnumerator routine)
    {
        if (owner.owner is not { activeInHierarchy: true } || owner.destroyed)
        {
            engine.log.Write($"sequence not started: {owner} is inactive");
            return Sequence.Finished(owner);
        }
        var seq = new Sequence(owner);
        seq.stack.Push(routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.owner == owner) s.Stop();
    }

    public void StopEverything()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }

    /// <summary>Resumes every sequence whose wait has passed; ones started during this pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var s = running[i];
            if (!s.IsDone && IsDue(s)) Advance(s);
        }
        running.RemoveAll(static s => s.IsDone);
    }

    bool IsDue(Sequence s)
    {
        if (engine.frameCount <= s.yieldFrame) return false;
        return s.wait switch
        {
            null => true,
            WaitForSeconds => engine.time + 1e-6 >= s.resumeAt,
            WaitForSecondsRealtime => engine.unscaledTime + 1e-6 >= s.resumeAt,
            WaitUntil w => w.condition(),
            WaitWhile w => !w.condition(),
            Sequence other => other.IsDone,
            _ => true,
        };
    }

    void Advance(Sequence s)
    {
        while (!s.IsDone && s.stack.Count > 0)
        {
            var top = s.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Report(e, $"sequence of {s.owner}");
                s.Stop();
                return;
            }
            if (s.IsDone) return; // stopped itself
            if (!more)
            {
                s.stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                s.stack.Push(nested);
                continue;
            }
            s.wait = y;
            s.yieldFrame = engine.frameCount;
            s.resumeAt = y switch
            {
                WaitForSeconds w => engine.time + w.seconds,
                WaitForSecondsRealtime w => engine.unscaledTime + w.seconds,
                _ => 0,
            };
            return;
        }
        s.Stop();
    }
}
