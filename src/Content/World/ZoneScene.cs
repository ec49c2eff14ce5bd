using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Zones;
using Roamer.Engine.Animation;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Memory;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Splines;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;

namespace Roamer.Content.World;

/// <summary>
/// The scene of one zone, named after it. Its geometry is prepared on a worker thread; the objects are then made on
/// the main thread a few at a time, so an asynchronous load never holds a frame up for long. The root object bears
/// the zone's name and carries its <see cref="InfoZone"/> and <see cref="LightmapsConfigurator"/>.
/// </summary>
public static class ZoneScene
{
    /// <summary>First build index of the zone scenes; they are loaded by name.</summary>
    public const int FirstBuildIndex = 100;

    /// <summary>Trees further than this are not drawn.</summary>
    public const float TreeDrawDistance = 320f;

    /// <summary>Edge of the square cells drawn meshes are grouped by, metres.</summary>
    private const float DrawGroupCell = 200f;

    private const int RenderersPerGroup = 8;
    private const int BoxesPerGroup = 4;

    /// <summary>The zone prepared last on the worker thread and how long that took (for benchmarks).</summary>
    public static (string Zone, TimeSpan Time) LastPreparation { get; private set; }

    /// <summary>Registers one scene per zone of the map.</summary>
    public static void Register(SceneRegistry registry)
    {
        for (var i = 0; i < ZoneLayout.All.Count; i++)
        {
            var name = ZoneLayout.All[i].Name;
            if (!registry.Contains(name))
            {
                registry.Register(Definition(name, FirstBuildIndex + i));
            }
        }
    }

    public static SceneDefinition Definition(string zone, int buildIndex) =>
        new(buildIndex, zone, _ => Build(zone)) { EstimatedSlices = 60 };

    private static IEnumerable<object?> Build(string zoneName)
    {
        var prepare = Task.Run(() =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            PreparedZone prepared;
            // The zone's meshes, trees and lightmaps share one arena, given back whole once the last of them goes.
            using (NativeArena.Open(zoneName))
            {
                prepared = ZonePreparation.Prepare(MapContent.Map, MapContent.Map.Zone(zoneName));
            }

            LastPreparation = (zoneName, System.Diagnostics.Stopwatch.GetElapsedTime(started));
            return prepared;
        });
        yield return prepare;
        // The scene loader resumes this builder only once the task has finished, so reading its result never blocks.
#pragma warning disable RS0030
        var zone = prepare.Result;
#pragma warning restore RS0030
        var info = zone.Info;

        var root = new GameObject(info.Name);
        var configurator = root.AddComponent<LightmapsConfigurator>();
        configurator.sceneName = info.Name;
        var infoZone = root.AddComponent<InfoZone>();
        var slot = -1;
        if (zone.Lightmaps is { } maps)
        {
            slot = SceneLightmaps.Add(maps);
            // Only this zone's materials draw with them, so they go with the zone.
            var owned = root.AddComponent<OwnedResources>();
            owned.Add(maps.Day);
            owned.Add(maps.Night);
        }

        var lights = Child(root, "Lights");
        lights.AddComponent<LightsControl>();

