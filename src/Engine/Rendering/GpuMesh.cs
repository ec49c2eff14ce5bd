using System.Numerics;
using Raylib_cs;

namespace Roamer.Engine.Rendering;

/// <summary>A mesh on the GPU: one raylib mesh per sub-mesh, holding only the vertices that sub-mesh uses.</summary>
internal sealed class GpuMesh
{
    private Raylib_cs.Mesh[] parts;

    private GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        this.parts = parts;
        Version = version;
    }

    public int Version { get; }

    public int PartCount => parts.Length;

    public Raylib_cs.Mesh Part(int index) => parts[index];

    /// <summary>The uploaded form of <paramref name="mesh"/>, uploading it first if it is new or changed.</summary>
    public static GpuMesh For(Mesh mesh)
    {
        if (mesh.Gpu is { } gpu && gpu.Version == mesh.Version)
        {
            return gpu;
        }

        mesh.Gpu?.Release();
        mesh.Gpu = Upload(mesh);
        return mesh.Gpu;
    }

    public void Release()
    {
        var old = parts;
        parts = Array.Empty<Raylib_cs.Mesh>();
        GpuDevice.QueueRelease(() =>
        {
            foreach (var m in old)
            {
                Raylib.UnloadMesh(m);
            }
        });
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        var result = new Raylib_cs.Mesh[mesh.SubMeshCount];
        var map = new int[mesh.VertexCount];
        var used = new List<int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, count) = mesh.GetSubMesh(s);
            Array.Fill(map, -1);
            used.Clear();
            for (var i = start; i < start + count; i++)
            {
                int v = mesh.Indices[i];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
            }

            var m = new Raylib_cs.Mesh(used.Count, count / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            var pos = m.VerticesAs<Vector3>();
            var nor = m.NormalsAs<Vector3>();
            var uv = m.TexCoordsAs<Vector2>();
            for (var k = 0; k < used.Count; k++)
            {
                pos[k] = mesh.Vertices[used[k]];
                nor[k] = mesh.Normals[used[k]];
                uv[k] = mesh.Uv[used[k]];
            }

            if (mesh.Colors is { } colors)
            {
                m.AllocColors();
                var col = m.ColorsAs<Raylib_cs.Color>();
                for (var k = 0; k < used.Count; k++)
                {
                    var (r, g, b, a) = colors[used[k]].ToBytes();
                    col[k] = new Raylib_cs.Color(r, g, b, a);
                }
            }

            var idx = m.IndicesAs<ushort>();
            for (var i = 0; i < count; i++)
            {
                idx[i] = (ushort)map[mesh.Indices[start + i]];
            }

            if (count > 0)
            {
                Raylib.UploadMesh(ref m, false);
            }

            result[s] = m;
        }

        return new GpuMesh(result, mesh.Version);
    }
}
