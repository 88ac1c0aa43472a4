using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    /// <summary>
    /// Every opaque primitive of a frame goes out in one instanced draw per mesh. A frame holds a few hundred boxes
    /// and spheres (the crowd alone some two hundred), and in software GL each draw of its own, with its uniforms,
    /// cost more than its pixels. Colour and finish ride in the instance matrix's unused bottom row; see-through
    /// primitives are drawn one by one after the opaque ones, in the order they came.
    /// </summary>
    sealed class Batch : IDisposable
    {
        const string VertexShader = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec3 fragNormal;
            out vec3 fragPos;
            out vec3 fragColor;
            out vec2 fragFinish;
            void main() {
                mat4 m = instanceTransform;
                fragColor = vec3(m[0][3], m[1][3], m[2][3]);
                float glowLevel = floor(m[3][3] * 0.5);
                fragFinish = vec2(m[3][3] - glowLevel * 2.0, glowLevel / 255.0);
                m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
                vec4 world = m * vec4(vertexPosition, 1.0);
                fragPos = world.xyz;
                // Every instance is a turn times a scale, whose columns stay at right angles: the inverse
                // transpose is each column over its squared length (a full inverse per vertex costs too much).
                vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
                fragNormal = normalize(c0 * (vertexNormal.x / dot(c0, c0)) + c1 * (vertexNormal.y / dot(c1, c1)) + c2 * (vertexNormal.z / dot(c2, c2)));
                gl_Position = mvp * world;
            }
            """;

        const string FragmentShader = """
            #version 330
            in vec3 fragNormal;
            in vec3 fragPos;
            in vec3 fragColor;
            in vec2 fragFinish;
            out vec4 finalColor;
            """ + Shade + """
            void main() { finalColor = vec4(shade(fragColor, fragNormal, fragPos, fragFinish.x, fragFinish.y), 1.0); }
            """;

        readonly Shader shader;
        Material material;
        readonly int locLight, locView, locAmbient;
        readonly Mesh[] meshes;
        readonly Matrix4x4[][] instances;
        readonly int[] counts;
        readonly List<(Mesh mesh, Matrix4x4 world, RColor color, float gloss, float glow)> seeThrough = new();

        public Batch(params Mesh[] meshes)
        {
            this.meshes = meshes;
            shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            locLight = Raylib.GetShaderLocation(shader, "lightDir");
            locView = Raylib.GetShaderLocation(shader, "viewPos");
            locAmbient = Raylib.GetShaderLocation(shader, "ambient");
            instances = meshes.Select(_ => new Matrix4x4[256]).ToArray();
            counts = new int[meshes.Length];
        }

        public void SetLight(Vector3 dir, Vector3 viewPos, float ambient)
        {
            Raylib.SetShaderValue(shader, locLight, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locView, viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Float);
        }

        public void Add(Mesh mesh, Matrix4x4 world, RColor color, float gloss, float glow)
        {
            int i = Array.FindIndex(meshes, m => m.VaoId == mesh.VaoId);
            if (color.A < 255 || i < 0)
            {
                seeThrough.Add((mesh, world, color, gloss, glow));
                return;
            }
            if (counts[i] == instances[i].Length) Array.Resize(ref instances[i], counts[i] * 2);
            world.M41 = color.R / 255f;
            world.M42 = color.G / 255f;
            world.M43 = color.B / 255f;
            world.M44 = MathF.Round(Math.Clamp(glow, 0, 1) * 255) * 2 + Math.Clamp(gloss, 0, 0.999f);
            instances[i][counts[i]++] = world;
        }

        public void Flush(Renderer r)
        {
            for (int i = 0; i < meshes.Length; i++)
            {
                if (counts[i] > 0) Raylib.DrawMeshInstanced(meshes[i], material, instances[i], counts[i]);
            }
            foreach (var (mesh, world, color, gloss, glow) in seeThrough) r.DrawSingle(mesh, world, color, gloss, glow);
            seeThrough.Clear();
            Array.Clear(counts);
        }

        /// <summary>Forgets what was gathered, drawing nothing.</summary>
        public void Discard()
        {
            seeThrough.Clear();
            Array.Clear(counts);
        }

        /// <summary>A digest of what was gathered: the same digest, the same picture.</summary>
        public int Digest()
        {
            var h = new HashCode();
            for (int i = 0; i < meshes.Length; i++)
            {
                h.Add(counts[i]);
                foreach (var f in MemoryMarshal.Cast<Matrix4x4, float>(instances[i].AsSpan(0, counts[i]))) h.Add(f);
            }
            foreach (var (mesh, world, color, gloss, glow) in seeThrough) h.Add((mesh.VaoId, world, color.GetHashCode(), gloss, glow));
            return h.ToHashCode();
        }

        public void Dispose() => Raylib.UnloadShader(shader);
    }
}
