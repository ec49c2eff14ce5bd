using System.Numerics;

namespace Roamer.Engine.Rendering;

/// <summary>
/// A mesh laid out as its GPU upload copies it: one part per sub-mesh, each holding only the vertices that sub-mesh
/// uses, colours as bytes and indices renumbered into the part. Packing is plain work on arrays, so a mesh made on a
/// worker thread is packed there too (<see cref="Mesh.PrepareUpload"/>) and the main thread only copies.
/// </summary>
public sealed class MeshUploadData
{
    private MeshUploadData(int version, Part[] parts)
    {
        Version = version;
        Parts = parts;
        Bytes = parts.Sum(p => p.Bytes);
    }

    /// <summary>The mesh version this was packed from.</summary>
    public int Version { get; }

    public IReadOnlyList<Part> Parts { get; }

    /// <summary>Bytes an upload copies.</summary>
    public long Bytes { get; }

    /// <summary>Packs the mesh as it is now.</summary>
    public static MeshUploadData Pack(Mesh mesh)
    {
        var parts = new Part[mesh.SubMeshCount];
        var map = new int[mesh.VertexCount];
        var used = new List<int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            Array.Fill(map, -1);
            used.Clear();
            var indices = new ushort[count];
            for (var i = 0; i < count; i++)
            {
                int v = mesh.Indices[start + i];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }

                indices[i] = (ushort)map[v];
            }

            var n = used.Count;
            var positions = new Vector3[n];
            var normals = new Vector3[n];
            var uvs = new Vector2[n];
            for (var k = 0; k < n; k++)
            {
                positions[k] = mesh.Vertices[used[k]];
                normals[k] = mesh.Normals[used[k]];
                uvs[k] = mesh.Uv[used[k]];
            }

            byte[]? colours = null;
            if (mesh.Colors is { } source)
            {
                colours = new byte[n * 4];
                for (var k = 0; k < n; k++)
                {
                    var (r, g, b, a) = source[used[k]].ToBytes();
                    colours[(k * 4) + 0] = r;
                    colours[(k * 4) + 1] = g;
                    colours[(k * 4) + 2] = b;
                    colours[(k * 4) + 3] = a;
                }
            }

            parts[s] = new Part(positions, normals, uvs, colours, indices);
        }

        return new MeshUploadData(mesh.Version, parts);
    }

    /// <summary>One sub-mesh's vertices and triangles.</summary>
    public sealed record Part(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, byte[]? Colours, ushort[] Indices)
    {
        public int VertexCount => Positions.Length;

        public int TriangleCount => Indices.Length / 3;

        public long Bytes => (Positions.Length * 32L) + (Colours?.Length ?? 0) + (Indices.Length * 2L);
    }
}
