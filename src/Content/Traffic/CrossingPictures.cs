using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Traffic;
using Roamer.Game.Driving.Paint;
using Roamer.Game.Shell;
using Roamer.Game.World.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>What <see cref="CrossingPictures.Take"/> wrote and where the traffic cars were on screen.</summary>
/// <param name="Day">The crossing by day with its traffic.</param>
/// <param name="DayEmpty">The same view by day with the traffic cars hidden.</param>
/// <param name="Night">The crossing at night with its traffic.</param>
/// <param name="NightEmpty">The same view at night with the traffic cars hidden.</param>
/// <param name="CarsOnScreen">Centre of each traffic car in view, in pixels from the top-left.</param>
/// <param name="Cars">Traffic cars placed at the crossing.</param>
/// <param name="LitCars">Cars whose head and tail lamps were on in the night picture.</param>
/// <param name="Signals">The lit lamp of each signal head of the crossing that faces the camera: where on screen, which light.</param>
public sealed record CrossingShots(string Day, string DayEmpty, string Night, string NightEmpty, IReadOnlyList<Vector2> CarsOnScreen, int Cars, int LitCars, IReadOnlyList<(Vector2 Screen, TrafficLightState Light)> Signals);

/// <summary>
/// Pictures of the busiest signalled crossing downtown on the streamed map, full of the edition's road traffic, by
/// day and by night, seen from above one of its arms. Needs a window; shared by the window test and the benchmark.
/// </summary>
public static class CrossingPictures
{
    /// <summary>Boots the map scene in <paramref name="host"/> and writes the four pictures named after <paramref name="system"/>.</summary>
    public static CrossingShots Take(WindowedHost host, string outDir, Manager.TrafficSystem system, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Directory.CreateDirectory(outDir);
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        host.Run(new RunLimits(3, null));
        var session = MapTestScene.Current!;
        var network = LaneNetworkBuilder.Build(MapContent.Map.Roads);
        var junction = TrafficSurvey.BusiestDowntownJunction(network);

        // The player's car waits down the west arm, the camera hangs over the east arm looking into the crossing.
        MapPictureStage.PlaceCar(session, junction.Position + new Vector3(-60f, 0f, 4f), -MathF.PI / 2f);
        MapPictureStage.WaitForZones(host, session);
        var chase = session.Camera!;
        chase.Enabled = false;
        var eye = chase.Transform;
        eye.Position = junction.Position + new Vector3(48f, 15f, 3f);
        eye.LookAt(junction.Position + new Vector3(-6f, 0f, 0f));

        var (cars, lamps) = system switch
        {
            Manager.TrafficSystem.LaneTraffic => LaneCrossing(network, junction, session.Car!.Transform),
            _ => throw new NotSupportedException($"No crossing picture for the {system} traffic system yet."),
        };
        host.Run(new RunLimits(5, null));
        var camera = eye.GetComponent<Camera>()!;
        var onScreen = cars.Select(c => OnScreen(camera, c.Transform.Position + new Vector3(0f, 0.8f, 0f))).OfType<Vector2>().ToList();
        var signals = new List<(Vector2, TrafficLightState)>();
        foreach (var head in lamps.Heads.Where(h => h.Junction == junction.Id && Vector3.Dot(h.Facing, Vector3.Normalize(eye.Position - h.Face)) > 0.5f))
        {
            var light = network.Junctions[head.Junction].LightFor(head.Approach, network.Time);
            if (OnScreen(camera, head.LampAt(light)) is { } at)
            {
                signals.Add((at, light));
            }
        }

        var name = system.ToString().ToLowerInvariant();
        string Shot(string what)
        {
            var path = Path.Combine(outDir, $"crossing-{name}-{what}.png");
            host.Run(new RunLimits(2, null), path);
            report?.Invoke($"wrote {path}: {host.Renderer.LastDrawCalls} draws, {host.Renderer.LastVisibleRenderers} renderers");
            return path;
        }

        MapPictureStage.SetNight(session, false);
        host.Run(new RunLimits(10, null));
        var day = Shot("day");
        var dayEmpty = WithoutCars(cars, () => Shot("day-empty"));
        MapPictureStage.SetNight(session, true);
        host.Run(new RunLimits(10, null));
        var lit = cars.Count(c => c.GetComponent<TSCarLights>() is { FrontLights.ActiveSelf: true, BackLights.ActiveSelf: true });
        var night = Shot("night");
        var nightEmpty = WithoutCars(cars, () => Shot("night-empty"));
        return new CrossingShots(day, dayEmpty, night, nightEmpty, onScreen, cars.Count, lit, signals);
    }

