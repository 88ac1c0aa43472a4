using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    // An instance's corners put in place on the CPU, and the fringes that smooth its outline.
    sealed partial class Batch
    {
        // Faces turned further than this from the eye (its cosine, squared) count as edge-on: an outline goes round
        // the faces that show, in their colour, not round a sliver of a side face, whose light is another.
        const float Broad = 0.15f * 0.15f;
        Corner[] fringeCorners = new Corner[4096];
        int fringeCount;
        const int MaxFringes = MaxCorners / 4;
        static ushort[]? fringeIndices;

        /// <summary>Two triangles a fringe, its corners four in a row: inner two, then outer two.</summary>
        static ReadOnlySpan<ushort> FringeIndices(int count)
        {
            if (fringeIndices == null)
            {
                fringeIndices = new ushort[MaxFringes * 6];
                for (int q = 0; q < MaxFringes; q++)
                    for (int k = 0; k < 6; k++) fringeIndices[6 * q + k] = (ushort)(4 * q + (k switch { 0 => 0, 1 => 1, 2 => 2, 3 => 2, 4 => 1, _ => 3 }));
            }
            return fringeIndices.AsSpan(0, 6 * count);
        }

        /// <summary>One instance's triangles that face the eye, and only the corners they use, from corner
        /// <paramref name="at"/> of the buffer on, numbered from <paramref name="number"/> within its draw (software GL
        /// sets up every triangle and shades every corner it is given before it finds one facing away). Returns how
        /// many corners and indices it wrote.</summary>
        (int corners, int indices) Place(Shape shape, in Item item, int at, int number, int indexAt)
        {
            int n = shape.positions.Length;
            if (at + n > corners.Length) Array.Resize(ref corners, Math.Max(corners.Length * 2, at + n));
            if (indexAt + shape.triangles.Length > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexAt + shape.triangles.Length));
            if (placed.Length < n) (placed, renumbered) = (new Corner[n], new int[n]);
            // The matrix's columns (a turn times a scale, at right angles): a normal goes through each column over
            // its squared length, the inverse transpose without a full inverse.
            ref readonly var m = ref item.world;
            var c0 = new Vector3(m.M11, m.M21, m.M31);
            var c1 = new Vector3(m.M12, m.M22, m.M32);
            var c2 = new Vector3(m.M13, m.M23, m.M33);
            var t = new Vector3(m.M14, m.M24, m.M34);
            var n0 = c0 / c0.LengthSquared();
            var n1 = c1 / c1.LengthSquared();
            var n2 = c2 / c2.LengthSquared();
            var positions = shape.positions;
            var normals = shape.normals;
            var into = placed.AsSpan(0, n);
            var numbers = renumbered.AsSpan(0, n);
            for (int v = 0; v < n; v++)
            {
                var p = positions[v];
                var q = normals[v];
                ref var corner = ref into[v];
                corner.position = c0 * p.X + c1 * p.Y + c2 * p.Z + t;
                corner.normal = Vector3.Normalize(n0 * q.X + n1 * q.Y + n2 * q.Z);
                corner.color = item.color;
                corner.gloss = item.gloss;
                corner.glow = item.glow;
                corner.offset = default;
                numbers[v] = -1;
            }
            var triangles = shape.triangles;
            var to = indices.AsSpan(indexAt, triangles.Length);
            var kept = corners.AsSpan(at, n);
            if (facing.Length < triangles.Length / 3) facing = new bool[triangles.Length / 3];
            var eye = lighting.Eye;
            int written = 0, keptCount = 0;
            for (int i = 0; i < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var pa = into[a].position;
                // Counter-clockwise seen from the eye is the front, as GL culls it.
                var normal = Vector3.Cross(into[b].position - pa, into[c].position - pa);
                var toEye = eye - pa;
                float towards = Vector3.Dot(normal, toEye);
                if (fringes) facing[i / 3] = towards > 0 && towards * towards > Broad * normal.LengthSquared() * toEye.LengthSquared();
                if (towards <= 0) continue;
                to[written++] = Keep(a, numbers, kept, into, ref keptCount, number);
                to[written++] = Keep(b, numbers, kept, into, ref keptCount, number);
                to[written++] = Keep(c, numbers, kept, into, ref keptCount, number);
            }
            if (fringes && !item.plain)
            {
                var middle = c0 * shape.middle.X + c1 * shape.middle.Y + c2 * shape.middle.Z + t;
                var half = (shape.max - shape.min) / 2;
                if (Across(middle, c0 * half.X, c1 * half.Y, c2 * half.Z) >= MinFringed) AddFringes(shape, into, middle);
            }
            return (keptCount, written);
        }

        /// <summary>Corner <paramref name="v"/>'s number in its draw, the corner kept now if it was not yet.</summary>
        static ushort Keep(int v, Span<int> numbers, Span<Corner> kept, ReadOnlySpan<Corner> into, ref int keptCount, int first)
        {
            ref int k = ref numbers[v];
            if (k < 0)
            {
                k = keptCount++;
                kept[k] = into[v];
            }
            return (ushort)(first + k);
        }

        Corner[] placed = new Corner[256]; // an instance's corners before those facing away are left out
        int[] renumbered = new int[256];

        /// <summary>A fringe on each edge between a triangle that faces the eye and one that does not (or is seen
        /// edge-on, or is none), on its
        /// side away from <paramref name="middle"/> (every shape is convex; a face seen edge-on tells no side).</summary>
        void AddFringes(Shape shape, ReadOnlySpan<Corner> into, Vector3 middle)
        {
            if (!OnScreen(middle, out var centre)) return;
            foreach (var e in shape.edges)
            {
                bool one = facing[e.Triangle], other = e.Other >= 0 && facing[e.Other];
                if (one == other) continue;
                var (a, b) = one ? (e.A, e.B) : (e.OtherA, e.OtherB);
                if (!OnScreen(into[a].position, out var sa) || !OnScreen(into[b].position, out var sb)) continue;
                var along = sb - sa;
                var outward = new Vector2(along.Y, -along.X);
                float length = outward.Length();
                if (length < 1e-4f) continue;
                outward /= length;
                if (Vector2.Dot(outward, sa + sb - 2 * centre) < 0) outward = -outward;
                var offset = outward / halfPixels;
                if (4 * (fringeCount + 1) > fringeCorners.Length) Array.Resize(ref fringeCorners, fringeCorners.Length * 2);
                var quad = fringeCorners.AsSpan(4 * fringeCount++, 4);
                quad[0] = into[a];
                quad[1] = into[b];
                quad[2] = into[a];
                quad[3] = into[b];
                quad[2].offset = quad[3].offset = offset;
                quad[2].color.A = quad[3].color.A = 0;
            }
        }

        // Shapes smaller than this on screen (in pixels from the middle to the side) go without fringes: a hand or a
        // far head is a few pixels, its steps hardly show, and its fringes were a good part of all of them.
        const float MinFringed = 3;

        /// <summary>How far, in pixels, the farthest of three half-axes reaches from the middle on screen.</summary>
        float Across(Vector3 middle, Vector3 a, Vector3 b, Vector3 c)
        {
            if (!OnScreen(middle, out var m) || !OnScreen(middle + a, out var pa) || !OnScreen(middle + b, out var pb) || !OnScreen(middle + c, out var pc))
                return float.MaxValue; // reaching past the eye: large anyway
            return MathF.Max(Vector2.Distance(m, pa), MathF.Max(Vector2.Distance(m, pb), Vector2.Distance(m, pc)));
        }

        /// <summary>A point in window pixels from the middle (y up); false behind the eye.</summary>
        bool OnScreen(Vector3 p, out Vector2 at)
        {
            ref readonly var m = ref mvp;
            float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
            float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
            float w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
            at = new Vector2(x, y) / w * halfPixels;
            return w > 1e-4f;
        }
    }
}
