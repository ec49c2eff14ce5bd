using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;

namespace Roamer.Content.World;

/// <summary>
/// Setting up a picture on the map test scene: the car put somewhere, the zones around it streamed in the way
/// driving streams them, and the day or night held.
/// </summary>
public static class MapPictureStage
{
    /// <summary>Puts the session's car at rest at a point of the road, facing <paramref name="yaw"/>, with the camera behind it.</summary>
    public static void PlaceCar(MapTestSession session, Vector3 position, float yaw)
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

    /// <summary>Runs the game until every zone the car stands in is loaded with all its pieces, then lets the meshes reach the GPU.</summary>
    public static void WaitForZones(WindowedHost host, MapTestSession session)
    {
        ArgumentNullException.ThrowIfNull(host);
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

    /// <summary>Full day or full night, through the cycle's own lights-on and lights-off event so every lamp follows it.</summary>
    public static void SetNight(MapTestSession session, bool night)
    {
        var light = session.World!.Light;
        light.isFreezed = true;
        light.isDay = !night;
        light.lightsOn = night;
        light.time = night ? 1f : 0f;
        light.myTime = light.time;
        light.SetDayNight(light.time);
        // The event the cycle raises when a transition starts: towards night after a day, towards day after a night.
        light.isDay = night;
        light.TimeAdvance();
        RealTimeLight.timeAdvancing = false;
        light.isDay = !night;
        foreach (var lamp in EngineObject.FindObjectsOfType<LightsControl>(includeInactive: true))
        {
            lamp.GameObject.SetActive(night);
        }
    }

    private static bool Inside(LevelZone zone, Vector3 p) =>
        zone.GetComponentsInChildren<LevelZoneTrigger>().Where(t => t.isTriggerForLimitLoadingZone)
            .Select(t => t.GetComponent<BoxCollider>()!)
            .Any(b => Vector3.Abs(p - b.Transform.Position) is var d && d.X < b.Size.X * 0.5f && d.Z < b.Size.Z * 0.5f);
}