        // Drawn meshes go into small groups by place, switched on a few a frame once the zone is in (nearest
        // first), so activating the zone never wakes its thousand renderers in one frame.
        var staggered = root.AddComponent<StaggeredActivation>();
        var groups = new Dictionary<(GameObject Parent, int X, int Z), (GameObject Group, int Count, Vector3 Min, Vector3 Max)>();
        var regionMaterials = new Dictionary<string, Material>();
        foreach (var piece in zone.Meshes)
        {
            Material material;
            if (zone.Lightmaps is not null && MapMaterials.IsLightmapped(piece.Key) && !piece.IsTree)
            {
                if (!regionMaterials.TryGetValue(piece.Key, out material!))
                {
                    material = MapMaterials.Lightmapped(piece.Key, info.Name, zone.Lightmaps);
                    regionMaterials[piece.Key] = material;
                    configurator.sceneMaterials.Add(material);
                }
            }
            else
            {
                material = MapMaterials.For(piece.Key);
            }

            // Lit windows only show while the world's lights are on.
            var parent = piece.Key is "glass_lit" or ZoneGeometryBuilder.LampPoolMaterial ? lights : root;
            var bounds = piece.Mesh.Bounds;
            var key = (parent, (int)MathF.Floor(bounds.Center.X / DrawGroupCell), (int)MathF.Floor(bounds.Center.Z / DrawGroupCell));
            if (!groups.TryGetValue(key, out var drawn) || drawn.Count >= RenderersPerGroup)
            {
                if (drawn.Group is not null)
                {
                    staggered.Add(drawn.Group, drawn.Min, drawn.Max, isDrawn: true);
                }

                drawn = (Child(parent, "Drawn"), 0, bounds.Min, bounds.Max);
            }

            var renderer = Renderer(drawn.Group, piece.Key, piece.Mesh, material);
            renderer.LightmapIndex = material.Shader.Kind == ShaderKind.DayNightLightmap ? slot : -1;
            renderer.DrawDistance = piece.IsTree ? TreeDrawDistance : MapMaterials.DrawDistance(piece.Key);
            groups[key] = (drawn.Group, drawn.Count + 1, Vector3.Min(drawn.Min, bounds.Min), Vector3.Max(drawn.Max, bounds.Max));
            yield return null;
        }

        foreach (var drawn in groups.Values)
        {
            staggered.Add(drawn.Group, drawn.Min, drawn.Max, isDrawn: true);
        }

        configurator.commonMaterials.AddRange(MapMaterials.Common());
        yield return 0.5f;

        var ground = Child(root, "Ground");
        foreach (var (tree, min, max) in zone.CollisionTiles)
        {
            var tile = Child(ground, "GroundTile");
            staggered.Add(tile, min, max);
            tile.AddComponent<MeshCollider>().SetMesh(tree);
            // The ground's mesh collider is only live while a car is on or near its tile.
            var near = tile.AddComponent<BoxCollider>();
            near.IsTrigger = true;
            near.Center = (min + max) * 0.5f;
            near.Size = (max - min) + new Vector3(60f, 80f, 60f);
            tile.AddComponent<MeshColliderActivator>();
            yield return null;
        }

        // The solid boxes are made a few at a time where the cars go; until then they are only their places.
        var solids = Child(root, "Colliders");
        for (var first = 0; first < zone.Boxes.Count; first += BoxesPerGroup)
        {
            var count = Math.Min(BoxesPerGroup, zone.Boxes.Count - first);
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var i = first; i < first + count; i++)
            {
                var b = zone.Boxes[i];
                var reach = new Vector3(b.HalfExtents.Length());
                (min, max) = (Vector3.Min(min, b.Center - reach), Vector3.Max(max, b.Center + reach));
            }