    /// <summary>Pixels from the top-left, or null when the point is off screen or behind the camera.</summary>
    private static Vector2? OnScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X < camera.PixelWidth && p.Y >= 0f && p.Y < camera.PixelHeight ? new Vector2(p.X, camera.PixelHeight - p.Y) : null;
    }

    /// <summary>
    /// Lane cars queued at the stop line of every approach and a few already inside the crossing, all standing
    /// still (their drivers paused) so the picture does not depend on the frame rate, and the signal lamps.
    /// </summary>
    private static (List<GameObject> Cars, TrafficSignalLamps Lamps) LaneCrossing(TrafficNetwork network, TrafficJunction junction, Transform player)
    {
        var lamps = new GameObject("SignalLampsOfTheCrossing").AddComponent<TrafficSignalLamps>();
        lamps.Network = network;
        lamps.Roads = MapContent.Map.Roads;
        lamps.Focus = () => player;
        var holder = new GameObject("CrossingPalette");
        var colors = holder.AddComponent<CarsColors>();
        colors.colorGroup0 = TrafficPalette.Bodies;
        colors.random = new Random(4);
        var random = new Random(4);
        var designs = TrafficCarDesigns.Distinct;
        var cars = new List<GameObject>();
        var container = new GameObject(TrafficSpawner.ContainerName);
        var id = 1;
        GameObject Put(TrafficLane lane, float along, bool blink)
        {
            var design = designs[(id * 3) % designs.Count];
            var car = TrafficCarTemplates.TemplateFor(design).Instantiate(container.Transform);
            var props = car.GetComponent<TrafficCarProperties>()!;
            var index = Enumerable.Range(0, lane.Points.Length - 1).MinBy(i => MathF.Abs(lane.DistanceAt(i) - along));
            car.GetComponent<TrafficNavigation>()!.Place(network, id, lane.Id, index, id, props.Length * 0.5f, (props.Length * 0.5f) + props.TrackingLead);
            var dir = lane.Direction(index);
            car.Transform.SetPositionAndRotation(lane.Points[index] - (dir * props.TrackingLead) + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z)));
            car.SetActive(true);
            car.GetComponent<TrafficAI>()!.Enabled = false;
            car.GetComponent<TrafficCarLook>()?.Apply(colors, random);
            if (blink && car.GetComponent<TSNoPhysicCar>()?.turnLeftLight is { } blinker)
            {
                blinker.SetActive(true);
            }

            cars.Add(car);
            id++;
            return car;
        }

        foreach (var lane in network.Lanes.Where(l => l.Junction == junction.Id && !l.IsConnector))
        {
            var along = lane.Length - 3f;
            for (var k = 0; k < 3 && along > 12f; k++)
            {
                var half = 2.6f;
                Put(lane, along - half, blink: k == 0 && id % 3 == 0);
                along -= (half * 2f) + 2.5f;
            }
        }

        // A car halfway through each of two turns and one going straight across.
        var connectors = network.Lanes.Where(l => l.IsConnector && network.Lanes.Any(a => a.Junction == junction.Id && a.Next.Contains(l.Id))).ToList();
        foreach (var c in connectors.Where(c => c.Turn == TrafficTurn.Left).Take(2).Concat(connectors.Where(c => c.Turn == TrafficTurn.Straight).Take(1)))
        {
            Put(c, c.Length * 0.5f, blink: c.Turn == TrafficTurn.Left);
        }

        return (cars, lamps);
    }

    private static string WithoutCars(List<GameObject> cars, Func<string> shot)
    {
        cars.ForEach(c => c.SetActive(false));
        var path = shot();
        cars.ForEach(c => c.SetActive(true));
        return path;
    }

}
