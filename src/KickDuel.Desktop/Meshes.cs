using System.Numerics;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// Meshes whose triangles share their corners. Raylib's generated spheres give every triangle three corners of its
/// own, so each corner is shaded three to six times; a frame's hands, heads and balls were most of its corners. An
/// indexed sphere is shaded once per corner, about a fifth of the vertex work for the same look.
/// </summary>
internal static class Meshes
{
    /// <summary>A sphere of diameter 1 about the origin, <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(int rings, int slices)
    {
        var corners = new Vector3[(rings + 1) * (slices + 1)];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2 * MathF.PI * j / slices;
                corners[i * (slices + 1) + j] = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            }
        }

        var triangles = new List<ushort>();
        void Triangle(int a, int b, int c)
        {
            var (pa, pb, pc) = (corners[a], corners[b], corners[c]);
            var normal = Vector3.Cross(pb - pa, pc - pa);
            if (normal.LengthSquared() < 1e-10f) return; // the pole's slivers
            // Front faces wind counter-clockwise seen from outside.
            if (Vector3.Dot(normal, pa + pb + pc) < 0) (b, c) = (c, b);
            triangles.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                Triangle(a, b, b + 1);
                Triangle(a, b + 1, a + 1);
            }

        var uv = new Vector2[corners.Length];
        for (int k = 0; k < corners.Length; k++) uv[k] = new Vector2(k % (slices + 1) / (float)slices, k / (slices + 1) / (float)rings);
        return Upload(corners.Select(c => c * 0.5f).ToArray(), corners, uv, triangles.ToArray());
    }

    /// <summary>A square of side 1 about the origin in the x-y plane, a face on either side: a flake of confetti,
    /// eight corners where a cube has twenty-four, for the many flakes over a victory.</summary>
    public static Mesh Square()
    {
        var positions = new Vector3[8];
        var normals = new Vector3[8];
        var uv = new Vector2[8];
        var triangles = new ushort[12];
        Vector2[] square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (int side = 0; side < 2; side++)
        {
            for (int k = 0; k < 4; k++)
            {
                positions[4 * side + k] = new Vector3(square[k], 0);
                normals[4 * side + k] = new Vector3(0, 0, side == 0 ? 1 : -1);
                uv[4 * side + k] = square[k] + new Vector2(0.5f);
            }
            // Counter-clockwise seen from the side the face looks to.
            ushort[] order = side == 0 ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            for (int k = 0; k < 6; k++) triangles[6 * side + k] = (ushort)(4 * side + order[k]);
        }
        return Upload(positions, normals, uv, triangles);
    }

    /// <summary>A mesh of these corners and triangles, uploaded.</summary>
    static unsafe Mesh Upload(Vector3[] positions, Vector3[] normals, Vector2[] uv, ushort[] triangles)
    {
        var mesh = new Mesh(positions.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        triangles.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
