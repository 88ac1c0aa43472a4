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
    sealed class Batch
    {
        const string VertexShader = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            out vec3 fragNormal;
            out vec3 fragPos;
            out vec4 fragColor;
            out vec2 fragFinish;
            void main() {
                fragPos = vertexPosition;
                fragNormal = vertexNormal;
                fragColor = vertexColor;
                fragFinish = vertexTexCoord; // gloss, glow
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        const string FragmentShader = """
            #version 330
            in vec3 fragNormal;
            in vec3 fragPos;
            in vec4 fragColor;
            in vec2 fragFinish;
            out vec4 finalColor;
            """ + Shade + """
            void main() { finalColor = vec4(shade(fragColor.rgb, fragNormal, fragPos, fragFinish.x, fragFinish.y), fragColor.a); }
            """;

        /// <summary>One corner as the shader takes it: world position and normal, colour, finish.</summary>
        [StructLayout(LayoutKind.Sequential, Pack = 1)]
        struct Corner
        {
            public Vector3 position, normal;
            public RColor color;
            public float gloss, glow;
        }

        /// <summary>A mesh's corners and triangles, kept on this side to be put in place each frame.</summary>
        sealed class Shape
        {
            public readonly uint vao;
            public readonly Vector3[] positions, normals;
            public readonly ushort[] triangles;
            public readonly Vector3 min, max; // the box round its corners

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
            }
        }

        struct Item
        {
            public int shape;
            public Matrix4x4 world;
            public RColor color;
            public float gloss, glow;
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
            readonly int locLight, locView, locAmbient;
            public readonly int locMvp;
            public readonly uint locPosition, locNormal, locColor, locFinish;

            public Lighting()
            {
                locLight = Raylib.GetShaderLocation(shader, "lightDir");
                locView = Raylib.GetShaderLocation(shader, "viewPos");
                locAmbient = Raylib.GetShaderLocation(shader, "ambient");
                locMvp = Raylib.GetShaderLocation(shader, "mvp");
                locPosition = (uint)Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
                locNormal = (uint)Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
                locColor = (uint)Raylib.GetShaderLocationAttrib(shader, "vertexColor");
                locFinish = (uint)Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord");
            }

            /// <summary>Where the light is seen from: the camera, in the window library's space.</summary>
            public Vector3 Eye { get; private set; }

            public void Set(Vector3 dir, Vector3 viewPos, float ambient)
            {
                Eye = viewPos;
                Raylib.SetShaderValue(shader, locLight, dir, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locView, viewPos, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Float);
            }

            public void Dispose() => Raylib.UnloadShader(shader);
        }

        public Batch(Lighting lighting, params Mesh[] meshes)
        {
            this.lighting = lighting;
            shapes = meshes.Select(m => new Shape(m)).ToArray();
        }

        public void Add(Mesh mesh, Matrix4x4 world, RColor color, float gloss, float glow)
        {
            int i = shapes.Length - 1;
            while (i >= 0 && shapes[i].vao != mesh.VaoId) i--; // a loop: a lambda here would allocate per shape
            if (i < 0 || color.A == 0) return;
            bool solid = color.A == 255;
            ref var list = ref solid ? ref opaque : ref seeThrough;
            ref int count = ref solid ? ref opaqueCount : ref seeThroughCount;
            if (count == list.Length) Array.Resize(ref list, count * 2);
            list[count++] = new Item { shape = i, world = world, color = color, gloss = Math.Clamp(gloss, 0, 0.99f), glow = Math.Clamp(glow, 0, 1) };
        }

        /// <summary>Draws what was gathered; <paramref name="keep"/>: and keeps it, to draw again.</summary>
        public void Flush(bool keep = false)
        {
            if (Count > 0)
            {
                Rlgl.DrawRenderBatchActive(); // what the library holds goes first, as it would before a mesh of its own
                var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
                Rlgl.EnableShader(lighting.shader.Id);
                Rlgl.SetUniformMatrix(lighting.locMvp, mvp);
                int cornerCount = 0, indexCount = 0;
                for (int k = 0; k < Count; k++)
                {
                    ref var item = ref At(k);
                    var shape = shapes[item.shape];
                    if (cornerCount + shape.positions.Length > MaxCorners)
                    {
                        Draw(cornerCount, indexCount);
                        cornerCount = indexCount = 0;
                    }
                    indexCount += Place(shape, in item, cornerCount, indexCount);
                    cornerCount += shape.positions.Length;
                }
                Draw(cornerCount, indexCount);
                Rlgl.DisableShader();
            }
            if (!keep) Discard();
        }

        /// <summary>One instance's corners in world space from <paramref name="first"/> on, and those of its triangles
        /// that face the eye (software GL sets up every triangle it is given before it finds one facing away).
        /// Returns how many indices it wrote.</summary>
        int Place(Shape shape, in Item item, int first, int firstIndex)
        {
            int n = shape.positions.Length;
            if (first + n > corners.Length) Array.Resize(ref corners, Math.Max(corners.Length * 2, first + n));
            if (firstIndex + shape.triangles.Length > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, firstIndex + shape.triangles.Length));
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
            var into = corners.AsSpan(first, n);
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
            }
            var triangles = shape.triangles;
            var to = indices.AsSpan(firstIndex, triangles.Length);
            var eye = lighting.Eye;
            int written = 0;
            for (int i = 0; i < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var pa = into[a].position;
                // Counter-clockwise seen from the eye is the front, as GL culls it.
                if (Vector3.Dot(Vector3.Cross(into[b].position - pa, into[c].position - pa), eye - pa) <= 0) continue;
                to[written++] = (ushort)(a + first);
                to[written++] = (ushort)(b + first);
                to[written++] = (ushort)(c + first);
            }
            return written;
        }

        /// <summary>The corners and triangles placed so far, in fresh buffers: software GL would wait for the last
        /// frame's draw to finish before letting a buffer still in use be written.</summary>
        void Draw(int cornerCount, int indexCount)
        {
            if (indexCount == 0) return;
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo, ebo;
            fixed (Corner* c = corners) vbo = Rlgl.LoadVertexBuffer(c, cornerCount * sizeof(Corner), false);
            int stride = sizeof(Corner);
            Attribute(lighting.locPosition, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(lighting.locNormal, 3, Rlgl.FLOAT, false, stride, 12);
            Attribute(lighting.locColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 24);
            Attribute(lighting.locFinish, 2, Rlgl.FLOAT, false, stride, 28);
            fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), false);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            Rlgl.DisableVertexArray();
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }

        static void Attribute(uint location, int size, int type, bool normalized, int stride, int offset)
        {
            Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
            Rlgl.EnableVertexAttribute(location);
        }

        /// <summary>Widens <paramref name="depths"/> to what was gathered, seen through <paramref name="viewProjection"/>
        /// on a window of <paramref name="w"/> by <paramref name="h"/>, and notes in <paramref name="regions"/> (if
        /// given) where it will be drawn: each instance's box, corner by corner.</summary>
        public void AddBounds(Matrix4x4 viewProjection, int w, int h, ScreenRegions? regions, ref DepthRange depths)
        {
            for (int k = 0; k < Count; k++)
            {
                ref var item = ref At(k);
                var shape = shapes[item.shape];
                float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
                for (int c = 0; c < 8; c++)
                {
                    var corner = new Vector3((c & 1) == 0 ? shape.min.X : shape.max.X, (c & 2) == 0 ? shape.min.Y : shape.max.Y, (c & 4) == 0 ? shape.min.Z : shape.max.Z);
                    if (!ToWindow(viewProjection, Transform(item.world, corner), w, h, out var at, out float depth))
                        regions?.AddWhole(); // reaching past the camera
                    depths.Add(depth);
                    left = MathF.Min(left, at.X);
                    right = MathF.Max(right, at.X);
                    top = MathF.Min(top, at.Y);
                    bottom = MathF.Max(bottom, at.Y);
                }
                regions?.Add(left, top, right, bottom);
            }
        }

        /// <summary>Forgets what was gathered, drawing nothing.</summary>
        public void Discard() => opaqueCount = seeThroughCount = 0;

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
