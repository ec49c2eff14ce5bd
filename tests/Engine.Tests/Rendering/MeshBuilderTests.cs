/*
 * Checks the geometry that MeshBuilder produces and the input that it and Mesh refuse. For closed
 * shapes, Build turns a case name into a mesh, SignedVolume measures it and FaceAgreesWithNormals
 * compares each triangle's winding with its vertex normals. The remaining tests compare counts,
 * bounds and index ranges with values worked out by hand. No host is needed, as nothing here is
 * stepped or drawn.
 */
using System.Numerics;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name must match a case in Build, since an unknown one adds no geometry. The bevelled
    /// box starts from 8 and loses 12 edge prisms (0.384 together) and a term for the 8 corners
    /// (about 0.043), leaving roughly 7.573.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 1f * 2f * 3f },
        { "bevelled box", 2f * 2f * 2f - (12 * 0.5f * 0.2f * 0.2f * 1.6f) - (8 * 0.2f * 0.2f * 0.2f / 6f * 4f) },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "cylinder along x", MathF.PI * 0.5f * 0.5f * 2f },
        { "sphere", 4f / 3f * MathF.PI },
        { "concave extrusion", 3f * 1.5f },
        { "mirrored merge", 1f * 2f * 3f },
    };

    /// <summary>
    /// The signed volume (divergence theorem) is only right when every face is there and wound outwards, so it checks
    /// closure and winding of each primitive at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitives_are_closed_and_wound_outwards(string shape, float expectedVolume)
    {
        var mesh = Build(shape);

        var volume = SignedVolume(mesh);

        // Flat facets with their corners on a curve enclose slightly less than the round shape; a
        // 64-sided polygon covers about 99.8% of its circle. Hence more room below than above.
        Assert.InRange(volume, expectedVolume * 0.95f, expectedVolume * 1.02f);
        // One small reversed triangle could hide within the volume tolerance, so each is also
        // checked by itself.
        Assert.All(Enumerable.Range(0, mesh.TriangleCount), t => Assert.True(FaceAgreesWithNormals(mesh, t), $"{shape}: triangle {t} faces inwards"));
    }

    [Fact]
    public void Plane_faces_up_and_bounds_cover_it()
    {
        var mesh = new MeshBuilder().AddPlane(new Vector3(1, 2, 3), new Vector2(4, 6), cells: 3).ToMesh();

        // Three cells a side give 4 x 4 vertices and 3 x 3 x 2 triangles.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(18, mesh.TriangleCount);
        Assert.All(Enumerable.Range(0, mesh.TriangleCount), t => Assert.True(FaceNormal(mesh, t).Y > 0.99f));
        Assert.Equal(new Vector3(-1, 2, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3, 2, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void Sub_meshes_split_the_indices_per_material()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).NextSubMesh().AddSphere(Vector3.Zero, 1f).ToMesh();

        Assert.Equal(2, mesh.SubMeshCount);
        // Six faces of two triangles take 36 indices. The second range must then end exactly at
        // the end of the index list.
        Assert.Equal((0, 36), mesh.GetSubMesh(0));
        Assert.Equal(mesh.Indices.Count, mesh.GetSubMesh(1).Start + mesh.GetSubMesh(1).Count);
    }

    [Fact]
    public void More_vertices_than_16_bit_indices_can_reach_are_refused()
    {
        var builder = new MeshBuilder();

        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            // 3000 boxes pass 65535 only if each has at least 22 vertices. Boxes sharing their
            // eight corners would reach just 24000, and the loop would end without throwing.
            for (var i = 0; i < 3000; i++)
            {
                builder.AddBox(new Vector3(i, 0, 0), Vector3.One);
            }
        });

        Assert.Contains("65535", e.Message);
        Assert.Throws<ArgumentException>(() => new Mesh().SetData(new Vector3[70000], new Vector3[70000], new Vector2[70000], null, Array.Empty<ushort>()));
    }

    [Fact]
    public void Bad_mesh_data_is_refused()
    {
        var three = new Vector3[3];
        var uv = new Vector2[3];

        // In turn: an index past the last vertex, a second array shorter than the first, an index
        // count that is not a multiple of three, and a sub-mesh range of 6 over only 3 indices.
        Assert.Throws<ArgumentException>(() => new Mesh().SetData(three, three, uv, null, new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh().SetData(three, new Vector3[2], uv, null, new ushort[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh().SetData(three, three, uv, null, new ushort[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh().SetData(three, three, uv, null, new ushort[] { 0, 1, 2 }, new[] { (0, 6) }));
    }

    [Fact]
    public void An_outline_that_crosses_itself_cannot_be_extruded()
    {
        // The edges (0,0)-(1,1) and (1,0)-(0,1) cross at (0.5, 0.5).
        var bowTie = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 1) };

        Assert.Throws<ArgumentException>(() => new MeshBuilder().AddExtrusion(bowTie, 1f));
        // Two points enclose no area.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().AddExtrusion(new[] { Vector2.Zero, Vector2.One }, 1f));
    }

    [Fact]
    public void Rotated_bounds_grow_to_hold_the_turned_box()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(1, 1, 1));

        // System.Numerics applies the left matrix first, so the box turns about the origin and
        // then moves to x = 5. With half sizes of 1, the new X extent is cos 45° + sin 45° =
        // 1.414, while Y keeps its 1.
        var turned = box.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(5, 0, 0));

        Assert.Equal(5f, turned.Center.X, 4);
        Assert.Equal(MathF.Sqrt(2f), turned.Extents.X, 4);
        Assert.Equal(1f, turned.Extents.Y, 4);
    }

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box":
                b.AddBox(new Vector3(3, -1, 2), new Vector3(1, 2, 3));
                break;
            case "bevelled box":
                b.AddBevelledBox(Vector3.Zero, new Vector3(2, 2, 2), 0.2f);
                break;
            case "cylinder":
                b.AddCylinder(new Vector3(0, 1, 0), 0.5f, 2f, 64);
                break;
            case "cylinder along x":
                b.AddCylinder(new Vector3(0, 1, 0), 0.5f, 2f, 64, alongX: true);
                break;
            case "sphere":
                b.AddSphere(Vector3.Zero, 1f, 64, 32);
                break;
            case "concave extrusion":
                // An L of area 3 (clockwise, so the builder must turn it round).
                var l = new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) };
                b.AddExtrusion(l, 1.5f);
                break;
            case "mirrored merge":
                var box = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1, 2, 3)).ToMesh();
                // Mirroring one axis reverses the winding, so AddMesh has to turn the triangles
                // back; otherwise the volume would come out as -6.
                b.AddMesh(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(4, 0, 0));
                break;
        }

        return b.ToMesh(shape);
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. Parts outside a closed
    /// mesh cancel out, so the shape may lie anywhere; reversing all triangles flips the sign.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        var v = 0f;
        for (var t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t * 3]], m.Vertices[m.Indices[(t * 3) + 1]], m.Vertices[m.Indices[(t * 3) + 2]]);
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return v;
    }

    /// <summary>
    /// Points towards the side from which the corners run counter-clockwise. A triangle without
    /// area gives NaN, which fails the comparisons made with it.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int t)
    {
        var (a, b, c) = (m.Vertices[m.Indices[t * 3]], m.Vertices[m.Indices[(t * 3) + 1]], m.Vertices[m.Indices[(t * 3) + 2]]);
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    private static bool FaceAgreesWithNormals(Mesh m, int t)
    {
        // The sum of the three normals is left unnormalised, because only the sign of the dot
        // product counts.
        var n = m.Normals[m.Indices[t * 3]] + m.Normals[m.Indices[(t * 3) + 1]] + m.Normals[m.Indices[(t * 3) + 2]];
        return Vector3.Dot(FaceNormal(m, t), n) > 0f;
    }
}