            var start = first;
            staggered.AddNearCars(min, max, () => Boxes(solids, zone.Boxes, start, count));
        }

        yield return null;
        var doors = new List<InfoWorkshop>();
        foreach (var door in zone.Doors)
        {
            doors.Add(Door(root, door));
            yield return null;
        }

        infoZone.infoWorkshopArray = doors.ToArray();
        foreach (var windmill in MapContent.Map.Windmills.Where(w => w.Zone == info.Name))
        {
            Rotor(root, windmill);
            yield return null;
        }

        foreach (var lift in MapContent.Map.Elevators.Where(e => e.Zone == info.Name))
        {
            Lift(root, lift);
            yield return null;
        }

        foreach (var landmark in MapContent.Map.Landmarks.Where(l => l.Zone == info.Name))
        {
            LandmarkMovers(root, landmark);
        }

        Pickups.PickupBuilder.Build(root, info.Name);
        yield return 1f;
    }

    /// <summary>One group of a zone's solid boxes, made when a car comes near them.</summary>
    private static void Boxes(GameObject solids, IReadOnlyList<CollisionBox> boxes, int first, int count)
    {
        if (!EngineObject.IsAlive(solids))
        {
            return;
        }

        var group = Child(solids, "Group");
        for (var i = first; i < first + count; i++)
        {
            var b = boxes[i];
            var box = Child(group, b.Kind);
            box.Transform.SetPositionAndRotation(b.Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw));
            box.AddComponent<BoxCollider>().Size = b.HalfExtents * 2f;
        }
    }

    /// <summary>Height of a workshop door's opening, metres.</summary>
    private const float DoorHeight = 4.5f;

    /// <summary>The rumble of a door rolling up or down, made once.</summary>
    private static readonly Lazy<AudioClip> DoorSound = new(() => Synth.Noise("workshop_door", 1.2f, volume: 0.25f));

    /// <summary>The doors' animation graph, made once and shared (each animator keeps its own state): made for every
    /// door it took milliseconds of a zone's load, running code too seldom called to be compiled fully.</summary>
    private static readonly Lazy<AnimatorController> DoorAnimation = new(() => WorkshopDoorAnimation.Create());

    private static InfoWorkshop Door(GameObject root, WorkshopDoor door)
    {
        var go = Child(root, "WorkshopDoor_" + door.Id);
        go.Transform.SetPositionAndRotation(door.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, door.Yaw));
        var info = go.AddComponent<InfoWorkshop>();
        info.Id = door.Id;
        var logic = go.AddComponent<WorkshopDoorLogic>();
        var spawn = Child(go, "SpawnPoint");
        spawn.Transform.SetPositionAndRotation(door.SpawnPosition + new Vector3(0f, 0.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, door.SpawnYaw));
        logic.spawnPoint = spawn.Transform;
        // The leaf hangs from a hinge along its top edge and swings up into the building.
        var hinge = Child(go, "Leaf");
        hinge.Transform.LocalPosition = new Vector3(0f, DoorHeight, 0f);
        foreach (var part in PropModels.WorkshopDoor(height: DoorHeight))
        {
            Renderer(hinge, "door", ZonePreparation.ToMesh(part, null, "workshop_door"), MapMaterials.For(part.Material)).Transform.LocalPosition = new Vector3(0f, -DoorHeight, 0f);
        }

        var animator = hinge.AddComponent<Animator>();
        animator.Controller = DoorAnimation.Value;
        logic.doorAnimator = animator;
        hinge.AddComponent<WorkshopDoorAudio>().audioClip = DoorSound.Value;

        // Driving up to the door opens it; getting in through it takes the car to the workshop.
        Volume(go, WorkshopDoorEventTriggerType.OpenDoor, new Vector3(0f, 2.5f, -8f), new Vector3(12f, 5f, 14f));
        Volume(go, WorkshopDoorEventTriggerType.CarInside, new Vector3(0f, 2f, 3f), new Vector3(6f, 4f, 4f));
        return info;
    }

    /// <summary>The turbine's rotor, in front of the nacelle at the top of its tower, turning while it is seen.</summary>
    private static void Rotor(GameObject root, Windmill windmill)
    {
        var ground = MapContent.Map.Ground.Sample(windmill.Base.X, windmill.Base.Z);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, windmill.Yaw);
        var hub = new Vector3(windmill.Base.X, ground + windmill.HubHeight - 1.5f, windmill.Base.Z) + (MapMath.DirectionFromYaw(windmill.Yaw) * 4.8f);
        var go = Child(root, "TurbineRotor_" + windmill.Id);
        go.Transform.SetPositionAndRotation(hub, heading);
        foreach (var part in PropModels.WindmillRotor(windmill.BladeLength))
        {
            Renderer(go, "rotor", ZonePreparation.ToMesh(part, null, "turbine_rotor"), MapMaterials.For(part.Material));
        }

        var rotator = go.AddComponent<WindmillRotator>();
        rotator.axes = windmill.Axis;
        rotator.speed = windmill.DegreesPerSecond;
    }

    /// <summary>A lift's platform between its four posts: it rises and sinks, and a car on it rides along.</summary>
    private static void Lift(GameObject root, ElevatorSite site)
    {
        var go = Child(root, "LiftPlatform_" + site.Id);
        go.Transform.SetPositionAndRotation(site.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, site.Yaw));
        foreach (var part in PropModels.ElevatorPlatform(site.PlatformSize))
        {
            Renderer(go, "platform", ZonePreparation.ToMesh(part, null, "lift_platform"), MapMaterials.For(part.Material));
        }

        var deck = go.AddComponent<BoxCollider>();
        deck.Size = site.PlatformSize;
        deck.Center = new Vector3(0f, -site.PlatformSize.Y * 0.5f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<PlatformLift>().travel = site.Travel;

        var rider = Child(go, "Rider");
        rider.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var zone = rider.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(site.PlatformSize.X, 2.4f, site.PlatformSize.Z);
        rider.AddComponent<Elevator>();
    }

    /// <summary>
    /// What moves about the tall landmarks: a beacon spinning on the city tower's roof with a blimp circling the tower
    /// and keeping its nose on it, and the radar turning on top of the airport's control tower.
    /// </summary>
    private static void LandmarkMovers(GameObject root, Landmark landmark)
    {
        switch (landmark.Name)
        {
            case "City tower":
                Spinner(root, "TowerBeacon", landmark.Base + new Vector3(0f, (landmark.Height * 0.68f) + 23.5f, 0f), new Vector3(9f, 0.8f, 1.2f), Rgba32.FromRgb(0xF0C040));
                Blimp(root, landmark);
                break;
            case "Control tower":
                Spinner(root, "Radar", landmark.Base + new Vector3(0f, landmark.Height + 1f, 0f), new Vector3(5f, 1.2f, 0.5f), Rgba32.FromRgb(0xE8E8E8));
                break;
        }
    }

    private static void Spinner(GameObject root, string name, Vector3 at, Vector3 size, Rgba32 colour)
    {
        var go = Child(root, name);
        go.Transform.Position = at;
        var m = new MapMeshBuilder();
        m.Box("metal", Vector3.Zero, size, 0f, colour);
        m.Prism("metal", new Vector3(0f, -1f, 0f), 0.3f, 0.3f, 1f, 6, colour);
        foreach (var part in m.Meshes)
        {
            Renderer(go, name, ZonePreparation.ToMesh(part, null, name), MapMaterials.For(part.Material));
        }

        go.AddComponent<Rotate>();
    }

    private const int BlimpPathPoints = 8;
    private const float BlimpPathRadius = 150f;

    /// <summary>A blimp flying a closed loop round the tower at two thirds of its height, looking at its top.</summary>
    private static void Blimp(GameObject root, Landmark tower)
    {
        var path = Child(root, "BlimpPath");
        var spline = path.AddComponent<Spline>();
        spline.Closed = true;
        for (var k = 0; k < BlimpPathPoints; k++)
        {
            var a = k * MathF.Tau / BlimpPathPoints;
            var point = Child(path, "Point" + k);
            point.Transform.Position = tower.Base + new Vector3(MathF.Cos(a) * BlimpPathRadius, (tower.Height * 0.66f) + (MathF.Sin(a * 2f) * 6f), MathF.Sin(a) * BlimpPathRadius);
            point.AddComponent<SplineControlPoint>();
        }

        var target = Child(root, "BlimpTarget");
        target.Transform.Position = tower.Top;
        var blimp = Child(root, "Blimp");
        var m = new MapMeshBuilder();
        m.Box("metal", Vector3.Zero, new Vector3(6f, 6f, 22f), 0f, Rgba32.FromRgb(0xB8C4D0));
        m.Box("metal", new Vector3(0f, -3.6f, 0f), new Vector3(2f, 1.4f, 5f), 0f, Rgba32.FromRgb(0x505860));
        foreach (var part in m.Meshes)
        {
            Renderer(blimp, "blimp", ZonePreparation.ToMesh(part, null, "blimp"), MapMaterials.For(part.Material));
        }

        var follower = blimp.AddComponent<ArcFollowSplineAndLookAtTarget>();
        follower.Spline = spline;
        follower.WrapMode = SplineWrapMode.Loop;
        follower.Speed = 9f;
        follower.LookAtTarget = target.Transform;
    }

    private static void Volume(GameObject door, WorkshopDoorEventTriggerType type, Vector3 centre, Vector3 size)
    {
        var volume = Child(door, type.ToString());
        volume.Transform.LocalPosition = centre;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        volume.AddComponent<WorkshopDoorEventTrigger>().eventTriggerType = type;
    }

    internal static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return renderer;
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
