using System.Numerics;
using Roamer.Engine.Memory;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;
using Color32 = Roamer.Engine.Core.Color32;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Triangles in CPU memory: positions, normals, texture coordinates, optional vertex colours and 16-bit indices split
/// into sub-meshes (one per material of a renderer). The renderer uploads it the first time it is drawn and again after
/// it changed; building and editing a mesh needs no window, so it may happen on a worker thread before first use.
/// Its data is either managed arrays or <see cref="NativeBuffer{T}"/>s the mesh owns and frees when disposed.
/// </summary>
public sealed class Mesh : ISharedResource, IDisposable
{
    /// <summary>Most vertices one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private ReadOnlyMemory<Vector3> vertices;
    private ReadOnlyMemory<Vector3> normals;
    private ReadOnlyMemory<Vector2> uv;
    private ReadOnlyMemory<ushort> indices;
    private IReadOnlyList<Vector3> vertexList = Array.Empty<Vector3>();
    private IReadOnlyList<Vector3> normalList = Array.Empty<Vector3>();
    private IReadOnlyList<Vector2> uvList = Array.Empty<Vector2>();
    private IReadOnlyList<ushort> indexList = Array.Empty<ushort>();

    /// <summary>Vertex colours given as floats (<see cref="SetData(Vector3[], Vector3[], Vector2[], Color[], ushort[], IReadOnlyList{ValueTuple{int, int}})"/>).</summary>
    private Color[]? colors;

    /// <summary>Vertex colours given as bytes, as they are uploaded.</summary>
    private NativeBuffer<Color32>? colourBytes;
    private IReadOnlyList<Color>? colourBytesAsColours;
    private (int Start, int Count)[] subMeshes = Array.Empty<(int, int)>();
    private IDisposable[] owned = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertexList;

    internal ReadOnlyMemory<Vector3> VertexMemory => vertices;

    internal ReadOnlyMemory<Vector3> NormalMemory => normals;

    internal ReadOnlyMemory<Vector2> UvMemory => uv;

    internal ReadOnlyMemory<ushort> IndexMemory => indices;

    internal Color[]? ColourArray => colors;

    internal ReadOnlyMemory<Color32>? ColourBytes => colourBytes?.Memory;

    public IReadOnlyList<Vector3> Normals => normalList;

    public IReadOnlyList<Vector2> Uv => uvList;

    public IReadOnlyList<Color>? Colors => colors ?? (colourBytes is null ? null : colourBytesAsColours ??= new ByteColours(colourBytes));

    public IReadOnlyList<ushort> Indices => indexList;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    public int SubMeshCount => subMeshes.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the data changes, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Renderers and batches drawing this mesh; when none do, the resource can be released.</summary>
    public int ReferenceCount { get; internal set; }

    /// <summary>
    /// When set, the mesh is disposed (GPU copy and data) as soon as the last <see cref="MeshFilter"/> lets go of it:
    /// for meshes made for one scene's objects, such as a streamed zone's, which nothing uses once the zone is gone.
    /// </summary>
    public bool DisposeWhenUnused { get; set; }

    /// <summary>True once disposed: the mesh is empty.</summary>
    public bool IsDisposed { get; private set; }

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
        var parts = Validate(positions, vertexNormals.Length, texCoords.Length, vertexColors?.Length, triangleIndices, ranges);
        Replace([]);
        (vertices, vertexList) = (positions, positions);
        (normals, normalList) = (vertexNormals, vertexNormals);
        (uv, uvList) = (texCoords, texCoords);
        (indices, indexList) = (triangleIndices, triangleIndices);
        colors = vertexColors;
        Finish(parts);
    }

    /// <summary>
    /// Replaces the whole mesh with data in native memory, colours as bytes. The mesh takes the buffers over: it frees
    /// them when disposed or given new data, and they must not be used elsewhere afterwards.
    /// </summary>
    /// <exception cref="ArgumentException">Mismatched lengths, too many vertices or an index out of range.</exception>
    public void SetData(NativeBuffer<Vector3> positions, NativeBuffer<Vector3> vertexNormals, NativeBuffer<Vector2> texCoords, NativeBuffer<Color32>? vertexColours, NativeBuffer<ushort> triangleIndices)
    {
        var parts = Validate(positions.Span, vertexNormals.Length, texCoords.Length, vertexColours?.Length, triangleIndices.Span, null);
        Replace(vertexColours is null ? [positions, vertexNormals, texCoords, triangleIndices] : [positions, vertexNormals, texCoords, vertexColours, triangleIndices]);
        (vertices, vertexList) = (positions.Memory, positions);
        (normals, normalList) = (vertexNormals.Memory, vertexNormals);
        (uv, uvList) = (texCoords.Memory, texCoords);
        (indices, indexList) = (triangleIndices.Memory, triangleIndices);
        colourBytes = vertexColours;
        Finish(parts);
    }

    /// <summary>The index range of one sub-mesh.</summary>
    public (int Start, int Count) GetSubMesh(int index) => subMeshes[index];

    public void ReleaseResource()
    {
        Gpu?.Release();
        Gpu = null;
    }

    /// <summary>Frees the GPU copy and any native data; the mesh is empty afterwards. Safe to call more than once.</summary>
    public void Dispose()
    {
        ReleaseResource();
        Replace([]);
        (vertices, vertexList) = (Array.Empty<Vector3>(), Array.Empty<Vector3>());
        (normals, normalList) = (Array.Empty<Vector3>(), Array.Empty<Vector3>());
        (uv, uvList) = (Array.Empty<Vector2>(), Array.Empty<Vector2>());
        (indices, indexList) = (Array.Empty<ushort>(), Array.Empty<ushort>());
        subMeshes = [];
        Bounds = default;
        Version++;
        IsDisposed = true;
    }

    /// <summary>The last filter let go of the mesh.</summary>
    internal void Unused()
    {
        if (DisposeWhenUnused)
        {
            Dispose();
        }
    }

    private (int Start, int Count)[] Validate(ReadOnlySpan<Vector3> positions, int normalCount, int uvCount, int? colourCount, ReadOnlySpan<ushort> triangleIndices, IReadOnlyList<(int Start, int Count)>? ranges)
    {
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {positions.Length} vertices; at most {MaxVertices} fit 16-bit indices.");
        }

        if (normalCount != positions.Length || uvCount != positions.Length || (colourCount is { } c && c != positions.Length))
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

        return parts;
    }

    /// <summary>Frees what the mesh owned and takes on <paramref name="buffers"/>; colours are cleared.</summary>
    private void Replace(IDisposable[] buffers)
    {
        foreach (var buffer in owned)
        {
            buffer.Dispose();
        }

        owned = buffers;
        colors = null;
        colourBytes = null;
        colourBytesAsColours = null;
        staged = null;
    }

    private void Finish((int Start, int Count)[] parts)
    {
        subMeshes = parts;
        Bounds = Bounds.FromPoints(vertices.Span);
        Version++;
        IsDisposed = false;
    }

    /// <summary>Byte colours read as float ones.</summary>
    private sealed class ByteColours(NativeBuffer<Color32> source) : IReadOnlyList<Color>
    {
        public int Count => source.Length;

        public Color this[int index] => source[index].ToColor();

        public IEnumerator<Color> GetEnumerator()
        {
            for (var i = 0; i < source.Length; i++)
            {
                yield return source[i].ToColor();
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
