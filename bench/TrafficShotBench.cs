using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Traffic;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Game.World.Traffic;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Bench;

/// <summary>Pictures of a busy signalled crossing of the city by day and by night, the lanes drawn as road strips.</summary>
public sealed class TrafficShotBench : IBenchCommand
{
    public string Name => "trafficshot";

    public string Description => "pictures of lane traffic at a city crossing by day and night: trafficshot [OUTDIR]";

    public int Run(string[] args)
    {
        var outDir = args.FirstOrDefault() ?? "trafficshot";
        Directory.CreateDirectory(outDir);
        var map = MapGenerator.Generate(new MapSettings(1));
        var network = LaneNetworkBuilder.Build(map.Roads, MapRegions.City);
        var junction = network.Junctions.Where(j => j.Signalled && j.ApproachCount == 4).OrderBy(j => Vector3.Distance(j.Position, new Vector3(-1400f, 0f, 0f))).First();
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Traffic" });
        var lamps = new List<TSCarLights>();
        Transform? cameraTransform = null;
        Light? sun = null;
        host.Register(new SceneDefinition(0, "TrafficShot", _ =>
        {
            RenderSettings.Fog = false;
            RenderSettings.ShadowPlaneHeight = junction.Position.Y;
            BuildRoads(network, junction.Position);
            PlaceCars(network, junction, lamps);
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 50f;
            camera.NearClip = 0.3f;
            camera.FarClip = 600f;
            cameraTransform = cam.Transform;
            var sunObject = new GameObject("Sun");
            sunObject.Transform.Position = junction.Position + new Vector3(40f, 80f, 30f);
            sunObject.Transform.LookAt(junction.Position);
            sun = sunObject.AddComponent<Light>();
            sun.Color = new Color(1f, 0.97f, 0.92f);
        }));
        host.Boot(0);
        host.Run(new RunLimits(2, null));
        cameraTransform!.Position = junction.Position + new Vector3(-34f, 22f, 38f);
        cameraTransform.LookAt(junction.Position + new Vector3(0f, 0f, 4f));
        foreach (var night in new[] { false, true })
        {
            RenderSettings.AmbientLight = night ? new Color(0.08f, 0.09f, 0.14f) : new Color(0.45f, 0.46f, 0.5f);
            sun!.Intensity = night ? 0.05f : 0.85f;
            foreach (var l in lamps)
            {
                l.LightSwitch(night);
            }

            host.Run(new RunLimits(3, null));
            var path = Path.Combine(outDir, night ? "crossing-night.png" : "crossing-day.png");
            host.Run(new RunLimits(2, null), path);
            Console.WriteLine($"wrote {path}");
        }

        return 0;
    }

    private static void BuildRoads(TrafficNetwork network, Vector3 centre)
    {
        var asphalt = new MeshBuilder();
        var paint = new MeshBuilder();
        foreach (var lane in network.Lanes.Where(l => Vector3.Distance(l.Points[0], centre) < 160f))
        {
            for (var i = 1; i < lane.Points.Length; i++)
            {
                var a = lane.Points[i - 1] + new Vector3(0f, 0.02f, 0f);
                var b = lane.Points[i] + new Vector3(0f, 0.02f, 0f);
                var d = b - a;
                if (d.LengthSquared() < 1e-4f)
                {
                    continue;
                }

                var r = Vector3.Normalize(new Vector3(-d.Z, 0f, d.X)) * 1.85f;
                asphalt.AddQuad(a - r, a + r, b + r, b - r, Vector3.UnitY);
                if (!lane.IsConnector && i % 3 == 0)
                {
                    var e = r * (0.07f / 1.85f);
                    var up = new Vector3(0f, 0.01f, 0f);
                    paint.AddQuad(a + r - e + up, a + r + e + up, b + r + e + up, b + r - e + up, Vector3.UnitY);
                }
            }
        }

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddPlane(centre - new Vector3(0f, 0.05f, 0f), new Vector2(500f, 500f), 10).ToMesh("Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Grass") { Color = new Color(0.32f, 0.42f, 0.26f) };
        Strip("Asphalt", asphalt, new Color(0.2f, 0.2f, 0.22f));
        Strip("LanePaint", paint, new Color(0.9f, 0.9f, 0.85f));
    }

    private static void Strip(string name, MeshBuilder builder, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = builder.ToMesh(name);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        r.CastShadows = false;
    }

    private static void PlaceCars(TrafficNetwork network, TrafficJunction junction, List<TSCarLights> lamps)
    {
        var holder = new GameObject("Palette");
        var colors = holder.AddComponent<Game.Driving.Paint.CarsColors>();
        colors.colorGroup0 = TrafficPalette.Bodies;
        colors.random = new Random(4);
        var random = new Random(4);
        var id = 1;
        var designs = TrafficCarDesigns.Distinct;
        foreach (var lane in network.Lanes.Where(l => l.Junction == junction.Id))
        {
            var along = lane.Length - 6f;
            for (var k = 0; k < 3 && along > 10f; k++)
            {
                var design = designs[(id * 3) % designs.Count];
                var car = TrafficCarTemplates.TemplateFor(design).Instantiate();
                var props = car.GetComponent<TrafficCarProperties>()!;
                along -= props.Length * 0.5f;
                var index = Enumerable.Range(0, lane.Points.Length - 1).MinBy(i => MathF.Abs(lane.DistanceAt(i) - along));
                car.GetComponent<TrafficNavigation>()!.Place(network, id, lane.Id, index, id);
                var dir = lane.Direction(index);
                car.Transform.SetPositionAndRotation(lane.Points[index] - (dir * props.TrackingLead) + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z)));
                car.SetActive(true);
                car.GetComponent<TrafficCarLook>()!.Apply(colors, random);
                lamps.Add(car.GetComponent<TSCarLights>()!);
                if (k == 0 && id % 2 == 0)
                {
                    car.GetComponent<TSNoPhysicCar>()!.turnLeftLight!.SetActive(true);
                }

                along -= props.Length * 0.5f + 2.5f;
                id++;
            }
        }
    }
}
