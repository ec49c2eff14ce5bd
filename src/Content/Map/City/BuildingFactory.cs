using System.Numerics;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.City;

/// <summary>
/// Makes buildings with ids in order and gives each its window groups: runs of up to three floors per facade, of
/// which a per-building share (kept within 10..80 per cent) lights up at night.
/// </summary>
public sealed class BuildingFactory
{
    private readonly List<Building> buildings;
    private readonly MapRandom random;
    private int nextWindowGroup;

    public BuildingFactory(List<Building> buildings, MapRandom random)
    {
        this.buildings = buildings;
        this.random = random;
    }

    public Building Add(BuildingStyle style, DistrictKind district, Vector3 center, float width, float depth, float yaw, int floors, int palette, RoofKind roof, string? zone = null)
    {
        var b = new Building(buildings.Count, style, district, center, width, depth, yaw, floors, palette, roof, zone ?? ZoneLayout.SubZoneOf(center));
        AddWindows(b);
        buildings.Add(b);
        return b;
    }

    private void AddWindows(Building b)
    {
        var floors = b.Floors + b.Style.TopFloors;
        var run = floors > 12 ? 3 : floors > 4 ? 2 : 1;
        var share = random.Range(0.15f, 0.75f);
        var front = MapMath.DirectionFromYaw(b.Yaw);
        var right = MapMath.RightOf(front);
        for (var facade = 0; facade < 4; facade++)
        {
            var normal = facade switch { 0 => front, 1 => right, 2 => -front, _ => -right };
            var reach = facade % 2 == 0 ? b.Depth * 0.5f : b.Width * 0.5f;
            for (var first = 0; first < floors; first += run)
            {
                var bands = Math.Min(run, floors - first);
                var y = b.Style.BaseHeight + ((first + (bands * 0.5f)) * b.Style.FloorHeight);
                var centre = b.Center + (normal * reach) + new Vector3(0f, y, 0f);
                b.Windows.Add(new WindowGroup(nextWindowGroup++, b.Id, facade, first, bands, random.Chance(share), centre));
            }
        }

        // Keep every building between a few lit rooms and most of them, so none reads as empty or as a lantern.
        while (b.LitShare < 0.1f)
        {
            Toggle(b, lit: false);
        }

        while (b.LitShare > 0.8f)
        {
            Toggle(b, lit: true);
        }
    }

    private void Toggle(Building b, bool lit)
    {
        var candidates = b.Windows.Select((w, i) => (w, i)).Where(x => x.w.Lit == lit).ToList();
        var (w, i) = candidates[random.Range(0, candidates.Count)];
        b.Windows[i] = w with { Lit = !lit };
    }
}
