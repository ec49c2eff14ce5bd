using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Traffic;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Content.Traffic;

/// <summary>
/// The waypoint traffic's pool cars: a traffic body from the car modeller on the vehicle physics of its figures,
/// tagged "Car" (what the other cars' sensors see) with an inner collider tagged "carcollider" on the layer
/// "Traffic" (what spawn points look for), the three sensor points at the nose, a looping engine, lamps that follow
/// the day and night, and the <see cref="CarController"/>. The model's origin is on the ground between the wheels.
/// </summary>
public static class WaypointTrafficCarTemplates
{
    public const string PathPrefix = "WaypointTraffic/";
    public const string ColliderName = "Collider";

    /// <summary>The everyday bodies the pool is made of (buses and lorries are too long for the crossings' tight turns).</summary>
    public static readonly IReadOnlyList<TrafficCarDesign> Designs =
        [TrafficCarDesigns.SaloonCar, TrafficCarDesigns.HatchbackCar, TrafficCarDesigns.VanCar, TrafficCarDesigns.PickupCar];

    private static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);
    private static readonly Lazy<AudioClip> EngineClip = new(() => Synth.EngineLoop("waypoint_traffic_engine", 1000f, volume: 0.25f));

    public static Template TemplateFor(TrafficCarDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        lock (Cache)
        {
            if (!Cache.TryGetValue(design.Name, out var template))
            {
                template = new Template(PathPrefix + design.Name, t => Build(t, design));
                Cache[design.Name] = template;
            }

            return template;
        }
    }

    public static Template[] All() => Designs.Select(TemplateFor).ToArray();

    public static GameObject Build(Template template, TrafficCarDesign traffic)
    {
        ArgumentNullException.ThrowIfNull(traffic);
        var design = traffic.Design;
        var figures = design.Figures;
        var car = CarModelBuilder.Build(template, design);
        car.SetActive(false);
        car.Name = "AICar" + design.Name;
        car.Tag = CarController.CarTag;
        var layer = TrafficLayer.Index;
        car.Layer = layer;
        var model = car.GetComponent<CarModel>()!;
        var tuning = DrivableCar.TuningFor(design);

        var (size, centre) = DrivableCar.BodyBox(figures);
        var body = car.AddComponent<BoxCollider>();
        body.Size = size;
        body.Center = centre;
        body.Friction = 0.4f;
        var inner = new GameObject(ColliderName) { Tag = TrafficCarBuilder.ColliderTag, Layer = layer };
        inner.Transform.SetParent(car.Transform, worldPositionStays: false);
        var innerBox = inner.AddComponent<BoxCollider>();
        innerBox.Size = size * 0.9f;
        innerBox.Center = centre;
        car.AddComponent<Rigidbody>();

        DrivableCar.AddVehicle(car, model, tuning, layer);

        var audio = car.AddComponent<AudioSource>();
        audio.Clip = EngineClip.Value;
        audio.Loop = true;
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 80f;
        audio.Volume = 0f;

        // Head and tail lamps follow the day and night as the lane cars' do.
        var lights = car.AddComponent<TSCarLights>();
        lights.FrontLights = model.PositionLights;
        lights.BackLights = model.Flares;

        var noseZ = -(figures.BodySize.Z * 0.5f) - 0.15f;
        var sensorY = centre.Y;
        var halfWidth = (figures.BodySize.X * 0.5f) - 0.1f;
        var heavy = figures.Mass > 2000f;
        var controller = car.AddComponent<CarController>();
        controller.hitFront = Point(car, "hitFront", new Vector3(0f, sensorY, noseZ));
        controller.hitLeft = Point(car, "hitLeft", new Vector3(-halfWidth, sensorY, noseZ));
        controller.hitRight = Point(car, "hitRight", new Vector3(halfWidth, sensorY, noseZ));
        controller.brakeLights = model.BrakeLights;
        controller.wheelFL_LOD0 = model.Wheels[0];
        controller.wheelFR_LOD0 = model.Wheels[1];
        controller.wheelRL_LOD0 = model.Wheels[2];
        controller.wheelRR_LOD0 = model.Wheels[3];
        controller.wheelDrive = tuning.Drive switch
        {
            DriveWheels.Front => CarController.JWheelDrive.Front,
            DriveWheels.All => CarController.JWheelDrive.All,
            _ => CarController.JWheelDrive.Back,
        };
        controller.maxSteerAngle = figures.MaxSteerAngle;
        controller.steerSpeed = 0.6f;
        // Our streets' lanes are 3.25 to 3.75 m wide: the right-hand lane's centre lies about 2 m from the middle.
        controller.twoWaysOffset = CarController.TWO_WAYS_CENTER_DISTANCE;
        controller.spawnHeight = 0.15f;
        controller.cruiseSpeed = heavy ? 36f : 42f;
        car.SetActive(true);
        return car;
    }

    private static Transform Point(GameObject car, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
