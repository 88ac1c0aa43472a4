using System.Collections;

namespace KickDuel.Platform;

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
        // A first step runs at once, so a sequence that starts one in its first step nests in the stack.
        if (advancing >= Engine.MaxNesting)
            throw new InvalidOperationException($"sequences start sequences more than {Engine.MaxNesting} deep (the last of {owner}): a loop");
        var seq = new Sequence(owner);
        seq.stack.Push(routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    int advancing;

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
        advancing++;
        try { Step(s); }
        finally { advancing--; }
    }

    void Step(Sequence s)
    {
        while (!s.IsDone && s.stack.Count > 0)
        {
            var top = s.stack.Peek();
            bool more;
            try
            {
                // A routine that hands over to routines without end never waits: stopped like any other error.
                if (s.stack.Count > Engine.MaxNesting)
                    throw new InvalidOperationException($"routines nest more than {Engine.MaxNesting} deep without waiting: a loop");
                more = top.MoveNext();
            }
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
