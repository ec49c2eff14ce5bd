using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;
using Roamer.Game.World.Zones;

namespace Roamer.Content.World;

/// <summary>Starts the map test scene: the zones stream around its car, the city loads, the night is held if asked.</summary>
public sealed class MapTestSession : Behaviour
{
    private ZonesAroundCar? host;

    public MapWorldInfo? World;
    public VehicleController? Car;
    public ChaseCamera? Camera;

    protected override void Start()
    {
        var car = Car!.GameObject;
        ZoneStreamingLayers.MakeStreamer(car);
        var zones = World!.AllZones;
        host = new ZonesAroundCar(car, zones);
        EngineContext.Current.SetService<IZoneHost>(host);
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

    protected override void OnDestroy()
    {
        if (host is not null)
        {
            EngineContext.Current.RemoveService<IZoneHost>(host);
        }
    }

    /// <summary>The scene's own car and zones, with no session hub behind them.</summary>
    private sealed class ZonesAroundCar(GameObject car, IReadOnlyList<LevelZone> zones) : LoneZoneHost
    {
        public override IReadOnlyList<LevelZone> AllZones() => zones;

        public override GameObject? PlayerCar() => car;
    }
}
