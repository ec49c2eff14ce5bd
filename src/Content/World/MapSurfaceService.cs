using System.Threading;
using Roamer.Content.Map;
using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Content.World;

/// <summary>Offers the map's ground kinds to the wheels while the map is loaded, and takes them back when it goes.</summary>
public sealed class MapSurfaceService : Behaviour
{
    private static readonly Lazy<MapSurfaces> Surfaces = new(() => new MapSurfaces(MapContent.Map), LazyThreadSafetyMode.ExecutionAndPublication);

    protected override void OnEnable() => EngineContext.Current.SetService<IGroundSurfaces>(Surfaces.Value);

    protected override void OnDisable() => EngineContext.Current.RemoveService<IGroundSurfaces>(Surfaces.Value);
}
