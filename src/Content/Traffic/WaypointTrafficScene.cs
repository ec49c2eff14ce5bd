using System.Globalization;
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Paint;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Content.Traffic;

/// <summary>
/// The waypoint traffic's objects in a driving scene: the paths and crossings laid on the road graph, each waypoint
/// with a small trigger volume the spawner finds; the pool's object (<see cref="AIContoller"/>, <see cref="CarsColors"/>
/// and a parking spot on some of the map's parking bays); the "CarsParent"; a light over each signalled approach;
/// and the <see cref="InstanceTraffic"/> that starts it all in the traffic game mode. The pool's object starts switched off.
/// </summary>
public static class WaypointTrafficScene
{
    public const string TrafficObjectName = "AITrafficCity";
    public const string StarterName = "InstanceTraffic";
    public const string SemaphoresName = "Semaphores";
    public const int DefaultPoolSize = 14;

    /// <summary>One parking bay in this many gets a parking spot, so parked cars leave the pool mostly to moving ones.</summary>
    public const int ParkingStride = 10;

    private const float SpawnPointRadius = 0.5f;

    private static readonly Lazy<(Texture2D Red, Texture2D Green)> LampPictures = new(() => (Lamp("SemaphoreRed", new Color(1f, 0.12f, 0.08f)), Lamp("SemaphoreGreen", new Color(0.15f, 1f, 0.35f))));

    public static InstanceTraffic Build(RoadGraph graph, MapRect area, int poolSize = DefaultPoolSize)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var network = WaypointNetworkBuilder.Build(graph, area);
        foreach (var w in network.GetComponentsInChildren<TrafficWaypoint>(includeInactive: true))
        {
            SpawnPoint(w.GameObject);
        }

        var traffic = new GameObject(TrafficObjectName);
        traffic.SetActive(false);
        var pool = traffic.AddComponent<AIContoller>();
        pool.maxCars = poolSize;
        pool.aiCarTemplates = WaypointTrafficCarTemplates.All();
        var colors = traffic.AddComponent<CarsColors>();
        colors.colorGroup0 = TrafficPalette.Bodies;
        colors.random = new Random(23);
        var bays = graph.Parking.Where(p => p.Edge >= 0 && area.Contains(p.Position)).ToList();
        for (var i = 0; i < bays.Count; i += ParkingStride)
        {
            var spot = new GameObject("Parking" + bays[i].Id.ToString(CultureInfo.InvariantCulture));
            spot.Transform.SetParent(traffic.Transform, worldPositionStays: false);
            spot.Transform.SetPositionAndRotation(bays[i].Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bays[i].Yaw));
            spot.AddComponent<SpawnCarParked>();
            SpawnPoint(spot);
        }

        Semaphores(graph, network);

        // Found by name when the pool is built, so it starts switched on (empty until then).
        _ = new GameObject(AIContoller.CarsParentName);

        var starterObject = new GameObject(StarterName);
        starterObject.SetActive(false);
        var starter = starterObject.AddComponent<InstanceTraffic>();
        starter.trafficTemplate = traffic;
        starterObject.SetActive(true);
        return starter;
    }

    private static void SpawnPoint(GameObject go)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = SpawnPointRadius;
        sphere.IsTrigger = true;
    }

    // A lamp in front of the signal head of each signalled approach, showing the light of that approach's waypoint.
    private static void Semaphores(RoadGraph graph, GameObject network)
    {
        var holder = new GameObject(SemaphoresName);
        holder.Transform.SetParent(network.Transform, worldPositionStays: false);
        Mesh? lampMesh = null;
        foreach (var j in graph.Junctions.Where(j => j.Signalled))
        {
            foreach (var a in j.Approaches.Where(a => a.Pole is not null))
            {
                if (ApproachWaypoint(graph, network, j.Node, a.Edge) is not { } way)
                {
                    continue;
                }

                lampMesh ??= new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.32f, 0.32f, 0.06f)).ToMesh("SemaphoreLamp");
                var pole = a.Pole!;
                var left = -MapMath.RightOf(a.Direction);
                var reach = MathF.Min(MapMath.FlatDistance(pole.Position, a.StopLineLeft), 9f);
                var head = pole.Position + new Vector3(0f, 4.85f, 0f) + (left * (reach * 0.8f));
                var go = new GameObject("Semaphore" + pole.Id.ToString(CultureInfo.InvariantCulture));
                go.SetActive(false);
                go.Transform.SetParent(holder.Transform, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(head - (a.Direction * 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, pole.Yaw));
                go.AddComponent<MeshFilter>().Mesh = lampMesh;
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = new Material(ShaderKind.Unlit, "SemaphoreLamp") { MainTexture = LampPictures.Value.Red };
                renderer.CastShadows = false;
                renderer.DrawDistance = 250f;
                var semaphore = go.AddComponent<Semaphore>();
                semaphore.Way = way.Transform;
                semaphore.renderObject = renderer;
                semaphore.redLight = LampPictures.Value.Red;
                semaphore.greenLight = LampPictures.Value.Green;
                go.SetActive(true);
            }
        }
    }

    /// <summary>The end of the path of <paramref name="edge"/> at <paramref name="node"/>: the waypoint that approach's light is on.</summary>
    internal static TrafficWaypoint? ApproachWaypoint(RoadGraph graph, GameObject network, int node, int edge)
    {
        var path = network.Transform.Find("Path" + edge.ToString(CultureInfo.InvariantCulture));
        if (path is null || path.Children.Count == 0)
        {
            return null;
        }

        var end = graph.Edges[edge].From == node ? path.Children[0] : path.Children[^1];
        return end.GetComponent<TrafficWaypoint>();
    }

    private static Texture2D Lamp(string name, Color color)
    {
        var t = new Texture2D(4, 4, name);
        t.Fill(color);
        t.Apply();
        return t;
    }
}
