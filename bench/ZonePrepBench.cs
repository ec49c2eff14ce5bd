using System.Diagnostics;
using Roamer.Content.Map.Geometry;
using Roamer.Content.World;

namespace Roamer.Bench;

/// <summary>
/// What preparing each zone on its worker thread costs: time and bytes allocated for the geometry and for the whole
/// preparation, how much of that the zone keeps, the collections it set off, and what it hands the main thread (drawn pieces, collision tiles, boxes). Garbage made here is what
/// makes the collections that pause the game while a zone streams in.
/// </summary>
public sealed class ZonePrepBench : IBenchCommand
{
    public string Name => "zoneprep";

    public string Description => "per zone: worker preparation time and bytes allocated (geometry, whole, kept), collections, pieces, tiles and boxes handed over; zoneprep --types: what the allocations are";

    public int Run(string[] args)
    {
        var map = MapContent.Map;
        foreach (var zone in map.Zones)
        {
            ZonePreparation.Prepare(map, zone); // warm up the JIT
        }

        if (args.Contains("--types"))
        {
            // The runtime reports an allocation about every 100 KB with the type that crossed the mark.
            using var sampler = new AllocationSampler();
            foreach (var zone in map.Zones)
            {
                ZonePreparation.Prepare(map, zone);
            }

            foreach (var (type, kb) in sampler.Top(25))
            {
                Console.WriteLine($"  {kb / 1000.0,8:F1} MB  {type}");
            }

            return 0;
        }

        Console.WriteLine($"  {"zone",-18} {"geom ms",8} {"geom MB",8} {"prep ms",8} {"prep MB",8} {"kept MB",8} {"GCs",4} {"pieces",7} {"tiles",6} {"boxes",6}");
        var (totalMs, totalMb) = (0.0, 0.0);
        foreach (var zone in map.Zones)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            ZoneGeometryBuilder.Build(map, zone);
            var geomMs = clock.Elapsed.TotalMilliseconds;
            var geomMb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1e6;
            before = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            clock.Restart();
            var prepared = ZonePreparation.Prepare(map, zone);
            var prepMs = clock.Elapsed.TotalMilliseconds;
            var prepMb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1e6;
            collections = GC.CollectionCount(0) - collections;
            var keptMb = Kept(prepared) / 1e6;
            (totalMs, totalMb) = (totalMs + prepMs, totalMb + prepMb);
            Console.WriteLine($"  {zone.Name,-18} {geomMs,8:F1} {geomMb,8:F1} {prepMs,8:F1} {prepMb,8:F1} {keptMb,8:F1} {collections,4} {prepared.Meshes.Count,7} {prepared.CollisionTiles.Count,6} {prepared.Boxes.Count,6}");
        }

        Console.WriteLine($"  all zones: {totalMs:F0} ms, {totalMb:F0} MB allocated");
        return 0;
    }

    /// <summary>Bytes of what the zone keeps: its meshes, collision tiles (both in native memory) and lightmaps.</summary>
    private static long Kept(PreparedZone zone)
    {
        var meshes = zone.Meshes.Sum(m => (m.Mesh.VertexCount * 36L) + (m.Mesh.Indices.Count * 2L));
        var tiles = zone.CollisionTiles.Sum(t => t.Tree.Bytes);
        var maps = zone.Lightmaps is null ? 0L : 2L * ZonePreparation.LightmapSize * ZonePreparation.LightmapSize * 16L;
        return meshes + tiles + maps;
    }
}
