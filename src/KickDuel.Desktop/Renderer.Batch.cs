using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace KickDuel.Desktop;

internal sealed unsafe partial class Renderer
{
    /// <summary>
    /// Every primitive of a frame goes out in instanced draws, one per mesh: a frame holds a few hundred boxes and
    /// spheres (the crowd alone some two hundred), and in software GL each draw of its own, with its uniforms, cost
    /// more than its pixels. Colour, opacity and finish ride in the instance matrix's unused bottom row. The
    /// see-through ones go after all the opaque ones, in the order they came within each mesh.
    /// </summary>
    sealed class Batch
    {
        const string VertexShader = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec3 fragNormal;
            out vec3 fragPos;
            out vec4 fragColor;
            out vec2 fragFinish;
            void main() {
                mat4 m = instanceTransform;
                // The code is alpha * 1024 + glow * 2 + gloss, alpha and glow in 255ths, gloss below 1.
                float code = m[3][3];
                float alpha = floor(code / 1024.0);
                float rest = code - alpha * 1024.0;
                float glowLevel = floor(rest * 0.5);
                fragColor = vec4(m[0][3], m[1][3], m[2][3], alpha / 255.0);
                fragFinish = vec2(rest - glowLevel * 2.0, glowLevel / 255.0);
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
            in vec4 fragColor;
            in vec2 fragFinish;
            out vec4 finalColor;
            """ + Shade + """
            void main() { finalColor = vec4(shade(fragColor.rgb, fragNormal, fragPos, fragFinish.x, fragFinish.y), fragColor.a); }
            """;

        Material material;
        readonly Mesh[] meshes;
        // Per mesh: the opaque instances, then the see-through ones.
        readonly Matrix4x4[][] instances, seeThrough;
        readonly int[] counts, seeThroughCounts;

        /// <summary>The shapes' shader and its light, one program for every batch (a GL driver compiles each program
        /// for each state it is drawn in: a second copy of the same program is only more of that work).</summary>
        public sealed class Lighting : IDisposable
        {
            public readonly Shader shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
            readonly int locLight, locView, locAmbient;

            public Lighting()
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                locLight = Raylib.GetShaderLocation(shader, "lightDir");
                locView = Raylib.GetShaderLocation(shader, "viewPos");
                locAmbient = Raylib.GetShaderLocation(shader, "ambient");
            }

            public void Set(Vector3 dir, Vector3 viewPos, float ambient)
            {
                Raylib.SetShaderValue(shader, locLight, dir, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locView, viewPos, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Float);
            }

            public void Dispose() => Raylib.UnloadShader(shader);
        }

        public Batch(Lighting lighting, params Mesh[] meshes)
        {
            this.meshes = meshes;
            material = Raylib.LoadMaterialDefault();
            material.Shader = lighting.shader;
            instances = meshes.Select(_ => new Matrix4x4[256]).ToArray();
            seeThrough = meshes.Select(_ => new Matrix4x4[32]).ToArray();
            counts = new int[meshes.Length];
            seeThroughCounts = new int[meshes.Length];
        }

        public void Add(Mesh mesh, Matrix4x4 world, RColor color, float gloss, float glow)
        {
            int i = meshes.Length - 1;
            while (i >= 0 && meshes[i].VaoId != mesh.VaoId) i--; // a loop: a lambda here would allocate per shape
            if (i < 0 || color.A == 0) return;
            bool opaque = color.A == 255;
            ref var list = ref opaque ? ref instances[i] : ref seeThrough[i];
            ref int count = ref opaque ? ref counts[i] : ref seeThroughCounts[i];
            if (count == list.Length) Array.Resize(ref list, count * 2);
            world.M41 = color.R / 255f;
            world.M42 = color.G / 255f;
            world.M43 = color.B / 255f;
            world.M44 = color.A * 1024 + MathF.Round(Math.Clamp(glow, 0, 1) * 255) * 2 + Math.Clamp(gloss, 0, 0.99f);
            list[count++] = world;
        }

        /// <summary>Draws what was gathered; <paramref name="keep"/>: and keeps it, to draw again.</summary>
        public void Flush(bool keep = false)
        {
            for (int i = 0; i < meshes.Length; i++)
                if (counts[i] > 0) Raylib.DrawMeshInstanced(meshes[i], material, instances[i], counts[i]);
            for (int i = 0; i < meshes.Length; i++)
                if (seeThroughCounts[i] > 0) Raylib.DrawMeshInstanced(meshes[i], material, seeThrough[i], seeThroughCounts[i]);
            if (!keep) Discard();
        }

        /// <summary>Forgets what was gathered, drawing nothing.</summary>
        public void Discard()
        {
            Array.Clear(counts);
            Array.Clear(seeThroughCounts);
        }

        /// <summary>A digest of what was gathered: the same digest, the same picture.</summary>
        public int Digest()
        {
            var h = new HashCode();
            for (int i = 0; i < meshes.Length; i++)
            {
                h.Add(counts[i]);
                h.Add(seeThroughCounts[i]);
                foreach (var f in MemoryMarshal.Cast<Matrix4x4, float>(instances[i].AsSpan(0, counts[i]))) h.Add(f);
                foreach (var f in MemoryMarshal.Cast<Matrix4x4, float>(seeThrough[i].AsSpan(0, seeThroughCounts[i]))) h.Add(f);
            }
            return h.ToHashCode();
        }
    }
}
