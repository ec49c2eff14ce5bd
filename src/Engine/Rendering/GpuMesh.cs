/*
 * Keeps a mesh's raylib copy in step with its CPU data. For compares the stored Version with the
 * mesh's and, when they differ, releases the old copy and uploads a new one. Upload fills one
 * raylib mesh per packed part, and Release hands the native meshes to GpuDevice, whose next flush
 * unloads them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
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
        // Detaching the array first leaves this object with no parts, so a second Release has
        // nothing left to unload.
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
        var data = mesh.TakeUploadData();
        var result = new Raylib_cs.Mesh[data.Parts.Count];
        for (var s = 0; s < result.Length; s++)
        {
            var part = data.Parts[s];
            var m = new Raylib_cs.Mesh(part.VertexCount, part.TriangleCount);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            // The Alloc calls above must come first: these spans are views over the native memory
            // they reserve, sized by the counts given to the constructor.
            part.Positions.Span.CopyTo(m.VerticesAs<Vector3>());
            part.Normals.Span.CopyTo(m.NormalsAs<Vector3>());
            part.Uvs.Span.CopyTo(m.TexCoordsAs<Vector2>());
            part.Indices.Span.CopyTo(m.IndicesAs<ushort>());
            if (part.HasColours)
            {
                m.AllocColors();
                part.CopyColoursTo(MemoryMarshal.AsBytes(m.ColorsAs<Raylib_cs.Color>()));
            }

            // A part without indices is not uploaded but still takes its slot, so result keeps the
            // order of data.Parts.
            if (part.Indices.Length > 0)
            {
                Raylib.UploadMesh(ref m, false);
            }

            result[s] = m;
        }

        return new GpuMesh(result, data.Version);
    }
}
