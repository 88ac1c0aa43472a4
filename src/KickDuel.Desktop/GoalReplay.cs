using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Desktop;

/// <summary>
/// After a goal in regular time the window plays the run-up again, slowed to fill the wait before the kick-off: it
/// notes where every moving shape and figure stood after each frame, and while a replay runs the renderer draws
/// those poses instead of the scene's. The scene itself is never touched, so the match goes on exactly as it would.
/// </summary>
internal sealed class GoalReplay
{
    internal struct Pose
    {
        public Component part; // a MeshRenderer or a SkinnedMeshRenderer
        public Vector3 position, scale;
        public Quaternion rotation;
        public string state;
        public float normalizedTime, facing;
        public bool loops;
    }

    sealed class Moment
    {
        public double time;
        public readonly List<Pose> poses = new();
    }

    /// <summary>A little more than the longest look back: the frame just before it is needed to start between two.</summary>
    const double Keep = 2.0;

    readonly Queue<Moment> recent = new();
    readonly Stack<Moment> spare = new();
    readonly List<Pose> now = new();
    List<Moment>? playing;
    double from, lookBack, startedAt, playFor, lastNoted;
    int load;

    public bool Playing => playing != null;

    public void Skip() => playing = null;

    /// <summary>After each frame: a replay asked for begins, one whose time is up (or whose scene is gone) ends, and
    /// the frame's poses are noted.</summary>
    public void AfterFrame(Engine engine)
    {
        if (engine.highlights.TryTake(out var cue)) Begin(engine, cue);
        if (playing != null && (engine.scene.LoadCount != load || engine.time - startedAt >= playFor)) playing = null;
        if (!engine.sceneJustLoaded) Note(engine);
    }

    void Begin(Engine engine, Platform.Replay.HighlightCues.Cue cue)
    {
        from = cue.at - cue.lookBack;
        var frames = recent.Where(m => m.time >= from - 0.1).Select(Copy).ToList();
        if (frames.Count < 2) return; // nothing seen yet to show again
        playing = frames;
        lookBack = cue.lookBack;
        playFor = cue.playFor;
        startedAt = engine.time;
        load = engine.scene.LoadCount;
    }

    static Moment Copy(Moment m)
    {
        var c = new Moment { time = m.time };
        c.poses.AddRange(m.poses);
        return c;
    }

    void Note(Engine engine)
    {
        double t = engine.time;
        while (recent.Count > 0 && recent.Peek().time < t - Keep) spare.Push(recent.Dequeue());
        if (recent.Count > 0 && lastNoted == t) return; // a paused frame: the same as the last
        lastNoted = t;
        var m = spare.Count > 0 ? spare.Pop() : new Moment();
        m.time = t;
        m.poses.Clear();
        foreach (var c in engine.scene.Components)
        {
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer { background: true }: break;
                case MeshRenderer mr: m.poses.Add(PoseOf(mr, null)); break;
                case SkinnedMeshRenderer sk: m.poses.Add(PoseOf(sk, sk.GetComponent<Animator>()) with { facing = sk.facing }); break;
            }
        }
        recent.Enqueue(m);
    }

    static Pose PoseOf(Component c, Animator? anim) => new()
    {
        part = c,
        position = c.transform.position,
        rotation = c.transform.rotation,
        scale = c.transform.lossyScale,
        state = anim?.state ?? "idle",
        normalizedTime = anim?.normalizedTime ?? 0,
        loops = anim?.currentStateLoops ?? true,
    };

    /// <summary>What to draw now instead of the scene's shapes and figures; false when no replay runs.</summary>
    public bool TryPoses(Engine engine, out IReadOnlyList<Pose> poses)
    {
        poses = now;
        if (playing == null) return false;
        double k = Math.Clamp((engine.time - startedAt) / playFor, 0, 1);
        double t = from + k * lookBack;
        int i = 0;
        while (i + 1 < playing.Count && playing[i + 1].time <= t) i++;
        var a = playing[i];
        var b = i + 1 < playing.Count ? playing[i + 1] : a;
        float f = b.time > a.time ? (float)Math.Clamp((t - a.time) / (b.time - a.time), 0, 1) : 0;
        now.Clear();
        for (int j = 0; j < a.poses.Count; j++)
        {
            var p = a.poses[j];
            // Between two frames when the same thing is at the same place in both (it nearly always is).
            if (f > 0 && j < b.poses.Count && b.poses[j].part == p.part)
            {
                var q = b.poses[j];
                p.position = Vector3.Lerp(p.position, q.position, f);
                p.rotation = Quaternion.Slerp(p.rotation, q.rotation, f);
                p.scale = Vector3.Lerp(p.scale, q.scale, f);
                if (q.state == p.state && q.normalizedTime >= p.normalizedTime) p.normalizedTime += (q.normalizedTime - p.normalizedTime) * f;
            }
            now.Add(p);
        }
        return true;
    }
}
