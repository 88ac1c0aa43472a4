using System.Numerics;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    // Shapes hidden behind one that fills the whole view (the level screen's mist, in front of the pitch and its
    // players) are left out: the depth test would hide them, but only after software GL had set up every triangle.
    sealed partial class Batch
    {
        // The faces of the covering box that look towards the eye, as planes (normal, a point on it): what lies
        // behind all of them is hidden. Six at most; none: nothing covers the view.
        readonly (Vector3 normal, Vector3 at)[] coverFaces = new (Vector3, Vector3)[6];
        int coverFaceCount;

        /// <summary>Finds a solid box that fills the whole view (the nearest, if several) and notes its faces.</summary>
        void FindCover()
        {
            coverFaceCount = 0;
            float nearest = float.PositiveInfinity;
            Span<Vector2> onScreen = stackalloc Vector2[8];
            for (int k = 0; k < opaqueCount; k++)
            {
                ref var item = ref opaque[k];
                var shape = shapes[item.shape];
                if (!shape.fillsBox) continue;
                float near = float.PositiveInfinity;
                bool inFront = true;
                for (int c = 0; c < 8 && inFront; c++)
                {
                    var (x, y, w) = Clip(shape, in item, c);
                    inFront = w > 0;
                    onScreen[c] = new Vector2(x, y) / w;
                    near = MathF.Min(near, w);
                }
                if (!inFront || near >= nearest || !CoversView(onScreen)) continue;
                nearest = near;
                ref readonly var m = ref item.world;
                var centre = Transform(m, shape.middle);
                Span<Vector3> axes = [new(m.M11, m.M21, m.M31), new(m.M12, m.M22, m.M32), new(m.M13, m.M23, m.M33)];
                var half = (shape.max - shape.min) / 2;
                coverFaceCount = 0;
                for (int axis = 0; axis < 3; axis++)
                    for (float side = -1; side <= 1; side += 2)
                    {
                        var normal = Vector3.Normalize(axes[axis]) * side;
                        var at = centre + axes[axis] * (side * (axis == 0 ? half.X : axis == 1 ? half.Y : half.Z));
                        if (Vector3.Dot(normal, lighting.Eye - at) > 0) coverFaces[coverFaceCount++] = (normal, at);
                    }
            }
        }

        /// <summary>A solid box fills the whole view this frame (found by <see cref="Build"/>): nothing behind it shows,
        /// the background's picture included.</summary>
        public bool ViewCovered => built && coverFaceCount > 0;

        /// <summary>Whether the instance lies wholly behind the covering box's faces that look towards the eye.</summary>
        bool Hidden(Shape shape, in Item item)
        {
            if (coverFaceCount == 0) return false;
            for (int c = 0; c < 8; c++)
            {
                var corner = shape.BoxCorner(c);
                var p = Transform(item.world, corner);
                for (int f = 0; f < coverFaceCount; f++)
                    if (Vector3.Dot(coverFaces[f].normal, p - coverFaces[f].at) >= 0) return false;
            }
            return true;
        }

        /// <summary>Corner <paramref name="c"/> of the instance's box in clip space.</summary>
        (float x, float y, float w) Clip(Shape shape, in Item item, int c)
        {
            var corner = shape.BoxCorner(c);
            var p = Transform(item.world, corner);
            ref readonly var m = ref mvp;
            return (m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
                m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
                m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44);
        }
    }

    /// <summary>Whether the convex hull of the points (a box's corners on screen) holds the whole view, the
    /// square from -1 to 1.</summary>
    internal static bool CoversView(Span<Vector2> points)
    {
        // Most boxes of a frame do not reach past all four edges: no hull for them.
        var (low, high) = (points[0], points[0]);
        foreach (var p in points) (low, high) = (Vector2.Min(low, p), Vector2.Max(high, p));
        if (low.X > -1 || low.Y > -1 || high.X < 1 || high.Y < 1) return false;
        Span<Vector2> hull = stackalloc Vector2[2 * points.Length];
        int n = Hull(points, hull);
        if (n < 3) return false;
        Span<Vector2> view = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        foreach (var v in view)
            for (int i = 0; i < n; i++)
                if (Cross(hull[i], hull[(i + 1) % n], v) < 0) return false;
        return true;
    }

    /// <summary>The convex hull, counter-clockwise (Andrew's monotone chain); returns its corner count.</summary>
    static int Hull(Span<Vector2> points, Span<Vector2> hull)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
