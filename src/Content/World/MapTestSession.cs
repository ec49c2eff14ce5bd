using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Zones;

namespace Roamer.Content.World;

/// <summary>Starts the map test scene: the zone hooks point at its car, the city loads, the night is held if asked.</summary>
public sealed class MapTestSession : Behaviour
{
    public MapWorldInfo? World;
    public VehicleController? Car;
    public ChaseCamera? Camera;

    protected override void Start()
    {
        var car = Car!.GameObject;
        var zones = World!.AllZones;
        ZoneLinks.PlayerCar = () => car;
        ZoneLinks.AllZones = () => zones;
        if (MapTestScene.HoldNight)
        {
            var light = World.Light;
            light.isFreezed = true;
            light.isDay = false;
            light.lightsOn = true;
            light.time = 1f;
            light.myTime = 1f;
            light.SetDayNight(1f);
        }

        World.FirstLevelZone.ForceLoadLevel();
    }

    protected override void OnDestroy() => ZoneLinks.Reset();
}
