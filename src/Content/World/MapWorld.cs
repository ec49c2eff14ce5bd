using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Zones;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.World;

/// <summary>
/// The persistent part of the map in the driving scene: one <see cref="LevelZone"/> per zone with its low-detail
/// stand-in and its trigger volumes, the sun and moon with the day-night cycle, the sky and the fog. The zones'
/// own scenes stream in and out around the car from here.
/// </summary>
public static class MapWorld
{
    public const string ZonesObjectName = "Zones";

    /// <summary>Zones whose first visit on a device goes through the install path (the change-zone panel).</summary>
    public static readonly IReadOnlySet<string> InstalledOnFirstVisit = new HashSet<string> { ZoneLayout.Airport };

    public static MapWorldInfo Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var map = MapContent.Map;
        ZoneScene.Register(EngineContext.Current.Scenes.Registry);
        var zonesParent = new GameObject(ZonesObjectName);
        var zones = map.Zones.Select(z => Zone(map, z, zonesParent)).ToArray();
        var first = zones.First(z => z.nameSceneZone == ZoneLayout.City);
        var light = SunAndMoon();
        Sky();
        zonesParent.AddComponent<MapServices>();
        return new MapWorldInfo(zones, first, first.spawnTransformZone!, light);
    }

    private static LevelZone Zone(MapData map, ZoneInfo info, GameObject parent)
    {
        var go = ZoneScene.Child(parent, "LevelZone_" + info.Name);
        var zone = go.AddComponent<LevelZone>();
        zone.isBigZone = info.IsBigZone;
        zone.nameSceneZone = info.Name;
        zone.statusLevel = LevelZone.StatusLevel.Unloaded;
        zone.needInstall = InstalledOnFirstVisit.Contains(info.Name);
        zone.needMiniLoading = info.IsBigZone;

        var spawn = ZoneScene.Child(go, "SpawnPoint");
        spawn.Transform.SetPositionAndRotation(info.Spawn.Position + new Vector3(0f, 0.8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, info.Spawn.Yaw));
        zone.spawnTransformZone = spawn.Transform;

        var lod = ZoneScene.Child(go, "LOD");
        foreach (var part in Map.Geometry.LowDetailBuilder.Build(map, info))
        {
            ZoneScene.Renderer(lod, "lod", ZonePreparation.ToMesh(part, null, info.Name + "_lod"), MapMaterials.For(part.Material));
        }

        zone.lod = lod;
        foreach (var v in info.Volumes)
        {
            var volume = ZoneScene.Child(go, v.Mode + "Volume");
            volume.Transform.Position = v.Center;
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = v.Size;
            var trigger = volume.AddComponent<LevelZoneTrigger>();
            trigger.triggerMode = (LevelZoneTrigger.TriggerMode)(int)v.Mode;
            trigger.gizmoColor = v.Mode == VolumeMode.Unload ? new Color(1f, 0f, 0f) : new Color(0f, 1f, 1f);
        }

        return zone;
    }

    private static RealTimeLight SunAndMoon()
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        var sun = go.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = false;
        // The poses the light turns between sit beside it, not under it: a child would turn with the light it steers.
        var poses = new GameObject("SunAndMoonPoses");
        var sunDirection = new GameObject("SunDirection");
        sunDirection.Transform.SetParent(poses.Transform, worldPositionStays: false);
        sunDirection.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        var moonDirection = new GameObject("MoonDirection");
        moonDirection.Transform.SetParent(poses.Transform, worldPositionStays: false);
        moonDirection.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-2.2f, -0.7f, 0f);
        var light = go.AddComponent<RealTimeLight>();
        light.sunLightTransform = sunDirection.Transform;
        light.moonLightTransform = moonDirection.Transform;
        light.dayDurationInSeconds = 240f;
        return light;
    }

    private static void Sky()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.0022f;
        RenderSettings.FogColor = new Color(0.7f, 0.78f, 0.86f);
        RenderSettings.SkyTopColor = new Color(0.25f, 0.45f, 0.8f);
        RenderSettings.SkyHorizonColor = new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.SkyGroundColor = new Color(0.35f, 0.36f, 0.33f);
    }
}
