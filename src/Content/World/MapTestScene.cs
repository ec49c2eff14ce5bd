using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Vehicles;
using Roamer.Game.Shell;
using Roamer.Game.World.Zones;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.World;

/// <summary>
/// A driving scene with only the map: the persistent world, a plain car at the city's spawn point and a chase
/// camera. The city is loaded at once; the rest streams in as the car drives. For trying the map out and its tests.
/// </summary>
public static class MapTestScene
{
    public const int BuildIndex = 5;
    public const string Name = "2GameMap";

    /// <summary>Start at full night and hold it (for pictures of the lit map).</summary>
    public static bool HoldNight { get; set; }

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    /// <summary>What the last build made.</summary>
    public static MapTestSession? Current { get; private set; }

    private static void Build(Scene scene)
    {
        var world = MapWorld.Build(scene);
        var spawn = world.FirstSpawnPoint;
        var car = VehicleFactory.Create(VehicleTuning.Default, "PlayerCar", spawn.Position, spawn.Rotation);
        car.GameObject.Tag = Manager.TAG_CAR;
        var body = ZoneScene.Child(car.GameObject, "Body");
        var size = VehicleTuning.Default.BodySize;
        body.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBevelledBox(new Vector3(0f, 0.1f, 0f), size, 0.15f).ToMesh("CarBody");
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "CarPaint") { Color = new Color(0.85f, 0.12f, 0.1f) };
        car.GameObject.AddComponent<Lifeguard>();

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1500f;
        var chase = cam.AddComponent<ChaseCamera>();
        chase.Target = car.Transform;
        chase.Snap();

        world.Light.GameObject.AddComponent<SkyByDayNight>().Light = world.Light;
        var session = new GameObject("MapSession").AddComponent<MapTestSession>();
        session.World = world;
        session.Car = car;
        session.Camera = chase;
        Current = session;
    }
}
