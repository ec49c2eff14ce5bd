using System.Threading;
using Roamer.Content.Map;
using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving;
using Roamer.Game.UI.Game;

namespace Roamer.Content.World;

/// <summary>
/// Offers what the map knows to the rest of the game while the map is loaded (the ground kinds to the wheels, the
/// road lanes to the car's reset, the roads and regions to the HUD's maps), and takes it back when the map goes.
/// </summary>
public sealed class MapServices : Behaviour
{
    private static readonly Lazy<MapSurfaces> Surfaces = new(() => new MapSurfaces(MapContent.Map), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<MapOutline> Outline = new(() => new MapOutline(MapContent.Map), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<MapResetSpots> ResetSpots = new(() => new MapResetSpots(MapContent.Map), LazyThreadSafetyMode.ExecutionAndPublication);

    protected override void OnEnable()
    {
        EngineContext.Current.SetService<IGroundSurfaces>(Surfaces.Value);
        EngineContext.Current.SetService<IResetSpots>(ResetSpots.Value);
        EngineContext.Current.SetService<IMapOutline>(Outline.Value);
    }

    protected override void OnDisable()
    {
        EngineContext.Current.RemoveService<IGroundSurfaces>(Surfaces.Value);
        EngineContext.Current.RemoveService<IResetSpots>(ResetSpots.Value);
        EngineContext.Current.RemoveService<IMapOutline>(Outline.Value);
    }
}
