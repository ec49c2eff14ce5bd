using Roamer.Content.Map.Airport;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Forest;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Terrain;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map;

/// <summary>Everything the generator decided about the map, before any geometry is made. Read-only after generation.</summary>
public sealed class MapData
{
    private Dictionary<string, IReadOnlyList<TreeInstance>>? treesByZone;

    public required MapSettings Settings { get; init; }

    public required RoadGraph Roads { get; init; }

    public required HeightField Ground { get; init; }

    public required Lake Lake { get; init; }

    public required IReadOnlyList<CityBlock> Blocks { get; init; }

    public required IReadOnlyList<Building> Buildings { get; init; }

    public required IReadOnlyList<TreeInstance> Trees { get; init; }

    /// <summary>The trees of one zone, sorted out once: zones are prepared again every time they stream in.</summary>
    public IReadOnlyList<TreeInstance> TreesIn(string zone) =>
        (treesByZone ??= Trees.GroupBy(t => t.Zone).ToDictionary(g => g.Key, g => (IReadOnlyList<TreeInstance>)g.ToArray())).GetValueOrDefault(zone, []);

    public required IReadOnlyList<Prop> Props { get; init; }

    public required IReadOnlyList<Landmark> Landmarks { get; init; }

    public required IReadOnlyList<Windmill> Windmills { get; init; }

    public required IReadOnlyList<ElevatorSite> Elevators { get; init; }

    public required AirportData Airport { get; init; }

    public required IReadOnlyList<ZoneInfo> Zones { get; init; }

    public required IReadOnlyList<WorkshopDoor> WorkshopDoors { get; init; }

    public MapRect Bounds => MapRegions.Bounds;

    public IEnumerable<Prop> Lamps => Props.Where(p => p.Kind is PropKind.StreetLamp or PropKind.FloodLight);

    public IEnumerable<WindowGroup> WindowGroups => Buildings.SelectMany(b => b.Windows);

    public ZoneInfo Zone(string name) => Zones.First(z => z.Name == name);

    /// <summary>Ground height including road decks (a bridge's deck rather than the water under it).</summary>
    public float HeightAt(float x, float z) => Ground.Sample(x, z);
}
