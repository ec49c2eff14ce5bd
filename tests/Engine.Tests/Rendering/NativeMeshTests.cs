/*
 * Checks meshes whose data lives in native buffers: that they read and pack like array meshes, and
 * that the buffers are freed at the right moment. Triangle builds the mesh and also hands back its
 * position buffer, whose Length falls to 0 once freed; the tests use that to see a release.
 * Freeing is tried through Dispose, through SetData with new data, and through the destruction of
 * the last renderer that uses the mesh.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Memory;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class NativeMeshTests
{
    /// <summary>
    /// SetData passes ownership of the buffers to the mesh, so callers must not free the returned
    /// one; it is only there to be watched.
    /// </summary>
    private static (Mesh Mesh, NativeBuffer<Vector3> Positions) Triangle(bool disposeWhenUnused = true)
    {
        var positions = NativeBuffer<Vector3>.CopyOf([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        var mesh = new Mesh("native") { DisposeWhenUnused = disposeWhenUnused };
        mesh.SetData(positions, NativeBuffer<Vector3>.CopyOf(new Vector3[3]), NativeBuffer<Vector2>.CopyOf(new Vector2[3]), NativeBuffer<Color32>.CopyOf([new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12)]), NativeBuffer<ushort>.CopyOf([0, 2, 1]));
        return (mesh, positions);
    }

    [Fact]
    public void A_mesh_in_native_memory_reads_like_one_in_arrays_and_uploads_its_byte_colours_as_they_are()
    {
        var (mesh, _) = Triangle();

        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], mesh.Vertices);
        Assert.Equal(new ushort[] { 0, 2, 1 }, mesh.Indices);
        Assert.Equal(Color.FromBytes(5, 6, 7, 8), mesh.Colors![1]);
        // The maximum is taken per axis: X from the second vertex and Z from the third, giving (1,
        // 0, 1), which is no vertex of the mesh.
        Assert.Equal(new Vector3(1f, 0f, 1f), mesh.Bounds.Max);
        var part = Assert.Single(MeshUploadData.Pack(mesh).Parts);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, part.Colours);
    }

    [Fact]
    public void Disposing_frees_the_data_and_leaves_an_empty_mesh()
    {
        var (mesh, positions) = Triangle();
        var version = mesh.Version;

        mesh.Dispose();
        // The second call checks that disposing twice does no harm.
        mesh.Dispose();

        Assert.True(mesh.IsDisposed);
        Assert.Equal(0, positions.Length);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Vertices);
        Assert.Null(mesh.Colors);
        // Losing the data counts as a change, so the version has to move on just as it would for
        // new data.
        Assert.True(mesh.Version > version);
        Assert.Empty(MeshUploadData.Pack(mesh).Parts);
    }

    [Fact]
    public void New_data_frees_the_buffers_it_replaces()
    {
        var (mesh, positions) = Triangle();

        // Plain arrays replace the native buffers here. The mesh stays usable with one vertex and
        // no indices.
        mesh.SetData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], null, []);

        Assert.Equal(0, positions.Length);
        Assert.Equal(1, mesh.VertexCount);
        Assert.False(mesh.IsDisposed);
    }

    [Fact]
    public void A_mesh_disposed_when_unused_goes_with_its_last_renderer_and_not_before()
    {
        using var host = new HeadlessHost();
        var (shared, _) = Triangle();
        var (kept, _) = Triangle(disposeWhenUnused: false);
        var first = Drawn(shared);
        var second = Drawn(shared);
        var third = Drawn(kept);

        // DestroyImmediate acts without a host step, so each assertion can follow at once. After
        // this call the second renderer still uses the shared mesh.
        EngineObject.DestroyImmediate(first);
        Assert.False(shared.IsDisposed);
        EngineObject.DestroyImmediate(second);
        EngineObject.DestroyImmediate(third);

        Assert.True(shared.IsDisposed);
        // The kept mesh has lost its only renderer too, but with DisposeWhenUnused off it must
        // keep its three vertices.
        Assert.False(kept.IsDisposed);
        Assert.Equal(3, kept.VertexCount);
    }

    private static GameObject Drawn(Mesh mesh)
    {
        var go = new GameObject("drawn");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
