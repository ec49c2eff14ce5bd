/*
 * Generate runs a fixed chain of planners, each reading what earlier ones produced. The grid,
 * airport and forest all add roads to one builder, and the ground is then shaped around the forest
 * lines of the built graph. Buildings, trees, props, landmarks and windmills gather in shared
 * lists, so a later planner sees what earlier ones added, and zones are planned last from the
 * filled lists. Random draws come from generators named per part, which keeps one part's draws
 * from shifting another's.
 */
using System.Numerics;
using Roamer.Content.Map.Airport;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Forest;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Terrain;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map;

/// <summary>
/// Lays out the whole map from a seed: roads first (city grid and ring, airport highway, forest road), then the
/// ground shaped around them, then buildings, trees, props and the zones. Pure: it touches no engine object and
/// no shared state, so it may run on a worker thread.
/// </summary>
public static class MapGenerator
{
    public const float CityTowerHeight = 330f;

    public static MapData Generate(MapSettings settings)
    {
        var seed = settings.Seed;
        var shaper = new TerrainShaper(seed);
        var lake = ForestRoad.MakeLake(shaper);

        var roads = new RoadGraphBuilder(seed);
        var grid = new CityGrid();
        grid.AddRoads(roads);
        var airport = new AirportPlanner(MapRandom.For(seed, "airport"));
        airport.AddRoads(roads, grid.RingEast[CityGrid.AvenueRows[2]]);
        // The arguments set the order here: airport.ForestJoin is read after airport.AddRoads has
        // run, and RingEast after the grid has added its roads.
        ForestRoad.Add(roads, shaper, lake, MapRandom.For(seed, "forest-road"), grid.RingEast[CityGrid.AvenueRows[0]], airport.ForestJoin);
        var graph = roads.Build();

        // An edge is taken whole as soon as one of its points lies within the forest rectangle
        // grown by 40 m, so the reach is west to X -440 and south to Z 640. The flag beside the
        // points tells the shaper which lines are bridges.
        var forestLines = graph.Edges
            .Where(e => e.Points.Any(p => MapRegions.Forest.Inflate(40f).Contains(p)))
            .Select(e => ((IReadOnlyList<Vector3>)e.Points, e.Structure == RoadStructure.Bridge))
            .ToList();
        var ground = shaper.Shape(lake, forestLines);

        var buildings = new List<Building>();
        var trees = new List<TreeInstance>();
        var props = new List<Prop>();
        var landmarks = new List<Landmark>();
        var windmills = new List<Windmill>();
        // The same factory serves the city, the airport and the forest in turn, so swapping those
        // calls can change the order in which buildings are made.
        var factory = new BuildingFactory(buildings, MapRandom.For(seed, "windows"));

        var city = new CityPlanner(MapRandom.For(seed, "city"), factory, buildings, trees, props);
        city.Plan();
        city.AddLamps(graph);
        // First throws when no block is a plaza. Center is a Vector2, so its Y holds the map's Z
        // in the next line.
        var plaza = city.Blocks.First(b => b.District == DistrictKind.Plaza).Lots.Center;
        landmarks.Add(new Landmark("City tower", new Vector3(plaza.X, 0.15f, plaza.Y), CityTowerHeight, ZoneLayout.City));

        airport.PlaceBuildings(factory, props, landmarks, windmills);
        NorthWindFarm(landmarks, windmills);

        var forest = new ForestPlanner(seed, MapRandom.For(seed, "forest"), ground, lake, graph);
        forest.PlaceCabins(factory, buildings);
        // The road is found by its name, and First throws if no edge is called exactly that.
        forest.PlaceWorkshop(factory, graph.Edges.First(e => e.Name == "Forest road"));
        forest.PlaceMast();
        landmarks.Add(forest.Mast!);
        // Called after the last building is placed, because the planner is given the whole list to
        // plant around.
        forest.PlantTrees(trees, buildings);
        OutskirtTrees(MapRandom.For(seed, "outskirts"), trees, graph, windmills);

        var doors = new List<WorkshopDoor>
        {
            Door(1, city.Workshop!, ZoneLayout.City),
            Door(2, forest.Workshop!, ZoneLayout.Forest),
            Door(3, airport.Workshop!, ZoneLayout.Airport),
        };
        var elevators = new List<ElevatorSite> { city.Lift!, new(1, new Vector3(1920f, 0f, 1040f), MathF.PI, new Vector3(8f, 0.4f, 10f), 6f, "Airport_Hangars") };
        var zones = ZonePlanner.Plan(graph, buildings, props, doors);

        return new MapData
        {
            Settings = settings,
            Roads = graph,
            Ground = ground,
            Lake = lake,
            Blocks = city.Blocks,
            Buildings = buildings,
            Trees = trees,
            Props = props,
            Landmarks = landmarks,
            Windmills = windmills,
            Elevators = elevators,
            Airport = airport.Data,
            Zones = zones,
            WorkshopDoors = doors,
        };
    }

