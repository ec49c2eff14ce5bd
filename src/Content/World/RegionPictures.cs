using Roamer.Content.Map.Zones;
using Roamer.Engine.Hosting;

namespace Roamer.Content.World;

/// <summary>
/// Pictures of the streamed map from behind the car: each region by day and by night, with the zones loaded the way
/// driving loads them. Needs a window.
/// </summary>
public static class RegionPictures
{
    /// <summary>Regions in the order they are pictured.</summary>
    public static readonly IReadOnlyList<string> Regions = new[] { ZoneLayout.City, ZoneLayout.Forest, ZoneLayout.Airport };

    /// <summary>Boots the map scene in <paramref name="host"/> and writes "region-day.png" and "region-night.png" pictures.</summary>
    public static IReadOnlyList<string> Take(WindowedHost host, string outDir, Action<string>? report = null)
    {
        Directory.CreateDirectory(outDir);
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        host.Run(new RunLimits(3, null));
        var session = MapTestScene.Current!;
        var map = MapContent.Map;
        var written = new List<string>();
        foreach (var region in Regions)
        {
            var spawn = map.Zone(region).Spawn;
            MapPictureStage.PlaceCar(session, spawn.Position, spawn.Yaw);
            MapPictureStage.WaitForZones(host, session);
            foreach (var night in new[] { false, true })
            {
                MapPictureStage.SetNight(session, night);
                host.Run(new RunLimits(20, null));
                var path = Path.Combine(outDir, $"{region.ToLowerInvariant()}-{(night ? "night" : "day")}.png");
                host.Run(new RunLimits(2, null), path);
                written.Add(path);
                report?.Invoke($"wrote {path}: {host.Renderer.LastDrawCalls} draws, {host.Renderer.LastVisibleRenderers} renderers");
            }
        }

        return written;
    }
}
