using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    /// <summary>
    /// Every primitive of a frame goes out in one draw: its corners are put in place here, on the CPU, into one
    /// buffer. A frame holds a few hundred boxes and spheres (the crowd alone some two hundred) of a few dozen corners
    /// each, and software GL paid several microseconds for each instance of an instanced draw, far more than for
    /// its corners. The see-through ones go after all the opaque ones, in the order they came.
    /// </summary>
    sealed partial class Batch
    {
        const string VertexShader = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            in vec2 vertexTexCoord;
            in vec2 vertexOffset;
            uniform mat4 mvp;
            out vec3 fragNormal;
            out vec4 fragColor;
            out vec2 fragFinish;
            void main() {
                fragNormal = vertexNormal;
                fragColor = vertexColor;
                fragFinish = vertexTexCoord; // gloss, glow
                gl_Position = mvp * vec4(vertexPosition, 1.0);
                gl_Position.xy += vertexOffset * gl_Position.w; // an edge's fringe: a pixel out, in the window's units
            }
            """;

        const string FragmentShader = """
            #version 330
            in vec3 fragNormal;
            in vec4 fragColor;
            in vec2 fragFinish;
            out vec4 finalColor;
            """ + Shade + """
            uniform float dim;
            // A pixel's place (x, y, 1) to the way from the eye through it (see ViewRays): software GL sets up each
            // input for every triangle, and a corner's world position was one only for this.
            uniform vec3 rayX, rayY, rayAt;
            void main() {
                if (fragFinish.y > 1.5) { finalColor = vec4(fragColor.rgb * dim, fragColor.a); return; } // unlit: the outlines and see-through ones
                vec3 v = -normalize(rayX * gl_FragCoord.x + rayY * gl_FragCoord.y + rayAt);
                // Clamped first, as the window clamps it, then veiled.
                finalColor = vec4(clamp(shade(fragColor.rgb, fragNormal, v, fragFinish.x, fragFinish.y), 0.0, 1.0) * dim, fragColor.a);
            }
            """;

        /// <summary>Solid unlit shapes alone: software GL runs every branch of a shader for every pixel, so the
        /// light's work is left out by a program without it (a backdrop fills the window).</summary>
        const string UnlitFragmentShader = """
            #version 330
            in vec4 fragColor;
            uniform float dim;
            out vec4 finalColor;
            void main() { finalColor = vec4(fragColor.rgb * dim, fragColor.a); }
            """;

        const float Unlit = 2; // the glow that marks an unlit shape

        /// <summary>One corner as the shader takes it: world position and normal, colour, finish.</summary>
        [StructLayout(LayoutKind.Sequential, Pack = 1)]
        struct Corner
        {
            public Vector3 position, normal;
            public RColor color;
            public float gloss, glow;
            public Vector2 offset; // where a fringe's outer corner lies from its edge, in clip units
        }

        /// <summary>A mesh's corners and triangles, kept on this side to be put in place each frame.</summary>
        sealed class Shape
        {
            public readonly uint vao;
            public readonly Vector3[] positions, normals;
            public readonly ushort[] triangles;
            public readonly Vector3 min, max, middle; // the box round its corners
            public readonly bool fillsBox; // a box: it fills the box round its corners

            /// <summary>Corner <paramref name="c"/> (0 to 7) of the box round its corners.</summary>
            public Vector3 BoxCorner(int c) => new((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);

            public Shape(Mesh mesh)
            {
                vao = mesh.VaoId;
                positions = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount).ToArray();
                normals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount).ToArray();
                triangles = mesh.Indices != null
                    ? new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray()
                    : Enumerable.Range(0, mesh.VertexCount).Select(i => (ushort)i).ToArray();
                min = positions.Aggregate(Vector3.Min);
                max = positions.Aggregate(Vector3.Max);
                middle = (min + max) / 2;
                edges = FindEdges(positions, triangles);
                fillsBox = positions.All(p => (p.X == min.X || p.X == max.X) && (p.Y == min.Y || p.Y == max.Y) && (p.Z == min.Z || p.Z == max.Z));
            }

            /// <summary>Each edge between two triangles (or at the rim of one), by where its corners lie: meshes
            /// repeat a corner where its normal changes (a box's faces, a sphere's seam), which is the same edge.</summary>
            public readonly Edge[] edges;

            static Edge[] FindEdges(Vector3[] positions, ushort[] triangles)
            {
                var place = new Dictionary<(int, int, int), int>();
                int Weld(int v)
                {
                    var p = positions[v] * 1e4f;
                    var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
                    if (!place.TryGetValue(key, out int id)) place[key] = id = place.Count;
                    return id;
                }
                var welded = triangles.Select(v => Weld(v)).ToArray();
                var open = new Dictionary<(int, int), int>(); // an edge met once, by its welded ends: its index
                var edges = new List<Edge>();
                for (int t = 0; t < triangles.Length; t += 3)
                    for (int k = 0; k < 3; k++)
                    {
                        int a = t + k, b = t + (k + 1) % 3;
                        if (welded[a] == welded[b]) continue;
                        var key = (Math.Min(welded[a], welded[b]), Math.Max(welded[a], welded[b]));
                        if (open.Remove(key, out int i))
                            edges[i] = edges[i] with { Other = t / 3, OtherA = triangles[a], OtherB = triangles[b] };
                        else
                        {
                            open[key] = edges.Count;
                            edges.Add(new Edge(t / 3, triangles[a], triangles[b], -1, 0, 0));
                        }
                    }
                return edges.ToArray();
            }
        }

        /// <summary>An edge of triangle <paramref name="Triangle"/> from corner A to B, and the same edge in the
        /// triangle on its other side, if any.</summary>
        public readonly record struct Edge(int Triangle, ushort A, ushort B, int Other, ushort OtherA, ushort OtherB);

        struct Item : IEquatable<Item>
        {
            public int shape;
            public Matrix4x4 world;
            public RColor color;
            public float gloss, glow;
            public bool plain; // drawn without fringes

            public readonly bool Equals(Item o) =>
                shape == o.shape && world == o.world && color.R == o.color.R && color.G == o.color.G && color.B == o.color.B
                && color.A == o.color.A && gloss == o.gloss && glow == o.glow && plain == o.plain;
        }

        const int MaxCorners = ushort.MaxValue; // a draw's triangles index its corners with 16 bits

        readonly Lighting lighting;
        readonly Shape[] shapes;
        // The opaque instances, then the see-through ones.
        Item[] opaque = new Item[256], seeThrough = new Item[32];
        int opaqueCount, seeThroughCount;
        int Count => opaqueCount + seeThroughCount;
        ref Item At(int k) => ref k < opaqueCount ? ref opaque[k] : ref seeThrough[k - opaqueCount];
        Corner[] corners = new Corner[16384];
        ushort[] indices = new ushort[32768];

        /// <summary>The shapes' shader and its light, one program for every batch (a GL driver compiles each program
        /// for each state it is drawn in: a second copy of the same program is only more of that work).</summary>
        public sealed class Lighting : IDisposable
        {
            public readonly Shader shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            public readonly Shader unlit = Raylib.LoadShaderFromMemory(VertexShader, UnlitFragmentShader);
            readonly int locLight, locAmbient, locDim, locUnlitDim;
            public readonly Inputs lit, flat;

            public Lighting()
            {
                locLight = Raylib.GetShaderLocation(shader, "lightDir");
                locAmbient = Raylib.GetShaderLocation(shader, "ambient");
                locDim = Raylib.GetShaderLocation(shader, "dim");
                locUnlitDim = Raylib.GetShaderLocation(unlit, "dim");
                lit = Inputs.Of(shader);
                flat = Inputs.Of(unlit);
            }

            /// <summary>Where the light is seen from: the camera, in the window library's space.</summary>
            public Vector3 Eye { get; private set; }
            Vector3 dir;
            float ambient;

            /// <summary>The frame's light, taken now and given to the shader by <see cref="Apply"/>.</summary>
            public void Set(Vector3 dir, Vector3 viewPos, float ambient) => (this.dir, Eye, this.ambient) = (dir, viewPos, ambient);

            /// <summary>What every colour is scaled by (a veil over the window: below 1).</summary>
            public float Dim { get; set; } = 1;

            /// <summary>Everything the light gives a shape's pixels.</summary>
            public readonly record struct State(Vector3 Dir, Vector3 Eye, float Ambient, float Dim);

            public State Now => new(dir, Eye, ambient, Dim);

            public void Apply()
            {
                Raylib.SetShaderValue(shader, locDim, Dim, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(unlit, locUnlitDim, Dim, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, locLight, dir, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Float);
            }

            public void Dispose()
            {
                Raylib.UnloadShader(shader);
                Raylib.UnloadShader(unlit);
            }
        }

        /// <summary>Where a program takes its matrix and each part of a corner (-1 for a part it does not use).</summary>
        public readonly record struct Inputs(uint Id, int Mvp, int Position, int Normal, int Color, int Finish, int Offset,
            int RayX, int RayY, int RayAt)
        {
            public static Inputs Of(Shader s) => new(s.Id, Raylib.GetShaderLocation(s, "mvp"),
                Raylib.GetShaderLocationAttrib(s, "vertexPosition"), Raylib.GetShaderLocationAttrib(s, "vertexNormal"),
                Raylib.GetShaderLocationAttrib(s, "vertexColor"), Raylib.GetShaderLocationAttrib(s, "vertexTexCoord"),
                Raylib.GetShaderLocationAttrib(s, "vertexOffset"), Raylib.GetShaderLocation(s, "rayX"),
                Raylib.GetShaderLocation(s, "rayY"), Raylib.GetShaderLocation(s, "rayAt"));
        }

        public Batch(Lighting lighting, params Mesh[] meshes)
        {
            this.lighting = lighting;
            shapes = meshes.Select(m => new Shape(m)).ToArray();
        }

        /// <param name="plain">no smoothed outline, whatever its size</param>
        /// <param name="unlit">shown in its own colour, with no light on it (gloss and glow then count for nothing)</param>
        public void Add(Mesh mesh, Matrix4x4 world, RColor color, float gloss, float glow, bool plain = false, bool unlit = false)
        {
            int i = shapes.Length - 1;
            while (i >= 0 && shapes[i].vao != mesh.VaoId) i--; // a loop: a lambda here would allocate per shape
            if (i < 0 || color.A == 0) return;
            bool solid = color.A == 255;
            ref var list = ref solid ? ref opaque : ref seeThrough;
            ref int count = ref solid ? ref opaqueCount : ref seeThroughCount;
            if (count == list.Length) Array.Resize(ref list, count * 2);
            list[count++] = new Item { shape = i, world = world, color = color, gloss = Math.Clamp(gloss, 0, 0.99f), glow = unlit ? Unlit : Math.Clamp(glow, 0, 1), plain = plain };
        }

        /// <summary>Puts what was gathered in place for <paramref name="mvp"/>, on the CPU only, so that this can go on
        /// while software GL still draws the last frame; <see cref="Flush"/> then draws it. Given the size in pixels
        /// of what is drawn on, the outline of every solid shape is smoothed: the window has one sample a pixel, so
        /// each edge where a shape turns away from the eye gets a fringe a pixel wide that fades out over what lies
        /// behind, drawn after every solid shape (it must not hide what is drawn behind it later).</summary>
        public void Build(Matrix4x4 mvp, Vector2 smoothFor)
        {
            draws.Clear();
            placements.Clear();
            fringeCount = seeThroughFrom = unlitFrom = 0;
            built = true;
            if (Count == 0) return;
            fringes = smoothFor.X > 0 && smoothFor.Y > 0;
            (this.mvp, halfPixels) = (mvp, smoothFor / 2);
            FindCover();
            int at = 0, indexAt = 0;
            PlaceItems(0, opaqueCount, ref at, ref indexAt, unlit: false);
            unlitFrom = draws.Count;
            PlaceItems(0, opaqueCount, ref at, ref indexAt, unlit: true);
            fringes = false;
            seeThroughFrom = draws.Count;
            PlaceItems(opaqueCount, Count, ref at, ref indexAt);
        }

        /// <summary>Draws what was gathered (put in place now unless <see cref="Build"/> did it this frame);
        /// <paramref name="keep"/>: and keeps it, to draw again. <paramref name="smoothFor"/>: as for Build.
        /// <paramref name="bands"/>: only there, in a window <paramref name="height"/> pixels tall (see
        /// <see cref="NoteChanges"/>); null: over the whole window.</summary>
        public void Flush(bool keep = false, Vector2 smoothFor = default, IReadOnlyList<FrameDamage.Band>? bands = null, int height = 0)
        {
            if (Count > 0)
            {
                Rlgl.DrawRenderBatchActive(); // what the library holds goes first, as it would before a mesh of its own
                var current = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
                if (!built) Build(current, smoothFor);
                if (bands != null) Rlgl.EnableScissorTest();
                if (unlitFrom < seeThroughFrom)
                {
                    Use(lighting.flat, current);
                    for (int d = unlitFrom; d < seeThroughFrom; d++) DrawCorners(draws[d], bands, height);
                }
                Use(lighting.lit, current);
                for (int d = 0; d < unlitFrom; d++) DrawCorners(draws[d], bands, height);
                // In a frame drawn in part (software GL), its threads start on the solid shapes while the fringes
                // and the canvas are put in place here; they would wait idle till the frame's end otherwise.
                if (bands != null && flushGL != null) flushGL();
                if (fringeCount > 0)
                {
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling(); // a fringe faces whichever way its edge runs
                    for (int from = 0; from < fringeCount; from += MaxFringes)
                    {
                        int count = Math.Min(MaxFringes, fringeCount - from);
                        Bind(fringeCorners.AsSpan(4 * from, 4 * count));
                        if (bands == null) DrawElements(FringeIndices(count));
                        else DrawInBands(bands, height, 0, placements.Count, fringes: true, from, from + count);
                        Unbind();
                    }
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.EnableDepthMask();
                }
                for (int d = seeThroughFrom; d < draws.Count; d++) DrawCorners(draws[d], bands, height);
                if (bands != null) Rlgl.DisableScissorTest();
                Rlgl.DisableShader();
            }
            built = false;
            if (!keep) Discard();
        }

        /// <summary>A draw's corners and triangles in <see cref="corners"/> and <see cref="indices"/>, and the
        /// instances in it (<see cref="placements"/> from <paramref name="PlacedFrom"/> on, <paramref name="PlacedTo"/> excluded).</summary>
        readonly record struct Draw(int At, int Corners, int IndexAt, int Indices, int PlacedFrom, int PlacedTo);

        readonly List<Draw> draws = new();
        int unlitFrom, seeThroughFrom; // the first of the draws of solid unlit shapes, of see-through shapes
        Inputs inputs; // of the program drawing now
        bool built; // by Build, for the next Flush

        void Use(Inputs program, Matrix4x4 mvp)
        {
            inputs = program;
            Rlgl.EnableShader(program.Id);
            Rlgl.SetUniformMatrix(program.Mvp, mvp);
            if (program.RayX < 0) return;
            var (x, y, at) = ViewRays(mvp, lighting.Eye, Viewport());
            Rlgl.SetUniform(program.RayX, &x, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(program.RayY, &y, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(program.RayAt, &at, (int)ShaderUniformDataType.Vec3, 1);
        }

        static readonly delegate* unmanaged<void> flushGL =
            Multisample.ProcLookup()?.Invoke("glFlush") is { } fl && fl != IntPtr.Zero ? (delegate* unmanaged<void>)fl : null;

        static readonly delegate* unmanaged<uint, int*, void> getIntegers =
            Multisample.ProcLookup()?.Invoke("glGetIntegerv") is { } f && f != IntPtr.Zero ? (delegate* unmanaged<uint, int*, void>)f : null;

        /// <summary>The viewport drawn into now: the window, a picture, a band of one.</summary>
        static (int x, int y, int w, int h) Viewport()
        {
            const uint viewport = 0x0BA2;
            int* v = stackalloc int[4];
            if (getIntegers == null) return (0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
            getIntegers(viewport, v);
            return (v[0], v[1], v[2], v[3]);
        }

        /// <param name="unlit">only the unlit ones (true) or only the others (false); null: all</param>
        void PlaceItems(int from, int to, ref int at, ref int indexAt, bool? unlit = null)
        {
            int start = at, indexStart = indexAt, placedStart = placements.Count;
            for (int k = from; k < to; k++)
            {
                ref var item = ref At(k);
                if (unlit is { } only && only != (item.glow == Unlit)) continue;
                var shape = shapes[item.shape];
                if (OutOfView(shape, in item) || Hidden(shape, in item))
                {
                    // Not drawn, it changes no pixel wherever it moves: the confetti falling on behind the level
                    // screen's mist made half the window go again every frame.
                    if (k < rects.Length) rects[k] = default; // (a batch drawn into a picture has no places)
                    continue;
                }
                if (at - start + shape.positions.Length > MaxCorners)
                {
                    draws.Add(new Draw(start, at - start, indexStart, indexAt - indexStart, placedStart, placements.Count));
                    (start, indexStart, placedStart) = (at, indexAt, placements.Count);
                }
                int fringesBefore = fringeCount;
                var (placedCorners, placedIndices) = Place(shape, in item, at, at - start, indexAt);
                placements.Add(new Placed(k, indexAt, placedIndices, fringesBefore, fringeCount - fringesBefore));
                at += placedCorners;
                indexAt += placedIndices;
            }
            if (indexAt > indexStart) draws.Add(new Draw(start, at - start, indexStart, indexAt - indexStart, placedStart, placements.Count));
        }

        /// <summary>Whether the instance's box lies wholly beyond one edge of the view (or behind the eye): software GL
        /// would set up its triangles only to find them off the window. A close-up leaves half the pitch out.</summary>
        bool OutOfView(Shape shape, in Item item)
        {
            int all = 0b11111;
            for (int c = 0; c < 8 && all != 0; c++)
            {
                var (x, y, w) = Clip(shape, in item, c);
                all &= (x < -w ? 1 : 0) | (x > w ? 2 : 0) | (y < -w ? 4 : 0) | (y > w ? 8 : 0) | (w <= 0 ? 16 : 0);
            }
            return all != 0;
        }

        void DrawCorners(Draw d, IReadOnlyList<FrameDamage.Band>? bands, int height)
        {
            if (d.Indices == 0) return;
            Bind(corners.AsSpan(d.At, d.Corners));
            if (bands == null) DrawElements(indices.AsSpan(d.IndexAt, d.Indices));
            else DrawInBands(bands, height, d.PlacedFrom, d.PlacedTo);
            Unbind();
        }

        bool fringes;
        Matrix4x4 mvp;
        Vector2 halfPixels;
        bool[] facing = new bool[512]; // for fringes: each triangle of an instance faces the eye, and not edge-on
        uint boundVao, boundVbo;

        /// <summary>Corners to draw from, in a fresh buffer: software GL would wait for the last frame's draw to
        /// finish before letting a buffer still in use be written.</summary>
        void Bind(ReadOnlySpan<Corner> cornersToDraw)
        {
            boundVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(boundVao);
            fixed (Corner* c = cornersToDraw) boundVbo = Rlgl.LoadVertexBuffer(c, cornersToDraw.Length * sizeof(Corner), false);
            int stride = sizeof(Corner);
            Attribute(inputs.Position, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(inputs.Normal, 3, Rlgl.FLOAT, false, stride, 12);
            Attribute(inputs.Color, 4, Rlgl.UNSIGNED_BYTE, true, stride, 24);
            Attribute(inputs.Finish, 2, Rlgl.FLOAT, false, stride, 28);
            Attribute(inputs.Offset, 2, Rlgl.FLOAT, false, stride, 36);
        }

        /// <summary>Triangles of the corners bound, their indices in a fresh buffer too.</summary>
        static void DrawElements(ReadOnlySpan<ushort> indicesToDraw)
        {
            if (indicesToDraw.Length == 0) return;
            uint ebo;
            fixed (ushort* i = indicesToDraw) ebo = Rlgl.LoadVertexBufferElement(i, indicesToDraw.Length * sizeof(ushort), false);
            Rlgl.DrawVertexArrayElements(0, indicesToDraw.Length, null);
            Rlgl.UnloadVertexBuffer(ebo);
        }

        void Unbind()
        {
            Rlgl.DisableVertexArray();
            Rlgl.UnloadVertexBuffer(boundVbo);
            Rlgl.UnloadVertexArray(boundVao);
        }

        static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
        {
            if (location < 0) return; // a part the program does not use
            Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
            Rlgl.EnableVertexAttribute((uint)location);
        }

        /// <summary>Widens <paramref name="depths"/> to what was gathered, seen through <paramref name="viewProjection"/>
        /// on a window of <paramref name="w"/> by <paramref name="h"/>: each instance's box, corner by corner. Each box's
        /// place on the window is kept too, for <see cref="NoteChanges"/> and for drawing band by band.</summary>
        public void AddBounds(Matrix4x4 viewProjection, int w, int h, ref DepthRange depths)
        {
            if (rects.Length < Count) (rects, frameItems) = (new FrameDamage.Band[2 * Count], new Item[2 * Count]);
            for (int k = 0; k < Count; k++)
            {
                ref var item = ref At(k);
                var shape = shapes[item.shape];
                float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
                bool seen = true;
                for (int c = 0; c < 8; c++)
                {
                    var corner = shape.BoxCorner(c);
                    seen &= ToWindow(viewProjection, Transform(item.world, corner), w, h, out var at, out float depth);
                    depths.Add(depth);
                    (top, bottom) = (MathF.Min(top, at.Y), MathF.Max(bottom, at.Y));
                    (left, right) = (MathF.Min(left, at.X), MathF.Max(right, at.X));
                }
                // Reaching behind the eye (or placed by a matrix gone wrong), it may cross any row; wholly off the
                // window, it takes none.
                bool finite = float.IsFinite(top) && float.IsFinite(bottom) && float.IsFinite(left) && float.IsFinite(right);
                rects[k] = seen && finite ? FrameDamage.Bounds(top, bottom, left, right, w, h) ?? default : FrameChanges<Item>.Everywhere;
                frameItems[k] = item;
            }
        }

        /// <summary>Forgets what was gathered, drawing nothing.</summary>
        public void Discard()
        {
            opaqueCount = seeThroughCount = 0;
            built = false;
        }

        /// <summary>A digest of what was gathered: the same digest, the same picture.</summary>
        public int Digest()
        {
            var h = new HashCode();
            h.Add(opaqueCount);
            h.Add(seeThroughCount);
            foreach (var item in opaque.AsSpan(0, opaqueCount)) Add(ref h, item);
            foreach (var item in seeThrough.AsSpan(0, seeThroughCount)) Add(ref h, item);
            return h.ToHashCode();
        }

        static void Add(ref HashCode h, in Item item)
        {
            h.Add(item.shape);
            foreach (var f in MemoryMarshal.CreateReadOnlySpan(in item.world.M11, 16)) h.Add(f);
            h.Add(item.color.R | item.color.G << 8 | item.color.B << 16 | item.color.A << 24);
            h.Add(item.gloss);
            h.Add(item.glow);
        }
    }
}