    // A row of turbines north of the ring, one at the end of every north-south street, so one closes each street's view.
    private static void NorthWindFarm(List<Landmark> landmarks, List<Windmill> windmills)
    {
        foreach (var x in CityGrid.Xs)
        {
            var p = new Vector3(x, 0f, -1790f);
            // The count is read before Add, so it gives both the index and the cycle, carrying on
            // from the turbines already in the list. The value runs 16, 18, 20, 22 and repeats: at
            // a count of 5, 5 % 4 is 1, giving 18.
            windmills.Add(new Windmill(windmills.Count, p, 0f, 62f, 26f, Vector3.UnitZ, 16f + (windmills.Count % 4 * 2f), ZoneLayout.SubZoneOf(p)));
            landmarks.Add(new Landmark("North wind farm", p, 88f, ZoneLayout.City));
        }
    }

    private static WorkshopDoor Door(int id, Building b, string zone)
    {
        // With yaw 0, the centre at the origin and a depth of 10, front is -Z, the door lies at Z
        // -5 and the spawn at Z -12, half a metre up. The spawn keeps the building's yaw, so it
        // faces away from the door.
        var front = MapMath.DirectionFromYaw(b.Yaw);
        var door = b.Center + (front * (b.Depth * 0.5f));
        var spawn = door + (front * 7f) + new Vector3(0f, 0.5f, 0f);
        return new WorkshopDoor(id, door, b.Yaw, spawn, b.Yaw, b.Id, zone);
    }

    // Scattered trees in the fields between the ring road and the map's edge, and round the airfield.
    private static void OutskirtTrees(MapRandom random, List<TreeInstance> trees, RoadGraph roads, List<Windmill> windmills)
    {
        var index = new SegmentIndex(40f);
        foreach (var e in roads.Edges)
        {
            index.AddPolyline(e.Points, e.Id);
        }

        var ring = CityGrid.Ring.Inflate(25f);
        // This counts tries, not trees. A rejected spot uses two draws and an accepted one five,
        // so a change to the tests below moves the trees that follow.
        for (var k = 0; k < 2600; k++)
        {
            var p = new Vector3(random.Range(MapRegions.Bounds.MinX + 10f, MapRegions.Bounds.MaxX - 10f), 0f, random.Range(MapRegions.Bounds.MinZ + 10f, MapRegions.Bounds.MaxZ - 10f));
            var inCity = MapRegions.City.Contains(p) && !ring.Contains(p);
            // Leaves a strip 60 m wide, from Z 1820 to 1880, free of trees. A point at X 500, Z
            // 1700 passes; one at X 500, Z 1000 does not.
            var byAirport = MapRegions.Airport.Contains(p) && (p.Z > 1580f || p.X < 150f) && MathF.Abs(p.Z - 1850f) > 30f;
            // Keeps trees 14 m from road lines and 20 m from turbine bases. The hit is read only
            // after Nearest has reported one.
            if ((!inCity && !byAirport) || (index.Nearest(p, 30f, out var hit) && hit.Distance < 14f) || windmills.Any(w => MapMath.FlatDistance(w.Base, p) < 20f))
            {
                continue;
            }

            trees.Add(new TreeInstance(p, random.Chance(0.5f) ? TreeKind.Oak : TreeKind.Birch, random.Range(0.8f, 1.2f), random.Range(0f, MathF.Tau), ZoneLayout.SubZoneOf(p)));
        }
    }
}
