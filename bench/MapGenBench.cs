/*
 * Generates a map twice from one seed, prints its figures and hash, then builds each zone's
 * geometry in turn to report build time and triangle counts. A last pass builds all zones in
 * parallel, so its total can be set against the sum of the single-thread times. One stopwatch is
 * shared and restarted before each timed section, so a reading has to be taken before other work
 * begins.
 */
using System.Diagnostics;
using Roamer.Content.Map;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Roads;

namespace Roamer.Bench;

/// <summary>Map generation time, the map's figures and the geometry budget of every zone.</summary>
public sealed class MapGenBench : IBenchCommand
{
    public string Name => "mapgen";

    public string Description => "map generation time, figures, and per-zone build time and triangle counts: mapgen [seed]";

    public int Run(string[] args)
    {
        // A seed that is not an integer throws here rather than falling back to 1.
        var seed = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
        var clock = Stopwatch.StartNew();
        MapGenerator.Generate(new MapSettings(seed)); // warm up the JIT
        var warm = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var map = MapGenerator.Generate(new MapSettings(seed));
        var layout = clock.Elapsed.TotalMilliseconds;

        var roads = map.Roads;
        // The hash makes it possible to tell whether two runs with the same seed produced the same
        // map.
        Console.WriteLine($"map seed {seed}: layout {layout:F0} ms (first run {warm:F0} ms), hash {MapHash.Compute(map):X16}");
        Console.WriteLine($"  area {map.Bounds.Area / 1e6f:F1} km2; roads {roads.Edges.Sum(e => e.Length) / 1000f:F1} km: " +
            string.Join(", ", Enum.GetValues<RoadTier>().Select(t => $"{t} {roads.TotalLength(t) / 1000f:F1} km")));
        Console.WriteLine($"  {roads.Lanes.Count} lanes, {roads.Connectors.Count} connectors, {roads.Junctions.Count} junctions ({roads.Junctions.Count(j => j.Signalled)} signalled), {roads.Parking.Count} parking bays");
        Console.WriteLine($"  {map.Buildings.Count} buildings in {map.Buildings.Select(b => b.Style.Name).Distinct().Count()} styles, {map.WindowGroups.Count()} window groups ({map.WindowGroups.Count(w => w.Lit)} lit), {map.Lamps.Count()} lamps, {map.Trees.Count} trees, {map.Props.Count} props, {map.Windmills.Count} turbines");

        // Trees are placed as instances, so their triangles are counted once per kind here and
        // added up per zone below: 100 trees of a 50-triangle kind count as 5,000.
        var treeTris = Enum.GetValues<Content.Map.Forest.TreeKind>().ToDictionary(k => k, k => PropModels.Tree(k).Sum(m => m.TriangleCount));
        Console.WriteLine($"  {"zone",-18} {"build ms",9} {"triangles",10} {"meshes",7} {"max verts",9} {"lod tris",9} {"coll tris",9} {"boxes",6} {"trees",6} {"tree tris",9}");
        foreach (var zone in map.Zones)
        {
            clock.Restart();
            var g = ZoneGeometryBuilder.Build(map, zone);
            // Read before the low-detail build and the sums below, which would otherwise count as
            // build time.
            var ms = clock.Elapsed.TotalMilliseconds;
            var trees = g.Trees.Sum(t => treeTris[t.Kind]);
            // The four materials with the most triangles, summed over the meshes that share each
            // material.
            var top = g.Meshes.GroupBy(m => m.Material).Select(x => (x.Key, Tris: x.Sum(m => m.TriangleCount))).OrderByDescending(x => x.Tris).Take(4);
            Console.WriteLine($"  {zone.Name,-18} {ms,9:F0} {g.TriangleCount,10:N0} {g.Meshes.Count,7} {g.Meshes.Max(m => m.VertexCount),9:N0} {LowDetailBuilder.Build(map, zone).Sum(m => m.TriangleCount),9:N0} {g.Collision.TriangleCount,9:N0} {g.Boxes.Count,6:N0} {g.Trees.Count,6:N0} {trees,9:N0}  " + string.Join(" ", top.Select(t => $"{t.Key}:{t.Tris}")));
        }

        clock.Restart();
        // The geometry is discarded; only the elapsed time matters. The builds all read the same
        // map, so the builder must not change it.
        Parallel.ForEach(map.Zones, z => ZoneGeometryBuilder.Build(map, z));
        Console.WriteLine($"  all zones on worker threads in parallel: {clock.Elapsed.TotalMilliseconds:F0} ms");
        return 0;
    }
}
