using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Roads;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Traffic;
using Roamer.Game.Driving;
using Roamer.Game.Driving.Paint;
using Roamer.Game.World.Traffic;

namespace Roamer.Content.Traffic;

/// <summary>
/// The authored lane traffic spawner: the town's traffic cars and palette on a lane network, following the
/// player's car, busier downtown and thinner at night.
/// </summary>
public static class LaneTrafficSpawnerTemplate
{
    public const string Name = "LaneTrafficSpawner";

    /// <summary>Cars around the player in a dense zone by day.</summary>
    public const int MaxCars = 60;

    public static Template Create(TrafficNetwork network, Func<Vector3, TrafficDensity>? densityAt = null, int seed = 11, RoadGraph? roads = null) =>
        new(Name, _ => Build(network, densityAt ?? DensityAt, seed, roads));

    /// <summary>The spawner over every road of <paramref name="map"/>: the city's streets and the country roads.</summary>
    public static Template ForMap(MapData map, int seed = 11)
    {
        ArgumentNullException.ThrowIfNull(map);
        return Create(LaneNetworkBuilder.Build(map.Roads), DensityAt, seed, map.Roads);
    }

    /// <summary>Downtown is dense, the rest of the city normal, the forest and airport roads sparse.</summary>
    public static TrafficDensity DensityAt(Vector3 p)
    {
        if (!MapRegions.City.Contains(p))
        {
            return TrafficDensity.Sparse;
        }

        return MathF.Abs(p.Z) < 650f && p.X > -2000f && p.X < -800f ? TrafficDensity.Dense : TrafficDensity.Normal;
    }

    /// <summary>The spawner object (inactive); with <paramref name="roads"/> the signal heads of its crossings light up too.</summary>
    public static GameObject Build(TrafficNetwork network, Func<Vector3, TrafficDensity> densityAt, int seed, RoadGraph? roads = null)
    {
        var go = new GameObject(Name);
        go.SetActive(false);
        var colors = go.AddComponent<CarsColors>();
        colors.colorGroup0 = TrafficPalette.Bodies;
        colors.random = new Random(seed);
        var spawner = go.AddComponent<TrafficSpawner>();
        spawner.Network = network;
        spawner.Seed = seed;
        spawner.DensityAt = densityAt;
        spawner.MaxCars = MaxCars;
        spawner.PoolSize = MaxCars;
        // New cars keep out of what the camera shows; without a camera, out of what the car faces.
        spawner.ViewDirection = () => Camera.Main is { } camera && EngineObject.IsAlive(camera) ? camera.Transform.Forward : spawner.Focus()?.Forward ?? -Vector3.UnitZ;
        Transform? focus = null;
        GameLogic? session = null;
        var designs = TrafficCarDesigns.All;
        spawner.VariantCount = designs.Count;
        spawner.CarFactory = (variant, parent) => TrafficCarTemplates.TemplateFor(designs[variant % designs.Count]).Instantiate(parent);
        spawner.Focus = () =>
        {
            if (focus is null || !EngineObject.IsAlive(focus) || Time.FrameCount % 60 == 0)
            {
                // The session's logic is looked for only while there is none: walking the whole world once a
                // second cost a frame milliseconds with a city zone in. Its current car is read again each time.
                var lost = focus is null || !EngineObject.IsAlive(focus);
                if (lost && (session is null || !EngineObject.IsAlive(session)))
                {
                    session = EngineObject.FindObjectOfType<GameLogic>();
                }

                focus = (session is not null && EngineObject.IsAlive(session) ? session.currentCar : null) ?? GameObject.FindWithTag("Player")?.Transform ?? focus;
            }

            return focus;
        };
        var random = new Random(seed);
        spawner.CarSpawned += (car, speed) =>
        {
            car.Tag = "Untagged";
            car.GetComponent<TrafficCarLook>()?.Apply(colors, random);
            if (car.GetComponent<TSNoPhysicCar>() is { } kinematic)
            {
                kinematic.speed = speed;
                kinematic.velo = car.Transform.Forward * speed;
            }
        };
        go.AddComponent<TrafficDensityByTime>();
        if (roads is not null)
        {
            var lamps = go.AddComponent<TrafficSignalLamps>();
            lamps.Network = network;
            lamps.Roads = roads;
            lamps.Focus = spawner.Focus;
        }

        return go;
    }
}
