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

    /// <summary>Packs the mesh as it is now. A mesh of one sub-mesh over all its triangles goes up as it is (its
    /// own arrays are shared, read only, and its colours turned into bytes only as they are copied), so packing it
    /// makes no arrays: a zone packs hundreds on a worker thread, and arrays waiting there for their upload would be
    /// copied by every collection meanwhile.</summary>
    public static MeshUploadData Pack(Mesh mesh)
    {
        if (mesh.SubMeshCount == 1 && mesh.GetSubMesh(0) == (0, mesh.Indices.Count))
        {
            return new MeshUploadData(mesh.Version, [new Part(mesh.VertexMemory, mesh.NormalMemory, mesh.UvMemory, mesh.ColourBytes, mesh.ColourArray, mesh.IndexMemory)]);
        }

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

            parts[s] = new Part(positions, normals, uvs, ColourBytes(mesh, used), null, indices);
        }

        return new MeshUploadData(mesh.Version, parts);
    }

    /// <summary>The colours of the given vertices as bytes, or none for a mesh without colours (an array would turn a
    /// missing one into an empty list on the way, so the result is typed as it is used).</summary>
    private static ReadOnlyMemory<Core.Color32>? ColourBytes(Mesh mesh, List<int> used)
    {
        if (mesh.Colors is not { } source)
        {
            return null;
        }

        var colours = new Core.Color32[used.Count];
        for (var k = 0; k < used.Count; k++)
        {
            colours[k] = Core.Color32.From(source[used[k]]);
        }

        return colours;
    }

    /// <summary>One sub-mesh's vertices and triangles; its colours are RGBA bytes, packed already or made from the
    /// mesh's own colours as they are copied.</summary>
    public sealed class Part
    {
        private readonly ReadOnlyMemory<Core.Color32>? packedColours;
        private readonly Core.Color[]? sourceColours;

        /// <summary>A part over the given data (a mesh's own, shared, or packed for it); colours given as bytes are
        /// copied as they are, float ones converted as they are copied.</summary>
        internal Part(ReadOnlyMemory<Vector3> positions, ReadOnlyMemory<Vector3> normals, ReadOnlyMemory<Vector2> uvs, ReadOnlyMemory<Core.Color32>? packed, Core.Color[]? source, ReadOnlyMemory<ushort> indices)
        {
            Positions = positions;
            Normals = normals;
            Uvs = uvs;
            packedColours = packed;
            sourceColours = source;
            Indices = indices;
        }

        public ReadOnlyMemory<Vector3> Positions { get; }

        public ReadOnlyMemory<Vector3> Normals { get; }

        public ReadOnlyMemory<Vector2> Uvs { get; }

        public ReadOnlyMemory<ushort> Indices { get; }

        public bool HasColours => packedColours is not null || sourceColours is not null;

        /// <summary>The colours as RGBA bytes (a new array when they are converted on copy), or null without colours.</summary>
        public byte[]? Colours
        {
            get
            {
                if (!HasColours)
                {
                    return null;
                }

                var bytes = new byte[VertexCount * 4];
                CopyColoursTo(bytes);
                return bytes;
            }
        }

        public int VertexCount => Positions.Length;

        public int TriangleCount => Indices.Length / 3;

        public long Bytes => (Positions.Length * 32L) + (HasColours ? Positions.Length * 4L : 0L) + (Indices.Length * 2L);

        /// <summary>Writes the colours as RGBA bytes, four per vertex.</summary>
        public void CopyColoursTo(Span<byte> destination)
        {
            if (packedColours is { } packed)
            {
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(packed.Span).CopyTo(destination);
                return;
            }

            if (sourceColours is null)
            {
                return;
            }

            var into = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Core.Color32>(destination);
            for (var k = 0; k < sourceColours.Length; k++)
            {
                into[k] = Core.Color32.From(sourceColours[k]);
            }
        }
    }
}
