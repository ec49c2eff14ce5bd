/*
 * Runs the map scene without a display and checks that its zones stream in and out around the car,
 * that each zone scene is complete, and that unloading gives memory back. The drive test gets its
 * points from PathAlongRoads, puts the car on each with Teleport and steps the host until the game
 * runs again. The other tests load zone scenes directly or look only at the map's data. The
 * constructor boots a fresh host for each test, and Dispose also clears the lightmaps, which are
 * static and would outlive it.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Zones;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Memory;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;

namespace Roamer.Play.Tests.World;

/// <summary>The map scene headless: the car is moved along the roads from region to region and the zones follow it.</summary>
public sealed class MapStreamingTests : IDisposable
{
    /// <summary>
    /// A cap on frames, not on time: headless frames are so short that a wait for the worker can
    /// take a great many of them.
    /// </summary>
    private const int MaxWaitFrames = 2_000_000;
    private readonly HeadlessHost host = new();

    public MapStreamingTests()
    {
        // The scene has to be registered before Boot can start it by its build index.
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
    }

    private static MapTestSession Session => MapTestScene.Current!;

    public void Dispose()
    {
        host.Dispose();
        SceneLightmaps.Clear();
    }

    [Fact]
    public void A_drive_round_the_map_streams_every_region_in_and_out_and_comes_back_to_the_city()
    {
        using var log = Log.Capture();
        host.StepFrames(3);
        // The zones are the live objects, so their state can be read from this dictionary
        // throughout the drive. Two zones of one name would make ToDictionary throw.
        var zones = Session.World!.AllZones.ToDictionary(z => z.nameSceneZone);
        Assert.True(zones[ZoneLayout.City].isLoaded);
        Assert.NotNull(GameObject.Find(ZoneLayout.City));
        Assert.True(host.StepUntil(() => zones["City_Centre"].isLoaded, MaxWaitFrames), "the car's piece of the city loads around it");

        var map = MapContent.Map;
        var route = new[] { ZoneLayout.Forest, ZoneLayout.Airport, ZoneLayout.City };
        var from = Session.World.FirstSpawnPoint.Position;
        // Taken after the first loads, so the total below counts the drive alone.
        var frames = host.Context.Clock.FrameCount;
        foreach (var region in route)
        {
            var to = map.Zone(region).Spawn.Position;
            foreach (var p in PathAlongRoads(map, from, to))
            {
                Teleport(p);
                // A few frames per step; at a limit volume the game holds the car until its zone is in. Headless
                // frames take next to no time, so the wait is counted in many of them while the worker builds.
                host.StepFrames(3);
                Assert.True(host.StepUntil(() => Time.TimeScale > 0f, MaxWaitFrames), "a zone load ends: " + Describe(zones.Values));
            }

            // The wait above ends as soon as the game is not held, which can be before the region
            // is in, so its loading is awaited separately.
            Assert.True(host.StepUntil(() => zones[region].isLoaded, MaxWaitFrames), region + " loads when the car gets there: " + Describe(zones.Values));
            from = to;
        }

        // These lines come from the game's own log, so changing their wording there breaks the
        // test.
        Assert.Contains(log.Lines, l => l.Message.Contains("Cambio de zona grande: Forest", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("Cambio de zona grande: Airport", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("Cambio de zona grande: City", StringComparison.Ordinal));
        host.StepFrames(120);
        Assert.True(zones[ZoneLayout.City].isLoaded);
        // One of the two regions being out is enough; the other may still be on its way.
        Assert.True(zones[ZoneLayout.Forest].isUnloaded || zones[ZoneLayout.Airport].isUnloaded, "regions left behind are unloaded");
        Assert.Equal(1f, Time.TimeScale);
        var used = host.Context.Clock.FrameCount - frames;
        Console.WriteLine($"drive: {used} frames; {Describe(zones.Values)}");
        Assert.True(used < 10 * MaxWaitFrames, "the drive never stalls");
    }

    [Fact]
    public void Every_zone_scene_builds_its_root_with_what_the_game_looks_for()
    {
        foreach (var (name, parent, _) in ZoneLayout.All)
        {
            SceneManager.LoadScene(name, LoadSceneMode.Additive);
            host.Step();
            var root = GameObject.Find(name);
            Assert.NotNull(root);
            Assert.NotNull(root.GetComponent<InfoZone>());
            Assert.Equal(name, root.GetComponent<LightmapsConfigurator>()!.sceneName);
            Assert.NotEmpty(root.GetComponentsInChildren<Roamer.Engine.Rendering.MeshRenderer>(includeInactive: true));
            // A zone without a parent is a whole region and must also bring mesh colliders and
            // scene materials. The pieces inside a region are not held to that.
            if (parent is null)
            {
                Assert.NotEmpty(root.GetComponentsInChildren<MeshCollider>(includeInactive: true));
                Assert.NotEmpty(root.GetComponent<LightmapsConfigurator>()!.sceneMaterials);
            }

            // The city is loaded a second time below and looked up by name, so its first root must
            // be gone by then.
            EngineObject.Destroy(root);
            host.Step();
        }

        var city = MapContent.Map.Zone(ZoneLayout.City);
        Assert.Equal(city.WorkshopDoors.Count, CountDoorsAfterLoading(ZoneLayout.City));
    }

    [Fact]
    public void A_zone_unloaded_frees_its_meshes_and_ground_and_loads_again_whole()
    {
        SceneManager.LoadScene(ZoneLayout.Airport, LoadSceneMode.Additive);
        host.Step();
        var root = GameObject.Find(ZoneLayout.Airport)!;
        // Meshes and colliders are collected into lists before the unload, because afterwards
        // there is no root to search for them.
        var meshes = root.GetComponentsInChildren<MeshFilter>(includeInactive: true).Select(f => f.Mesh!).ToList();
        var colliders = root.GetComponentsInChildren<MeshCollider>(includeInactive: true).ToList();
        var triangles = colliders.Sum(c => c.TriangleCount);
        Assert.True(triangles > 1000);
        // The arena carries the zone's name, which is how the test can tell this zone's native
        // memory from that of others.
        Assert.Contains(NativeMemoryUse.LiveArenas(), a => a.Name == ZoneLayout.Airport);

        SceneManager.UnloadSceneAsync(ZoneLayout.Airport);
        host.StepFrames(3);

        Assert.All(meshes, m => Assert.True(m.IsDisposed, m.Name));
        Assert.All(colliders, c => Assert.Equal(0, c.TriangleCount));
        // The native memory went back whole with the zone's arena.
        Assert.DoesNotContain(NativeMemoryUse.LiveArenas(), a => a.Name == ZoneLayout.Airport);

        SceneManager.LoadScene(ZoneLayout.Airport, LoadSceneMode.Additive);
        host.Step();
        root = GameObject.Find(ZoneLayout.Airport)!;
        // The second load must match the first in number of usable meshes and in triangles, so a
        // mesh that came back disposed or empty fails the test.
        Assert.Equal(meshes.Count, root.GetComponentsInChildren<MeshFilter>(includeInactive: true).Count(f => f.Mesh is { IsDisposed: false, VertexCount: > 0 }));
        Assert.Equal(triangles, root.GetComponentsInChildren<MeshCollider>(includeInactive: true).Sum(c => c.TriangleCount));
    }

    private int CountDoorsAfterLoading(string zone)
    {
        SceneManager.LoadScene(zone, LoadSceneMode.Additive);
        host.Step();
        return GameObject.Find(zone)!.GetComponent<InfoZone>()!.infoWorkshopArray.Length;
    }

    [Fact]
    public void No_spawn_point_is_inside_a_building()
    {
        var map = MapContent.Map;
        foreach (var zone in map.Zones)
        {
            var spawns = new List<Vector3> { zone.Spawn.Position };
            spawns.AddRange(zone.WorkshopDoors.Select(d => d.SpawnPosition));
            // Spawns are checked against the buildings of all zones, not just their own, since a
            // neighbouring piece can put a building on the same ground.
            foreach (var piece in map.Zones)
            {
                var geometry = Content.Map.Geometry.ZoneGeometryBuilder.Build(map, piece);
                foreach (var box in geometry.Boxes.Where(b => b.Kind == "building"))
                {
                    foreach (var s in spawns)
                    {
                        // Turns the offset back by the box's yaw, so it can be compared with the
                        // half extents along the box's own axes. With a yaw of 90 degrees and half
                        // extents of 10 by 4, a spawn 8 m along world Z becomes local X -8 and
                        // counts as inside; unturned, it would pass as outside.
                        var local = Vector3.Transform(s - box.Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -box.Yaw));
                        // The extra metre of height also catches a spawn just above a roof or just
                        // below the floor.
                        var inside = MathF.Abs(local.X) < box.HalfExtents.X && MathF.Abs(local.Z) < box.HalfExtents.Z && MathF.Abs(local.Y) < box.HalfExtents.Y + 1f;
                        Assert.False(inside, $"spawn {s} of {zone.Name} is inside a building of {piece.Name}");
                    }
                }
            }
        }
    }

    private static string Describe(IEnumerable<LevelZone> zones) => string.Join(", ", zones.Select(z => z.nameSceneZone + "=" + z.statusLevel));

    private void Teleport(Vector3 p)
    {
        // Body and transform are both moved so that they agree, and the speed is cleared so the
        // car does not carry on from its last place. It is set 1 m above the point to keep it out
        // of the road.
        var body = Session.Car!.GetComponent<Rigidbody>()!;
        var at = p + new Vector3(0f, 1f, 0f);
        body.Position = at;
        body.Velocity = Vector3.Zero;
        Session.Car.Transform.Position = at;
    }

    /// <summary>Points every 40 m or so along the roads' shortest route between two places.</summary>
    private static IEnumerable<Vector3> PathAlongRoads(MapData map, Vector3 from, Vector3 to)
    {
        var roads = map.Roads;
        // The Id found here is used below as an index into Nodes, so the two must agree.
        int Nearest(Vector3 p) => roads.Nodes.MinBy(n => Vector3.DistanceSquared(n.Position, p))!.Id;
        var nodes = roads.Route(Nearest(from), Nearest(to));
        // As this is an iterator, the check runs when the caller asks for the first point, not at
        // the call.
        Assert.NotEmpty(nodes);
        var points = new List<Vector3> { from };
        for (var i = 1; i < nodes.Count; i++)
        {
            // Two nodes may be joined by more than one edge; the shortest is taken.
            var edge = roads.Nodes[nodes[i - 1]].Edges.Select(e => roads.Edges[e]).Where(e => e.Other(nodes[i - 1]) == nodes[i]).MinBy(e => e.Length)!;
            // An edge's points run from its From node, so they are reversed when the route takes
            // it the other way.
            points.AddRange(edge.From == nodes[i - 1] ? edge.Points : edge.Points.Reverse());
        }

        points.Add(to);
        var previous = from;
        foreach (var p in points)
        {
            var d = Vector3.Distance(previous, p);
            // Fills long gaps: points 100 m apart get extra ones at 40 and 80 m, while a gap of 40
            // m or less gets none.
            for (var s = 40f; s < d; s += 40f)
            {
                yield return Vector3.Lerp(previous, p, s / d);
            }

            yield return p;
            previous = p;
        }
    }
}
