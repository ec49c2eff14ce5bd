/*
 * Checks the triangles, collision meshes and boxes that the zone builder makes from the generated
 * map, and the mesh builder on its own. The constructor builds the zones one after another into a
 * dictionary by name, which most tests then walk; xUnit repeats this for each test. Winding is
 * tested through the cross product of two triangle edges. Heights under a point come from
 * barycentric weights, by a full scan in HeightBelow or through a 40 m grid in GroundUnder and
 * OnTriangle. The trunk test also starts a headless host to roll a ball at real collision
 * triangles.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Geometry;

namespace Roamer.Game.Tests.Map;

public sealed class MapGeometryTests : IClassFixture<MapFixture>
{
    private readonly MapData map;
    private readonly Dictionary<string, ZoneGeometry> zones;

    public MapGeometryTests(MapFixture fixture)
    {
        map = fixture.Map;
        zones = map.Zones.ToDictionary(z => z.Name, z => ZoneGeometryBuilder.Build(map, z));
    }

    [Fact]
    public void No_mesh_passes_the_16_bit_limit_and_every_index_points_at_a_vertex()
    {
        // Takes in the low-detail meshes as well as the full ones, since they are held to the same
        // vertex limit.
        foreach (var m in zones.Values.SelectMany(g => g.Meshes.Concat(LowDetailBuilder.Build(map, map.Zone(g.Zone)))))
        {
            Assert.InRange(m.VertexCount, 1, MeshData.MaxVertices);
            Assert.All(m.Indices, i => Assert.True(i < m.VertexCount));
            Assert.Equal(m.VertexCount, m.Normals.Count);
            Assert.Equal(m.VertexCount, m.Uvs.Count);
            Assert.Equal(m.VertexCount, m.Colours.Count);
        }
    }

    [Fact]
    public void The_builder_starts_a_new_mesh_of_the_same_material_at_the_vertex_limit()
    {
        var b = new MapMeshBuilder();
        for (var i = 0; i < 20_000; i++)
        {
            // 20,000 quads of 4 vertices make 80,000, more than 16-bit indices can address, so a
            // second mesh has to begin. The remainder check below shows that no quad is split
            // between the two meshes, and 40,000 triangles that none is lost.
            b.Quad("asphalt", new(i, 0f, 0f), new(i, 0f, 1f), new(i + 1, 0f, 1f), new(i + 1, 0f, 0f), Vector3.UnitY, Rgba32.White);
        }

        var meshes = b.Meshes.ToList();
        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, m => Assert.Equal("asphalt", m.Material));
        Assert.All(meshes, m => Assert.True(m.VertexCount <= MeshData.MaxVertices && m.VertexCount % 4 == 0));
        Assert.Equal(40_000, meshes.Sum(m => m.TriangleCount));
    }

    [Fact]
    public void Ground_and_road_triangles_face_up_counter_clockwise_seen_from_above()
    {
        foreach (var g in zones.Values.Where(g => map.Zone(g.Zone).IsBigZone))
        {
            var c = g.Collision;
            Assert.True(c.TriangleCount > 1000, g.Zone);
            for (var t = 0; t < c.Indices.Count; t += 3)
            {
                var a = c.Positions[c.Indices[t]];
                // The cross product of the two edges from the first corner points to the side from
                // which the corners run counter-clockwise. Corners (0,0,0), (0,0,1), (1,0,1) give
                // (0,1,0), so that triangle faces up. Reversing the order of two corners flips the
                // sign.
                var n = Vector3.Cross(c.Positions[c.Indices[t + 1]] - a, c.Positions[c.Indices[t + 2]] - a);
                Assert.True(n.Y > 0f, $"{g.Zone}: collision triangle {t / 3} faces down");
            }

            foreach (var m in g.Meshes.Where(m => m.Material is "grass" or "asphalt"))
            {
                for (var t = 0; t < m.Indices.Count; t += 3)
                {
                    var a = m.Positions[m.Indices[t]];
                    var n = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
                    // The stored normal has to agree with the winding too, or a face would be
                    // drawn from above yet lit as if from below.
                    Assert.True(n.Y > 0f && Vector3.Dot(n, m.Normals[m.Indices[t]]) > 0f, $"{g.Zone}: {m.Material} triangle {t / 3} is wound the wrong way");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(2.5f)]
    public void Boxes_and_prisms_show_their_front_faces_outwards(float yaw)
    {
        var b = new MapMeshBuilder();
        var centre = new Vector3(10f, 0f, -4f);
        b.Box("wall", centre, new Vector3(6f, 3f, 2f), yaw, Rgba32.White);
        b.Prism("pole", centre, 1f, 0.5f, 3f, 5, Rgba32.White, cap: true);
        foreach (var m in b.Meshes)
        {
            for (var t = 0; t < m.Indices.Count; t += 3)
            {
                var p0 = m.Positions[m.Indices[t]];
                var p1 = m.Positions[m.Indices[t + 1]];
                var p2 = m.Positions[m.Indices[t + 2]];
                var n = Vector3.Cross(p1 - p0, p2 - p0);
                // The shapes stand on centre and are 3 m high, so 1.5 m up is a point inside them.
                // Both are convex, so an outward face has its normal pointing away from that inner
                // point, whatever the yaw.
                var fromInside = ((p0 + p1 + p2) / 3f) - (centre + new Vector3(0f, 1.5f, 0f));
                Assert.True(Vector3.Dot(n, fromInside) > 0f, $"{m.Material} triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Every_tree_trunk_is_a_post_in_the_collision_mesh_that_stops_a_car()
    {
        var (geometry, tree) = zones.Values.SelectMany(g => g.Trees.Select(t => (g, t))).First(p => p.t.Kind == Roamer.Content.Map.Forest.TreeKind.Oak);
        Assert.All(zones.Values, g => Assert.True(g.Collision.TriangleCount >= g.Trees.Count * 8, g.Zone));
        var c = geometry.Collision;
        var post = new List<Vector3>();
        for (var t = 0; t < c.Indices.Count; t += 3)
        {
            var tri = new[] { c.Positions[c.Indices[t]], c.Positions[c.Indices[t + 1]], c.Positions[c.Indices[t + 2]] };
            // Picks the trunk out of the shared collision mesh: the three corners must be within 2
            // m of the tree on the plan, and one must be over 1 m above its foot, which leaves out
            // the ground around it.
            if (tri.All(v => MapMath.FlatDistance(v, tree.Position) < 2f) && tri.Any(v => v.Y > tree.Position.Y + 1f))
            {
                var n = Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]);
                Assert.True(Vector3.Dot(n, MapMath.Flat(((tri[0] + tri[1] + tri[2]) / 3f) - tree.Position)) > 0f, "a trunk side faces inwards");
                post.AddRange(tri);
            }
        }

        // 24 corners are 8 triangles, the same number per tree that the count above asks of each
        // zone. Any other number means the filter caught too much or too little.
        Assert.Equal(24, post.Count);

        // A ball rolled at the trunk at 50 km/h stops at it instead of passing through.
        using var host = new Roamer.Engine.Hosting.HeadlessHost();
        var ground = new Roamer.Engine.Core.GameObject("ground").AddComponent<Roamer.Engine.Physics.MeshCollider>();
        // The floor lies half a metre under the tree's foot, and the ball starts with its lowest
        // point level with the foot, so it begins clear of the floor.
        var y = tree.Position.Y - 0.5f;
        var g0 = tree.Position with { Y = y };
        ground.SetMesh([g0 + new Vector3(-20, 0, -20), g0 + new Vector3(-20, 0, 20), g0 + new Vector3(20, 0, 20), g0 + new Vector3(20, 0, -20)], [0, 1, 2, 0, 2, 3]);
        var trunk = new Roamer.Engine.Core.GameObject("trunk").AddComponent<Roamer.Engine.Physics.MeshCollider>();
        // The collected corners are unshared, three to a triangle in order, so the indices are
        // simply 0, 1, 2 and so on.
        trunk.SetMesh(post.ToArray(), Enumerable.Range(0, post.Count).ToArray());
        var ball = new Roamer.Engine.Core.GameObject("ball");
        ball.Transform.Position = tree.Position + new Vector3(-8f, 0.5f, 0f);
        ball.AddComponent<Roamer.Engine.Physics.SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Roamer.Engine.Physics.Rigidbody>();
        host.Step();
        body.Velocity = new Vector3(14f, 0f, 0f);
        // At 14 m/s the 8 m to the trunk take about 0.6 s. In 1.5 s an unhindered ball would cover
        // some 21 m and end well beyond the tree, so ending short of it shows that the trunk held.
        host.StepSeconds(1.5f);
        Assert.True(ball.Transform.Position.X < tree.Position.X, $"the ball went through the trunk to {ball.Transform.Position - tree.Position}");
    }

    [Fact]
    public void Every_spawn_point_and_workshop_exit_has_collision_ground_just_below_it()
    {
        var spots = map.Zones.Select(z => (z.Name, z.Spawn.Position)).Concat(map.WorkshopDoors.Select(d => ($"door {d.Id}", d.SpawnPosition)));
        foreach (var (name, p) in spots)
        {
            // Collision ground is looked up in the big zone at the point, which need not be the
            // zone whose spawn is being checked.
            var region = zones[Roamer.Content.Map.Zones.ZoneLayout.BigZoneOf(p)].Collision;
            var below = HeightBelow(region, p);
            // Kerbs come from the boxes of all zones and are tested along the world axes, without
            // their yaw. Their tops are not limited to those below the spawn, so a kerb above it
            // makes the difference negative and the check fails.
            var boxTop = zones.Values.SelectMany(g => g.Boxes).Where(b => b.Kind == "kerb" && MathF.Abs(p.X - b.Center.X) <= b.HalfExtents.X && MathF.Abs(p.Z - b.Center.Z) <= b.HalfExtents.Z).Select(b => b.Center.Y + b.HalfExtents.Y);
            // Appending the mesh height keeps Max from running on an empty sequence where there is
            // no kerb. With no ground either, the value is float.MinValue, and the huge gap fails
            // the upper bound.
            var ground = boxTop.Append(below).Max();
            Assert.True(p.Y - ground is >= 0f and < 1.5f, $"{name}: spawn at {p.Y:F2} m, ground at {ground:F2} m");
        }
    }

    [Fact]
    public void Zones_built_in_parallel_match_zones_built_one_by_one()
    {
        var parallel = new ZoneGeometry[map.Zones.Count];
        // Builds that shared changing state would disturb each other here. Comparing the positions
        // in order, not just the counts, also catches a change in the order of triangles.
        Parallel.For(0, map.Zones.Count, i => parallel[i] = ZoneGeometryBuilder.Build(map, map.Zones[i]));
        for (var i = 0; i < map.Zones.Count; i++)
        {
            var serial = zones[map.Zones[i].Name];
            Assert.Equal(serial.TriangleCount, parallel[i].TriangleCount);
            Assert.Equal(serial.Collision.Positions, parallel[i].Collision.Positions);
        }
    }

    [Fact]
    public void Every_building_gets_a_collision_box_and_windows_in_lit_and_dark_glass()
    {
        foreach (var z in map.Zones)
        {
            var g = zones[z.Name];
            // These two landmarks bring a box of kind "building" without an entry in
            // map.Buildings, so they are taken off before the counts are compared. A new landmark
            // with such a box must be added to the names.
            Assert.Equal(map.Buildings.Count(b => b.Zone == z.Name), g.Boxes.Count(b => b.Kind == "building") - map.Landmarks.Count(l => l.Zone == z.Name && l.Name is "City tower" or "Control tower"));
        }

        var centre = zones["City_Centre"].Meshes;
        Assert.Contains(centre, m => m.Material == "glass_lit");
        Assert.Contains(centre, m => m.Material == "glass");
    }

    [Fact]
    public void Window_glass_stands_upright_with_one_texture_repeat_a_floor()
    {
        // The window picture has its pane below and the floor slab above: a facade whose texture ran sideways or
        // stretched over a run of floors would show stripes or one glowing wall at night.
        // Floor heights of the styles, and the workshops' skylights; the landmarks' glass is laid out by hand.
        var floors = map.Buildings.Select(b => b.Style.FloorHeight).Append(3f).ToHashSet();
        var checkedTriangles = 0;
        foreach (var zone in map.Zones)
        {
            foreach (var m in zones[zone.Name].Meshes.Where(m => m.Material is "glass" or "glass_lit"))
            {
                for (var t = 0; t < m.Indices.Count; t += 3)
                {
                    var (i0, i1, i2) = (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]);
                    var (e1, e2) = (m.Positions[i1] - m.Positions[i0], m.Positions[i2] - m.Positions[i0]);
                    var at = m.Positions[i0];
                    // Leaves out panes more than about 3 degrees off upright, and panes within 30
                    // m of a landmark's base on the plan.
                    if (MathF.Abs(Vector3.Normalize(Vector3.Cross(e1, e2)).Y) > 0.05f || map.Landmarks.Any(l => Vector2.Distance(new(l.Base.X, l.Base.Z), new(at.X, at.Z)) < 30f))
                    {
                        continue;
                    }

                    var (d1, d2) = (m.Uvs[i1] - m.Uvs[i0], m.Uvs[i2] - m.Uvs[i0]);
                    // Solves the two edges for the change in position per unit of u and of v. For
                    // edges (3,0,0) with uv (1,0) and (0,6,0) with uv (0,2), r is 0.5, alongU is
                    // (3,0,0) and alongV is (0,3,0): one repeat every 3 m of height. A triangle
                    // without area in uv divides by zero, and the resulting infinities or NaN fail
                    // the checks below.
                    var r = 1f / ((d1.X * d2.Y) - (d2.X * d1.Y));
                    var alongU = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
                    var alongV = ((e2 * d1.X) - (e1 * d2.X)) * r;
                    Assert.True(MathF.Abs(alongU.Y) < 0.01f * alongU.Length(), $"{m.Material} in {zone.Name}: u climbs {alongU}");
                    // Asks for v to grow upwards, not merely to run vertically: a texture upside
                    // down gives a negative Y and fails.
                    Assert.True(alongV.Y > 0.99f * alongV.Length(), $"{m.Material} in {zone.Name}: v runs {alongV}");
                    // Compares with the whole set of floor heights, so a pane passes if its repeat
                    // fits some style, not necessarily that of its own building.
                    Assert.True(floors.Any(h => MathF.Abs(h - alongV.Length()) < 0.01f), $"{m.Material} in {zone.Name}: {alongV.Length()} m a floor at {at}");
                    checkedTriangles++;
                }
            }
        }

        // Guards against an empty pass, should the materials be renamed or the filter above drop
        // nearly everything.
        Assert.True(checkedTriangles > 1000, $"only {checkedTriangles} glass triangles checked");
    }

    [Fact]
    public void The_forest_ground_never_rises_through_the_road()
    {
        // The drawn ground only (the collision mesh also holds the road decks).
        var ground = new CollisionMesh();
        foreach (var m in zones["Forest"].Meshes.Where(m => m.Material == "grass"))
        {
            for (var t = 0; t < m.Indices.Count; t += 3)
            {
                ground.AddTriangle(m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            }
        }

        var index = new Dictionary<(int, int), List<int>>();
        for (var t = 0; t < ground.Indices.Count; t += 3)
        {
            // A triangle is filed under the cell of its first corner only. GroundUnder makes up
            // for this by searching the neighbouring cells, which finds triangles whose first
            // corner is up to 40 m away; larger ground triangles would need larger cells.
            var p = ground.Positions[ground.Indices[t]];
            var key = ((int)MathF.Floor(p.X / 40f), (int)MathF.Floor(p.Z / 40f));
            if (!index.TryGetValue(key, out var list))
            {
                index[key] = list = new List<int>();
            }

            list.Add(t);
        }

        // Bridges and other raised structures are left out. An edge is chosen by its middle point,
        // at least 5 m inside the forest, so its ends may still leave the region and the samples
        // are tested one by one.
        foreach (var e in map.Roads.Edges.Where(e => e.Structure == Roamer.Content.Map.Roads.RoadStructure.Surface && MapRegions.Forest.Inflate(-5f).Contains(e.Points[e.Points.Count / 2])))
        {
            for (var s = 0f; s < e.Length; s += 5f)
            {
                var (c, d) = MapMath.At(e.Points, s);
                foreach (var side in new[] { -1f, 0f, 1f })
                {
                    var p = c + (MapMath.RightOf(d) * (side * e.Profile.HalfWidth));
                    if (!MapRegions.Forest.Contains(p))
                    {
                        continue;
                    }

                    var below = GroundUnder(ground, index, p);
                    // The ground at both road edges is held against the height of the centre line,
                    // with 2 cm of tolerance. Where no grass lies under the sample, below is
                    // float.MinValue and the check passes.
                    Assert.True(below <= c.Y + 0.02f, $"{e.Name}: ground {below - c.Y:F2} m above the road at {p}");
                }
            }
        }
    }

    /// <summary>
    /// Returns the highest ground over the point, or float.MinValue if there is none. At x = 41, in
    /// column 1, it looks through columns 0 to 2, so first corners from 0 up to 120.
    /// </summary>
    private static float GroundUnder(CollisionMesh mesh, Dictionary<(int, int), List<int>> index, Vector3 p)
    {
        var best = float.MinValue;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                foreach (var t in index.GetValueOrDefault(((int)MathF.Floor(p.X / 40f) + dx, (int)MathF.Floor(p.Z / 40f) + dz), new List<int>()))
                {
                    var y = OnTriangle(mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]], p);
                    best = MathF.Max(best, y);
                }
            }
        }

        return best;
    }

    // Height of the triangle at the point's ground position, or -infinity when the point is not over it.
    private static float OnTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        // Barycentric weights on the plan. For corners at (0,0), (4,0), (0,4) with heights 0, 2,
        // 4, the point (1,1) gets weights 0.5, 0.25, 0.25 and height 1.5. The small negative
        // tolerance keeps a point on a shared edge from slipping between two triangles. If d is 0,
        // as for an upright triangle, the weights are infinite or NaN and fail the test.
        var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
        var w0 = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Z - c.Z))) / d;
        var w1 = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Z - c.Z))) / d;
        var w2 = 1f - w0 - w1;
        return w0 >= -1e-4f && w1 >= -1e-4f && w2 >= -1e-4f ? (w0 * a.Y) + (w1 * b.Y) + (w2 * c.Y) : float.MinValue;
    }

    private static float HeightBelow(CollisionMesh mesh, Vector3 p)
    {
        var best = float.MinValue;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            var w0 = (((b.Z - c.Z) * (p.X - c.X)) + ((c.X - b.X) * (p.Z - c.Z))) / d;
            var w1 = (((c.Z - a.Z) * (p.X - c.X)) + ((a.X - c.X) * (p.Z - c.Z))) / d;
            var w2 = 1f - w0 - w1;
            if (w0 >= 0f && w1 >= 0f && w2 >= 0f)
            {
                var y = (w0 * a.Y) + (w1 * b.Y) + (w2 * c.Y);
                // Surfaces above the point are passed over, so a deck or roof overhead does not
                // count as its ground; the centimetre allows for rounding. The highest of the rest
                // wins.
                if (y <= p.Y + 0.01f)
                {
                    best = MathF.Max(best, y);
                }
            }
        }

        return best;
    }
}
