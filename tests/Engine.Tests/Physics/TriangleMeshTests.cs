/*
 * Tests mesh colliders backed by a TriangleTree: ray hits, overlaps, moving, disposal and sliding
 * across triangle edges. Terrain generates a grid of triangles, and SurfaceAt works out the height
 * of the same faceted surface independently, so hits can be compared with exact values. A tilt of
 * 0 flattens the ground, which makes expected heights plain numbers. Each test case has its own
 * host, and tests step it after moving an object so that the physics takes up the new pose.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using static Roamer.Engine.Tests.Physics.PhysicsFixture;

namespace Roamer.Engine.Tests.Physics;

/// <summary>Static meshes filed whole, with their own tree over the triangles: rays, overlaps and sliding over joints.</summary>
public sealed class TriangleMeshTests : IDisposable
{
    /// <summary>
    /// Kept even, because Cells / 2 is an integer division that centres the grid on the origin.
    /// </summary>
    private const int Cells = 24;
    private const float Cell = 2f;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stays between -1 and 1, so the rays cast from 10 above or below with a reach of 20 always
    /// cross the surface.
    /// </summary>
    private static float Height(float x, float z) => (0.6f * MathF.Sin(x * 0.35f)) + (0.4f * MathF.Cos(z * 0.5f));

    /// <summary>A bumpy square of ground from -24 to 24 m, each triangle with corners of its own (as the map's tiles).</summary>
    private static (Vector3[] Vertices, int[] Indices) Terrain(float tilt = 1f)
    {
        // Makes 24 x 24 cells of two triangles, so 1152 triangles and 3456 vertices. Shared
        // corners are repeated, so the indices simply count upwards. The tilt scales the heights:
        // 1 gives the full bumps, 0 a flat floor.
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        Vector3 P(int i, int j)
        {
            var (x, z) = ((i - (Cells / 2)) * Cell, (j - (Cells / 2)) * Cell);
            return new Vector3(x, Height(x, z) * tilt, z);
        }

        for (var i = 0; i < Cells; i++)
        {
            for (var j = 0; j < Cells; j++)
            {
                // Both triangles share the diagonal from (i, j) to (i + 1, j + 1) and are wound to
                // face up. SurfaceAt depends on this diagonal, so change the two together.
                foreach (var corner in new[] { P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i, j), P(i + 1, j + 1), P(i + 1, j) })
                {
                    indices.Add(vertices.Count);
                    vertices.Add(corner);
                }
            }
        }

        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Where a vertical line meets the terrain's triangle under it.</summary>
    private static float SurfaceAt(float x, float z)
    {
        // Splits the position into a cell and a fraction within it, then interpolates over the
        // triangle on that side of the diagonal. For (3, 5), u = 13.5 and v = 14.5, so the cell is
        // (13, 14) with both fractions 0.5, and the result is the mean of the heights at (13, 14)
        // and (14, 15).
        var (u, v) = ((x / Cell) + (Cells / 2), (z / Cell) + (Cells / 2));
        var (i, j) = ((int)MathF.Floor(u), (int)MathF.Floor(v));
        var (fu, fv) = (u - i, v - j);
        float H(int a, int b) => Height((a - (Cells / 2)) * Cell, (b - (Cells / 2)) * Cell);
        // The quad's diagonal runs from (i, j) to (i + 1, j + 1).
        return fv >= fu
            ? H(i, j) + (fu * (H(i + 1, j + 1) - H(i, j + 1))) + (fv * (H(i, j + 1) - H(i, j)))
            : H(i, j) + (fu * (H(i + 1, j) - H(i, j))) + (fv * (H(i + 1, j + 1) - H(i + 1, j)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Rays_find_the_triangle_under_them_and_pass_through_from_behind(float tilt)
    {
        var (vertices, indices) = Terrain(tilt);
        new GameObject("terrain").AddComponent<MeshCollider>().SetMesh(vertices, indices, new TriangleTree(vertices, indices));
        // A fixed seed repeats the same 300 points. They lie within 23 of the centre, inside the
        // edge at 24.
        var random = new Random(7);
        for (var n = 0; n < 300; n++)
        {
            var (x, z) = ((random.NextSingle() - 0.5f) * 46f, (random.NextSingle() - 0.5f) * 46f);
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var hit, 20f), $"no hit at {x}, {z}");
            Assert.Equal(SurfaceAt(x, z) * tilt, hit.Point.Y, 3);
            // The terrain's slope is at most 0.21 along X and 0.2 along Z, so a true face normal
            // has a Y of about 0.96 or more.
            Assert.True(hit.Normal.Y > 0.5f);
            Assert.False(Engine.Physics.Physics.Raycast(new Vector3(x, -10f, z), Vector3.UnitY, out _, 20f), "a ray from below hit the top side");
        }

        // Beside the mesh and beyond the ray's reach there is nothing.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(30f, 10f, 0f), -Vector3.UnitY, out _, 20f));
        // This ray ends at height 5, above the highest possible point at 1.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 5f));
    }

    [Fact]
    public void A_collider_over_a_tree_it_owns_collides_moves_and_frees_the_tree_when_destroyed()
    {
        var (vertices, indices) = Terrain(tilt: 0f);
        var tree = new TriangleTree(vertices, indices);
        var terrain = new GameObject("terrain");
        var collider = terrain.AddComponent<MeshCollider>();
        // Given only the tree, the collider exposes the tree's corners as its vertices and
        // disposes of the tree when its object is destroyed.
        collider.SetMesh(tree);
        var box = Box("box", new Vector3(1f, 2f, 1f));
        host.StepSeconds(1.5f);

        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.Equal(vertices.Length, collider.Vertices.Count);

        // Placed elsewhere, it is rebuilt from the tree's own corners.
        terrain.Transform.Position = new Vector3(0f, 3f, 0f);
        host.StepFrames(2);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10.3f, 10f, 10.7f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(3f, hit.Point.Y, 3);

        // Takes effect at once, so both triangle counts can be checked before any further step.
        EngineObject.DestroyImmediate(terrain);
        Assert.Equal(0, tree.TriangleCount);
        Assert.Equal(0, collider.TriangleCount);
        host.StepFrames(2);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(10.3f, 10f, 10.7f), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void A_disposed_tree_meets_nothing_while_its_body_is_still_filed()
    {
        var (vertices, indices) = Terrain(tilt: 0f);
        var tree = new TriangleTree(vertices, indices);
        new GameObject("terrain").AddComponent<MeshCollider>().SetMesh(vertices, indices, tree);
        host.StepFrames(2);
        // Proves the ray hits while the tree is alive, so the miss below can only come from
        // disposing of it.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.3f, 10f, 0.7f), -Vector3.UnitY, out _, 20f));

        tree.Dispose();

        // No step runs in between: the query itself has to cope with a body whose tree is already
        // empty.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(1.3f, 10f, 0.7f), -Vector3.UnitY, out _, 20f));
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(3f, 0f, 5f), 0.3f, LayerMask.DefaultRaycastLayers));
    }

    [Fact]
    public void A_mesh_moved_by_the_game_is_hit_where_it_now_is()
    {
        var (vertices, indices) = Terrain(tilt: 0f);
        var terrain = new GameObject("terrain");
        terrain.AddComponent<MeshCollider>().SetMesh(vertices, indices, new TriangleTree(vertices, indices));
        host.StepFrames(2);
        terrain.Transform.Position = new Vector3(0f, 3f, 0f);
        host.StepFrames(2);

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.3f, 10f, 0.7f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(3f, hit.Point.Y, 3);
    }

    [Fact]
    public void Overlap_tests_see_the_triangles_not_just_the_mesh_box()
    {
        var (vertices, indices) = Terrain();
        // No step follows, so the queries must find the mesh as soon as it is set.
        new GameObject("terrain").AddComponent<MeshCollider>().SetMesh(vertices, indices);

        Assert.Single(Engine.Physics.Physics.OverlapSphere(new Vector3(3f, SurfaceAt(3f, 5f), 5f), 0.3f, LayerMask.DefaultRaycastLayers));
        // Inside the mesh's box but well clear of the surface.
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(3f, SurfaceAt(3f, 5f) + 0.5f, 5f), 0.3f, LayerMask.DefaultRaycastLayers));
    }

    [Fact]
    public void A_box_sliding_over_the_joints_of_a_flat_floor_does_not_catch_on_them()
    {
        var (vertices, indices) = Terrain(tilt: 0f);
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.SetMesh(vertices, indices, new TriangleTree(vertices, indices));
        // With friction off on both sides, any loss of forward speed has to come from catching on
        // an edge.
        floor.Friction = 0f;
        var box = Box("box", new Vector3(-18f, 0.5f, 0.3f));
        box.GetComponent<BoxCollider>()!.Friction = 0f;
        // Lets the contact settle first, so that landing does not count as a bounce.
        host.StepSeconds(0.5f);
        box.Velocity = new Vector3(8f, 0f, 0f);

        // The extremes are tracked frame by frame, since a short bounce could have died down by
        // the end.
        var lowest = float.MaxValue;
        var steepest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.StepFrames(1);
            lowest = MathF.Min(lowest, box.Velocity.X);
            steepest = MathF.Max(steepest, MathF.Abs(box.Velocity.Y));
        }

        // From -18 to -6 the box crosses cell borders every 2 metres as well as the diagonals
        // between them.
        Assert.True(box.Transform.Position.X > -6f, $"stopped at {box.Transform.Position}");
        Assert.True(lowest > 7.5f, $"slowed to {lowest} m/s crossing a joint");
        Assert.True(steepest < 0.3f, $"bounced at {steepest} m/s");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.99f, "tipped over a joint");
    }
}
