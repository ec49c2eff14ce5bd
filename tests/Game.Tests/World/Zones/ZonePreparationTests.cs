/*
 * Checks the preparation of zone geometry: splitting meshes into pieces by cell and vertex limit,
 * the pooled list the work is done in, and that preparing one zone does not disturb another. The
 * split is compared with its source triangle by triangle, on a strip small enough to count by
 * hand. The last test uses the real map and boils each prepared zone down to lines of text that
 * can be compared.
 */
using System.Numerics;
using Roamer.Content.Map.Geometry;
using Roamer.Content.World;

namespace Roamer.Game.Tests.World.Zones;

public sealed class ZonePreparationTests
{
    /// <summary>A strip of quads along X from <paramref name="start"/> to 40 m on sharing their edge vertices: two
    /// meshes of one material, 20 m each.</summary>
    private static List<MeshData> Strip(float start = 0f)
    {
        var meshes = new List<MeshData>();
        for (var m = 0; m < 2; m++)
        {
            var data = new MeshData("road");
            for (var i = 0; i <= 20; i++)
            {
                // The second mesh starts 20 m further on, where the first one ends, so together
                // they cover 40 m; it also lies one metre further along Z.
                var x = start + i + (m * 20f);
                data.AddVertex(new Vector3(x, 0f, m), Vector3.UnitY, new Vector2(i, 0f), new Rgba32(10, 20, 30, 255));
                data.AddVertex(new Vector3(x, 0f, m + 1f), Vector3.UnitY, new Vector2(i, 1f), new Rgba32(10, 20, 30, 255));
            }

            for (var i = 0; i < 20; i++)
            {
                // Each step along X adds two vertices, so quad i uses v to v + 3, and neighbouring
                // quads share two of them. A mesh has 42 vertices and 40 triangles.
                var v = (ushort)(i * 2);
                data.AddTriangle(v, (ushort)(v + 1), (ushort)(v + 2));
                data.AddTriangle((ushort)(v + 1), (ushort)(v + 3), (ushort)(v + 2));
            }

            meshes.Add(data);
        }

        return meshes;
    }

    /// <summary>
    /// In the second row, 24 vertices are 12 columns, enough for 11 quads, so the strip's 40 quads
    /// need four pieces. In the last row the strip runs from -20 to 20, and zero is a cell border
    /// even for 40 m cells, hence two pieces.
    /// </summary>
    [Theory]
    [InlineData(10f, 4096, 4, 0f)] // one piece per 10 m cell
    [InlineData(40f, 24, 4, 0f)] // one cell, cut into pieces of at most 24 vertices
    [InlineData(10f, 4096, 4, -20f)] // cells on both sides of zero
    [InlineData(40f, 4096, 2, -20f)]
    public void Splitting_keeps_every_triangle_in_cells_and_pieces_no_larger_than_allowed(float cell, int maxVertices, int pieces, float start)
    {
        var into = new List<PreparedMesh>();
        ZonePreparation.Split(Strip(start), cell, maxVertices, null, "strip", into);

        Assert.Equal(pieces, into.Count);
        Assert.All(into, p => Assert.InRange(p.Mesh.VertexCount, 3, maxVertices));
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        foreach (var piece in into)
        {
            var mesh = piece.Mesh;
            var cells = new HashSet<int>();
            for (var t = 0; t < mesh.Indices.Count; t += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                triangles.Add((a, b, c));
                // A triangle belongs to the cell of its centre. Floor matters below zero: a centre
                // at -0.67 with 10 m cells gives cell -1, where a plain cast would give 0 and mix
                // both sides.
                cells.Add((int)MathF.Floor((a.X + b.X + c.X) / 3f / cell));
            }

            Assert.Single(cells);
        }

        // Splitting may change the order of the triangles, so both lists are sorted by their text
        // before comparing. The corners within a triangle must keep their order.
        var expected = Strip(start).SelectMany(m => Enumerable.Range(0, m.TriangleCount).Select(t => (m.Positions[m.Indices[t * 3]], m.Positions[m.Indices[(t * 3) + 1]], m.Positions[m.Indices[(t * 3) + 2]])));
        Assert.Equal(expected.OrderBy(t => t.ToString()), triangles.OrderBy(t => t.ToString()));
    }

    [Fact]
    public void A_pooled_list_grows_keeps_its_items_and_can_be_filled_again_after_giving_its_array_back()
    {
        using var list = new PooledList<int>();
        // The second round fills the list after Dispose has given the array back, which shows that
        // it can take a new one.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 1000; i++)
            {
                list.Add(i * 7);
            }

            Assert.Equal(1000, list.Count);
            Assert.Equal(Enumerable.Range(0, 1000).Select(i => i * 7), list);
            // The index equals Count and must be refused even if the array behind the list is
            // longer than its items.
            Assert.Throws<ArgumentOutOfRangeException>(() => list[1000]);
            list.Dispose();
            Assert.Empty(list);
        }
    }

    [Fact]
    public void Preparing_zones_one_after_another_gives_the_same_pieces_as_preparing_each_alone()
    {
        // The geometry's lists go back to a shared pool after each zone; what a zone keeps must not be among them.
        var map = MapContent.Map;
        // Sorting by name with ordinal comparison picks the same two zones on each run.
        var small = map.Zones.Where(z => !z.IsBigZone).OrderBy(z => z.Name, StringComparer.Ordinal).Take(2).ToList();
        // The fingerprint is taken at once, as text, so later preparations that reuse the same
        // arrays cannot change it.
        var first = Fingerprint(ZonePreparation.Prepare(map, small[0]));
        var other = ZonePreparation.Prepare(map, small[1]);
        // The first zone is prepared again after the second has been through the pool; leftovers
        // in a reused list would show as a difference.
        var again = Fingerprint(ZonePreparation.Prepare(map, small[0]));
        ZonePreparation.Prepare(map, small[1]);

        Assert.Equal(first, again);
        Assert.NotEmpty(other.Meshes);
    }

    /// <summary>
    /// One line per mesh and per collision tile. The weights 1, 3 and 7 make swapped axes change
    /// the sum, and the R format keeps the full precision, so small shifts are not rounded away.
    /// </summary>
    private static List<string> Fingerprint(PreparedZone zone) =>
        zone.Meshes.Select(m => $"{m.Key} {m.Mesh.VertexCount} {m.Mesh.Vertices.Aggregate(0.0, (sum, v) => sum + v.X + (v.Y * 3) + (v.Z * 7)):R} {m.Mesh.Indices.Sum(i => (long)i)}")
            .Concat(zone.CollisionTiles.Select(t => t.Tree.Corners()).Select(c => $"{c.Length} {c.Aggregate(0.0, (sum, v) => sum + v.X + (v.Y * 3) + (v.Z * 7)):R}"))
            .ToList();
}
