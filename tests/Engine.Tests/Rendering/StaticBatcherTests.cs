/*
 * Checks the merging of static geometry at two levels. Combine takes a game object, replaces the
 * renderers beneath it with one merged renderer per material here, and returns how many it made.
 * Merge works on a bare list of parts and splits the result when a material has more vertices than
 * one mesh may hold. Both tests compare totals before and after, so lost or doubled geometry shows
 * up.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so each one starts with its own
    /// host, made before any game object.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Renderers_merge_per_material_in_place_and_the_originals_stop_drawing()
    {
        var zone = new GameObject("Zone");
        // The offset makes a mix-up of local and world space visible in the bounds compared at the
        // end.
        zone.Transform.Position = new Vector3(100, 0, 0);
        var red = new Material(ShaderKind.Lit, "Red");
        var grey = new Material(ShaderKind.Lit, "Grey");
        var cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).ToMesh();
        var originals = new List<MeshRenderer>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject($"Prop{i}");
            go.Transform.SetParent(zone.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            go.AddComponent<MeshFilter>().Mesh = cube;
            var r = go.AddComponent<MeshRenderer>();
            // Even numbers get red and odd ones grey, five cubes each, hence two batches.
            r.SharedMaterial = i % 2 == 0 ? red : grey;
            originals.Add(r);
        }

        // Measured before Combine, which switches these renderers off.
        var expected = originals.Select(r => r.WorldBounds!.Value).Aggregate((a, b) => a.Encapsulate(b));

        var batches = StaticBatcher.Combine(zone);

        Assert.Equal(2, batches);
        Assert.All(originals, r => Assert.False(r.Enabled));
        // The disabled originals are not listed here, so what remains is the merged pair.
        var merged = MeshRenderer.All.ToList();
        Assert.Equal(2, merged.Count);
        Assert.All(merged, r => Assert.True(r.Enabled));
        Assert.Equal(new[] { "Grey", "Red" }, merged.Select(r => r.SharedMaterial!.Name).Order());
        Assert.All(merged, r => Assert.False(r.CastShadows));
        Assert.Equal(10 * cube.VertexCount, merged.Sum(r => r.Mesh!.VertexCount));
        var actual = merged.Select(r => r.WorldBounds!.Value).Aggregate((a, b) => a.Encapsulate(b));
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f, $"{expected} vs {actual}");
    }

    [Fact]
    public void A_material_with_more_geometry_than_one_mesh_holds_gets_several_meshes()
    {
        var sphere = new MeshBuilder().AddSphere(Vector3.Zero, 1f, 16, 10).ToMesh();
        var material = new Material(ShaderKind.Lit);
        var parts = Enumerable.Range(0, 400).Select(i => new StaticBatcher.Part(sphere, 0, Matrix4x4.CreateTranslation(i * 3, 0, 0), material));

        var merged = StaticBatcher.Merge(parts);

        Assert.True(merged.Count >= 2);
        // The lower bound of 1 also rules out empty meshes.
        Assert.All(merged, m => Assert.InRange(m.Mesh.VertexCount, 1, Mesh.MaxVertices));
        // Counts the vertices the sphere's indices refer to, not its VertexCount, because vertices
        // that no triangle uses are left out of the merge.
        Assert.Equal(400 * sphere.Indices.Distinct().Count(), merged.Sum(m => m.Mesh.VertexCount));
        Assert.Equal(400 * sphere.TriangleCount, merged.Sum(m => m.Mesh.TriangleCount));
    }
}
