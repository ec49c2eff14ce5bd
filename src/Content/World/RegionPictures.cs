using System.Numerics;
using Roamer.Content.Map.Zones;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Game.World.Zones;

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
            Place(session, spawn.Position, spawn.Yaw);
            WaitForZones(host, session);
            foreach (var night in new[] { false, true })
            {
                SetNight(session, night);
                host.Run(new RunLimits(20, null));
                var path = Path.Combine(outDir, $"{region.ToLowerInvariant()}-{(night ? "night" : "day")}.png");
                host.Run(new RunLimits(2, null), path);
                written.Add(path);
                report?.Invoke($"wrote {path}: {host.Renderer.LastDrawCalls} draws, {host.Renderer.LastVisibleRenderers} renderers");
            }
        }

        return written;
    }

    private static void Place(MapTestSession session, Vector3 position, float yaw)
    {
        var car = session.Car!;
        var body = car.GetComponent<Rigidbody>()!;
        var at = position + new Vector3(0f, 0.8f, 0f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        body.Position = at;
        body.Rotation = heading;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        car.Transform.SetPositionAndRotation(at, heading);
        session.Camera!.Snap();
    }

    private static void WaitForZones(WindowedHost host, MapTestSession session)
    {
        var zones = session.World!.AllZones;
        for (var i = 0; i < 2000; i++)
        {
            host.Run(new RunLimits(5, null));
            var car = session.Car!.Transform.Position;
            var wanted = zones.Where(z => z.statusLevel != LevelZone.StatusLevel.DontTouch && Inside(z, car));
            if (i > 10 && wanted.All(z => z.isLoaded) && Time.TimeScale > 0f && !EngineObject.FindObjectsOfType<StaggeredActivation>().Any(s => s.Waiting > 0))
            {
                break;
            }
        }

        // Let every new mesh reach the GPU under the per-frame upload budget.
        host.Run(new RunLimits(90, null));
    }

    private static bool Inside(LevelZone zone, Vector3 p) =>
        zone.GetComponentsInChildren<LevelZoneTrigger>().Where(t => t.isTriggerForLimitLoadingZone)
            .Select(t => t.GetComponent<BoxCollider>()!)
            .Any(b => Vector3.Abs(p - b.Transform.Position) is var d && d.X < b.Size.X * 0.5f && d.Z < b.Size.Z * 0.5f);

    private static void SetNight(MapTestSession session, bool night)
    {
        var light = session.World!.Light;
        light.isFreezed = true;
        light.isDay = !night;
        light.time = night ? 1f : 0f;
        light.myTime = light.time;
        light.lightsOn = night;
        light.SetDayNight(light.time);
        foreach (var lamp in EngineObject.FindObjectsOfType<Roamer.Game.World.DayNight.LightsControl>(includeInactive: true))
        {
            lamp.GameObject.SetActive(night);
        }
    }
}
