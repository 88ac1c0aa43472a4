using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using GColor = KickDuel.Platform.Color;

namespace KickDuel.Desktop;

// The 3D view's shapes: meshes with their finishes, the figures, bursts and trails.
internal sealed unsafe partial class Renderer
{
    /// <summary>Where a goal's replay comes from; while one plays, shapes and figures are drawn from its poses.</summary>
    internal GoalReplay? Poses { get; set; }

    void Draw3D(Scene scene, Engine engine)
    {
        if (Poses != null && Poses.TryPoses(engine, out var poses))
        {
            foreach (var p in poses)
            {
                if (p.part is MeshRenderer mr) DrawMeshRenderer(mr, p.position, p.rotation, p.scale);
                else if (p.part is SkinnedMeshRenderer sk) CharacterModel.Draw(this, sk, p.position, p.rotation, p.scale, p.state, p.normalizedTime, p.loops, p.facing);
            }
            foreach (var c in scene.Components)
                if (c is ParticleBurst pb && c.isActiveAndEnabled) DrawBurst(pb, (float)engine.time);
            trails.Clear(); // the ball's trail starts afresh after the replay
            return;
        }
        foreach (var c in scene.Components)
        {
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer { background: true }: break; // in the scenery picture
                case MeshRenderer mr: DrawMeshRenderer(mr); break;
                case SkinnedMeshRenderer sk: CharacterModel.Draw(this, sk, engine.time); break;
                case ParticleBurst pb: DrawBurst(pb, (float)engine.time); break;
            }
        }
        DrawTrails(scene, (float)engine.unscaledTime);
    }

    void DrawMeshRenderer(MeshRenderer mr) => DrawMeshRenderer(mr, mr.transform.position, mr.transform.rotation, mr.transform.lossyScale);

    void DrawMeshRenderer(MeshRenderer mr, Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        var t = (position, rotation);
        var size = mr.size * lossyScale;
        var m = mr.material;
        var col = m?.color ?? GColor.white;
        var world = Matrix(t.position, t.rotation, size);
        switch (mr.shape)
        {
            case MeshShape.Sphere:
                Solid(sphere, world, col, m);
                if (m?.pattern == "ball") BallPatches(t.position, t.rotation, size.X * 0.5f, m.secondary);
                break;
            case MeshShape.Capsule:
                float r = size.X * 0.5f, straight = MathF.Max(0, size.Y - 2 * r);
                var up = Vector3.Transform(Vector3.UnitY, t.rotation);
                Solid(cylinder, Matrix(t.position - up * straight * 0.5f, t.rotation, new Vector3(size.X, straight, size.X)), col, m);
                Solid(sphere, Matrix(t.position + up * straight * 0.5f, t.rotation, new Vector3(2 * r)), col, m);
                Solid(sphere, Matrix(t.position - up * straight * 0.5f, t.rotation, new Vector3(2 * r)), col, m);
                break;
            case MeshShape.Cylinder:
                var axis = Vector3.Transform(Vector3.UnitY, t.rotation);
                Solid(cylinder, Matrix(t.position - axis * size.Y * 0.5f, t.rotation, size), col, m);
                break;
            case MeshShape.Quad:
                Solid(cube, Matrix(t.position, t.rotation, size with { Z = 0.01f }), col, m);
                break;
            default:
                Solid(cube, world, col, m);
                if (m?.pattern == "stripes") Stripes(t.position, size, m.secondary);
                break;
        }
    }

    /// <summary>Dark patches on the ball turn with it, so its spin shows.</summary>
    void BallPatches(Vector3 centre, Quaternion rot, float radius, GColor patch)
    {
        Span<Vector3> dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var d in dirs)
        {
            var p = centre + Vector3.Transform(d, rot) * radius * 0.82f;
            Solid(sphere, Matrix(p, rot, new Vector3(radius * 0.55f)), patch, null);
        }
    }

    void Stripes(Vector3 centre, Vector3 size, GColor stripe)
    {
        int n = Math.Max(2, (int)(size.X / 2.5f));
        float w = size.X / n;
        for (int i = 0; i < n; i += 2)
        {
            var p = new Vector3(centre.X - size.X / 2 + w * (i + 0.5f), centre.Y + size.Y / 2 + 0.002f, centre.Z);
            Solid(cube, Matrix(p, Quaternion.Identity, new Vector3(w, 0.004f, size.Z)), stripe, null);
        }
    }

    /// <summary>A model matrix from the game's space, converted once here.</summary>
    public static Matrix4x4 Matrix(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var p = WorldSpace.ToRaylib(pos);
        var q = WorldSpace.ToRaylib(rot);
        var m = Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z), Raymath.QuaternionToMatrix(q));
        return Raymath.MatrixMultiply(m, Raymath.MatrixTranslate(p.X, p.Y, p.Z));
    }

    // Diameters on screen, in pixels, below which a coarser sphere looks the same: the crowd's heads and everyone's
    // hands are a few pixels across, and were most of a frame's triangles. A sphere of n slices strays from a circle
    // by r(1 - cos(180°/n)) at most: under a pixel for 12 slices up to 48 pixels across, as for 8 up to 24.
    const float MediumSphere = 48, SmallSphere = 24, TinySphere = 10;
    float pixelsPerUnit = 60; // across a window's height, one world unit at one unit's distance

    public void Solid(Mesh mesh, Matrix4x4 world, GColor color, KickDuel.Platform.Material? m)
    {
        float gloss = m?.finish == Finish.Glossy ? 0.6f : 0.08f;
        float glow = m?.finish == Finish.Glowing ? 0.8f : 0f;
        if (mesh.VaoId == sphere.VaoId)
        {
            float across = new Vector3(world.M11, world.M21, world.M31).Length();
            float distance = Vector3.Distance(new Vector3(world.M14, world.M24, world.M34), lighting.Eye);
            float pixels = across * pixelsPerUnit / MathF.Max(distance, 1e-3f);
            if (pixels < TinySphere) mesh = tinySphere;
            else if (pixels < SmallSphere) mesh = smallSphere;
            else if (pixels < MediumSphere) mesh = mediumSphere;
        }
        (gatheringScenery ? scenery : batch).Add(mesh, world, C(color), gloss, glow, Plain, unlit: m?.finish == Finish.Unlit);
    }

    /// <summary>Shapes given meanwhile get no smoothed outline.</summary>
    public bool Plain { get; set; }

    public void Box(Matrix4x4 world, GColor color) => Solid(cube, world, color, null);
    public void Ball(Matrix4x4 world, GColor color) => Solid(sphere, world, color, null);

    /// <summary>Where a burst drawn in steps stood at its last step, and when that was.</summary>
    sealed class BurstStep
    {
        public float at = float.NaN;
        public Vector3 origin;
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<ParticleBurst, BurstStep> burstSteps = new();

    void DrawBurst(ParticleBurst pb, float now)
    {
        var origin = pb.transform.position;
        if (pb.stepsPerSecond > 0)
        {
            // The object carrying a burst may move too (confetti sinks): it is drawn where it was at the step.
            now = pb.DrawnAt(now);
            var step = burstSteps.GetOrCreateValue(pb);
            if (step.at != now) (step.at, step.origin) = (now, origin);
            origin = step.origin;
        }
        float age = now - pb.startTime;
        if (age < 0 || age > pb.lifetime) return;
        var rng = new Random(pb.seed);
        float k = age / pb.lifetime;
        var col = Lerp(pb.color, pb.endColor, k);
        for (int i = 0; i < pb.count; i++)
        {
            var dir = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, ((float)rng.NextDouble() * 2 - 1) * 0.3f);
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            float speed = pb.speed * (0.5f + (float)rng.NextDouble() * 0.5f);
            var p = origin + dir * speed * age + new Vector3(0, 0.5f * pb.gravity * age * age, 0);
            Solid(pb.flakes ? flake : cube, Matrix(p, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, age * 6 + i), new Vector3(pb.size * (1 - 0.5f * k))), col, null);
        }
    }

    void DrawTrails(Scene scene, float now)
    {
        foreach (var c in scene.Components)
        {
            if (c is not TrailRenderer tr) continue;
            if (!trails.TryGetValue(tr, out var q)) trails[tr] = q = new Queue<(Vector3, float)>();
            if (!tr.isActiveAndEnabled) { q.Clear(); continue; }
            q.Enqueue((tr.transform.position, now));
            while (q.Count > 0 && now - q.Peek().t > tr.time) q.Dequeue();
            Vector3? prev = null;
            foreach (var (p, t) in q)
            {
                float k = 1 - (now - t) / tr.time;
                var col = tr.color with { a = tr.color.a * k };
                if (prev is { } a)
                {
                    var mid = (a + p) / 2;
                    float len = Vector3.Distance(a, p);
                    if (len > 1e-4f)
                        Solid(tinySphere, Matrix(mid, Quaternion.Identity, new Vector3(tr.width * k + len * 0.5f, tr.width * k, tr.width * k)), col, null);
                }
                prev = p;
            }
        }
        if (trails.Count > 64) foreach (var dead in trails.Keys.Where(t => t.gameObject.Scene == null || !scene.Components.Contains(t)).ToList()) trails.Remove(dead);
    }
}
