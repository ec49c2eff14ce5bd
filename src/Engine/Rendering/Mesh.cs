using System.Numerics;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Triangles in CPU memory: positions, normals, texture coordinates, optional vertex colours and 16-bit indices split
/// into sub-meshes (one per material of a renderer). The renderer uploads it the first time it is drawn and again after
/// it changed; building and editing a mesh needs no window, so it may happen on a worker thread before first use.
/// </summary>
public sealed class Mesh : ISharedResource
{
    /// <summary>Most vertices one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private ushort[] indices = Array.Empty<ushort>();
    private (int Start, int Count)[] subMeshes = Array.Empty<(int, int)>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertices;

    internal Vector3[] VertexArray => vertices;

    internal Vector3[] NormalArray => normals;

    internal Vector2[] UvArray => uv;

    internal ushort[] IndexArray => indices;

    internal Color[]? ColourArray => colors;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> Uv => uv;

    public IReadOnlyList<Color>? Colors => colors;

    public IReadOnlyList<ushort> Indices => indices;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    public int SubMeshCount => subMeshes.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the data changes, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Renderers and batches drawing this mesh; when none do, the resource can be released.</summary>
    public int ReferenceCount { get; internal set; }

    internal GpuMesh? Gpu { get; set; }

    /// <summary>Packed for upload ahead of time (see <see cref="PrepareUpload"/>); dropped once uploaded.</summary>
    private MeshUploadData? staged;

    /// <summary>The version a headless run last counted an upload of (there is no GPU copy to hold it).</summary>
    internal int CountedUploadVersion { get; set; }

    /// <summary>True when the staged upload data matches the mesh as it is.</summary>
    public bool IsUploadPrepared => staged is { } s && s.Version == Version;

    /// <summary>
    /// Packs the mesh for its upload now, on the calling thread, so the first frame that draws it only copies. Safe on
    /// a worker thread for a mesh nothing else touches yet.
    /// </summary>
    public void PrepareUpload() => staged = MeshUploadData.Pack(this);

    /// <summary>The data to upload: what was staged if it is current, else packed now. Hands the staged copy over.</summary>
    internal MeshUploadData TakeUploadData()
    {
        var data = staged is { } s && s.Version == Version ? s : MeshUploadData.Pack(this);
        staged = null;
        return data;
    }

    /// <summary>Replaces the whole mesh. Arrays are taken as they are (not copied).</summary>
    /// <exception cref="ArgumentException">Mismatched lengths, too many vertices or an index out of range.</exception>
    public void SetData(Vector3[] positions, Vector3[] vertexNormals, Vector2[] texCoords, Color[]? vertexColors, ushort[] triangleIndices, IReadOnlyList<(int Start, int Count)>? ranges = null)
    {
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {positions.Length} vertices; at most {MaxVertices} fit 16-bit indices.");
        }

        if (vertexNormals.Length != positions.Length || texCoords.Length != positions.Length || (vertexColors is not null && vertexColors.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{Name}': every vertex array must have {positions.Length} entries.");
        }

        if (triangleIndices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangleIndices.Length} indices is not a whole number of triangles.");
        }

        foreach (var i in triangleIndices)
        {
            if (i >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is past the last vertex ({positions.Length - 1}).");
            }
        }

        var parts = ranges?.ToArray() ?? new[] { (0, triangleIndices.Length) };
        foreach (var (start, count) in parts)
        {
            if (start < 0 || count < 0 || start + count > triangleIndices.Length || start % 3 != 0 || count % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': sub-mesh {start}+{count} does not fit {triangleIndices.Length} indices.");
            }
        }

        vertices = positions;
        normals = vertexNormals;
        uv = texCoords;
        colors = vertexColors;
        indices = triangleIndices;
        subMeshes = parts;
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>The index range of one sub-mesh.</summary>
    public (int Start, int Count) GetSubMesh(int index) => subMeshes[index];

    public void ReleaseResource()
    {
        Gpu?.Release();
        Gpu = null;
    }
}
